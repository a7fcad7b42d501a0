/*
 * Runs the accessory shop for four categories through one set of methods that take a Kind.
 * Enabling it seeds the ownership keys and opens the shirts tab. Tab clears panels and unowned
 * previews, then hands the selected item to Apply, which shows it, records its index and has Check
 * set the buy, free and next buttons. Buy and Reward act on that recorded index, write 1 to its
 * stored key and call Check again. Entry methods such as Buy_Caps only fix the Kind.
 */
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// The accessory shop: glasses, caps, shoe sets and shirts, one category per tab, previewed on a model,
/// bought with coins or unlocked by a rewarded video. Ownership is stored per item ("glasses" + n, ...);
/// item 0 of each category is owned from the first opening. The chosen items are not stored: they are the
/// choice record the gameplay managers read, and they show an item only when it is owned.
///
/// The preview shows any chosen item, owned or not; opening a tab takes unowned items off the model again.
public sealed partial class CharacterCustomization
{
    /// <summary>
    /// Animator states played on the preview model, one per category; PreviewState maps each Kind
    /// to its own.
    /// </summary>
    public const string GlassesState = "Idle_2", CapsState = "Attack_1", ShoesState = "Jump", ShirtsState = "Attack_3";

    public Ads_Manager? mediation;
    public SceneObject _glasses = null!, _shoes = null!, _caps = null!, _shirts = null!;
    /// The four tab buttons; child 0 of each is its highlight.
    public SceneObject glassesButton = null!, shoesButton = null!, capButton = null!, shirtButton = null!;
    public AudioSource buttonSound = null!, congratSound = null!, notenoughMoney = null!;
    public SceneObject goat = null!;
    /// <summary>
    /// The preview model runs customizationAnimator while the shop is enabled and gets
    /// selectionAnimator back when it is disabled.
    /// </summary>
    public AnimatorController? customizationAnimator, selectionAnimator;

    /// <summary>
    /// Parallel arrays: index i is the same item in the buttons, the preview objects, the prices
    /// and the stored key. Reordering one means reordering them all, and existing saves would then
    /// point at other items.
    /// </summary>
    public SceneObject[] totalGlassesButtons = Array.Empty<SceneObject>();
    public SceneObject[] totalGlassesObjects = Array.Empty<SceneObject>();
    public SceneObject buyGlassesButton = null!, Tryforfreeglasses = null!;
    public int[] glassesprice = Array.Empty<int>();

    public SceneObject[] totalCapsButtons = Array.Empty<SceneObject>();
    public SceneObject[] totalCapsObjects = Array.Empty<SceneObject>();
    public SceneObject buyCapsButton = null!, Tryforfreecaps = null!;
    public int[] capsprice = Array.Empty<int>();

    /// <summary>
    /// The button index picks a whole set: item 0 is totalShoesObjects1, item 3 is
    /// totalShoesObjects4.
    /// </summary>
    public SceneObject[] totalShoesButtons = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects1 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects2 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects3 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects4 = Array.Empty<SceneObject>();
    public SceneObject buyShoesButton = null!, Tryforfreeshoes = null!;
    public int[] shoesprice = Array.Empty<int>();

    public SceneObject[] totalShirtsButtons = Array.Empty<SceneObject>();
    public SceneObject ShirtsObject = null!;
    /// <summary>
    /// Shirts have no object per item: one renderer on ShirtsObject takes on the properties of
    /// totalSkins[n].
    /// </summary>
    public Material[] totalSkins = Array.Empty<Material>();
    public SceneObject buyShirtButton = null!, Tryforfreeshirt = null!;
    public int[] shirtsprice = Array.Empty<int>();

    /// Shown only while the item on view is owned.
    public SceneObject NextButton = null!;
    public SceneObject notmoneyPanel = null!;
    /// <summary>
    /// Overwritten from main_manager.instance when the shop starts; Buy uses it to refresh the
    /// menu's coin display.
    /// </summary>
    public main_manager? mainmenu;
    /// Run after every purchase, so that a coin label outside the menu shows the new balance too.
    public UiEvent CoinsSpent = new();

