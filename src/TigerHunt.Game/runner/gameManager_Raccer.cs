using System.Globalization;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.Runner;

/// The runner scene's manager: the running time and the gate counter, the pause, success, failed and
/// loading panels, the scene changes behind the loading panel, the volumes, the accessories and skins on the
/// runner tiger, the coin offers and the skin panel. The run itself belongs to `TigerRunner`.
///
/// The time scale is 0 only while the skin panel is open; every way out of it sets 1 again.
public sealed class gameManager_Raccer : Component
{
    /// Set at every creation; never cleared.
    public static gameManager_Raccer? instance;

    public const float SceneSwitchDelay = 2.5f;
    public const int RewardedCoins = 1000;

    public Ads_Manager? mediation;
    public TigerRunner tigerRunner = null!;
    public SceneObject PausePanel = null!, SuccessPanel = null!, FailedPanel = null!, LoadingPanel = null!;
    public Text CoinsTxt = null!;
    public Text TimeTxt = null!;
    public float TotalTime;
    public SceneObject texturesButton = null!, modeButton = null!;
    public List<AudioSource> soundFx = new();
    public AudioSource MusicFx = null!;
    public Slider soundSlider = null!, musicSlider = null!;
    public SceneObject textures_Panel = null!;
    public SceneObject same_Textures = null!;
    public List<Material> tiger_materials = new();
    public MeshRenderer tiger_skin = null!, child1_skin = null!, child2_skin = null!;
    public SceneObject bg_sounds = null!;
    public int number;
    public CharacterCustomization? charactercustomization;
    public SceneObject[] totalGlassesObjects = Array.Empty<SceneObject>();
    public SceneObject[] totalCapsObjects = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects1 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects2 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects3 = Array.Empty<SceneObject>();
    public SceneObject[] totalShoesObjects4 = Array.Empty<SceneObject>();
    public SceneObject ShirtsObject = null!;
    public Material[] totalSkins = Array.Empty<Material>();

    protected override void OnCreated()
    {
        instance = this;
        number = 0;
        Change_Child_Textures();
        mediation = AdCalls.FindMediation(this);
        charactercustomization = CharacterCustomization.instance;
    }

    protected override void OnStarted()
    {
        var store = World.Store;
        // A volume is seeded with the slider's maximum only when none was ever stored: a player who
        // turned a volume down to 0 keeps the silence.
        if (musicSlider != null)
        {
            if (store.HasKey(Keys.musicVolume)) musicSlider.Value = store.GetFloat(Keys.musicVolume);
            else store.SetFloat(Keys.musicVolume, musicSlider.MaxValue);
        }
        if (MusicFx != null) MusicFx.Volume = store.GetFloat(Keys.musicVolume);
        if (soundSlider != null)
        {
            if (store.HasKey(Keys.soundVolume)) soundSlider.Value = store.GetFloat(Keys.soundVolume);
            else store.SetFloat(Keys.soundVolume, soundSlider.MaxValue);
        }
        SetSoundSources(store.GetFloat(Keys.soundVolume));

        Apply_Glasses();
        Apply_Caps();
        Apply_Shoes();
        Apply_Shirt();

        tigerRunner = FindFirst<TigerRunner>(includeInactive: true)!;
        UpdateCoins();
    }

    protected override void OnFrame()
    {
        if (!Alive(tigerRunner) || !tigerRunner.isMove) return;
        float before = TotalTime;
        TotalTime += Time.DeltaTime;
        // The display reads whole seconds: its text changes once a second.
        if (TimeTxt != null && timeShown.Stale(TimeTxt, (long)before)) timeShown.Show(TimeTxt, (long)before, TimeText(before));
    }

    CountedText timeShown;

    /// The running time as the display shows it: "0", the whole minutes, ":", the seconds in two digits
    /// (65.3 s reads 01:05; ten minutes read 010:00).
    public static string TimeText(float totalTime)
    {
        int s = (int)totalTime % 60;
        int m = (int)MathF.Abs(totalTime / 60f);
        var inv = CultureInfo.InvariantCulture;
        return "0" + m.ToString(inv) + ":" + (s <= 9 ? "0" + s.ToString(inv) : s.ToString(inv));
    }

    /// The display shows the runner's gate counter "coins", not the wallet.
    public void UpdateCoins()
    {
        if (CoinsTxt != null) CoinsTxt.Value = World.Store.GetInt(Keys.coins).ToString(CultureInfo.InvariantCulture);
    }

    // --- panels and scene changes --------------------------------------------------------------

    // Whether the open pause panel stopped a moving run. The panel can also be opened before the start and
    // during the countdown; resuming there must not start the run at once, past the countdown.
    bool pauseStoppedRun;

    public void PauseGame()
    {
        PlayBtnSound();
        SetOn(PausePanel, true);
        if (!Alive(tigerRunner)) return;
        pauseStoppedRun = tigerRunner.isMove;
        tigerRunner.PausePlayer();
    }

