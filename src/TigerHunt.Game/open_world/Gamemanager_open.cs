/*
 * Runs the open-world scene from start-up to the return to the menu. OnCreated publishes the
 * instance and OnStarted finds the player, shows the wallet, gathers the culled lists and places
 * the player; from then on each frame culls by distance. Killed animals drive the counter:
 * DamageManager raises killCount at death and, when the body goes, calls KillCounterDisplay and
 * then ShowCoins. Damage to the player raises a meter that opens the warning and fail panels, and
 * a rewarded offer sets it back to zero. Coins live in the store rather than in a field, and many
 * handlers set the shared time scale back to 1.
 */
using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.OpenWorld;

/// The open world's manager: coins and kills, the land-conquest milestones, the player's damage meter with
/// its warnings, fail and revive, the distance culling of animals and zones, and the scene shell.
public sealed partial class Gamemanager_open : GameplayShell
{
    /// <summary>
    /// The zones and DamageManager reach the manager through this and test it with Alive first,
    /// because a static reference can outlast the scene that filled it.
    /// </summary>
    public static Gamemanager_open? instance;

    public SceneObject cashHolder = null!;
    public MeshRenderer playerSkin = null!;
    public Material[] allMaterials = Array.Empty<Material>();
    public Text coinText = null!;
    public Slider playerHealth = null!;
    public Slider healthPanelslider = null!;
    public Text remainingHealthText = null!;
    public SceneObject hurtImage = null!;
    public SceneObject _healthPanel = null!;
    public SceneObject _modePanel = null!;
    public SceneObject _failedPanel = null!;
    public SceneObject _pausedPanel = null!;
    public SceneObject _freeAttackes = null!;
    public SceneObject _pileofGold = null!;
    public SceneObject _success = null!;
    public SceneObject _objective = null!;
    public SceneObject differentSounds = null!;
    /// The warnings for a meter of at least 40, 70 and 90 have not been shown yet.
    public bool health60 = true, health80 = true, health95 = true;
    /// <summary>
    /// Raised by ShowCoins after a payment, not by the first display of the wallet in OnStarted.
    /// </summary>
    public UiEvent CoinsCollect = new();
    /// <summary>
    /// Raised at the moment of death, while the counter text is refreshed when the body is removed,
    /// so this can run ahead of what KillTxt shows.
    /// </summary>
    public int killCount;
    public int killObjective;
    public Text KillTxt = null!;
    public Text MapTxt = null!;
    public Text MapFillTxt = null!;
    public SceneObject Map_Panel = null!;
    public Image MapFill = null!;
    public SceneObject Hunt_Btn = null!;
    /// <summary>
    /// The coin pile entered last. DisableCoinsCollider switches it off for CoinPileAway seconds;
    /// EnableCoinCollider switches it on again and clears this field.
    /// </summary>
    public SceneObject? CoinsCollider;
    public Transform[] playerPositions = Array.Empty<Transform>();
    public Random_Runner_General[] Random_Runner_General = Array.Empty<Random_Runner_General>();
    public Attacker_general[] Attacker_general = Array.Empty<Attacker_general>();
    public Runner_general[] Runner_general = Array.Empty<Runner_general>();
    /// <summary>
    /// The culling distance around the player; an object at exactly this distance still counts as
    /// near.
    /// </summary>
    public float playerRadius = 90f;
    public attackesfreeopen[] attackeprops = Array.Empty<attackesfreeopen>();
    public pileofcoins[] coinsprops = Array.Empty<pileofcoins>();
    public ModeCollider[] modeprops = Array.Empty<ModeCollider>();
    public SceneObject environment = null!;
    public SceneObject _missionObjective = null!;
    public Text missionobjectiveText = null!;
    public int mission;

    /// <summary>
    /// Static so that it survives the scene change to the accessory scene and back.
    /// LoadFromCustomizationScene uses it once and then zeroes it.
    /// </summary>
    public static Vector3 lastPosition;
    /// Set by the trip to the accessory scene and cleared by the return, so that only the return of that
    /// trip puts the player back where it left; "scenestring" alone stays set for ever.
    public static bool returningFromCustomization;

    protected override Vector3 LastPosition { get => lastPosition; set => lastPosition = value; }