    /// <summary>
    /// The lookup methods below treat Shirts as their default arm, so a new member would act on the
    /// shirt data until each switch gets its own case.
    /// </summary>
    enum Kind { Glasses, Caps, Shoes, Shirts }

    protected override void OnEnabled()
    {
        // Must come before the tab opens, because opening it reads the ownership keys to choose
        // the buttons and the preview.
        Pref_Initialization();
        Shirt_Panel();
        if (Alive(goat))
        {
            if (goat.Get<Animator>() is { } animator) animator.Controller = customizationAnimator;
            goat.SetActive(true);
        }
    }

    /// <summary>
    /// Hands the model back with its selection controller and hidden; if the model is already gone
    /// there is nothing to restore.
    /// </summary>
    protected override void OnDisabled()
    {
        if (!Alive(goat)) return;
        if (goat.Get<Animator>() is { } animator) animator.Controller = selectionAnimator;
        goat.SetActive(false);
    }

    partial void OnShopStarted()
    {
        mainmenu = main_manager.instance;
        mediation = AdCalls.FindMediation(this);
    }

    /// Seeds each category's keys once: every item unowned, item 0 owned.
    void Pref_Initialization()
    {
        foreach (var kind in new[] { Kind.Glasses, Kind.Shoes, Kind.Caps, Kind.Shirts })
        {
            var store = World.Store;
            // Item 0's key marks the whole category as seeded, so purchases survive later
            // openings. With four buttons, keys 0 to 3 are set to 0 and then key 0 to 1. Items
            // added after that get no key from here.
            if (store.HasKey(Key(kind, 0))) continue;
            for (int i = 0; i < Buttons(kind).Length; i++) store.SetInt(Key(kind, i), 0);
            store.SetInt(Key(kind, 0), 1);
        }
    }

    /// All item panels and tab highlights off; the model keeps only owned chosen items.
    public void FallsAllPanel()
    {
        foreach (var p in new[] { _glasses, _shoes, _caps, _shirts }) SetOn(p, false);
        foreach (var t in new[] { glassesButton, shoesButton, capButton, shirtButton }) SetOn(Child(t, 0), false);
        RemoveLockedGlassses();
        RemoveLockedShoes();
        RemoveLockedCaps();
        RemoveLockedShirts();
    }

    // --- tabs --------------------------------------------------------------------------------------

    public void Glasses_Panel() => Tab(Kind.Glasses);
    public void Caps_Panel() => Tab(Kind.Caps);
    public void Shoes_Panel() => Tab(Kind.Shoes);
    public void Shirt_Panel() => Tab(Kind.Shirts);

    /// <summary>
    /// Everything is switched off first, so only this category's panel and highlight end up on.
    /// </summary>
    void Tab(Kind kind)
    {
        Play(buttonSound);
        FallsAllPanel();
        PreviewAnimator()?.Play(PreviewState(kind));
        SetOn(Child(TabButton(kind), 0), true);
        SetOn(ItemPanel(kind), true);
        // Clears the lock children of every owned item. Each call also sets the category's shared
        // offer buttons, so for a moment they reflect the last item; the Apply below checks the
        // selected one again and settles them.
        for (int i = 0; i < Buttons(kind).Length; i++) Check(kind, i);
        // RemoveLockedShirts may have disabled the renderer because the chosen shirt is unowned,
        // and PutOnShirt only changes its material, so without this line the preview would stay
        // invisible.
        if (kind == Kind.Shirts && ShirtRenderer() is { } shirt) shirt.Enabled = true;
        Apply(kind, Selected(kind));
    }

    // --- apply: preview an item -----------------------------------------------------------------------

    public void Apply_Glasses(int number) => Apply(Kind.Glasses, number);
    public void Apply_Caps(int number) => Apply(Kind.Caps, number);
    public void Apply_Shoes(int number) => Apply(Kind.Shoes, number);
    public void Apply_Shirts(int number) => Apply(Kind.Shirts, number);