    /// Goes on with the run that the pause stopped; before the start it only closes the panel.
    public void ResumeGame()
    {
        PlayBtnSound();
        SetOn(PausePanel, false);
        if (Alive(tigerRunner) && pauseStoppedRun) tigerRunner.PlayStart();
        pauseStoppedRun = false;
    }

    public void Win()
    {
        PlayBtnSound();
        SetOn(SuccessPanel, true);
    }

    public void Fail()
    {
        PlayBtnSound();
        SetOn(FailedPanel, true);
    }

    public void Restart()
    {
        PlayBtnSound();
        SwitchScene();
    }

    public void Next()
    {
        PlayBtnSound();
        SwitchScene();
    }

    /// Behind the loading panel, the scene that "Mode" names.
    public void SwitchScene()
    {
        SetOn(LoadingPanel, true);
        CallLater(nameof(LoadScene), SceneSwitchDelay);
    }

    public void Home()
    {
        PlayBtnSound();
        SetOn(LoadingPanel, true);
        CallLater(nameof(SwitchHome), SceneSwitchDelay);
    }

    public void SwitchHome() => World.Scenes.Load(SceneNames.Main_Menu);

    /// The mode switches go only through the ad service: without one they do nothing.
    public void OpenWorldrewarded() => SwitchMode(Modes.OpenWorld);
    public void OpenCareerRewarded() => SwitchMode(Modes.LevelMode);

    void SwitchMode(int mode)
    {
        if (!Alive(mediation)) return;
        mediation!.ShowInterstitial();
        World.Store.SetInt(Keys.Mode, mode);
        SwitchScene();
    }

    /// Loads the scene that the stored "Mode" names; another value loads nothing.
    public void LoadScene()
    {
        if (Modes.RunnerSceneFor(World.Store.GetInt(Keys.Mode)) is { } scene)
            World.Scenes.Load(scene);
    }

    // --- sounds --------------------------------------------------------------------------------

    public void SetSoundVolume()
    {
        if (soundSlider == null) return;
        World.Store.SetFloat(Keys.soundVolume, soundSlider.Value);
        SetSoundSources(soundSlider.Value);
    }

    public void SetMusicVolume()
    {
        if (musicSlider == null) return;
        World.Store.SetFloat(Keys.musicVolume, musicSlider.Value);
        if (MusicFx != null) MusicFx.Volume = musicSlider.Value;
    }

    void SetSoundSources(float volume)
    {
        foreach (var s in soundFx) if (s != null) s.Volume = volume;
    }

    public void BG_Sounds_ON(bool on) => SetOn(bg_sounds, on);

    public void PlayBtnSound()
    {
        if (soundFx.Count > 0 && Alive(soundFx[0])) soundFx[0].Play();
    }

    // --- coin offers ---------------------------------------------------------------------------

    public void ShowRewardedCoins()
    {
        PlayBtnSound();
        AdCalls.RewardedOffer(mediation, coins_100);
    }

    public void ShowRewarded2XCoins()
    {
        PlayBtnSound();
        AdCalls.RewardedOffer(mediation, DoubleCoins);
    }

    public void coins_100()
    {
        AddToWallet(RewardedCoins);
        UpdateCoins();
    }

    /// The run score joins the wallet; a run that ended below 0 pays nothing rather than taking coins away.
    public void DoubleCoins()
    {
        AddToWallet(Alive(tigerRunner) ? Math.Max(tigerRunner.score, 0) : 0);
        UpdateCoins();
    }

