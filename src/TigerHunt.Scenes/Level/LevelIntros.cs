/*
 * Builds the filmed openings of the level scene and connects them to the game manager. Build makes
 * one inactive camera per ground, hands them to the cut-scene manager, and then has FirstVisit add
 * the family film. A level camera's timeline plays when its object is enabled and calls the
 * manager's StartCutScene when it finishes. The HUD, sounds and levels must be built beforehand,
 * and gm.sceneTigerSkins must already be filled, because FirstVisit appends to it.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Level;

/// The intros: the cut-scene manager with each level's intro camera, which flies over its ground and
/// ends the intro when it lands behind the player, and the mode's first-visit intro with its family,
/// captions, end and skip buttons.
public static class LevelIntros
{
    public const float IntroSeconds = 7f;
    /// <summary>
    /// The caption cues in FirstVisit are fixed times, the last at 9.5, and do not scale with this
    /// length. At 14 the last caption has 4.5 seconds before the end button appears.
    /// </summary>
    public const float FirstVisitSeconds = 14f;

    public static cutscenemanager_gamemanager Build(SceneBuilder b, UiKit ui, gamemanager_porani gm, LevelHud.Result hud,
        LevelSounds.Result sounds, IReadOnlyList<LevelContent.Level> levels)
    {
        var managerObject = b.Object("CutsceneManager");
        var cameras = new SceneObject[LevelTerrain.Centers.Length];
        var manager = managerObject.Add<cutscenemanager_gamemanager>(m =>
        {
            m.bg_sound = sounds.Music; m.minimap = hud.Minimap; m.gamePlay = hud.GamePlay; m.onscreneTrigger = hud.Controls;
            m.skip_button = hud.SkipButton; m.SkipObjects = levels[7].IntroOnly;
        });
        // Runs after the manager exists because each camera's timeline binds to its StartCutScene.
        // The fields below count from one and the array from zero, so camera1 films ground 0 and
        // camera8 ground 7; fewer than eight centres would fail on the index.
        for (int n = 0; n < cameras.Length; n++) cameras[n] = IntroCamera(b, n, manager, sounds);
        manager.camera1 = cameras[0]; manager.camera2 = cameras[1]; manager.camera3 = cameras[2]; manager.camera4 = cameras[3];
        manager.camera5 = cameras[4]; manager.camera6 = cameras[5]; manager.camera7 = cameras[6]; manager.camera8 = cameras[7];
        hud.SkipButton.Get<Button>()!.Click.Bind(manager.Skip_Button);
        gm.cutscene_script = manager;
        FirstVisit(b, ui, gm, sounds, hud.Controls);
        return manager;
    }

    /// A sweep from high over the far side of the ground round to just behind the spawn point.
    static SceneObject IntroCamera(SceneBuilder b, int n, cutscenemanager_gamemanager manager, LevelSounds.Result sounds)
    {
        // The centre is two-dimensional, so its Y is the world's Z.
        var c = LevelTerrain.Centers[n];
        var mid = LevelTerrain.In(n, 0, 0);
        var cam = b.Object("IntroCamera" + n, active: false);
        // Far enough to reach the mountains from high up, so that no sky shows below the ridges.
        cam.Add<Camera>(k => { k.FieldOfView = 55f; k.FarClip = 600f; k.Depth = 10; });
        var spawn = LevelTerrain.In(n, 0f, -LevelContent.SpawnBack);
        // Starts on the +Z side, goes round by +X and sinks from 24 to 9 at fixed heights. The
        // last point depends on the spawn instead: 5.5 above it and 9.5 behind, the same 9.5 that
        // LevelPlayer gives the follow camera as its distance.
        var path = new[]
        {
            new Vector3(c.X - 40f, 24f, c.Y + 38f),
            new Vector3(c.X + 6f, 17f, c.Y + 42f),
            new Vector3(c.X + 38f, 13f, c.Y + 8f),
            new Vector3(c.X + 22f, 9f, c.Y - 30f),
            spawn + new Vector3(0f, 5.5f, -9.5f),
        };
        var look = new[] { mid, mid + new Vector3(0, 1f, 0), mid + new Vector3(0, 1.5f, 0), spawn + new Vector3(0, 2.4f, 6f), spawn + new Vector3(0, 2.4f, 0) };
        var timeline = cam.Add<CutSceneTimeline>(t => { t.path = path; t.lookAt = look; t.duration = IntroSeconds; t.playOnEnable = true; });
        // Despite its name, StartCutScene is called here at the end of the flight.
        timeline.Finished.Bind(manager.StartCutScene);
        var voice = b.Object("IntroSounds", cam);
        var source = voice.Add<AudioSource>(a => a.Volume = 0.8f);
        voice.Add<SoundsManagerCutscene>(s => { s.au = source; s.eatanimalSounds = sounds.PreyCries; s.tigerClip = sounds.TigerClip; });
        return cam;
    }

    /// The first-visit intro: the family resting on level 5's empty ground, filmed in one slow circle,
    /// with captions; its end (or skip) button returns to the menu's level map.
    static void FirstVisit(SceneBuilder b, UiKit ui, gamemanager_porani gm, LevelSounds.Result sounds, SceneObject controls)
    {
        // The whole film hangs under one inactive root, so gm.startCutscene can switch tigers,
        // camera, sound and captions together.
        var intro = b.Object("StartCutscene", active: false);
        var at = LevelTerrain.In(5, 0f, 0f);
        var set = b.Object("Family", intro);
        var bodies = new List<MeshRenderer>();
        foreach (var (name, x, z, yaw, scale) in new[] { ("Mother", 0f, 0f, 200f, 1f), ("Father", 3.5f, 2.5f, 230f, 1.1f), ("Cub0", -2f, -2.2f, 160f, 0.55f), ("Cub1", 1.4f, -3f, 190f, 0.5f) })
        {
            var t = TigerModel.Build(b, name, Skins.Material(0), set);
            t.Root.Transform.Position = LevelTerrain.In(5, x, z);
            t.Root.Transform.EulerAngles = new Vector3(0, yaw, 0);
            t.Root.Transform.LocalScale = new Vector3(scale);
            bodies.Add(t.Body);
        }
        // Appends the four bodies to the families LevelScene has stored. Running before that
        // assignment would lose them, since it replaces the array.
        gm.sceneTigerSkins = gm.sceneTigerSkins.Concat(bodies).ToArray();

        var cam = b.Object("IntroCamera", intro);
        cam.Add<Camera>(k => { k.FieldOfView = 50f; k.FarClip = 300f; k.Depth = 12; });
        // The timeline sits on the root and not on the camera, so mover names the transform it
        // drives. The path closes in from about 21 to 8.6 units while turning some 228 degrees
        // round the family.
        var timeline = intro.Add<CutSceneTimeline>(t =>
        {
            t.mover = cam.Transform;
            t.duration = FirstVisitSeconds;
            t.path = new[] { at + new Vector3(-14, 9, -16), at + new Vector3(6, 6, -13), at + new Vector3(11, 4, 0), at + new Vector3(6, 3.2f, 9), at + new Vector3(-1, 2.6f, 8.5f) };
            t.lookAt = new[] { at + new Vector3(0, 1, 0), at + new Vector3(0, 1, 0), at + new Vector3(0, 1.2f, 0), at + new Vector3(0, 1.2f, 0), at + new Vector3(0, 1.3f, -1) };
        });
        intro.Add<AudioSource>(a => { a.Clip = sounds.TigerClip; a.Volume = 0.8f; });
        intro.Add<agecutscene_sound>();

        var canvasObject = b.Object("IntroCanvas", intro);
        var canvas = canvasObject.Add<Canvas>(c => c.SortingOrder = 30);
        canvasObject.Add<UiRect>(r => r.Stretch());
        var band = ui.Rect("Band", canvasObject, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(4000, 230), pivot: new Vector2(0.5f, 0));
        ui.Panel(band, new UiColor(0, 0, 0, 0.6f), radius: 0, blocks: false);
        var caption = ui.Label("Caption", band, "", 58, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1600, 120), color: UiKit.Soft);
        // The on-screen stick has nothing to steer while the family is filmed.
        timeline.Cue(0f, () => controls.SetActive(false));
        timeline.Cue(0.5f, () => caption.Value = "This is your family.");
        timeline.Cue(5f, () => caption.Value = "Keep them fed. Keep them safe.");
        timeline.Cue(9.5f, () => caption.Value = "Eight hunts are waiting for you.");
        var end = ui.Button("Hunt", canvasObject, "START HUNTING", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(560, 120), UiKit.Green, gm.Hunt_Cutscene, fontSize: 44, icon: UiIcon.Play, active: false);
        timeline.Finished.Bind(() => end.Owner.SetActive(true));
        // Gets no click action at creation because the handler lives on the button's own object
        // and can only be added afterwards. The click goes through it to the same gm.Hunt_Cutscene
        // as the end button.
        var skip = ui.Button("Skip", canvasObject, "SKIP", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(240, 92), UiKit.Orange, null, icon: UiIcon.Play);
        skip.Rect.Pivot = new Vector2(1, 1);
        var handler = skip.Owner.Add<CutSceneHandler>();
        handler.SkipFunction.Bind(gm.Hunt_Cutscene);
        skip.Click.Bind(handler.SkipCutScene);
        gm.startCutscene = intro;
        gm.startcutsceneCanvas = canvas;
    }
}