    /// <summary>
    /// Previews an item without needing ownership. Child 1 of an item button is its selection mark:
    /// the old marks go off before the new one goes on.
    /// </summary>
    void Apply(Kind kind, int number)
    {
        Play(buttonSound);
        var buttons = Buttons(kind);
        if (kind is Kind.Glasses or Kind.Caps)
        {
            var objects = kind == Kind.Glasses ? totalGlassesObjects : totalCapsObjects;
            for (int i = 0; i < objects.Length; i++)
            {
                SetOn(objects[i], false);
                // There may be fewer buttons than preview objects, so the button index is tested
                // separately.
                if (i < buttons.Length) SetOn(Child(buttons[i], 1), false);
            }
        }
        else foreach (var b in buttons) SetOn(Child(b, 1), false);

        // The number is stored unchecked. At, ShoeSet and PutOnShirt tolerate an index outside
        // their arrays, and Buy tests it against the prices.
        SetSelected(kind, number);
        switch (kind)
        {
            case Kind.Glasses: SetOn(At(totalGlassesObjects, number), true); break;
            case Kind.Caps: SetOn(At(totalCapsObjects, number), true); break;
            case Kind.Shoes: ApplayShoesSwitch(number); break;
            case Kind.Shirts: PutOnShirt(number); break;
        }
        SetOn(Child(At(buttons, number), 1), true);
        PreviewAnimator()?.Play(PreviewState(kind), 0, 0f);
        // Leaves the offer and next buttons matching the item now on view, whichever item was
        // checked before.
        Check(kind, number);
    }

    /// All four shoe sets off, then every object of set n on; any other n shows none.
    public void ApplayShoesSwitch(int n)
    {
        // Clearing first keeps two sets from showing together, and is also what makes an unknown n
        // show no shoes.
        FallsAllShoes();
        if (ShoeSet(n) is { } set) foreach (var o in set) SetOn(o, true);
    }

    public void FallsAllShoes()
    {
        // The null-forgiving mark holds because ShoeSet returns an array for 0 to 3; a fifth set
        // needs both this bound and that switch extended.
        for (int s = 0; s < 4; s++) foreach (var o in ShoeSet(s)!) SetOn(o, false);
    }

    SceneObject[]? ShoeSet(int n) => n switch
    {
        0 => totalShoesObjects1, 1 => totalShoesObjects2, 2 => totalShoesObjects3, 3 => totalShoesObjects4, _ => null,
    };

    void PutOnShirt(int n)
    {
        // The renderer keeps its material and only receives the skin's properties. An n outside
        // totalSkins leaves the last shirt showing.
        if (ShirtRenderer() is { } shirt && n >= 0 && n < totalSkins.Length) shirt.Material?.CopyPropertiesFrom(totalSkins[n]);
    }

    // --- check: the buttons for the item on view ---------------------------------------------------

    public void CheckForUnlockGlasses(int index) => Check(Kind.Glasses, index);
    public void CheckForUnlockCaps(int index) => Check(Kind.Caps, index);
    public void CheckForUnlockShoes(int index) => Check(Kind.Shoes, index);
    public void CheckForUnlockShirts(int index) => Check(Kind.Shirts, index);

    /// Any stored value other than 0 counts as owned here.
    void Check(Kind kind, int index)
    {
        // The offer buttons belong to the category, not to the item, so the latest call decides
        // what they show.
        var (buy, free) = OfferButtons(kind);
        if (World.Store.GetInt(Key(kind, index)) != 0)
        {
            var button = At(Buttons(kind), index);
            // Children 0 and 2 are only ever switched off here; an unowned item's button keeps
            // them as they are.
            SetOn(Child(button, 0), false);
            SetOn(Child(button, 2), false);
            SetOn(buy, false);
            SetOn(free, false);
            SetOn(NextButton, true);
        }
        else
        {
            SetOn(buy, true);
            SetOn(free, true);
            SetOn(NextButton, false);
        }
    }

    // --- take off unowned items (only an item whose key is exactly 1 stays on) ----------------------

    public void RemoveLockedGlassses() => KeepOwnedChoice(totalGlassesObjects, Kind.Glasses);
    public void RemoveLockedCaps() => KeepOwnedChoice(totalCapsObjects, Kind.Caps);

    void KeepOwnedChoice(SceneObject[] objects, Kind kind)
    {
        // Each object is set on or off explicitly, so at most one stays visible, and none does if
        // the selected index is unowned or outside the array.
        for (int i = 0; i < objects.Length; i++) SetOn(objects[i], i == Selected(kind) && Owned(kind, i));
    }