    void AddToWallet(int amount)
    {
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + amount);
    }

    // --- accessories -----------------------------------------------------------------------------

    // At start each equipped accessory shows only when owned; without a record of the shop none shows.
    public void Apply_Glasses()
    {
        if (charactercustomization == null) return;
        int i = charactercustomization.selectedGlasses;
        if (Owned(Keys.GlassesPrefix, i) && i >= 0 && i < totalGlassesObjects.Length) SetOn(totalGlassesObjects[i], true);
    }

    public void Apply_Caps()
    {
        if (charactercustomization == null) return;
        int i = charactercustomization.selectedCaps;
        if (Owned(Keys.CapPrefix, i) && i >= 0 && i < totalCapsObjects.Length) SetOn(totalCapsObjects[i], true);
    }

    public void Apply_Shoes()
    {
        if (charactercustomization == null) return;
        int i = charactercustomization.selectedShoes;
        if (!Owned(Keys.ShoesPrefix, i)) return;
        foreach (var o in ShoeSet(i)) SetOn(o, true);
    }

    public void Apply_Shirt()
    {
        if (charactercustomization == null) return;
        int i = charactercustomization.selectedShirt;
        if (!Owned(Keys.ShirtPrefix, i)) return;
        if (!Alive(ShirtsObject) || ShirtsObject.Get<MeshRenderer>() is not { } shirt) return;
        shirt.Enabled = true;
        if (i >= 0 && i < totalSkins.Length) shirt.Material?.CopyPropertiesFrom(totalSkins[i]);
    }

    bool Owned(string prefix, int i) => World.Store.GetInt(Keys.Indexed(prefix, i)) == 1;

    SceneObject[] ShoeSet(int i) => i switch
    {
        0 => totalShoesObjects1, 1 => totalShoesObjects2, 2 => totalShoesObjects3, 3 => totalShoesObjects4,
        _ => Array.Empty<SceneObject>(),
    };

    // Picked up on the track: no ownership test, not stored; the item replaces its category's shown item.
    public void ApplyGlassesGamePlay(int n)
    {
        fallsallglasses();
        if (n >= 0 && n < totalGlassesObjects.Length) SetOn(totalGlassesObjects[n], true);
    }

    public void ApplyCapsGamePlay(int n)
    {
        fallsallcaps();
        if (n >= 0 && n < totalCapsObjects.Length) SetOn(totalCapsObjects[n], true);
    }

    public void ApplyShoesGamePlay(int n)
    {
        fallsallshoes();
        foreach (var o in ShoeSet(n)) SetOn(o, true);
    }

    /// The shirt object is switched off and on again and takes the item's material. Its renderer is made
    /// visible too: a shirt picked up on the track shows even when none was worn at the start.
    public void ApplyShirtsGamePlay(int n)
    {
        if (!Alive(ShirtsObject)) return;
        ShirtsObject.SetActive(false);
        ShirtsObject.SetActive(true);
        if (ShirtsObject.Get<MeshRenderer>() is not { } shirt) return;
        shirt.Enabled = true;
        if (n >= 0 && n < totalSkins.Length) shirt.Material?.CopyPropertiesFrom(totalSkins[n]);
    }

    public void fallsallglasses()
    {
        foreach (var o in totalGlassesObjects) SetOn(o, false);
    }

    public void fallsallcaps()
    {
        foreach (var o in totalCapsObjects) SetOn(o, false);
    }

    public void fallsallshoes()
    {
        foreach (var set in new[] { totalShoesObjects1, totalShoesObjects2, totalShoesObjects3, totalShoesObjects4 })
            foreach (var o in set) SetOn(o, false);
    }

    // --- the skin panel ----------------------------------------------------------------------------

    public void Textures_Panel_On()
    {
        PlayBtnSound();
        SetOn(textures_Panel, true);
        World.Time.TimeScale = 0f;
    }

    /// A skin button: the skin already worn shows the notice; another one asks the ad service for the
    /// rewarded video (nothing happens without a service, and the panel stays open).
    public void Tiger_Textures(int i)
    {
        if (i < 0 || i >= tiger_materials.Count) return;
        if (Alive(tiger_skin) && tiger_skin.Material?.MainTexture == tiger_materials[i].MainTexture)
        {
            texturesChangedInterstial();
            return;
        }
        number = i;
        if (Alive(mediation)) mediation!.ShowRewardedVideo(texturesChangedRewarded);
    }

    public void texturesChangedInterstial()
    {
        PlayBtnSound();
        if (Alive(mediation)) mediation!.ShowInterstitial();
        Change_Child_Textures();
        SetOn(textures_Panel, false);
        SetOn(same_Textures, true);
        World.Time.TimeScale = 1f;
        CallLater(nameof(sametexturesof), 2f);
    }

    public void sametexturesof()
    {
        SetOn(same_Textures, false);
        World.Time.TimeScale = 1f;
    }

    public void texturesChangedRewarded()
    {
        WearSkin(number);
        SetOn(textures_Panel, false);
        Change_Child_Textures();
        World.Time.TimeScale = 1f;
    }

    public void Cross_Textures_Panel()
    {
        PlayBtnSound();
        if (Alive(mediation)) mediation!.ShowInterstitial();
        SetOn(textures_Panel, false);
        World.Time.TimeScale = 1f;
    }

    /// The cubs wear the tiger's current coat.
    public void Change_Child_Textures()
    {
        if (!Alive(tiger_skin) || tiger_skin.Material is not { } coat) return;
        if (Alive(child1_skin)) child1_skin.Material?.CopyPropertiesFrom(coat);
        if (Alive(child2_skin)) child2_skin.Material?.CopyPropertiesFrom(coat);
    }

    /// The skin pickup of the track: the skin at once, without an ad.
    public void Tiger_Textures_Other_Script(int i)
    {
        number = i;
        texturesChangedRewarded();
    }

    // The body's own material is shared by every part of the coat, so its properties change, not the material.
    void WearSkin(int i)
    {
        if (i < 0 || i >= tiger_materials.Count || !Alive(tiger_skin)) return;
        tiger_skin.Material?.CopyPropertiesFrom(tiger_materials[i]);
    }

    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