    protected override void OnCreated()
    {
        // A living manager keeps its place; a reference left by a destroyed one is replaced.
        if (!Alive(instance)) instance = this;
        mediation = AdCalls.FindMediation(this);
        charactercustomization = CharacterCustomization.instance;
        tiger_source = Alive(tiger_sound) ? tiger_sound.Get<AudioSource>() : null;
    }

    protected override void OnStarted()
    {
        var store = World.Store;
        SetOn(environment, true);
        if (!store.HasKey(Keys.environment)) store.SetInt(Keys.environment, 0);
        // Must come before the placement at the end of this method and before the first culling,
        // which both do nothing without a living player.
        player = World.FindWithTag(Tags.Animal)!;
        // Has to be a value that the switch in KillCounterDisplay knows (10, 20, 40, 60, 80), or
        // the stages never advance.
        killObjective = 10;
        if (KillTxt != null) KillTxt.Value = CounterText();
        int skin = StoredIndex.Nearest(store.GetInt(Keys.Player), allMaterials.Length);
        // The index is tested again because with an empty allMaterials there is no valid index;
        // the skin then stays as the scene has it.
        if (Alive(playerSkin) && skin < allMaterials.Length) playerSkin.Material?.CopyPropertiesFrom(allMaterials[skin]);
        if (charactercustomization != null)
        {
            Apply_Glasses(charactercustomization.selectedGlasses);
            Apply_Caps(charactercustomization.selectedCaps);
            Apply_Shoes();
            Apply_Shirt();
        }
        // The slider counts damage, not health: 0 is unhurt and 100 is dead.
        if (playerHealth != null) playerHealth.Value = 0f;
        // Only the wallet is shown here; the display's listeners (the coin burst) belong to payments.
        WriteBackCoins();
        GetAllControntrollers();
        KeepPitchLimits();
        Environment_Buttons();
        LoadFromCustomizationScene();
    }

    protected override void OnFrame() => Animals_Status();

    public void Apply_Glasses(int number) => ShowGlasses(number);
    public void Apply_Caps(int number) => ShowCap(number);

    // --- coins and kills -------------------------------------------------------------------------

    public void ShowCoins()
    {
        // The text is brought up to date before the listeners run, so they find the new amount
        // already shown.
        WriteBackCoins();
        CoinsCollect.Invoke();
    }