    public void RemoveLockedShoes()
    {
        FallsAllShoes();
        // The owned set goes back on only after all four were cleared, so an unowned choice leaves
        // the model without shoes.
        if (selectedShoes < totalShoesButtons.Length && Owned(Kind.Shoes, selectedShoes)) ApplayShoesSwitch(selectedShoes);
    }

    public void RemoveLockedShirts()
    {
        var shirt = ShirtRenderer();
        if (shirt == null) return;
        // Passing an unselected skin disables the renderer; reaching the selected one, if owned,
        // enables it and returns before later skins can disable it again. With three skins and
        // owned shirt 1, skin 0 disables, skin 1 enables and skin 2 is not visited. If shirt 1 is
        // unowned, skin 2 leaves it disabled.
        for (int i = 0; i < totalSkins.Length; i++)
        {
            if (i != selectedShirt) { shirt.Enabled = false; continue; }
            if (Owned(Kind.Shirts, i))
            {
                shirt.Enabled = true;
                shirt.Material?.CopyPropertiesFrom(totalSkins[i]);
                return;
            }
        }
    }

    // --- buy, free offer, reward --------------------------------------------------------------------

    public void Buy_Glasses() => Buy(Kind.Glasses);
    public void Buy_Caps() => Buy(Kind.Caps);
    public void Buy_Shoes() => Buy(Kind.Shoes);
    public void Buy_Shirts() => Buy(Kind.Shirts);

