/*
 * Composes the level scene by running the builders in dependency order and copying their results
 * into the fields of one game manager. The environment comes first because the player's camera
 * takes over its snow, then player and sounds, which the HUD needs. The levels follow, and the
 * intros come last since they read the levels and append to the skins array filled from them.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.LevelMode;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.Level;

/// The level mode's scene: one terrain with eight hunting grounds, the player, the manager, the
/// interface, the intros and the eight levels, each built by its own room.
public static class LevelScene
{
    /// <summary>
    /// A fixed seed gives the environment the same random sequence in each build. Changing it, or
    /// drawing from rng before LevelEnvironment does, shifts the values it gets.
    /// </summary>
    public const int Seed = 11;

    public static void Build(SceneBuilder b)
    {
        var rng = new Random(Seed);
        var ui = new UiKit(b);
        var gm = b.Object("GameManager").Add<gamemanager_porani>();

        var env = LevelEnvironment.Build(b, rng);
        gm.Env = env.Env;
        gm.grounds = env.Grounds;
        gm.skies = env.Skies;
        gm.snow_particles = env.Snow;

        var player = LevelPlayer.Build(b, env.Snow);
        Look(gm, player);

        var sounds = LevelSounds.Build(b);
        gm.button_sounds = sounds.Click;
        gm.bg_sound = sounds.Music;
        gm.MusicFx = sounds.MusicSource;
        gm.roar = sounds.Roar;
        gm.tiger_sound = sounds.TigerSound;
        gm.objsoundsClips = sounds.ObjectiveClips;

        var hud = LevelHud.Build(ui, gm, player.Kit, player.Attack, player.Effects, sounds);
        gm._gamePlay = hud.GamePlay;
        gm._offscrenetrigger = hud.Controls;
        gm.minimap = hud.Minimap;
        // The map is centred on the player but takes its heading from the camera, so it follows
        // the view and not the tiger's body.
        if (hud.Minimap.Get<MinimapDisplay>() is { } map) { map.center = player.Player.Transform; map.heading = player.CameraObject.Transform; }
        // Leaves out the music source, which gm.MusicFx holds. The objective text must already be
        // set on gm by an earlier builder, since nothing in this method sets it.
        gm.soundFx = new[] { sounds.Click, sounds.Checkpoint, sounds.RoarSource, gm.objectiveText.Get<Engine.Audio.AudioSource>()! };
        gm.successconflictParticles = Confetti(b, player.Player);

        var levelsRoot = b.Object("Levels");
        var spawnRoot = b.Object("SpawnPoints");
        var coats = new AnimalModels.Coats();
        // ToList matters: each query below would otherwise run LevelContent.Build again and create
        // the levels anew. Index n is the ground, so gm.levels[n] and gm.points[n] belong
        // together.
        var levels = Enumerable.Range(0, LevelTerrain.Centers.Length)
            .Select(n => LevelContent.Build(b, n, levelsRoot, spawnRoot, gm, player.Player, sounds.Checkpoint, coats)).ToList();
        gm.levels = levels.Select(l => l.Root).ToArray();
        gm.points = levels.Select(l => l.Spawn).ToArray();
        gm.sceneTigerSkins = levels.SelectMany(l => l.Family).ToArray();
        // The attack kills a near farm animal: after the kit's attack and the hit on the level predator.
        foreach (var animal in levels.SelectMany(l => l.Farm)) hud.AttackButton.PointerDown.Bind(() => animal.checkbool(true));

        LevelIntros.Build(b, ui, gm, hud, sounds, levels);
    }

    /// The player's look, cameras and accessories, as the shell's operations expect them.
    static void Look(gamemanager_porani gm, LevelPlayer.Result p)
    {
        gm.playerSkins = p.Tiger.Body;
        gm.tiger_skin = p.Tiger.Body;
        gm.allMaterials = Skins.All();
        gm.brown = Skins.Brown();
        gm.white = Skins.WhiteToggle();
        gm.totalGlassesObjects = p.Tiger.Glasses;
        gm.totalCapsObjects = p.Tiger.Caps;
        // Shoes must hold at least four entries, or the indexing fails.
        gm.totalShoesObjects1 = p.Tiger.Shoes[0];
        gm.totalShoesObjects2 = p.Tiger.Shoes[1];
        gm.totalShoesObjects3 = p.Tiger.Shoes[2];
        gm.totalShoesObjects4 = p.Tiger.Shoes[3];
        gm.ShirtsObject = p.Tiger.Shirt;
        gm.totalSkins = p.Tiger.ShirtMaterials;
        gm.cmBrain = p.MainCamera;
        gm.cmbrainScript = p.Follow;
        gm.camera2 = p.OverviewCamera;
        gm.cameraPositions = p.OverviewTarget;
    }

    /// <summary>
    /// Loops while active, 4 above the player, and starts inactive, so the holder has to switch it
    /// both on and off.
    /// </summary>
    static SceneObject Confetti(SceneBuilder b, SceneObject player)
    {
        var o = b.Object("Confetti", player, active: false);
        o.Transform.LocalPosition = new Vector3(0, 4f, 0);
        o.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 120; p.Duration = 1.5f; p.Lifetime = 2.4f; p.Speed = 7f; p.Spread = 60f; p.Gravity = 4f; p.EmitRadius = 1f;
            p.Size = 0.12f; p.EndSize = 0.1f; p.Color = Color.FromHex(0xFF4FA0); p.EndColor = Color.FromHex(0x4FD0FF);
        });
        return o;
    }
}
