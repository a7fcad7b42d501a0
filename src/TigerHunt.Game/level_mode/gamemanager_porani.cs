using System.Globalization;
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;

namespace TigerHunt.Game.LevelMode;

/// The level scene's manager. The scene holds all eight levels; at its start the manager switches on the
/// stored level, shows its typed objective, hands over to the level's intro camera when the player
/// confirms, and then runs the level: coins, elapsed time and kills on the display, the win at the kill
/// target, the fail at the time limit or a full damage meter. On the very first visit it plays the mode's
/// intro cut-scene instead of a level.
///
/// A level ends once: the first win start or fail of a scene visit decides, and every later one does
/// nothing (see `levelEnded`), so one visit never pays two wins nor shows the fail panel over a win.
public sealed partial class gamemanager_porani : GameplayShell
{
    public const float TimeLimit = 420f;
    public const int WinReward = 100;

    public static gamemanager_porani? instance;

    public SceneObject minimap = null!;
    public SceneObject objectiveText = null!;
    public Text objGameplay = null!;
    public float startTime;
    public float leveltime = TimeLimit;
    public int checkpoints_count;
    public cutscenemanager_gamemanager cutscene_script = null!;
    public Text? coinText;
    public Text? coinTextWinPanel;
    public SceneObject startCutscene = null!;
    public Canvas startcutsceneCanvas = null!;
    public SceneObject _objective = null!;
    public SceneObject _win = null!;
    public SceneObject _failed = null!;
    public SceneObject _pause = null!;
    public SceneObject _welcomPanel = null!;
    public SceneObject _gamePlay = null!;
    public SceneObject _offscrenetrigger = null!;
    public SceneObject[] successtextPatricles = Array.Empty<SceneObject>();
    public SceneObject successconflictParticles = null!;
    public SceneObject roar = null!;
    public SceneObject bg_sound = null!;
    public AudioSource[] soundFx = Array.Empty<AudioSource>();
    public AudioSource MusicFx = null!;
    public Slider soundSlider = null!;
    public Slider musicSlider = null!;
    public SceneObject Env = null!;
    public AudioClip[] objsoundsClips = Array.Empty<AudioClip>();
    public Transform[] points = Array.Empty<Transform>();
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public Material[] allMaterials = Array.Empty<Material>();
    public MeshRenderer playerSkins = null!;
    public MeshRenderer[] sceneTigerSkins = Array.Empty<MeshRenderer>();
    public FamilyAttacker[] FamilyAttacker = Array.Empty<FamilyAttacker>();
    public Random_Runner_General[] random_runner_general = Array.Empty<Random_Runner_General>();
    public int killCounter;
    public Text? killText;
    public int killObjective = 4;
    public float closestAnimalDis = float.PositiveInfinity;
    public SceneObject? closestAnimal;
    public Slider player_Health = null!;
    public SceneObject cashHolder = null!;
    public Text timetext = null!;
    public bool time;
    public bool health;
    public static Vector3 lastPosition;
    public int rating;
    public SceneObject[] star_image = Array.Empty<SceneObject>();
    public float speed = 0.5f;

    /// The level of this visit has been decided by its first win start or fail.
    public bool levelEnded;
    /// How many win sequences have started (at most one per visit).
    public int winsStarted;

    protected override Vector3 LastPosition { get => lastPosition; set => lastPosition = value; }

    /// The level being played: the stored "nowlevel", or 0 for a value outside the eight levels.
    public int Level => LevelTable.Played(World.Store.GetInt(Keys.nowlevel));

    // --- creation and level start -----------------------------------------------------------------

    protected override void OnCreated()
    {
        if (!Alive(instance)) instance = this;
        mediation = AdCalls.FindMediation(this);
        player = World.FindWithTag(Tags.Animal)!;
        tiger_source = Alive(tiger_sound) ? tiger_sound.Get<AudioSource>() : null;
        startTime = 0f;
    }