    /// Buys the chosen item of a category. Without enough coins nothing is written: the not-enough-coins
    /// sound and panel. An owned item only refreshes the buttons.
    void Buy(Kind kind)
    {
        Play(buttonSound);
        int chosen = Selected(kind);
        var store = World.Store;
        var prices = Prices(kind);
        // An index without a price cannot be bought; it falls through to the button refresh.
        if (store.GetInt(Key(kind, chosen)) == 0 && chosen >= 0 && chosen < prices.Length)
        {
            int price = prices[chosen];
            // Exactly enough is accepted: 300 coins buy an item priced 300 and leave 0.
            if (store.GetInt(Keys.Coins) < price)
            {
                Play(notenoughMoney);
                SetOn(notmoneyPanel, true);
            }
            else
            {
                // The new balance is stored before CoinsStatus and CoinsSpent run, so whatever
                // they trigger can read it from the store.
                store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) - price);
                if (Alive(mainmenu)) mainmenu!.CoinsStatus();
                store.SetInt(Key(kind, chosen), 1);
                Play(congratSound);
                CoinsSpent.Invoke();
            }
        }
        // Reached on success, on refusal and for an owned item. After a purchase the key is
        // already 1, so the offer buttons go off and NextButton comes on.
        Check(kind, chosen);
    }

    public void Glasses_ForFree() => FreeOffer(glassesforfree);
    public void Caps_ForFree() => FreeOffer(capsforfree);
    public void Shoes_ForFree() => FreeOffer(shoesforfree);
    public void Shirts_ForFree() => FreeOffer(shirtforfree);

    /// <summary>
    /// Nothing is unlocked here: ownership changes only when the reward delegate is called.
    /// </summary>
    void FreeOffer(Ads_Manager.RewardUserDelegate reward)
    {
        Play(buttonSound);
        AdCalls.RewardedOffer(mediation, reward);
    }

    /// <summary>
    /// These four are the reward callbacks. They take no arguments, so each one carries its
    /// category in its body.
    /// </summary>
    public void glassesforfree() => Reward(Kind.Glasses);
    public void capsforfree() => Reward(Kind.Caps);
    public void shoesforfree() => Reward(Kind.Shoes);
    public void shirtforfree() => Reward(Kind.Shirts);

    /// The item chosen when the reward arrives becomes owned.
    void Reward(Kind kind)
    {
        // Reads the selection now rather than when the offer was made: if cap 2 was on view at the
        // offer and cap 3 is selected when the reward arrives, cap 3 becomes owned. Coins are not
        // touched, so CoinsSpent is not raised.
        World.Store.SetInt(Key(kind, Selected(kind)), 1);
        Play(congratSound);
        Check(kind, Selected(kind));
    }

    // --- the categories' differences ---------------------------------------------------------------

    static string Key(Kind kind, int i) => Keys.Indexed(kind switch
    {
        Kind.Glasses => Keys.GlassesPrefix, Kind.Caps => Keys.CapPrefix, Kind.Shoes => Keys.ShoesPrefix, _ => Keys.ShirtPrefix,
    }, i);

    /// <summary>
    /// Stricter than Check, which accepts any nonzero value; the two agree on the 0 and 1 that this
    /// shop writes.
    /// </summary>
    bool Owned(Kind kind, int i) => World.Store.GetInt(Key(kind, i)) == 1;

    static string PreviewState(Kind kind) => kind switch
    {
        Kind.Glasses => GlassesState, Kind.Caps => CapsState, Kind.Shoes => ShoesState, _ => ShirtsState,
    };

    /// <summary>
    /// The length of this array is the category's item count for seeding and for the checks in Tab.
    /// </summary>
    SceneObject[] Buttons(Kind kind) => kind switch
    {
        Kind.Glasses => totalGlassesButtons, Kind.Caps => totalCapsButtons, Kind.Shoes => totalShoesButtons, _ => totalShirtsButtons,
    };

    /// <summary>
    /// Indexed like the item buttons; Buy refuses indexes beyond its end.
    /// </summary>
    int[] Prices(Kind kind) => kind switch
    {
        Kind.Glasses => glassesprice, Kind.Caps => capsprice, Kind.Shoes => shoesprice, _ => shirtsprice,
    };

    (SceneObject Buy, SceneObject Free) OfferButtons(Kind kind) => kind switch
    {
        Kind.Glasses => (buyGlassesButton, Tryforfreeglasses),
        Kind.Caps => (buyCapsButton, Tryforfreecaps),
        Kind.Shoes => (buyShoesButton, Tryforfreeshoes),
        _ => (buyShirtButton, Tryforfreeshirt),
    };

    SceneObject TabButton(Kind kind) => kind switch
    {
        Kind.Glasses => glassesButton, Kind.Caps => capButton, Kind.Shoes => shoesButton, _ => shirtButton,
    };

    SceneObject ItemPanel(Kind kind) => kind switch
    {
        Kind.Glasses => _glasses, Kind.Caps => _caps, Kind.Shoes => _shoes, _ => _shirts,
    };

    /// <summary>
    /// Selected and SetSelected map a Kind to the public choice fields, so a preview changes the
    /// very record that gameplay reads, even for an unowned item.
    /// </summary>
    int Selected(Kind kind) => kind switch
    {
        Kind.Glasses => selectedGlasses, Kind.Caps => selectedCaps, Kind.Shoes => selectedShoes, _ => selectedShirt,
    };

    void SetSelected(Kind kind, int value)
    {
        switch (kind)
        {
            case Kind.Glasses: selectedGlasses = value; break;
            case Kind.Caps: selectedCaps = value; break;
            case Kind.Shoes: selectedShoes = value; break;
            default: selectedShirt = value; break;
        }
    }

    /// <summary>
    /// Null when the model is gone or has no Animator; callers then skip the animation.
    /// </summary>
    Animator? PreviewAnimator() => Alive(goat) ? goat.Get<Animator>() : null;
    MeshRenderer? ShirtRenderer() => Alive(ShirtsObject) ? ShirtsObject.Get<MeshRenderer>() : null;

    /// <summary>
    /// Gives null for an index outside the array, and Child and SetOn accept null, so a call such
    /// as SetOn(Child(At(buttons, 9), 1), true) does nothing when there are only four buttons.
    /// </summary>
    static SceneObject? At(SceneObject[] array, int i) => i >= 0 && i < array.Length ? array[i] : null;
    /// <summary>
    /// Only the upper bound is tested, so i must not be negative; callers pass 0, 1 or 2.
    /// </summary>
    static SceneObject? Child(SceneObject? o, int i) => Alive(o) && i < o!.ChildCount ? o.GetChild(i) : null;

    static void Play(AudioSource? s)
    {
        if (Alive(s)) s!.Play();
    }

    /// <summary>
    /// Unassigned and destroyed objects are skipped, so a scene may leave out optional panels or
    /// buttons.
    /// </summary>
    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
