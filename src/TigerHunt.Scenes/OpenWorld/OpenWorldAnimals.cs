using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's huntable animals: prey that flees, wanderers and predators.
public static class OpenWorldAnimals
{
    /// The population: fleeing prey, wanderers and predators, 110 in all.
    public static readonly (Kind Kind, int Count)[] Population =
    {
        (Kind.Deer, 15), (Kind.Zebra, 15), (Kind.Horse, 10),
        (Kind.Goat, 15), (Kind.Cow, 15),
        (Kind.Tiger, 12), (Kind.Gorilla, 12), (Kind.Dinosaur, 8),
    };

    /// Where the health bar floats above the animal's top.
    public const float BarLift = 0.5f;

    /// Builds the population under one root, scaled to about `count` animals when given (benchmarks), and
    /// returns the huntable animals in the order they were made.
    public static IReadOnlyList<SceneObject> Populate(SceneBuilder b, Random rng, int? count = null)
    {
        var coats = new AnimalModels.Coats();
        var controllers = new Dictionary<Kind, AnimatorController>();
        var root = b.Object("Animals");
        var animals = new List<SceneObject>();
        int total = Population.Sum(p => p.Count);
        float scale = count is { } n && n > 0 ? n / (float)total : 1f;
        foreach (var (kind, kindCount) in Population)
        {
            int k = Math.Max(1, (int)MathF.Round(kindCount * scale));
            for (int i = 0; i < k; i++)
            {
                // Predators keep away from the start points, so that the hunt begins calmly.
                var at = OpenWorldTerrain.RandomLand(rng, minFromCenter: IsPredator(kind) ? 45f : 25f, margin: 5f);
                animals.Add(Build(b, rng, root, kind, i, at, coats, controllers));
            }
        }
        return animals;
    }

    static bool IsPredator(Kind k) => k is Kind.Tiger or Kind.Gorilla or Kind.Dinosaur;
    static bool IsWanderer(Kind k) => k is Kind.Goat or Kind.Cow;

    /// One huntable animal. Its children: 0 the blood effect, 1 the body model, 2 the fire breath of a
    /// dinosaur, last the health-bar holder.
    public static SceneObject Build(SceneBuilder b, Random rng, SceneObject parent, Kind kind, int index, Vector3 at,
        AnimalModels.Coats coats, Dictionary<Kind, AnimatorController> controllers)
    {
        var o = b.Object(kind + "_" + index, parent, tag: Tags.random);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, (float)rng.NextDouble() * 360f, 0);

        var blood = AnimalParts.Blood(b, o);
        var model = AnimalModels.Build(b, kind, o, coats);
        SceneObject? breath = null;
        if (kind == Kind.Dinosaur)
        {
            breath = b.Object("FireBreath", o, active: false);
            breath.Transform.LocalPosition = model.Mouth;
            breath.Transform.LocalEulerAngles = new Vector3(100f, 0, 0);
            breath.Add<ParticleEffect>(p =>
            {
                p.Loop = true; p.Count = 70; p.Duration = 0.5f; p.Lifetime = 0.6f; p.Speed = 9f; p.Spread = 14f;
                p.Size = 0.3f; p.EndSize = 3.2f; p.Color = Color.FromHex(0xFFD23A); p.EndColor = Color.FromHex(0xD8280A).WithAlpha(0f);
            });
        }
        var slider = AnimalParts.HealthBar(b, o, model.Top + BarLift);

        if (!controllers.TryGetValue(kind, out var controller))
            controllers[kind] = controller = AnimalModels.Controller(kind.ToString(), IsWanderer(kind));
        var animator = o.Add<Animator>(a => a.Controller = controller);
        AnimalModels.AddPoseDriver(o, model, animator);
        o.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        float w = kind switch { Kind.Dinosaur => 2.2f, Kind.Gorilla => 1.4f, Kind.Cow => 1.1f, _ => 0.9f };
        float len = kind switch { Kind.Dinosaur => 4.5f, Kind.Horse => 2.8f, Kind.Goat => 1.5f, Kind.Gorilla => 1.4f, _ => 2.4f };
        // A trigger: the player's ground probe and the prey's own slope ray pass through it, so the tiger
        // never stands on an animal's back.
        o.Add<BoxCollider>(c => { c.Size = new Vector3(w, model.Top, len); c.Center = new Vector3(0, model.Top / 2f, 0); c.IsTrigger = true; });
        AddFootprint(o, kind);
        o.Add<AudioSource>(a => { a.Clip = ClipSynth.Cry(kind.ToString(), CryPitch(kind)); a.Volume = 0.7f; });
        o.Add<NavAgent>(n =>
        {
            n.Speed = IsWanderer(kind) ? 1.5f : 7f; n.AngularSpeed = 360f; n.Acceleration = 14f; n.SnapDistance = 8f;
            // A predator moves by itself; its agent only puts it on the ground.
        });

