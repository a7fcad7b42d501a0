using System.Globalization;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Services;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.LevelMode;

/// The level scene's panel buttons: volumes, pause, the ways out of a level, the rating panel, the
/// rewarded coins of the win panel and the return from the accessory scene. Every way out shows the
/// loading panel and loads its scene 3.5 s later (scaled time, so each sets the time scale to 1 first
/// when its panel may have stopped time).
public sealed partial class gamemanager_porani
{
    public const float LoadDelay = 3.5f;
    public const int RewardedCoins = 1000;

    // --- settings and sounds ----------------------------------------------------------------------

    public void SetSoundVolume()
    {
        if (soundSlider != null) World.Store.SetFloat(Keys.soundVolume, soundSlider.Value);
        ApplySoundVolume();
    }

    public void SetMusicVolume()
    {
        if (musicSlider != null) World.Store.SetFloat(Keys.musicVolume, musicSlider.Value);
        if (Alive(MusicFx)) MusicFx.Volume = World.Store.GetFloat(Keys.musicVolume);
    }

    void ApplySoundVolume()
    {
        float v = World.Store.GetFloat(Keys.soundVolume);
        foreach (var s in soundFx) if (Alive(s)) s.Volume = v;
    }

    public void PlayAudioSource(AudioSource source)
    {
        if (Alive(source)) source.Play();
    }

    public void panels_off()
    {
        SetOn(_offscrenetrigger, false);
        SetOn(_gamePlay, false);
    }

    public void panels_on()
    {
        SetOn(_offscrenetrigger, true);
        SetOn(_gamePlay, true);
    }

    // --- pause ------------------------------------------------------------------------------------

    /// Opens the pause panel (its own component stops time); the repeated roar ends for this visit.
    public void Pause()
    {
        CancelCalls(nameof(Tiger_Sounds_Play));
        SetOn(bg_sound, false);
        SetOn(minimap, false);
        Button_Sounds_Play();
        SetOn(_pause, true);
    }

    public void Resume()
    {
        SetOn(bg_sound, true);
        SetOn(minimap, true);
        Button_Sounds_Play();
        World.Time.TimeScale = 1f;
        SetOn(_pause, false);
    }

    // --- leaving the level -------------------------------------------------------------------------

    /// On to the next level through the level map; after the last level the map starts over at level 0.
    public void Next()
    {
        Button_Sounds_Play();
        int n = Level;
        World.Store.SetInt(Keys.nowlevel, n < LevelTable.Last ? n + 1 : 0);
        World.Store.SetInt(Keys.showlevels, 1);
        Leave(nameof(HomeScene));
    }

    public void Restart()
    {
        Button_Sounds_Play();
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.nowlevel, World.Store.GetInt(Keys.nowlevel));
        Leave(nameof(SameScene));
    }

    public void Home_Failed()
    {
        Interstial_AD();
        World.Log.Info("clicked");
        SetOn(minimap, false);
        Button_Sounds_Play();
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.nowlevel, World.Store.GetInt(Keys.nowlevel));
        Leave(nameof(HomeScene));
    }

    /// Home after a win: the next level is stored for the map, but never past the last level.
    public void Home_Win()
    {
        Interstial_AD();
        SetOn(minimap, false);
        Button_Sounds_Play();
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.nowlevel, Math.Min(Level + 1, LevelTable.Last));
        Leave(nameof(HomeScene));
    }

    /// The end button of the first-visit intro: to the level map.
    public void Hunt_Cutscene()
    {
        Button_Sounds_Play();
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.nowlevel, World.Store.GetInt(Keys.nowlevel));
        if (startcutsceneCanvas != null) startcutsceneCanvas.SortingOrder = -2;
        World.Store.SetInt(Keys.showlevels, 1);
        Leave(nameof(HomeScene));
    }

    public void mode_openword_rewarder()
    {
        if (!Alive(mediation)) return;
        mediation!.ShowInterstitial();
        mode_openword();
    }

    public void mode_openword()
    {
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.Mode, Modes.OpenWorld);
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.SelectedMode(World.Store.GetInt(Keys.Mode)));
        Leave(nameof(SceneLoadOpen));
    }

    public void Mode_Runner_rewarder()
    {
        if (!Alive(mediation)) return;
        mediation!.ShowInterstitial();
        mode_Runner();
    }

    public void mode_Runner()
    {
        World.Time.TimeScale = 1f;
        World.Store.SetInt(Keys.Mode, Modes.Runner);
        World.Services.Get<IAnalytics>()?.LogEvent(AnalyticsEvents.SelectedMode(World.Store.GetInt(Keys.Mode)));
        Leave(nameof(SceneLoadRunner));
    }

    void Leave(string loader)
    {
        SetOn(_Loading, true);
        CallLater(loader, LoadDelay);
    }

    /// The menu: the scene one before this one in the build order.
    void HomeScene() => World.Scenes.Load(World.Scenes.ActiveIndex - 1);
    void SameScene() => World.Scenes.Load(World.Scenes.ActiveName);
    void SceneLoadOpen() => World.Scenes.Load(SceneNames.OpenWorldTiger);
    void SceneLoadRunner() => World.Scenes.Load(SceneNames.Gameplay_Runner);

    public void Interstial_AD() => AdCalls.Interstial_AD(mediation);

    // --- the rating panel -------------------------------------------------------------------------

    /// Lights the first `starValue` stars.
    public void OnStarButtonClick(int starValue)
    {
        rating = starValue;
        World.Log.Info("Rated " + rating.ToString(CultureInfo.InvariantCulture) + " stars");
        PaintStars(star_image.Length, UiColor.Black);
        PaintStars(Math.Min(rating, star_image.Length), UiColor.White);
    }

    /// Opens the game's store page for five stars only (a setting, opened by the platform's link rule).
    public void Btn_RateUs()
    {
        if (rating > 4) AdCalls.OpenLink(World, GameSettings.Of(World).StorePageLink);
        rating = 0;
        PaintStars(5, UiColor.Black);
    }

    public void Btn_Rate_Back()
    {
        rating = 0;
        PaintStars(5, UiColor.Black);
    }

    void PaintStars(int count, UiColor color)
    {
        for (int i = 0; i < count && i < star_image.Length; i++)
            if (Alive(star_image[i]) && star_image[i].Get<Image>() is { } image) image.Color = color;
    }

    // --- coins on the win panel ----------------------------------------------------------------------

    public void ShowRewardedCoins() => AdCalls.RewardedOffer(mediation, coins_100);

    public void coins_100()
    {
        var store = World.Store;
        store.SetInt(Keys.Coins, store.GetInt(Keys.Coins) + RewardedCoins);
        if (coinTextWinPanel != null) coinTextWinPanel.Value = store.GetInt(Keys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    /// The return from the accessory scene (the level start puts the player on the level's spawn point
    /// instead; nothing of the level mode calls this).
    public void LoadFromCustomizationScene()
    {
        if (World.Store.GetString(Keys.scenestring) == SceneNames.Gameplay_Family && Alive(player))
            player.Transform.Position = lastPosition;
        lastPosition = System.Numerics.Vector3.Zero;
    }
}
