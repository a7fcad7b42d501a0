using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world: a 420 x 420 valley with hills, ponds, a river, trees and rocks in three switchable
/// environments, the player's tiger, its cameras, the manager and the interface.
public static class OpenWorldScene
{
    public const int Seed = 7;
    /// From the valley's far corner to the far mountains' back.
    public const float ViewDistance = 720f;
    /// Each in the open, clear of the trees and rocks, so that the first view is of the valley and not of
    /// a trunk in front of the camera.
    public static readonly Vector3[] StartPoints =
    {
        new(0f, 0f, 0f), new(18f, 0f, -12f), new(-12f, 0f, 22f), new(10f, 0f, 22f),
    };

    /// What the environment hands on: the snow (it follows the camera), and the trees and rocks, as
    /// obstacles for the navigation grid and as places the zones and pickups keep clear of.
    public sealed record Valley(SceneObject Ground, SceneObject Snow, IReadOnlyList<(float X, float Z, float R)> Obstacles)
    {
        public IReadOnlyList<Vector2> PropSpots { get; } = Obstacles.Select(o => new Vector2(o.X, o.Z)).ToList();
    }

    /// The player's tiger and what the later rooms attach to it.
    public sealed record PlayerRig(SceneObject Root, TigerModel Tiger, Animator Animator, RigidBody Body, AnimalController Kit);

    /// The rooms in build order: each later room takes what the earlier ones returned. The order is also
    /// the order the objects are made in, which is the order their components start and update in.
    public static void Build(SceneBuilder b) => Build(b, animalCount: null);

    /// `animalCount`, when given, scales the population to about that many animals (benchmarks).
    public static void Build(SceneBuilder b, int? animalCount)
    {
        var data = b.TakeHeadStart<ValleyData>() ?? ValleyData.Make();
        var rng = data.Random;
        var ui = new UiKit(b);
        var gm = b.Object("GameManager").Add<Gamemanager_open>();

        var valley = Environment(b, gm, data);
        var player = PlayerAndCameras(b, gm, valley.Snow);
        Sounds(b, gm);
        PlayerLook(gm, player.Tiger);
        PlayerStarts(b, gm);
        var hud = OpenWorldHud.Build(ui, gm, player.Kit, player.Tiger);
        var effects = OpenWorldAttacks.PlayerAttacks(b, gm, player, hud.AttackButton);
        var animals = OpenWorldAnimals.Populate(b, rng, animalCount);
        OpenWorldAnimals.StandAloneHorses(b, valley.Ground);
        OpenWorldFarm.Place(b, hud.AttackButton);
        b.Object("Gameplay").Add<openworld_gameplay>();
        var zones = OpenWorldZones.Place(b, ui, gm, valley.PropSpots, rng);
        OpenWorldAttacks.FireWeapon(b, ui, gm, player, hud, effects, animals);
        OpenWorldTrials.Place(b, ui, hud.Panels, player.Tiger, valley.PropSpots, zones, rng);
        b.World.Navigation.Use(data.Walkable);
    }

    /// What the valley's build needs that is pure data, made without a world: the ground's surface, the
    /// mountains' looks and meshes in each environment, the props' layout and meshes, the animals' walking
    /// grid round them, and the scene's random sequence after the props' spots were drawn from it.
    /// The same every time (the valley's shape and the seed are constants), so that the executable can make
    /// it on worker threads while its window opens (a head start, see GameScenes.Prepare).
    public sealed record ValleyData(Mesh Terrain, OpenWorldMountains.Look[] MountainLooks, IReadOnlyList<(Mesh Rock, Mesh? Snow)>[] Mountains,
        OpenWorldProps.Layout Props, NavGrid Walkable, Random Random, TerrainShapes GroundShapes)
    {
        public static ValleyData Make()
        {
            var terrain = Task.Run(() =>
                new HeightField(2f * OpenWorldTerrain.GrassEdge, 2f * OpenWorldTerrain.GrassEdge, OpenWorldTerrain.GrassCells, OpenWorldTerrain.GrassHeight)
                    .BuildMesh(uvTiles: 1f));
            // The ground collider's 18,432 triangles: a good part of the scene's load on the main thread otherwise.
            var groundShapes = Task.Run(() => TerrainCollider.MakeShapes(GroundSize, GroundCells, GroundHeight));
            var looks = RockLooks();
            var mountains = looks.Select(look => Task.Run(() => OpenWorldMountains.Meshes(look))).ToArray();
            var rng = new Random(Seed);
            var props = OpenWorldProps.Plan(rng);
            var walkable = NavGrid.Bake(WalkingGrid(props.Obstacles.Append(OpenWorldFarm.Barn)));
            return new ValleyData(terrain.GetAwaiter().GetResult(), looks,
                mountains.Select(m => (IReadOnlyList<(Mesh, Mesh?)>)m.GetAwaiter().GetResult()).ToArray(), props, walkable, rng,
                groundShapes.GetAwaiter().GetResult());
        }
    }