    protected override void OnStarted()
    {
        var store = World.Store;
        SetOn(Env, true);
        charactercustomization = CharacterCustomization.instance;
        if (!store.HasKey(Keys.environment)) store.SetInt(Keys.environment, 0);

        // A stored volume, 0 included, is the player's choice; only a missing one is seeded at full.
        if (store.HasKey(Keys.musicVolume)) musicSlider?.SetValueWithoutNotify(store.GetFloat(Keys.musicVolume));
        else store.SetFloat(Keys.musicVolume, musicSlider?.MaxValue ?? 1f);
        if (Alive(MusicFx)) MusicFx.Volume = store.GetFloat(Keys.musicVolume);
        if (store.HasKey(Keys.soundVolume)) soundSlider?.SetValueWithoutNotify(store.GetFloat(Keys.soundVolume));
        else store.SetFloat(Keys.soundVolume, soundSlider?.MaxValue ?? 1f);
        ApplySoundVolume();

        Environment_Buttons();
        int skin = StoredIndex.Nearest(store.GetInt(Keys.Player), allMaterials.Length);
        if (Alive(playerSkins) && skin < allMaterials.Length) playerSkins.Material?.CopyPropertiesFrom(allMaterials[skin]);
        Apply_Glasses();
        Apply_Caps();
        Apply_Shoes();
        Apply_Shirt();
        UpdateTigersSkin();

        if (store.GetInt(Keys.cutscenefamily) != 0)
        {
            int n = Level;
            if (n < levels.Length) SetOn(levels[n], true);
            Objective();
        }
        else
        {
            killObjective = 4;
            leveltime = TimeLimit;
            SetOn(_gamePlay, false);
            // Stored before the intro plays: leaving during the intro still skips it next time.
            store.SetInt(Keys.cutscenefamily, 1);
            SetOn(startCutscene, true);
            startCutscene?.Get<CutSceneTimeline>()?.Play();
        }
        store.SetInt(Keys.showlevels, 0);
        KeepPitchLimits();
    }

    public void Apply_Glasses()
    {
        if (charactercustomization != null) ShowGlasses(charactercustomization.selectedGlasses);
    }

    public void Apply_Caps()
    {
        if (charactercustomization != null) ShowCap(charactercustomization.selectedCaps);
    }

    /// Dresses the scene's other tigers (the family) in the player's skin.
    public void UpdateTigersSkin()
    {
        int skin = StoredIndex.Nearest(World.Store.GetInt(Keys.Player), allMaterials.Length);
        if (skin >= allMaterials.Length) return;
        foreach (var r in sceneTigerSkins)
            if (Alive(r)) r.Material?.CopyPropertiesFrom(allMaterials[skin]);
    }

    /// Shows the level's objective panel with its typed mission, places the player and collects the
    /// level's animals.
    void Objective()
    {
        int n = Level;
        killObjective = 4;
        leveltime = TimeLimit;
        SetOn(_offscrenetrigger, false);
        SetOn(_gamePlay, false);
        var row = LevelTable.Rows[n];
        // Level 0 opens its panel before the text is set; the typing reads the text only after its first wait.
        if (n == 0) SetOn(_objective, true);
        killObjective = row.KillTarget;
        var typer = Alive(objectiveText) ? objectiveText.Get<texttyper>() : null;
        if (typer != null) typer.Txt = row.Mission;
        if (objGameplay != null) objGameplay.Value = row.Display;
        var source = Alive(_objective) ? _objective.Get<AudioSource>() : null;
        if (source != null && n < objsoundsClips.Length) source.Clip = objsoundsClips[n];
        if (n != 0) SetOn(_objective, true);
        if (n == 1) World.Time.TimeScale = 1f;
        killCounter = 0;
        Kill_Display();
        Spwanpoint_Player();
        GetAllControntrollers();
    }

    void Spwanpoint_Player()
    {
        int n = Level;
        if (!Alive(player) || n >= points.Length || points[n] == null) return;
        player.Transform.Position = points[n].Position;
        player.Transform.Rotation = points[n].Rotation;
    }

    public void OK_WelcomPanle()
    {
        Button_Sounds_Play();
        SetOn(_welcomPanel, false);
        SetOn(_objective, true);
    }

    /// The objective confirmed: the level's intro camera takes over; the roar repeats from 20 s on.
    public void OK_Objective()
    {
        Button_Sounds_Play();
        CallRepeating(nameof(Tiger_Sounds_Play), 20f, 7f);
        SetOn(_objective, false);
        if (Alive(cutscene_script)) cutscene_script.CameraManagers();
        World.Time.TimeScale = 1f;
    }

    public void Tiger_Sounds_Play() => StartRoutine(RoarOnce());

    IEnumerator<Wait?> RoarOnce()
    {
        SetOn(roar, true);
        yield return Wait.Seconds(3f);
        SetOn(roar, false);
    }

    // --- each frame: display and fail checks --------------------------------------------------------

