using System.Globalization;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// The animal shop: the tiger's six skins. Animal 0 is always owned; the others are bought with coins or
/// unlocked for good by a rewarded video. The shop shows one animal at a time with its skin, effect, name
/// and values; the select button stores the shown animal as the skin to play and opens the accessory shop.
/// Ownership is "Player" + number; a purchase never changes the selected skin.
public sealed class PlayerSelection : Component
{
    /// Prices of animals 1 to 5.
    public static readonly int[] Prices = { 2000, 4000, 6000, 8000, 10000 };

    /// The live shop. A shop of an unloaded scene counts as empty.
    public static PlayerSelection? instance;

    public Ads_Manager? mediation;
    public main_manager? main_Manager;
    public SceneObject Selectioncamera = null!;
    public SceneObject MenuCamera = null!;
    public SceneObject player = null!;
    public MeshRenderer playerSkin = null!;
    public Material[] totalMaterials = Array.Empty<Material>();
    public SceneObject[] allParticles = Array.Empty<SceneObject>();
    public SceneObject lockedSprite = null!;
    public SceneObject buyButton = null!;
    public SceneObject selectButton = null!;
    public SceneObject videoButton = null!;
    public Text priceTag = null!;
    public SceneObject noMoneyImage = null!;
    public SceneObject congratulationImage = null!;
    public int price;
    public int selectedIndex;
    public CharacterSpecsification[] characterSpec = Array.Empty<CharacterSpecsification>();
    public Text nameTxt = null!, speedTxt = null!, staminaTxt = null!, PowerTxt = null!, healthTxt = null!;
    public Image speedImg = null!, staminaImg = null!, PowerImg = null!, healthImg = null!;
    public Transform[] Character_Holder = Array.Empty<Transform>();
    public SceneObject Flare_Img = null!;
    /// Seconds of the bar tweens.
    public float t = 0.5f;

    protected override void OnEnabled()
    {
        if (!Alive(instance)) instance = this;
        FindServices();
        SetOn(Selectioncamera, true);
        SetOn(MenuCamera, false);
        CharacterStatus();
    }

    protected override void OnStarted() => FindServices();

    protected override void OnDisabled()
    {
        SetOn(Selectioncamera, false);
        SetOn(MenuCamera, true);
        SetCharacterStatus(false);
    }

    void FindServices()
    {
        mediation = AdCalls.FindMediation(this);
        main_Manager = main_manager.instance;
    }

    /// The shop always opens on animal 0, which is owned at every opening.
    public void CharacterStatus()
    {
        World.Store.SetInt(Keys.Indexed(Keys.PlayerPrefix, 0), 1);
        SetCharacterStatus(true);
        LockCharacter(0);
        Applymaterials(0);
        selectedIndex = 0;
    }

    void SetCharacterStatus(bool en)
    {
        if (!Alive(player)) return;
        player.SetActive(en);
        if (selectedIndex >= 0 && selectedIndex < allParticles.Length) SetOn(allParticles[selectedIndex], en);
    }

    void LockCharacter(int index)
    {
        int v = World.Store.GetInt(Keys.Indexed(Keys.PlayerPrefix, index));
        if (v == 1)
        {
            SetOn(lockedSprite, false);
            SetOn(buyButton, false);
            SetOn(selectButton, true);
        }
        else if (v == 0)
        {
            SetOn(lockedSprite, true);
            SetOn(buyButton, true);
            PlayClip(buyButton);
            PlayClip(videoButton);
            SetOn(selectButton, false);
            if (index >= 1 && index <= Prices.Length)
            {
                price = Prices[index - 1];
                if (Alive(priceTag)) priceTag.Value = price.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    void Applymaterials(int index)
    {
        if (Alive(playerSkin) && index >= 0 && index < totalMaterials.Length) playerSkin.Material?.CopyPropertiesFrom(totalMaterials[index]);
        CharacterSpecs(index);
        EnableParticles(index);
        if (Alive(Flare_Img) && index >= 0 && index < Character_Holder.Length && Character_Holder[index] != null)
        {
            Flare_Img.SetParent(Character_Holder[index].Owner, keepWorld: false);
            Flare_Img.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (Flare_Img.Get<UiRect>() is { } rect) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        if (Alive(player) && player.Parent is { } parent) PlayClip(parent);
    }

    public void CharacterSpecs(int c)
    {
        var bars = new[] { speedImg, staminaImg, PowerImg, healthImg };
        foreach (var bar in bars) if (Alive(bar)) bar.FillAmount = 0f;
        if (c < 0 || c >= characterSpec.Length) return;
        var spec = characterSpec[c];
        if (Alive(nameTxt)) nameTxt.Value = spec.Name;
        var values = new[] { spec.speed, spec.stamina, spec.power, spec.health };
        var texts = new[] { speedTxt, staminaTxt, PowerTxt, healthTxt };
        for (int i = 0; i < 4; i++)
            if (Alive(texts[i])) texts[i].Value = values[i].ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 4; i++)
            if (Alive(bars[i])) World.Tweens.Fill(bars[i], values[i] / 100f, t);
    }

    public void EnableParticles(int index)
    {
        foreach (var p in allParticles) SetOn(p, false);
        if (index >= 0 && index < allParticles.Length) SetOn(allParticles[index], true);
    }

    // --- buttons -------------------------------------------------------------------------------------

    public void ShowCharacter_ForButton(int index)
    {
        if (Alive(main_Manager)) main_Manager!.PlayBtnSound();
        selectedIndex = index;
        SetOn(player, true);
        LockCharacter(index);
        Applymaterials(index);
    }

    public void SelectCharacter(int index)
    {
        LockCharacter(index);
        Applymaterials(index);
        selectedIndex = index;
    }

    /// Buys the shown animal. Without enough coins only the notice shows and nothing is written.
    public void BuyButton()
    {
        var store = World.Store;
        if (store.GetInt(Keys.Coins) < price)
        {
            SetOn(noMoneyImage, true);
            return;
        }
        store.SetInt(Keys.Indexed(Keys.PlayerPrefix, selectedIndex), 1);
        LockCharacter(selectedIndex);
        Applymaterials(selectedIndex);
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) - price);
        SetOn(congratulationImage, true);
        show_coins();
    }

    public void show_coins()
    {
        if (Alive(main_Manager) && Alive(main_Manager!.cointext))
            main_Manager.cointext.Value = World.Store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    /// The accessory shop replaces this panel; the shown animal becomes the skin to play. The button is only
    /// shown for owned animals.
    public void SelectBtn()
    {
        if (Alive(main_Manager)) main_Manager!.ShowCharacterCustomization();
        World.Store.SetInt(Keys.Player, selectedIndex);
    }

    public void TryForFreeButtonRewarded() => AdCalls.RewardedOffer(mediation, TryForFreeButton);

    /// The reward: the shown animal is owned for good and selected.
    public void TryForFreeButton()
    {
        World.Store.SetInt(Keys.Indexed(Keys.PlayerPrefix, selectedIndex), 1);
        World.Store.SetInt(Keys.Player, selectedIndex);
        LockCharacter(selectedIndex);
        Applymaterials(selectedIndex);
    }

    static void PlayClip(SceneObject? o)
    {
        if (Alive(o) && o!.Get<ClipAnimation>() is { } clip) clip.Play();
    }

    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