    // The ground collider's grid starts at its object's origin: that is put at the valley's corner. The small
    // odd offset keeps the grid's edges off round coordinates such as the start points: a vertical ray exactly
    // along a triangle edge is missed by the physics library.
    static readonly Vector3 GroundCorner = new(-OpenWorldTerrain.Half - 0.0137f, 0, -OpenWorldTerrain.Half - 0.0119f);
    static readonly Vector3 GroundSize = new(OpenWorldTerrain.Size, 0, OpenWorldTerrain.Size);
    const int GroundCells = 96;
    static readonly Func<float, float, float> GroundHeight = (x, z) => OpenWorldTerrain.Height(x + GroundCorner.X, z + GroundCorner.Z);

    /// The mountains in each environment's rock, with snow on their heights in the jungle and the snow.
    static OpenWorldMountains.Look[] RockLooks()
    {
        var peakSnow = new Material("Peak snow", Color.White, Texture.Noise("Peak snow", Color.FromHex(0xD8E0E8), 0.08f, seed: 6));
        return new[]
        {
            new OpenWorldMountains.Look(new Material("Mountain rock", Color.White, Texture.Noise("Mountain rock", Color.FromHex(0x7E8276), 0.25f, seed: 7)), peakSnow, 62f),
            new OpenWorldMountains.Look(new Material("Red rock", Color.White, Texture.Noise("Red rock", Color.FromHex(0xA8703F), 0.22f, seed: 8)), null, 0f),
            new OpenWorldMountains.Look(new Material("Icy rock face", Color.White, Texture.Noise("Icy rock face", Color.FromHex(0x7D8A98), 0.2f, seed: 9)), peakSnow, 22f),
        };
    }