        switch (kind)
        {
            case Kind.Deer or Kind.Zebra or Kind.Horse:
                o.Add<Runner_general>(r =>
                {
                    r.runawayDistance = 20f; r.Radius = 12; r.radiusBack = 25; r.array_offset = 2f;
                    r.looktowardrange = 18f; r.lookToward = 4;
                    r.killReward = kind switch { Kind.Deer => 20, Kind.Zebra => 25, _ => 30 };
                    r.damage = 50; r.damageRange = 5f; r.health = slider; r.bloodParticles = blood;
                });
                break;
            case Kind.Goat or Kind.Cow:
                o.Add<Random_Runner_General>(r =>
                {
                    r.isOpenWorld = true; r.walkSpeed = 1.5f; r.runSpeed = 6f; r.runawayDistance = 25f; r.lookingSpeed = 3f;
                    r.animalRange = 10; r.animalRangeBack = 18; r.killReward = kind == Kind.Goat ? 15 : 20;
                    r.damage = 50; r.damageRange = 5f; r.health = slider; r.bloodParticles = blood;
                });
                break;
            default:
                // A follow step runs every 0.1 s and moves followSpeed × one frame's time, so the speeds
                // are about six times the pace they give at 60 frames a second.
                o.Add<Attacker_general>(a =>
                {
                    switch (kind)
                    {
                        case Kind.Tiger:
                            a.attackRadius = 4f; a.attackRadiusBack = 40f; a.looktowardrange = 25f; a.lookToward = 6;
                            a.followRange = 30; a.followSpeed = 40; a.killReward = 60; a.damage = 25; a.damageRange = 5f; a.damageToPlayer = 12;
                            break;
                        case Kind.Gorilla:
                            a.attackRadius = 3.5f; a.attackRadiusBack = 35f; a.looktowardrange = 20f; a.lookToward = 4;
                            a.followRange = 25; a.followSpeed = 34; a.killReward = 40; a.damage = 25; a.damageRange = 5f; a.damageToPlayer = 10;
                            break;
                        default:
                            a.attackRadius = 4.5f; a.attackRadiusBack = 45f; a.looktowardrange = 30f; a.lookToward = 3;
                            a.followRange = 35; a.followSpeed = 34; a.killReward = 100; a.damage = 20; a.damageRange = 5.5f; a.damageToPlayer = 18;
                            a.isDino = true; a.startWait = 0.5f; a.life = 2f; a.dinoParticles = breath;
                            break;
                    }
                    a.health = slider; a.bloodParticles = blood;
                });
                break;
        }
        return o;
    }

    /// The ground footprint that keeps the animal's body apart from the player's and the other animals':
    /// as wide and as long as the body, and as heavy as its kind, so that a tiger shoves a goat aside and
    /// is held by a dinosaur.
    public static BodySpacing AddFootprint(SceneObject animal, Kind kind)
    {
        var (width, length, weight) = kind switch
        {
            Kind.Deer => (0.7f, 2.2f, 1.2f),
            Kind.Zebra => (0.8f, 2.3f, 2.5f),
            Kind.Horse => (0.9f, 2.7f, 4f),
            Kind.Goat => (0.6f, 1.4f, 0.6f),
            Kind.Cow => (1.0f, 2.4f, 5f),
            Kind.Tiger => (1.0f, 2.6f, 2f),
            Kind.Gorilla => (1.3f, 1.4f, 2.2f),
            _ => (2.0f, 4.4f, 20f),
        };
        return animal.Add<BodySpacing>(s =>
        {
            s.radius = width / 2f;
            s.halfLength = MathF.Max(0f, length / 2f - width / 2f);
            s.weight = weight;
        });
    }

    /// Two horses that live on their own in the open meadows: they flee the tiger over the walking grid,
    /// tilting to the ground as they gallop, and judge its bite and swipe themselves. They pay nothing,
    /// count for no milestone and are not culled, so they are not tagged as huntable.
    public static IReadOnlyList<Horse_controller_general> StandAloneHorses(SceneBuilder b, SceneObject terrain)
    {
        // Their own random source: the rest of the valley is laid out as before.
        var rng = new Random(OpenWorldScene.Seed + 105);
        var coats = new AnimalModels.Coats();
        var controller = AnimalModels.Controller("Wild horse", wanders: false);
        var root = b.Object("WildHorses");
        var horses = new List<Horse_controller_general>();
        foreach (var spot in new[] { new Vector2(55f, -40f), new Vector2(-45f, 60f) })
        {
            var at = OpenWorldTerrain.IsDryLand(spot.X, spot.Y, 6f) ? OpenWorldTerrain.OnGround(spot.X, spot.Y) : OpenWorldTerrain.RandomLand(rng, 30f, 6f);
            var o = b.Object("WildHorse_" + horses.Count, root);
            o.Transform.Position = at;
            o.Transform.EulerAngles = new Vector3(0, (float)rng.NextDouble() * 360f, 0);
            var model = AnimalModels.Build(b, Kind.Horse, o, coats);
            var slider = AnimalParts.HealthBar(b, o, model.Top + BarLift);
            var animator = o.Add<Animator>(a => a.Controller = controller);
            AnimalModels.AddPoseDriver(o, model, animator);
            AddFootprint(o, Kind.Horse);
            o.Add<NavAgent>(n => { n.Speed = 8f; n.AngularSpeed = 300f; n.Acceleration = 14f; n.SnapDistance = 8f; n.KeepsTilt = true; });
            horses.Add(o.Add<Horse_controller_general>(h =>
            {
                h.runner = true; h.attacker = false; h.damage = 25; h.damageRange = 5f; h.health = slider;
                h.Radius = 12; h.radiusBack = 25; h.lookSpeed = 3f; h.terrain = terrain;
            }));
        }
        return horses;
    }

    static float CryPitch(Kind k) => k switch
    {
        Kind.Goat => 1.6f, Kind.Deer => 1.4f, Kind.Zebra => 1.2f, Kind.Horse => 1.0f, Kind.Cow => 0.8f,
        Kind.Tiger => 0.7f, Kind.Gorilla => 0.6f, _ => 0.45f,
    };
}
