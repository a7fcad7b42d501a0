using System.Globalization;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.FrontEnd;

/// The main menu's controller: its panels, the coin display, the two volume sliders, the rating panel, the
/// links, the mode choice and the delayed scene switch behind the loading panel. The level map and both
/// shops use its button sound, its coin display and its scene switch.
public sealed class main_manager : Component
{
    /// Seconds between a loading button and the load of the scene that "Mode" names.
    public const float LoadDelay = 4.5f;

    /// The live menu controller: taken by each new menu, since one of an unloaded scene counts as empty.
    public static main_manager? instance;

    public Ads_Manager? mediation;
    public SceneObject MainCamera = null!;
    public SceneObject _main = null!;
    public SceneObject _level = null!;
    public SceneObject _exit = null!;
    public SceneObject _rateus = null!;
    public SceneObject _modes = null!;
    public SceneObject _playerSelection = null!;
    public SceneObject _setting = null!;
    public SceneObject _customization = null!;
    public SceneObject _loading = null!;
    public Button rateus_button = null!;
    /// The rating stars in order; each carries an image coloured white (lit) or black (unlit).
    public SceneObject[] button_image = Array.Empty<SceneObject>();
    public SceneObject OpenWorldFlare = null!, CareerModeFlare = null!, runnerModeFlare = null!;
    public Text cointext = null!;
    /// Effect sources; element 0 is the button click. All follow the effects volume.
    public AudioSource[] button_sound = Array.Empty<AudioSource>();
    public AudioSource bg_Music = null!;
    public Slider soundSlider = null!, musicSlider = null!;
    /// Settings: the game's settings file gives them; only web links are opened.
    public string RateLink = "", MoreLink = "", PrivacyLink = "";
    public int rating;
    public SceneObject environment = null!;
    /// Run after the coin offer has paid, for the scene's coin fly-in.
    public UiEvent CoinsRewarded = new();

    protected override void OnCreated()
    {
        if (!Alive(instance)) instance = this;
        // The desktop pointer is never locked or hidden, so there is nothing to release here.
        World.Time.TimeScale = 1f;
    }

    protected override void OnStarted()
    {
        var store = World.Store;
        SetOn(environment, true);
        mediation = AdCalls.FindMediation(this);
        if (Alive(rateus_button)) rateus_button.Click.AddListener(Btn_RateUs);
        CoinsStatus();

        // A stored volume, 0 included, is the player's choice; only a missing key takes the slider's maximum.
        if (Alive(musicSlider))
        {
            if (store.HasKey(Keys.musicVolume)) musicSlider.SetValueWithoutNotify(store.GetFloat(Keys.musicVolume));
            else store.SetFloat(Keys.musicVolume, musicSlider.MaxValue);
        }
        if (Alive(bg_Music)) bg_Music.Volume = store.GetFloat(Keys.musicVolume);
        if (Alive(soundSlider))
        {
            if (store.HasKey(Keys.soundVolume)) soundSlider.SetValueWithoutNotify(store.GetFloat(Keys.soundVolume));
            else store.SetFloat(Keys.soundVolume, soundSlider.MaxValue);
        }
        ApplySoundVolume();

        if (store.GetInt(Keys.showlevels) == 1)
        {
            store.SetInt(Keys.showlevels, 0);
            ShowLevelsSelection();
        }
        else ShowMenuSelection();
        if (store.GetInt(Keys.charactercustomization) == 1)
        {
            store.SetInt(Keys.charactercustomization, 0);
            ShowModeSelection();
        }
    }

    // --- shared with the level map and the shops ------------------------------------------------------

    public void PlayBtnSound()
    {
        if (button_sound.Length > 0 && Alive(button_sound[0])) button_sound[0].Play();
    }

    /// The loading panel, then the scene that "Mode" names a few seconds later.
    public void SwitchScene()
    {
        SetOn(_loading, true);
        CallLater(nameof(LoadScene), LoadDelay);
    }