    /// Reads the wallet, stores it back (which creates it) and shows it.
    void WriteBackCoins()
    {
        int coins = World.Store.GetInt(Keys.Coins);
        World.Store.SetInt(Keys.Coins, coins);
        if (coinText != null) coinText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Kills over the current objective, such as "7/10".
    /// </summary>
    string CounterText() => killCount.ToString(CultureInfo.InvariantCulture) + "/" + killObjective.ToString(CultureInfo.InvariantCulture);

    /// Refreshes the kill counter and runs the land-conquest stage that the kills have reached.
    public void KillCounterDisplay()
    {
        // Refreshed on each call, stage or not. One call advances one stage at most: with an
        // objective of 10 and 12 kills the fill goes to 0.2 and the text becomes "12/20"; with 45
        // kills the objective still becomes only 20, and the following calls take it to 40 and 60.
        RefreshCounter();
        // A count that passed a milestone unseen still reaches it; only the final objective keeps its window.
        bool stage = killObjective < 150
            ? killCount >= killObjective
            : killCount >= killObjective && killCount <= killObjective + 2;
        if (!stage) return;
        if (MapTxt != null) MapTxt.Value = "Total Animal Killed : " + killCount.ToString(CultureInfo.InvariantCulture);
        SetOn(Map_Panel, true);
        switch (killObjective)
        {
            case 10: FillTo(0.2f, reset: true); killObjective = 20; break;
            case 20: FillTo(0.4f); killObjective = 40; break;
            case 40: FillTo(0.6f); killObjective = 60; break;
            case 60: FillTo(0.8f); killObjective = 80; break;
            case 80:
                // CallLater counts scaled seconds, so the clock must run for Success to arrive.
                World.Time.TimeScale = 1f;
                if (MapFill != null) World.Tweens.Fill(MapFill, 1f, 2.5f).OnComplete(() => SetOn(Map_Panel, false));
                // Half a second longer than the 2.5 fill, whose completion closes the map panel,
                // so the success panel follows the map.
                CallLater(nameof(Success), 3f);
                killObjective = 150;
                break;
            // Reached at the last objective, 150, for 150 to 152 kills: the map panel and the
            // total are shown, but there is no fill and no new objective.
            default: return;
        }
        // The counter then shows the new objective; the next stage waits for the next kill.
        RefreshCounter();
    }

    void RefreshCounter()
    {
        // Bodies destroyed while the scene unloads also lead here, when the text may already be
        // gone.
        if (KillTxt == null || !Alive(KillTxt)) return;
        KillTxt.Owner.GetInParent<ShineEffect>()?.Play();
        KillTxt.Owner.GetInParent<AudioSource>()?.Play();
        KillTxt.Value = CounterText();
    }

    void FillTo(float to, bool reset = false)
    {
        if (MapFill == null) return;
        // Only the first stage empties the map; later stages grow from the share already filled.
        if (reset) MapFill.FillAmount = 0f;
        World.Tweens.Fill(MapFill, to, 2.5f).OnComplete(() =>
        {
            // The hunt button and the caption wait for the end of the fill, so the caption reads
            // the final amount: a fill of 0.4 gives "40% Land."
            SetOn(Hunt_Btn, true);
            if (MapFillTxt != null)
                MapFillTxt.Value = "You Have Equipped " + (MapFill.FillAmount * 100f).ToString("00", CultureInfo.InvariantCulture) + "% Land.";
        });
    }

    /// Opens the mode panel (the mode zones and the success panel).
    public void ModePanelON() => SetOn(_modePanel, true);

    public void Success()
    {
        SetOn(_success, true);
        World.Time.TimeScale = 1f;
        // Drops other pending calls of this method, so that the panel is not opened again by one
        // of them.
        CancelCalls(nameof(Success));
    }

    // --- the damage meter ------------------------------------------------------------------------

    public void Player_Damage(int damage)
    {
        if (playerHealth == null) return;
        playerHealth.Value += damage;
        SetOn(hurtImage, true);
        CallLater(nameof(hurtImageFalse), 1.2f);
        // The thresholds test the value read back from the slider, not the sum computed here.
        float meter = playerHealth.Value;
        // Tested from the highest down, so a hit opens one panel at most. A jump from 30 to 75
        // uses up the warning for 70 and leaves the one for 40 still armed.
        if (meter >= 100f)
        {
            SetOn(differentSounds, false);
            SetOn(_failedPanel, true);
        }
        else if (meter >= 90f && health95)
        {
            health95 = false;
            ShowWarning(meter, "Your are about to die.");
        }
        else if (meter >= 70f && health80)
        {
            health80 = false;
            ShowWarning(meter, RemainingText(meter));
        }
        else if (meter >= 40f && health60)
        {
            health60 = false;
            ShowWarning(meter, RemainingText(meter));
        }
    }

    /// <summary>
    /// Turns damage into health left, rounding halves to the even number: a meter of 72.5 becomes
    /// 72 and reads "28%".
    /// </summary>
    static string RemainingText(float meter) =>
        "Your Remaining Health is " + (100 - (int)Math.Round(meter, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    void ShowWarning(float meter, string text)
    {
        SetOn(_healthPanel, true);
        if (healthPanelslider != null) healthPanelslider.Value = meter;
        if (remainingHealthText != null) remainingHealthText.Value = text;
    }

    void hurtImageFalse() => SetOn(hurtImage, false);

    /// <summary>
    /// Closing the warning leaves the meter as it is; only GiveHealth empties it.
    /// </summary>
    public void cross_HealthPanel()
    {
        World.Time.TimeScale = 1f;
        Interstial_AD();
        SetOn(_healthPanel, false);
    }

    public void Health_Revive_RewardedVideo() => AdCalls.RewardedOffer(mediation, GiveHealth);

    /// <summary>
    /// The reward callback of the revive offer. It closes both panels, so it serves a player who is
    /// warned as well as one who has failed.
    /// </summary>
    void GiveHealth()
    {
        if (playerHealth != null) playerHealth.Value = 0f;
        SetOn(_healthPanel, false);
        SetOn(_failedPanel, false);
        World.Time.TimeScale = 1f;
    }

    // --- distance culling ------------------------------------------------------------------------

    public void GetAllControntrollers()
    {
        // Inactive objects must be included: Cull switches off whatever is far away, and a scan
        // without them would lose those objects for good.
        Runner_general = World.FindAll<Runner_general>(includeInactive: true).ToArray();
        Random_Runner_General = World.FindAll<Random_Runner_General>(includeInactive: true).ToArray();
        Attacker_general = World.FindAll<Attacker_general>(includeInactive: true).ToArray();
        modeprops = World.FindAll<ModeCollider>(includeInactive: true).ToArray();
        coinsprops = World.FindAll<pileofcoins>(includeInactive: true).ToArray();
        attackeprops = World.FindAll<attackesfreeopen>(includeInactive: true).ToArray();
    }

    public void Animals_Status()
    {
        if (!Alive(player)) return;
        var at = player.Transform.Position;
        Cull(Runner_general, at);
        Cull(Random_Runner_General, at);
        Cull(Attacker_general, at);
        Cull(modeprops, at);
        Cull(coinsprops, at);
        Cull(attackeprops, at);
    }

    void Cull<T>(T[] list, Vector3 at) where T : Component
    {
        foreach (var c in list)
        {
            // A destroyed entry triggers a rescan that puts new arrays in the fields. This loop
            // goes on over the old array, which is not altered; the next Cull calls in
            // Animals_Status already receive the new ones.
            if (!Alive(c)) { GetAllControntrollers(); continue; }
            bool near = Vector3.Distance(at, c.Transform.Position) <= playerRadius;
            // A dying animal stays on until its death routine has paid and removed it.
            if (!near && DeathBegun(c)) continue;
            // Switches the whole object, not just the component, so a far animal or zone stops
            // entirely until the player is near again.
            c.Owner.SetActive(near);
        }
    }

    /// <summary>
    /// DamageManager sets these flags too, so a body waiting for its delayed removal is not
    /// switched off when the player walks away. Zones have no death and fall to false.
    /// </summary>
    static bool DeathBegun(Component c) => c switch
    {
        Runner_general r => r.deathBegun,
        Random_Runner_General w => w.deathBegun,
        Attacker_general a => a.deathBegun,
        _ => false,
    };

    // --- the shell's open-world buttons ------------------------------------------------------------

    public override void Tiger_Textures()
    {
        Button_Sounds_Play();
        base.Tiger_Textures();
    }

    public void Pause()
    {
        SetOn(differentSounds, false);
        SetOn(_pausedPanel, true);
    }

    public void Resume()
    {
        World.Time.TimeScale = 1f;
        SetOn(differentSounds, true);
        SetOn(_pausedPanel, false);
    }

    public void Home()
    {
        // Set first because the wait below is in scaled seconds and would not end on a stopped
        // clock; Restart does the same.
        World.Time.TimeScale = 1f;
        Interstial_AD();
        SetOn(_Loading, true);
        CallLater(nameof(HomeScene), 3f);
    }

    void HomeScene() => World.Scenes.Load(SceneNames.Main_Menu);

    public void Restart()
    {
        World.Time.TimeScale = 1f;
        SetOn(_Loading, true);
        CallLater(nameof(SameScene), 3.5f);
    }

    void SameScene() => World.Scenes.Load(World.Scenes.ActiveName);

    public void Time_Setter() => World.Time.TimeScale = 1f;

    /// Opens the game's rating page, the same setting as the level mode's store page.
    public void RateUs()
    {
        Button_Sounds_Play();
        AdCalls.OpenLink(World, GameSettings.Of(World).StorePageLink);
    }

    public void DifferentSoundsON() => SetOn(differentSounds, true);
    public void DifferentSoundsOF() => SetOn(differentSounds, false);

    public void Interstial_AD() => AdCalls.Interstial_AD(mediation);

    protected override void OnTripToCustomization() => returningFromCustomization = true;

    /// Puts the player back where it left after the trip to the accessory scene, else at a random start.
    public void LoadFromCustomizationScene()
    {
        // Both are needed: the flag says that a trip was made, the stored name that it started
        // from this scene.
        bool back = returningFromCustomization && World.Store.GetString(Keys.scenestring) == SceneNames.OpenWorldTiger;
        // Cleared on every start, so a later restart takes a random position again.
        returningFromCustomization = false;
        if (back)
        {
            SetOn(_objective, false);
            if (Alive(player)) player.Transform.Position = lastPosition;
        }
        else if (playerPositions.Length > 0 && Alive(player))
        {
            player.Transform.Position = playerPositions[World.Random.Range(0, playerPositions.Length)].Position;
        }
        lastPosition = Vector3.Zero;
    }
}