    protected override void OnFrame()
    {
        int coins = World.Store.GetInt(Keys.Coins);
        if (coinText != null && coinsShown.Stale(coinText, coins)) coinsShown.Show(coinText, coins, coins.ToString(CultureInfo.InvariantCulture));
        startTime += Time.FrameDeltaTime;
        // The timer reads whole seconds: its text changes once a second.
        long second = (long)MathF.Floor(startTime);
        if (timetext != null && timeShown.Stale(timetext, second)) timeShown.Show(timetext, second, TimerText(startTime));
        if (startTime >= leveltime && !time)
        {
            time = true;
            Level_Failed();
        }
        if (player_Health != null && player_Health.Value >= 100f && !health)
        {
            health = true;
            Level_Failed();
        }
    }

    /// Elapsed time as minutes and seconds, each at least two digits: 75.4 s is "01:15", 6000 s "100:00".
    public static string TimerText(float t)
    {
        int m = (int)MathF.Floor(t / 60f);
        int s = (int)MathF.Floor(t % 60f);
        return string.Create(CultureInfo.InvariantCulture, $"{m:00}:{s:00}");
    }

    CountedText coinsShown, timeShown;

    // --- kills, coins, win and fail -------------------------------------------------------------------

    /// Counts one kill; the kill that reaches the target exactly starts the win sequence.
    public void Kill_Plus()
    {
        killCounter += 1;
        if (killCounter == killObjective) StartRoutine(win(2.5f));
        Kill_Display();
    }

    void Kill_Display()
    {
        if (killText != null)
            killText.Value = killCounter.ToString(CultureInfo.InvariantCulture) + "/" + killObjective.ToString(CultureInfo.InvariantCulture);
    }

    public void AddCoins(int reward)
    {
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + reward);
        string shown = store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
        if (coinText != null) coinText.Value = shown;
        if (coinTextWinPanel != null) coinTextWinPanel.Value = shown;
    }

    /// Collects the level's active predators and wanderers anew.
    public void GetAllControntrollers()
    {
        FamilyAttacker = World.FindAll<FamilyAttacker>().ToArray();
        random_runner_general = World.FindAll<Random_Runner_General>().ToArray();
    }

    public void Level_Win(float time) => StartRoutine(win(time));

    /// The win sequence: success effects, a wait, the reward, then the rating panel at the first win of
    /// an installation and the results panel at every later one.
    public IEnumerator<Wait?> win(float time)
    {
        if (levelEnded) yield break;
        levelEnded = true;
        winsStarted++;
        SetOn(minimap, false);
        SetOn(bg_sound, false);
        if (successtextPatricles.Length > 0) SetOn(successtextPatricles[World.Random.Range(0, successtextPatricles.Length)], true);
        SetOn(successconflictParticles, true);
        yield return Wait.Seconds(time);

        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + WinReward);
        AddCoins(0);
        CancelCalls(nameof(Tiger_Sounds_Play));
        var results = ResultsPanel;
        // The results panel asks for an interstitial when it opens, except at the first win (rating first).
        if (results?.Get<Show_InterstitialAd>() is { } placement) placement.Enabled = store.GetInt(Keys.InGameRate) == 1;
        var ratingPanel = RatingPanel;
        if (store.GetInt(Keys.InGameRate) == 0)
        {
            store.SetInt(Keys.InGameRate, 1);
            OnStarButtonClick(5);
            SetOn(results, false);
            SetOn(ratingPanel, true);
        }
        else
        {
            SetOn(results, true);
            SetOn(ratingPanel, false);
        }
        SetOn(_win, true);
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.SuccessMode(store.GetInt(Keys.Mode), Level));
    }

    /// The fail sequence; it changes nothing once the level has ended.
    public void Level_Failed()
    {
        if (levelEnded) return;
        levelEnded = true;
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.FailedMode(World.Store.GetInt(Keys.Mode), Level));
        CancelCalls(nameof(Tiger_Sounds_Play));
        SetOn(minimap, false);
        SetOn(bg_sound, false);
        // A level that runs out while its mission is still on screen shows the fail panel alone.
        SetOn(_objective, false);
        SetOn(_failed, true);
    }

    SceneObject? ResultsPanel => Alive(_win) && _win.ChildCount > 0 ? _win.GetChild(0) : null;
    SceneObject? RatingPanel => Alive(_win) && _win.ChildCount > 1 ? _win.GetChild(1) : null;
}