    /// Loads the scene that "Mode" names; any other value loads nothing.
    public void LoadScene()
    {
        var scene = Modes.MenuSceneFor(World.Store.GetInt(Keys.Mode));
        if (scene != null) World.Scenes.Load(scene);
    }

    /// Seeds the wallet once and shows it.
    public void CoinsStatus()
    {
        var store = World.Store;
        if (!store.HasKey(Keys.Coins)) store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + 1000);
        if (Alive(cointext)) cointext.Value = store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    // --- exclusive panels ---------------------------------------------------------------------------

    public void ShowMenuSelection() => ShowOnly(_main);
    public void ShowPlayerSelection() => ShowOnly(_playerSelection);
    public void ShowLevelsSelection() => ShowOnly(_level);
    public void ShowModeSelection() => ShowOnly(_modes);
    public void ShowSettingScreen() => ShowOnly(_setting);
    public void ShowCharacterCustomization() => ShowOnly(_customization);

    public void ShowRateScreen()
    {
        ShowOnly(_rateus);
        OnStarButtonClick(5);
    }

    /// The six other exclusive panels off, then this one on.
    void ShowOnly(SceneObject panel)
    {
        foreach (var p in new[] { _main, _level, _modes, _playerSelection, _setting, _customization, _rateus })
            if (p != panel) SetOn(p, false);
        SetOn(panel, true);
    }

    // --- buttons ------------------------------------------------------------------------------------------

    public void EnablePanel(SceneObject ob) => SetOn(ob, true);
    public void DisablePanel(SceneObject ob) => SetOn(ob, false);

    public void Btn_Play() { PlayBtnSound(); ShowPlayerSelection(); }
    public void Btn_ModeSelection() { PlayBtnSound(); ShowModeSelection(); }
    public void Btn_CharacterCustomization() { PlayBtnSound(); ShowCharacterCustomization(); }
    public void Btn_Setting() { PlayBtnSound(); SetOn(_setting, true); }
    public void Btn_Back(SceneObject togo) { PlayBtnSound(); SetOn(togo, true); }
    public void Btn_Exit() { PlayBtnSound(); SetOn(_exit, true); }
    public void Btn_No() { PlayBtnSound(); SetOn(_exit, false); }

    public void Btn_Quit()
    {
        PlayBtnSound();
        World.Services.Get<IAppServices>()?.Quit();
    }

    public void Btn_Privacy_Policy() { PlayBtnSound(); AdCalls.OpenLink(World, PrivacyLink); }
    public void Btn_More_Apps() { PlayBtnSound(); AdCalls.OpenLink(World, MoreLink); }

    /// Lights the first `starValue` stars. More stars than the panel holds light them all.
    public void OnStarButtonClick(int starValue)
    {
        PlayBtnSound();
        rating = starValue;
        World.Log.Info("Rated " + rating.ToString(CultureInfo.InvariantCulture) + " stars");
        foreach (var star in button_image) SetStar(star, false);
        for (int i = 0; i < rating && i < button_image.Length; i++) SetStar(button_image[i], true);
    }

    public void Btn_RateUs()
    {
        PlayBtnSound();
        if (rating > 4) AdCalls.OpenLink(World, RateLink);
        LeaveRating();
    }

    public void Btn_Rate_Back() => LeaveRating();

    void LeaveRating()
    {
        ShowMenuSelection();
        rating = 0;
        for (int i = 0; i < 5 && i < button_image.Length; i++) SetStar(button_image[i], false);
    }

    static void SetStar(SceneObject star, bool lit)
    {
        if (Alive(star) && star.Get<Image>() is { } image) image.Color = lit ? UiColor.White : new UiColor(0f, 0f, 0f, 1f);
    }

    public void MainMenuCameraPosition() => PlaceCamera(new(530f, 24f, 390f), new(10f, 82f, 0f));
    public void CharacterCustomizationCameraPosition() => PlaceCamera(new(685f, 20.876f, 123.5f), new(4f, 90f, 0f));