    /// Light, sky and fog, the ground in its three looks, the water, the trees and rocks, and the snow.
    static Valley Environment(SceneBuilder b, Gamemanager_open gm, ValleyData data)
    {
        Sky(b.World.Rendering, gm);
        var (stone, grounds) = Ground(b, gm, data);
        Water(b);
        var obstacles = OpenWorldProps.Place(b, grounds, data.Props);

        var snow = b.Object("SnowParticles", active: false);
        snow.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 260; p.Duration = 2.5f; p.Lifetime = 5f; p.Speed = 1.2f; p.Gravity = 1.2f;
            p.Spread = 180f; p.EmitRadius = 35f; p.Color = Color.FromHex(0xFFFFFF); p.Size = 0.16f; p.EndSize = 0.16f;
        });
        gm.snow_particles = snow;
        return new Valley(stone, snow, obstacles);
    }

    static void Sky(RenderWorld rw, Gamemanager_open gm)
    {
        var skies = new[]
        {
            new Sky("Jungle sky", Color.FromHex(0x3F7FD0), Color.FromHex(0xCFE6EE)),
            new Sky("Desert sky", Color.FromHex(0x5B8FD8), Color.FromHex(0xF2D9A8)),
            new Sky("Snow sky", Color.FromHex(0x8FA4B8), Color.FromHex(0xE8EEF2)),
        };
        rw.Sky = skies[0];
        rw.Fog.Enabled = true;
        // The view reaches the mountains across the whole valley; the haze greys them with distance but
        // never quite hides them, and it is the colour of the sky at the horizon.
        rw.Fog.Color = Color.FromHex(0xCFDCE4);
        rw.Fog.Start = 20f;
        rw.Fog.End = ViewDistance;
        rw.Light.Direction = Vector3.Normalize(new Vector3(0.45f, -1f, 0.3f));
        rw.Light.Ambient = new Color(0.42f, 0.44f, 0.48f);
        gm.skies = skies;
    }

    /// One collider for the hills, and the hills' surface in each environment's look. Returns the three
    /// environments' roots, which the props are added to, with the collider's object.
    /// The grass reaches the mountains' foot; beyond it the mountains draw the same heights in rock (at the
    /// valley's corners over the grass, which lies lower there).
    static (SceneObject Stone, SceneObject[] Grounds) Ground(SceneBuilder b, Gamemanager_open gm, ValleyData data)
    {
        var stone = b.Object("Ground", tag: Tags.Stone);
        stone.Transform.Position = GroundCorner;
        stone.Add<TerrainCollider>(t =>
        {
            t.Size = GroundSize;
            t.Resolution = GroundCells;
            t.HeightFunction = GroundHeight;
            t.Prepared = data.GroundShapes;
        });

        var environment = b.Object("Environment");
        gm.environment = environment;
        var grounds = new SceneObject[3];
        var groundLooks = new[]
        {
            new Material("Jungle grass", Color.White, Texture.Noise("Jungle grass", Color.FromHex(0x5C8F36), 0.22f, seed: 2)) { TextureScale = new Vector2(40, 40) },
            new Material("Desert sand", Color.White, Texture.Noise("Desert sand", Color.FromHex(0xD8B56E), 0.15f, seed: 3)) { TextureScale = new Vector2(40, 40) },
            // Snow a shade below white, so that the light shapes its slopes instead of washing them out.
            new Material("Snow", Color.White, Texture.Noise("Snow", Color.FromHex(0xB2BECB), 0.14f, seed: 4)) { TextureScale = new Vector2(40, 40) },
        };
        var names = new[] { "Jungle", "Desert", "Snow" };
        for (int k = 0; k < 3; k++)
        {
            grounds[k] = b.Object(names[k], environment, active: k == 0);
            var surface = b.Object("Surface", grounds[k]);
            int kk = k;
            surface.Add<MeshRenderer>(r => { r.Mesh = data.Terrain; r.SharedMaterial = groundLooks[kk]; });
            OpenWorldMountains.Build(b, grounds[k], data.MountainLooks[k], data.Mountains[k]);
        }
        gm.grounds = grounds;
        return (stone, grounds);
    }

    /// Ponds and the river, drawn as translucent planes with trigger volumes tagged "Water".
    static void Water(SceneBuilder b)
    {
        var water = new Material("Water", new Color(0.22f, 0.5f, 0.78f, 0.82f));
        var waterRoot = b.Object("Water");
        int wi = 0;
        foreach (var (c, r) in OpenWorldTerrain.Ponds)
        {
            var pond = b.Object("Pond" + wi++, waterRoot, tag: Tags.Water);
            pond.Transform.Position = new Vector3(c.X, OpenWorldTerrain.WaterLevel, c.Y);
            pond.Add<MeshRenderer>(m => { m.Mesh = Mesh.Cylinder(r + 2f, 0.05f, 24); m.SharedMaterial = water; });
            pond.Add<BoxCollider>(bc => { bc.Size = new Vector3(r * 1.5f, 3f, r * 1.5f); bc.IsTrigger = true; });
        }
        for (float z = -OpenWorldTerrain.RiverEnd; z < OpenWorldTerrain.RiverEnd; z += 20f)
        {
            float x0 = OpenWorldTerrain.RiverX(z), x1 = OpenWorldTerrain.RiverX(z + 20f);
            var seg = b.Object("River" + wi++, waterRoot, tag: Tags.Water);
            seg.Transform.Position = new Vector3((x0 + x1) / 2f, OpenWorldTerrain.WaterLevel, z + 10f);
            seg.Transform.EulerAngles = new Vector3(0, MathF.Atan2(x1 - x0, 20f) * MathUtil.Rad2Deg, 0);
            float len = MathF.Sqrt(20f * 20f + (x1 - x0) * (x1 - x0)) + 2f;
            seg.Add<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(OpenWorldTerrain.RiverHalfWidth * 2f + 8f, 0.05f, len)); m.SharedMaterial = water; });
            seg.Add<BoxCollider>(bc => { bc.Size = new Vector3(OpenWorldTerrain.RiverHalfWidth * 2f, 3f, len); bc.IsTrigger = true; });
        }
    }

    /// The player's tiger with its body, animator and movement kit, the follow camera with the overview
    /// camera under it, and the snow carried along above the camera.
    static PlayerRig PlayerAndCameras(SceneBuilder b, Gamemanager_open gm, SceneObject snow)
    {
        var tiger = TigerModel.Build(b, "Player", Skins.Material(0));
        var player = tiger.Root;
        player.Tag = Tags.Animal;
        player.Transform.Position = new Vector3(0, OpenWorldTerrain.Height(0, 0), 0);
        var body = player.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        player.Add<CapsuleCollider>(c => { c.Radius = 0.7f; c.Height = 2.6f; c.Center = new Vector3(0, 1.1f, 0); });
        var animator = player.Add<Animator>(a => a.Controller = TigerModel.PlayerController());
        tiger.AddPoseDriver(animator);
        player.Add<AudioSource>(a => a.Volume = 0.8f);
        // The player's body keeps apart from the animals' as theirs do from each other.
        player.Add<BodySpacing>(s => { s.radius = 0.55f; s.halfLength = 0.85f; s.weight = 2f; });

        var camObj = b.Object("Main Camera", tag: Tags.MainCamera);
        camObj.Transform.Position = player.Transform.Position + new Vector3(0, 5, -9);
        var mainCam = camObj.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = ViewDistance; c.Depth = 0; });
        var follow = camObj.Add<FollowCamera>(f => { f.target = player.Transform; f.distance = 9.5f; f.height = 2.4f; f.UpperPitchLimit = 55f; f.LowerPitchLimit = -8f; });
        var camera2 = b.Object("OverviewCamera", camObj, active: false);
        camera2.Transform.LocalEulerAngles = new Vector3(28f, 0, 0);
        camera2.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = ViewDistance; c.Depth = 5; });
        var overviewTarget = b.Object("OverviewTarget", camObj);
        overviewTarget.Transform.LocalPosition = new Vector3(0f, 38f, -30f);
        snow.SetParent(camObj, keepWorld: false);
        snow.Transform.LocalPosition = new Vector3(0, 14f, 10f);
        gm.cmBrain = mainCam;
        gm.cmbrainScript = follow;
        gm.camera2 = camera2;
        gm.cameraPositions = overviewTarget.Transform;

        var kit = player.Add<AnimalController>(k => { k.animator = animator; k.body = body; k.cameraTransform = camObj.Transform; });
        return new PlayerRig(player, tiger, animator, body, kit);
    }

    /// The button click, the looping ambience and the roar.
    static void Sounds(SceneBuilder b, Gamemanager_open gm)
    {
        var sounds = b.Object("Sounds");
        var click = b.Object("ButtonSound", sounds).Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.ButtonClick); a.Volume = 0.7f; });
        var ambience = b.Object("DifferentSounds", sounds);
        ambience.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Ambience); a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.35f; });
        var tigerSound = b.Object("TigerSound", sounds, active: false);
        tigerSound.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Roar); a.PlayOnEnable = true; a.Volume = 0.9f; });
        gm.button_sounds = click;
        gm.differentSounds = ambience;
        gm.tiger_sound = tigerSound;
    }

    /// The skins and accessories the manager dresses the player's tiger in.
    static void PlayerLook(Gamemanager_open gm, TigerModel tiger)
    {
        gm.playerSkin = tiger.Body;
        gm.tiger_skin = tiger.Body;
        gm.allMaterials = Skins.All();
        gm.brown = Skins.Brown();
        gm.white = Skins.WhiteToggle();
        gm.totalGlassesObjects = tiger.Glasses;
        gm.totalCapsObjects = tiger.Caps;
        gm.totalShoesObjects1 = tiger.Shoes[0];
        gm.totalShoesObjects2 = tiger.Shoes[1];
        gm.totalShoesObjects3 = tiger.Shoes[2];
        gm.totalShoesObjects4 = tiger.Shoes[3];
        gm.ShirtsObject = tiger.Shirt;
        gm.totalSkins = tiger.ShirtMaterials;
    }

    /// The places the player may start from, on the ground.
    static void PlayerStarts(SceneBuilder b, Gamemanager_open gm)
    {
        var starts = b.Object("PlayerPositions");
        gm.playerPositions = StartPoints.Select((p, i) =>
        {
            var o = b.Object("Start" + i, starts);
            o.Transform.Position = new Vector3(p.X, OpenWorldTerrain.Height(p.X, p.Z), p.Z);
            return o.Transform;
        }).ToArray();
        gm.playerRadius = 90f;
    }

    /// The animals' walking grid: the valley's dry, gentle slopes, round the trees and rocks.
    static NavBakeSettings WalkingGrid(IEnumerable<(float X, float Z, float R)> obstacles)
    {
        var bake = new NavBakeSettings
        {
            CellSize = 1.5f,
            Height = OpenWorldTerrain.Height,
            MaxSlopeDegrees = 38f,
            MinWalkableHeight = OpenWorldTerrain.WaterLevel + 0.3f,
            AgentRadius = 0.6f,
        }.Area(-OpenWorldTerrain.PlayArea, -OpenWorldTerrain.PlayArea, OpenWorldTerrain.PlayArea, OpenWorldTerrain.PlayArea);
        foreach (var (x, z, r) in obstacles) bake.Add(NavObstacle.Circle(x, z, r));
        return bake;
    }
}
