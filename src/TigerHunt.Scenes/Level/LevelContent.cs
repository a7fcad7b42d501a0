/*
 * Builds one level's objects for a zero-based number n, which also indexes Targets, Values and
 * LevelTable.Rows. Build makes a switched-off root and a spawn point, then the predators and
 * checkpoints, and last the extras of levels 0, 1, 2 and 7. Animal assembles a predator, farm or
 * pasture animal, and its caller attaches the behaviour; Family does both steps for the tigers
 * with TigerModel and Companion. Predators take widgets from gm, so the HUD has to be built first.
 * What the caller may need to switch or track comes back in the Level record.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.LevelMode;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.Level;

/// The eight levels: each a root (off until the manager picks it) holding exactly its kill target of
/// level predators, its checkpoints and its own extras (the farm, the pasture, the family), with a spawn
/// point at the edge of its ground facing the middle.
public static class LevelContent
{
    /// The predator of each level, by level.
    public static readonly Kind[] Targets = { Kind.Goat, Kind.Cow, Kind.Horse, Kind.Deer, Kind.Zebra, Kind.Gorilla, Kind.Tiger, Kind.Dinosaur };
    /// <summary>
    /// Must stay at 2 or more: the angle step divides by this minus one, and with 1 the sum would
    /// be 0 / 0, a NaN position.
    /// </summary>
    public const int CheckpointsPerLevel = 6;
    /// How far in front of the spawn point the level's middle lies.
    public const float SpawnBack = 34f;

    /// <summary>
    /// Farm and Family are empty lists, not null, in levels without them; IntroOnly is null except
    /// in level 7. Spawn hangs under the shared spawn points, not under Root, so switching the
    /// level off does not touch it.
    /// </summary>
    public sealed record Level(SceneObject Root, Transform Spawn, List<FarmAnimal> Farm, List<MeshRenderer> Family, SceneObject? IntroOnly);

    /// <summary>
    /// n runs from 0 to 7; another value fails on the Targets index in Predators, after the root
    /// and spawn objects have been made. Positions go through LevelTerrain.In as offsets from the
    /// level's middle, with +Z leading away from the spawn point.
    /// </summary>
    public static Level Build(SceneBuilder b, int n, SceneObject levels, SceneObject spawnPoints, gamemanager_porani gm, SceneObject player,
        AudioSource ding, AnimalModels.Coats coats)
    {
        var root = b.Object("Level" + n, levels, active: false);
        var spawn = b.Object("Spawn" + n, spawnPoints);
        spawn.Transform.Position = LevelTerrain.In(n, 0f, -SpawnBack);
        var farm = new List<FarmAnimal>();
        var family = new List<MeshRenderer>();
        SceneObject? introOnly = null;

        Predators(b, n, root, gm, coats);
        Checkpoints(b, n, root, ding);
        switch (n)
        {
            case 0: family.AddRange(Family(b, n, root, player, withMember: false, cubs: 1)); break;
            case 1: farm.AddRange(Farm(b, n, root, coats)); break;
            case 2: farm.AddRange(Pasture(b, n, root, coats)); break;
            case 7:
                family.AddRange(Family(b, n, root, player, withMember: true, cubs: 2));
                introOnly = DinoOnRidge(b, n, root, coats);
                break;
        }
        return new Level(root, spawn.Transform, farm, family, introOnly);
    }

    // --- the level's predators -------------------------------------------------------------------------

    static void Predators(SceneBuilder b, int n, SceneObject root, gamemanager_porani gm, AnimalModels.Coats coats)
    {
        var kind = Targets[n];
        // Taken from the level table instead of a number here, so the animals on the ground and
        // the kills asked for cannot drift apart.
        int count = LevelTable.Rows[n].KillTarget;
        var animals = b.Object("Animals", root);
        var controller = AnimalModels.Controller("Level " + kind, wanders: false);
        for (int i = 0; i < count; i++)
        {
            // Spread over the far half of the ground, 20 or more from the spawn point.
            float a = MathF.PI * (0.15f + 0.7f * i / MathF.Max(count - 1, 1));
            // Angles run from 27 to 153 degrees, so the sine is positive and the animals stay on
            // the side away from the spawn point. Radii alternate between 14 and 22, and x is
            // stretched by 1.4. For i = 0: x = 0.891 × 14 × 1.4 ≈ 17.5 and z = 0.454 × 14 ≈ 6.4. A
            // count of 1 divides by 1, not 0, and gives this first spot.
            float r = 14f + 8f * (i % 2);
            var at = LevelTerrain.In(n, MathF.Cos(a) * r * 1.4f, MathF.Sin(a) * r);
            var (o, model) = Animal(b, animals, kind, kind + "_" + i, at, coats, controller, tag: Tags.random);
            o.Transform.EulerAngles = new Vector3(0, 180f + i * 40f, 0);
            var slider = AnimalParts.HealthBar(b, o, model.Top + 0.5f);
            // Child 0 is the blood effect because Animal makes it before the model; the health bar
            // comes later and does not shift it.
            var blood = o.GetChild(0);
            o.Add<MapIcon>();
            var v = Values[n];
            // The coin holder and player health bar are read from gm when this callback runs, so
            // LevelHud.Build, which sets both, has to come before it. Damage is 25 in all levels;
            // the level's own numbers come from Values, which must keep a row for each entry of
            // Targets.
            o.Add<FamilyAttacker>(f =>
            {
                f.attackRadius = v.AttackRadius; f.attackRadiusBack = v.Back; f.looktowardrange = v.Look; f.lookToward = v.LookRate;
                f.followRange = v.Follow; f.followSpeed = v.FollowSpeed; f.killReward = v.Reward; f.damage = 25; f.damageRange = v.Range;
                f.damageToPlayer = v.Bite; f.health = slider; f.bloodParticles = blood; f.coinmoverimage = gm.cashHolder; f.playerHealthBar = gm.player_Health;
            });
        }
    }

    /// Per level: attack radius, give-up distance, look range and rate, follow range and speed, reward,
    /// hit range and bite. A follow step runs every 0.1 s and moves speed × one frame's time, so the
    /// speeds are about six times the pace they give.
    static readonly (float AttackRadius, float Back, float Look, int LookRate, int Follow, int FollowSpeed, int Reward, float Range, int Bite)[] Values =
    {
        (3f, 35f, 20f, 4, 25, 30, 20, 6f, 5),
        (3.5f, 35f, 20f, 4, 25, 30, 25, 6f, 6),
        (3.5f, 40f, 25f, 5, 30, 36, 30, 6f, 8),
        (3f, 40f, 25f, 5, 30, 36, 25, 6f, 5),
        (3.5f, 40f, 25f, 5, 30, 36, 30, 6f, 7),
        (3.5f, 35f, 20f, 4, 25, 34, 40, 6f, 12),
        (4f, 40f, 25f, 6, 30, 38, 60, 6f, 15),
        (5f, 45f, 30f, 3, 35, 34, 100, 7f, 20),
    };

    /// An animal's object: blood effect (child 0), body model, animator with its pose driver, a
    /// kinematic body, a trigger box and its voice.
    static (SceneObject, AnimalModels.Model) Animal(SceneBuilder b, SceneObject parent, Kind kind, string name, Vector3 at,
        AnimalModels.Coats coats, AnimatorController controller, string? tag = null)
    {
        var o = b.Object(name, parent, tag: tag);
        o.Transform.Position = at;
        // Has to come before anything else that adds a child, since callers fetch the effect with
        // GetChild(0).
        AnimalParts.Blood(b, o, 0.8f);
        var model = AnimalModels.Build(b, kind, o, coats);
        var animator = o.Add<Animator>(a => a.Controller = controller);
        AnimalModels.AddPoseDriver(o, model, animator);
        o.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // The centre is half the model's height, so the box stands on the animal's origin: a Top
        // of 1.6 covers 0 to 1.6. As a trigger it reports contact without blocking.
        o.Add<BoxCollider>(c => { c.Size = new Vector3(1.2f, model.Top, 2.2f); c.Center = new Vector3(0, model.Top / 2f, 0); c.IsTrigger = true; });
        o.Add<AudioSource>(a => { a.Clip = ClipSynth.Cry("Level " + kind, kind is Kind.Pig ? 1.3f : kind is Kind.Sheep ? 1.5f : 0.9f); a.Volume = 0.7f; });
        return (o, model);
    }

    // --- checkpoints -----------------------------------------------------------------------------------

    static readonly Material CoinGold = new("Checkpoint gold", Color.FromHex(0xFFE066));
    static readonly Material ShineWhite = new("Checkpoint shine", Color.FromHex(0xFFF6C8));

    static void Checkpoints(SceneBuilder b, int n, SceneObject root, AudioSource ding)
    {
        var holder = b.Object("Checkpoints", root);
        for (int i = 0; i < CheckpointsPerLevel; i++)
        {
            // On the way in from the spawn point and round the sides.
            float a = MathF.PI * (1.1f + 0.8f * i / (CheckpointsPerLevel - 1));
            // Angles run from 198 to 342 degrees, so the sine is negative and the arc lies on the
            // spawn side, opposite the predators. Radii alternate between 20 and 26. For i = 2:
            // 255.6 degrees and radius 20 give x ≈ -5.0 and z ≈ -17.4, about half way from the
            // spawn point at -34 to the middle.
            float r = 20f + 6f * (i % 2);
            var at = LevelTerrain.In(n, MathF.Cos(a) * r, MathF.Sin(a) * r * 0.9f);
            var o = b.Object("Checkpoint" + i, holder);
            o.Transform.Position = at;
            var coin = b.Object("Coin", o);
            coin.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
            coin.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            coin.Add<MeshRenderer>(m => { m.Mesh = Mesh.Cylinder(0.7f, 0.16f, 16); m.SharedMaterial = CoinGold; });
            // ToArray runs the query once. Left lazy, each enumeration would make three more shine
            // objects.
            var shines = Enumerable.Range(0, 3).Select(k =>
            {
                var s = b.Object("Shine" + k, o, active: false);
                s.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
                s.Add<ParticleEffect>(p =>
                {
                    p.Loop = true; p.Count = 10 + 6 * k; p.Duration = 1f; p.Lifetime = 1.2f; p.Speed = 0.6f + 0.4f * k; p.Spread = 180f; p.EmitRadius = 0.6f;
                    p.Size = 0.12f; p.EndSize = 0.02f; p.Color = ShineWhite.Color; p.EndColor = CoinGold.Color.WithAlpha(0f);
                });
                return s;
            }).ToArray();
            // Centre 1.2 and radius 1.4 take the trigger from 0.2 below the origin to 2.6 above
            // it, so a low body on the ground touches it as well as a tall one.
            o.Add<SphereCollider>(c => { c.Radius = 1.4f; c.Center = new Vector3(0, 1.2f, 0); c.IsTrigger = true; });
            var cp = o.Add<Checkpoints>(c => c.shines = shines);
            cp.TriggerAction.Bind(() => cp.PlayAudioSource(ding));
        }
    }

    // --- the farm (level 1): pigs that win the level, cattle by the barn -------------------------------------

    static IEnumerable<FarmAnimal> Farm(SceneBuilder b, int n, SceneObject root, AnimalModels.Coats coats)
    {
        var farm = b.Object("Farm", root);
        Barn(b, farm, LevelTerrain.In(n, -34f, 14f));
        // Covers x from -41 to -19 and z from -18 to -6 round the middle, which takes in the four
        // pig spots below; move them together.
        Fence(b, farm, LevelTerrain.In(n, -30f, -12f), 22f, 12f);
        var pigController = AnimalModels.Controller("Pig", wanders: false);
        var cattleController = AnimalModels.Controller("Cattle", wanders: false);
        var list = new List<FarmAnimal>();
        // Two pairs of pigs, far enough apart that one bite does not reach all four.
        var pigSpots = new[] { (-36f, -15f), (-34f, -9f), (-24f, -15f), (-22f, -9f) };
        // The pigs of a pair stand about 6.3 apart, while the closest two of different pairs are
        // about 11.7 apart.
        for (int i = 0; i < pigSpots.Length; i++)
        {
            var (o, _) = Animal(b, farm, Kind.Pig, "Pig_" + i, LevelTerrain.In(n, pigSpots[i].Item1, pigSpots[i].Item2), coats, pigController);
            o.Transform.EulerAngles = new Vector3(0, i * 70f, 0);
            o.Add<MapIcon>();
            var blood = o.GetChild(0);
            list.Add(o.Add<pig_controller>(p => p.blood = blood));
        }
        // The two cattle differ: this one has a map icon and cattle_controller, the second has
        // cattle_controller_2 and no icon. They follow the four pigs in the returned list.
        var (c1, _) = Animal(b, farm, Kind.Cow, "Cattle_0", LevelTerrain.In(n, -26f, 10f), coats, cattleController);
        c1.Add<MapIcon>();
        var b1 = c1.GetChild(0);
        list.Add(c1.Add<cattle_controller>(c => c.blood = b1));
        var (c2, _) = Animal(b, farm, Kind.Cow, "Cattle_1", LevelTerrain.In(n, -40f, 4f), coats, cattleController);
        var b2 = c2.GetChild(0);
        list.Add(c2.Add<cattle_controller_2>(c => c.blood = b2));
        return list;
    }

    static readonly Material Wood = new("Barn wood", Color.FromHex(0x9B3B2A));
    static readonly Material Roof = new("Barn roof", Color.FromHex(0x4A3B34));
    static readonly Material Rail = new("Fence rail", Color.FromHex(0xB8915E));

    static void Barn(SceneBuilder b, SceneObject parent, Vector3 at)
    {
        var barn = b.Object("Barn", parent);
        barn.Transform.Position = at;
        barn.Transform.EulerAngles = new Vector3(0, 20f, 0);
        b.Object("Walls", barn).Add<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(8f, 5f, 10f)); m.SharedMaterial = Wood; }).Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        var roof = b.Object("Roof", barn);
        roof.Transform.LocalPosition = new Vector3(0, 5.8f, 0);
        // A 4.6 square bar turned 45 degrees becomes a ridge: half its diagonal is about 3.25, so
        // from 5.8 it peaks near 9.05, and its lower part sinks into the walls, which end at 5.
        // Its 10.6 length overhangs the walls by 0.3 at both ends.
        roof.Transform.LocalEulerAngles = new Vector3(0, 0, 45f);
        roof.Add<MeshRenderer>(m => { m.Mesh = Mesh.Box(new Vector3(4.6f, 4.6f, 10.6f)); m.SharedMaterial = Roof; });
        barn.Add<BoxCollider>(c => { c.Size = new Vector3(8f, 5f, 10f); c.Center = new Vector3(0, 2.5f, 0); });
    }

    /// A rail fence round a rectangle, with a gap in its near side to walk in through.
    static void Fence(SceneBuilder b, SceneObject parent, Vector3 center, float width, float depth)
    {
        var fence = b.Object("Fence", parent);
        fence.Transform.Position = center;
        var parts = new List<(Mesh, Matrix4x4)>();
        void Side(Vector3 from, Vector3 to)
        {
            var d = to - from;
            float len = d.Length();
            // A rail box is long in Z, so it is turned by the angle from +Z: a side toward +X
            // gives atan2(1, 0) = 90 degrees. Matrices apply left to right here, so the rail turns
            // about its own centre before it is moved to the middle of the side.
            var rot = Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Z));
            var mid = (from + to) / 2f;
            foreach (float y in new[] { 0.5f, 1.0f })
                parts.Add((Mesh.Box(new Vector3(0.12f, 0.12f, len)), rot * Matrix4x4.CreateTranslation(mid + new Vector3(0, y, 0))));
            // Posts stand every 3 from the start; a side of 8 gets them at 0, 3 and 6. The far end
            // gets one when the length is a multiple of 3, and at a corner the next side starts
            // with its own post.
            for (float t = 0; t <= len; t += 3f)
                parts.Add((Mesh.Box(new Vector3(0.18f, 1.3f, 0.18f)), Matrix4x4.CreateTranslation(from + d / len * t + new Vector3(0, 0.65f, 0))));
        }
        // Width has to be more than 6, because the near side leaves 3 free on both sides of the
        // centre; at exactly 6 a side has zero length and its post position divides by zero.
        float w = width / 2f, h = depth / 2f;
        Side(new(-w, 0, -h), new(-3f, 0, -h));
        Side(new(3f, 0, -h), new(w, 0, -h));
        Side(new(w, 0, -h), new(w, 0, h));
        Side(new(w, 0, h), new(-w, 0, h));
        Side(new(-w, 0, h), new(-w, 0, -h));
        // One merged mesh keeps rails and posts to a single renderer; the centre in the name tells
        // the farm's fence from the pasture's.
        var mesh = Mesh.Merge("Fence " + center, parts);
        fence.Add<MeshRenderer>(m => { m.Mesh = mesh; m.SharedMaterial = Rail; });
    }

    // --- the pasture (level 2): horses on routes, standing sheep, the fleeing sheep and its ending -------------

    static IEnumerable<FarmAnimal> Pasture(SceneBuilder b, int n, SceneObject root, AnimalModels.Coats coats)
    {
        var pasture = b.Object("Pasture", root);
        Fence(b, pasture, LevelTerrain.In(n, 30f, -6f), 26f, 20f);
        var horseController = AnimalModels.Controller("Farm horse", wanders: false);
        var sheepController = AnimalModels.Controller("Sheep", wanders: false);
        var list = new List<FarmAnimal>();

        var horseRoute = Route(b, pasture, "HorseRoute", n, new[] { (-30f, -18f), (-40f, 0f), (-30f, 24f), (-6f, 32f), (14f, 34f) });
        // Made at the world's zero, not on the level's ground: the route handed to the mover is
        // what ties the horse to the level. The wild horse and the fleeing sheep are made the same
        // way.
        var (h1, _) = Animal(b, pasture, Kind.Horse, "FarmHorse", Vector3.Zero, coats, horseController);
        h1.Add<MapIcon>();
        var hb1 = h1.GetChild(0);
        list.Add(h1.Add<horse_mover>(h => { h.blood = hb1; h.waypoints = horseRoute; }));
        var wildRoute = Route(b, pasture, "WildHorseRoute", n, new[] { (40f, 20f), (20f, 30f), (0f, 40f), (-22f, 40f) });
        var (h2, _) = Animal(b, pasture, Kind.Horse, "WildHorse", Vector3.Zero, coats, horseController);
        var hb2 = h2.GetChild(0);
        list.Add(h2.Add<horse_mover_random>(h => { h.blood = hb2; h.waypoints = wildRoute; }));

        foreach (var (name, dx, dz) in new[] { ("Sheep_0", 26f, -10f), ("Sheep_1", 34f, -3f) })
        {
            var (s, _) = Animal(b, pasture, Kind.Sheep, name, LevelTerrain.In(n, dx, dz), coats, sheepController);
            s.Add<MapIcon>();
            var sb = s.GetChild(0);
            list.Add(s.Add<sheep_controller_8>(c => c.blood = sb));
        }

        // Made before the fleeing sheep because that sheep's controller is given it. It is left
        // switched off here.
        var ending = b.Object("Ending", pasture, active: false);
        ending.Transform.Position = LevelTerrain.In(n, 0f, 10f) + new Vector3(0, 6f, 0);
        ending.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 90; p.Duration = 1.2f; p.Lifetime = 2.2f; p.Speed = 6f; p.Spread = 180f; p.Gravity = 2f; p.EmitRadius = 2f;
            p.Size = 0.35f; p.EndSize = 0.1f; p.Color = Color.FromHex(0xFFD23A); p.EndColor = Color.FromHex(0xFF6A2A).WithAlpha(0f);
        });
        var fleeRoute = Route(b, pasture, "SheepRoute", n, new[] { (20f, -16f), (12f, -2f), (16f, 14f), (4f, 26f), (-14f, 30f), (-30f, 18f) });
        var (flee, _) = Animal(b, pasture, Kind.Sheep, "FleeingSheep", Vector3.Zero, coats, sheepController);
        var fb = flee.GetChild(0);
        list.Add(flee.Add<sheep_controller_3>(s => { s.blood = fb; s.waypoints = fleeRoute; s.EndingScene = ending; }));
        return list;
    }

    /// <summary>
    /// The points become the route's children in array order. The component is handed no list, so
    /// that order is what carries the path.
    /// </summary>
    static waypoints Route(SceneBuilder b, SceneObject parent, string name, int n, (float X, float Z)[] points)
    {
        var route = b.Object(name, parent);
        for (int i = 0; i < points.Length; i++)
            b.Object("Point" + i, route).Transform.Position = LevelTerrain.In(n, points[i].X, points[i].Z);
        return route.Add<waypoints>(w => w.pointsize = 0.5f);
    }

    // --- the family -------------------------------------------------------------------------------------

    /// One definition shared by every family tiger of every level, as the animals' controllers are.
    static readonly AnimatorController familyController = new AnimatorController("Family tiger")
        .Bool("run").Bool("idle")
        .State("Walk", 1f)
        .State("Run", 0.6f)
        .State("Idle", 2.4f)
        .Transition(null, "Run", AnimatorCondition.IsTrue("run"))
        .Transition("Run", "Walk", AnimatorCondition.IsFalse("run"), AnimatorCondition.IsFalse("idle"))
        .Transition("Run", "Idle", AnimatorCondition.IsFalse("run"), AnimatorCondition.IsTrue("idle"))
        .Transition("Walk", "Idle", AnimatorCondition.IsTrue("idle"))
        .Transition("Idle", "Walk", AnimatorCondition.IsFalse("idle"));

    static AnimatorController FamilyController() => familyController;

    /// The mother walking her route, optionally a resting member, and cubs that follow the player.
    static IEnumerable<MeshRenderer> Family(SceneBuilder b, int n, SceneObject root, SceneObject player, bool withMember, int cubs)
    {
        var group = b.Object("Family", root);
        var bodies = new List<MeshRenderer>();
        var route = Route(b, group, "MotherRoute", n, new[] { (-8f, -28f), (-14f, -14f), (-10f, 2f), (0f, 12f), (12f, 18f) });
        var controller = FamilyController();
        var mother = TigerModel.Build(b, "Mother", Skins.Material(0), group);
        Companion(mother, controller);
        mother.Root.Add<mother_mover>(m => m.waypoints = route);
        bodies.Add(mother.Body);
        if (withMember)
        {
            var member = TigerModel.Build(b, "FamilyMember", Skins.Material(0), group);
            member.Root.Transform.Position = LevelTerrain.In(n, -20f, 20f);
            member.Root.Transform.EulerAngles = new Vector3(0, 120f, 0);
            Companion(member, controller);
            member.Root.Add<family6_controller>();
            bodies.Add(member.Body);
        }
        for (int i = 0; i < cubs; i++)
        {
            var cub = TigerModel.Build(b, "Cub" + i, Skins.Material(0), group);
            cub.Root.Transform.LocalScale = new Vector3(0.55f);
            cub.Root.Transform.Position = LevelTerrain.In(n, -2.6f - 2f * i, -SpawnBack);
            Companion(cub, controller);
            cub.Root.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            // The two offsets put the cubs on opposite sides of the player. Any cub after the
            // first gets the second offset, so a third would share the second one's spot.
            var offset = i == 0 ? new Vector3(-2.6f, 0.1f, 0.1f) : new Vector3(2.6f, 0.1f, -1.2f);
            cub.Root.Add<family7_child_controller>(c => { c.player = player.Transform; c.offset = offset; });
            bodies.Add(cub.Body);
        }
        return bodies;
    }

    static void Companion(TigerModel tiger, AnimatorController controller)
    {
        var animator = tiger.Root.Add<Animator>(a => a.Controller = controller);
        tiger.AddPoseDriver(animator);
    }

    /// Level 7's intro shows a dinosaur on the ridge above the family; it leaves with the intro.
    static SceneObject DinoOnRidge(SceneBuilder b, int n, SceneObject root, AnimalModels.Coats coats)
    {
        // Gets a model and no behaviour, body or trigger from this method: it is scenery, not one
        // of the predators that make up the kill target. At z = 62 it lies far beyond the middle,
        // turned back toward the spawn side.
        var o = b.Object("RidgeDino", root);
        o.Transform.Position = LevelTerrain.In(n, 0f, 62f);
        o.Transform.EulerAngles = new Vector3(0, 180f, 0);
        o.Transform.LocalScale = new Vector3(1.6f);
        AnimalModels.Build(b, Kind.Dinosaur, o, coats);
        return o;
    }
}