    void PlaceCamera(System.Numerics.Vector3 position, System.Numerics.Vector3 euler)
    {
        if (!Alive(MainCamera)) return;
        MainCamera.Transform.Position = position;
        MainCamera.Transform.EulerAngles = euler;
    }

    public void SetSoundVolume()
    {
        if (Alive(soundSlider)) World.Store.SetFloat(Keys.soundVolume, soundSlider.Value);
        ApplySoundVolume();
    }

    public void SetMusicVolume()
    {
        if (Alive(musicSlider)) World.Store.SetFloat(Keys.musicVolume, musicSlider.Value);
        if (Alive(bg_Music)) bg_Music.Volume = World.Store.GetFloat(Keys.musicVolume);
    }

    void ApplySoundVolume()
    {
        float v = World.Store.GetFloat(Keys.soundVolume);
        foreach (var s in button_sound) if (Alive(s)) s.Volume = v;
    }

    public void ShowRewardedCoins()
    {
        PlayBtnSound();
        AdCalls.RewardedOffer(mediation, coins_100);
    }

    /// The reward of the coin offer: a thousand coins.
    public void coins_100()
    {
        World.Store.SetInt(Keys.Coins, World.Store.GetInt(Keys.Coins) + 1000);
        CoinsStatus();
        CoinsRewarded.Invoke();
    }

    /// The trip to the accessory scene, which returns to the scene stored here.
    public void CharacterCustomization()
    {
        World.Store.SetString(Keys.scenestring, World.Scenes.ActiveName);
        World.Scenes.Load(SceneNames.CharacterCustomization);
    }

    // --- the mode panel -------------------------------------------------------------------------------

    public void Select_Mode(int mode)
    {
        PlayBtnSound();
        World.Store.SetInt(Keys.Mode, mode);
        LogModeEvent();
        switch (mode)
        {
            case Modes.OpenWorld: Flares(true, false, false); break;
            case Modes.LevelMode: Flares(false, true, false); break;
            case Modes.Runner: Flares(false, false, true); break;
        }
    }

    public void PlayMode(int mode)
    {
        PlayBtnSound();
        World.Store.SetInt(Keys.Mode, mode);
        AdCalls.Interstial_AD(mediation);
        SwitchScene();
    }

    public void PlayMode()
    {
        PlayBtnSound();
        switch (World.Store.GetInt(Keys.Mode))
        {
            case Modes.OpenWorld:
            case Modes.Runner:
                AdCalls.Interstial_AD(mediation);
                SwitchScene();
                break;
            case Modes.OldMenu: SwitchScene(); break;
            case Modes.LevelMode: ShowLevelsSelection(); break;
        }
    }

    public void OpenWorld()
    {
        PlayBtnSound();
        AdCalls.Interstial_AD(mediation);
        World.Store.SetInt(Keys.Mode, Modes.OpenWorld);
        LogModeEvent();
        SwitchScene();
    }

    public void Runner_Mode()
    {
        PlayBtnSound();
        AdCalls.Interstial_AD(mediation);
        World.Store.SetInt(Keys.Mode, Modes.Runner);
        LogModeEvent();
        SwitchScene();
    }

    public void Family_Mode()
    {
        PlayBtnSound();
        World.Store.SetInt(Keys.Mode, Modes.LevelMode);
        LogModeEvent();
        ShowLevelsSelection();
    }

    /// The level mode's entry: the first visit goes straight into the level scene (its intro plays there),
    /// later ones open the level map.
    public void Family_Mode_Cutscene()
    {
        if (World.Store.GetInt(Keys.cutscenefamily) != 0) { Family_Mode(); return; }
        PlayBtnSound();
        World.Store.SetInt(Keys.Mode, Modes.LevelMode);
        LogModeEvent();
        SwitchScene();
    }

    void LogModeEvent() =>
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.SelectedMode(World.Store.GetInt(Keys.Mode)));

    void Flares(bool open, bool career, bool runner)
    {
        SetOn(OpenWorldFlare, open);
        SetOn(CareerModeFlare, career);
        SetOn(runnerModeFlare, runner);
    }

    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
