using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Game.Ads;
using TigerHunt.Game.Shared;

namespace TigerHunt.Game.LevelMode;

/// The levels' intro cameras: when the objective is confirmed the main camera gives way to the level's
/// own intro camera; the intro ends by itself (its flight calls `StartCutScene`) or through the skip
/// button, and both give the view back and show the gameplay display.
public sealed class cutscenemanager_gamemanager : Component
{
    public static cutscenemanager_gamemanager? instance;

    public SceneObject bg_sound = null!;
    public SceneObject? mainCamera;
    public SceneObject minimap = null!;
    public SceneObject gamePlay = null!;
    public SceneObject onscreneTrigger = null!;
    public SceneObject skip_button = null!;
    public SceneObject? SkipObjects;
    public SceneObject camera1 = null!, camera2 = null!, camera3 = null!, camera4 = null!,
        camera5 = null!, camera6 = null!, camera7 = null!, camera8 = null!;
    public Ads_Manager? mediation;

    protected override void OnCreated() => mainCamera = World.FindWithTag(Tags.MainCamera);

    protected override void OnStarted()
    {
        if (!Alive(instance)) instance = this;
        mediation = AdCalls.FindMediation(this);
    }

    /// The intro camera of level n (camera1 for level 0), none for any other value.
    SceneObject? CameraOf(int n) => n switch
    {
        0 => camera1, 1 => camera2, 2 => camera3, 3 => camera4, 4 => camera5, 5 => camera6, 6 => camera7, 7 => camera8,
        _ => null,
    };

    /// The level's intro of the stored level (a value outside the eight levels plays level 0's).
    int Level => LevelTable.Played(World.Store.GetInt(Keys.nowlevel));

    public void CameraManagers()
    {
        SetOn(bg_sound, true);
        SetOn(skip_button, true);
        MainCameraOn(false);
        int n = Level;
        SetOn(CameraOf(n), true);
        if (n == 1) SetOn(onscreneTrigger, true);
    }

    /// The intro's normal end.
    public void StartCutScene()
    {
        SetOn(minimap, true);
        MainCameraOn(true);
        SetOn(gamePlay, true);
        SetOn(onscreneTrigger, true);
        SetOn(skip_button, false);
        EndLevelCamera(skip: false);
    }

    /// The intro cut short, after an interstitial request.
    public void Skip_Button()
    {
        if (Alive(mediation)) mediation!.ShowInterstitial();
        SetOn(minimap, true);
        MainCameraOn(true);
        SetOn(gamePlay, true);
        SetOn(onscreneTrigger, true);
        SetOn(skip_button, false);
        SetOn(bg_sound, true);
        EndLevelCamera(skip: true);
    }

    void EndLevelCamera(bool skip)
    {
        int n = Level;
        var cam = CameraOf(n);
        // Skipping level 1's intro only silences its camera; its flight goes on unseen and ends it later.
        if (skip && n == 1)
        {
            if (Alive(cam) && cam!.Get<Camera>() is { } c) c.Enabled = false;
            return;
        }
        SetOn(cam, false);
        if (n == 7) SetOn(SkipObjects, false);
    }

    void MainCameraOn(bool on)
    {
        if (Alive(mainCamera) && mainCamera!.Get<Camera>() is { } c) c.Enabled = on;
    }

    static void SetOn(SceneObject? o, bool on)
    {
        if (Alive(o)) o!.SetActive(on);
    }
}
