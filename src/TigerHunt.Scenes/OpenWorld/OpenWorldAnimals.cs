using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Navigation;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.UI;
using TigerHunt.Game.OpenWorld;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.OpenWorld;

/// The open world's huntable animals and the player's attack components.
public static class OpenWorldAnimals
{
    /// The population: fleeing prey, wanderers and predators, 110 in all.
    public static readonly (Kind Kind, int Count)[] Population =
    {
        (Kind.Deer, 15), (Kind.Zebra, 15), (Kind.Horse, 10),
        (Kind.Goat, 15), (Kind.Cow, 15),
        (Kind.Tiger, 12), (Kind.Gorilla, 12), (Kind.Dinosaur, 8),
    };

    /// Benchmarks only: when set, the population is scaled to about this many animals.
    public static int? CountOverride;

    /// Where the health bar floats above the animal's top.
    public const float BarLift = 0.5f;

    public static void Populate(OpenWorldContext ctx)
    {
        var b = ctx.Builder;
        var gm = ctx.Manager;
        BuildCoinIcon(ctx);
        var pmc = BuildPlayerAttacks(ctx);
        _ = pmc;

        var coats = new AnimalModels.Coats();
        var controllers = new Dictionary<Kind, AnimatorController>();
        var root = b.Object("Animals");
        int total = Population.Sum(p => p.Count);
        float scale = CountOverride is { } n && n > 0 ? n / (float)total : 1f;
        foreach (var (kind, count) in Population)
        {
            int k = Math.Max(1, (int)MathF.Round(count * scale));
            for (int i = 0; i < k; i++)
            {
                // Predators keep away from the start points, so that the hunt begins calmly.
                var at = ctx.RandomLand(minFromCenter: IsPredator(kind) ? 45f : 25f, margin: 5f);
                Build(ctx, root, kind, i, at, coats, controllers);
            }
        }
        _ = gm;
    }

    static bool IsPredator(Kind k) => k is Kind.Tiger or Kind.Gorilla or Kind.Dinosaur;
    static bool IsWanderer(Kind k) => k is Kind.Goat or Kind.Cow;

    /// One huntable animal. Its children: 0 the blood effect, 1 the body model, 2 the fire breath of a
    /// dinosaur, last the health-bar holder.
    public static SceneObject Build(OpenWorldContext ctx, SceneObject parent, Kind kind, int index, Vector3 at,
        AnimalModels.Coats coats, Dictionary<Kind, AnimatorController> controllers)
    {
        var b = ctx.Builder;
        var o = b.Object(kind + "_" + index, parent, tag: Tags.random);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, (float)ctx.Random.NextDouble() * 360f, 0);

        var blood = b.Object("Blood", o, active: false);
        blood.Transform.LocalPosition = new Vector3(0, 1f, 0);
        blood.Add<ParticleEffect>(p =>
        {
            // Bleeds on while the body lies there.
            p.Loop = true; p.Duration = 0.6f; p.Count = 30; p.Lifetime = 0.9f; p.Speed = 3.2f; p.Gravity = 7f; p.Spread = 70f; p.EmitRadius = 0.3f;
            p.Size = 0.16f; p.EndSize = 0.5f; p.Color = Color.FromHex(0xB3100C); p.EndColor = Color.FromHex(0x5A0404).WithAlpha(0f);
        });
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
        var slider = HealthBar(b, o, model.Top + BarLift);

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

    static float CryPitch(Kind k) => k switch
    {
        Kind.Goat => 1.6f, Kind.Deer => 1.4f, Kind.Zebra => 1.2f, Kind.Horse => 1.0f, Kind.Cow => 0.8f,
        Kind.Tiger => 0.7f, Kind.Gorilla => 0.6f, _ => 0.45f,
    };

    /// A small bar floating over the animal: a world-space canvas holding a slider of 0..100.
    static Slider HealthBar(Engine.Scenes.SceneBuilder b, SceneObject animal, float height)
    {
        var holder = b.Object("HealthBar", animal);
        holder.Add<Canvas>(c => { c.WorldSpace = true; c.WorldSize = new Vector2(140f, 18f); });
        holder.Add<UiRect>();
        // A rectangle's anchored position is its local position: place the bar after adding it.
        holder.Transform.LocalPosition = new Vector3(0, height, 0);
        var bar = b.Object("Health", holder);
        bar.Add<UiRect>(r => r.Stretch());
        return bar.Add<Slider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = 100f; s.Interactable = false; s.ShowHandle = false;
            s.FillColor = UiColor.FromBytes(0x5C, 0xD6, 0x3A); s.TrackColor = new UiColor(0.05f, 0.05f, 0.05f, 0.75f);
        });
    }

    /// The coin icon a dying animal shows while it pays: a coin with a shine below the damage meter.
    static void BuildCoinIcon(OpenWorldContext ctx)
    {
        var ui = ctx.Ui;
        var holder = ui.Rect("CashHolder", ctx.Hud, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(300, 110), active: false);
        ui.Panel(holder, UiKit.Chip, radius: 55, border: UiKit.Gold, borderWidth: 4, blocks: false);
        ui.Rect("Coin", holder, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(92, 92), pivot: new Vector2(0, 0.5f))
            .Add<Image>(i => { i.Icon = UiIcon.Coin; i.Color = UiKit.Gold; i.BlocksPointer = false; });
        ui.Label("Text", holder, "+ COINS", 40, new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(180, 70), color: UiKit.Gold, align: TextAlign.Left);
        ctx.Manager.cashHolder = holder;
    }

    /// The player's attack button component, the attack effects and the water splash.
    static Player_movement_controller_open BuildPlayerAttacks(OpenWorldContext ctx)
    {
        var b = ctx.Builder;
        var player = ctx.Player;
        var pmc = player.Add<Player_movement_controller_open>(p => { p.animator = ctx.PlayerAnimator; p.rb = ctx.PlayerBody; });
        ctx.AttackButton.PointerDown.Bind(() => pmc.Attack(true));
        ctx.AttackButton.PointerUp.Bind(() => pmc.Attack(false));

        var effects = b.Object("AttackEffects", player);
        var spikes = b.Object("FrontSpikes", effects, active: false);
        spikes.Transform.LocalPosition = new Vector3(0, 0, 3.2f);
        var spikeMesh = Mesh.Merge("Front spikes", Enumerable.Range(0, 9).Select(i =>
        {
            float a = (i - 4) * 0.2f;
            float r = 0.6f + (i % 3) * 0.7f;
            return (Mesh.Cone(0.5f, 1f, 5), Matrix4x4.CreateScale(0.55f, 1.6f + (i % 2) * 0.9f, 0.55f) * Matrix4x4.CreateRotationZ(-a * 0.6f)
                * Matrix4x4.CreateTranslation(MathF.Sin(a) * 2.2f, 0, r));
        }));
        spikes.Add<MeshRenderer>(r => { r.Mesh = spikeMesh; r.SharedMaterial = new Material("Ice spikes", Color.FromHex(0x9FE3FF)); });
        spikes.Add<ParticleEffect>(p =>
        {
            p.Count = 60; p.Lifetime = 0.9f; p.Speed = 5f; p.Spread = 50f; p.EmitRadius = 1.5f; p.Gravity = 6f;
            p.Size = 0.22f; p.EndSize = 0.3f; p.Color = Color.FromHex(0xE6F8FF); p.EndColor = Color.FromHex(0x6FC8FF).WithAlpha(0f);
        });

        var splash = b.Object("SwordSplash", effects, active: false);
        splash.Transform.LocalPosition = new Vector3(0, 1.1f, 1.9f);
        splash.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        splash.Add<ParticleEffect>(p =>
        {
            p.Count = 36; p.Lifetime = 0.35f; p.Speed = 7f; p.Spread = 65f; p.Size = 0.14f; p.EndSize = 0.05f;
            p.Color = Color.FromHex(0xFFFFFF); p.EndColor = Color.FromHex(0xFFE08A).WithAlpha(0f);
        });

        var stoneMat = new Material("Fire stone", Color.FromHex(0x5A4036));
        SceneObject FireStone(string name, Vector3 at)
        {
            var f = b.Object(name, effects, active: false);
            f.Transform.LocalPosition = at;
            f.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.9f, 7, 5); r.SharedMaterial = stoneMat; });
            f.Add<ParticleEffect>(p =>
            {
                p.Loop = true; p.Count = 60; p.Duration = 0.5f; p.Lifetime = 0.8f; p.Speed = 3.5f; p.Spread = 30f; p.EmitRadius = 0.9f;
                p.Size = 0.35f; p.EndSize = 2.2f; p.Color = Color.FromHex(0xFFC02A); p.EndColor = Color.FromHex(0xC8200A).WithAlpha(0f);
            });
            return f;
        }
        var fire2 = FireStone("FireStone2", new Vector3(-1.2f, 0.7f, 4.2f));
        var fire1 = FireStone("FireStone1", new Vector3(1.4f, 0.7f, 5.6f));

        var land = b.Object("LandDust", effects, active: false);
        land.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        land.Add<ParticleEffect>(p =>
        {
            p.Count = 40; p.Lifetime = 0.6f; p.Speed = 3.5f; p.Spread = 88f; p.EmitRadius = 0.8f;
            p.Size = 0.3f; p.EndSize = 2.5f; p.Color = Color.FromHex(0xC9B08A); p.EndColor = Color.FromHex(0xC9B08A).WithAlpha(0f);
        });

        var coins = b.Object("CoinsParticles", effects, active: false);
        coins.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        coins.Add<ParticleEffect>(p =>
        {
            p.Count = 40; p.Lifetime = 1f; p.Speed = 4.5f; p.Spread = 35f; p.Gravity = 7f;
            p.Size = 0.22f; p.EndSize = 0.8f; p.Color = Color.FromHex(0xFFD23A); p.EndColor = Color.FromHex(0xFFF2A0);
        });

        var effectsTwin = player.Add<Attack_controller_Particles_Character>(a =>
        {
            a.otherScript = pmc; a.landParticles = land; a.frontSpikeAttack = spikes; a.swardSplash = splash;
            a.fireStone1 = fire1; a.fireStone2 = fire2; a.CoinsParticles = coins;
        });
        ctx.Manager.CoinsCollect.Bind(effectsTwin.CoinsCollect);

        var water = b.Object("WaterSplash", effects, active: false);
        water.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        water.Add<ParticleEffect>(p =>
        {
            p.Count = 50; p.Lifetime = 0.8f; p.Speed = 5f; p.Spread = 35f; p.Gravity = 9f; p.EmitRadius = 0.6f;
            p.Size = 0.2f; p.EndSize = 0.5f; p.Color = Color.FromHex(0xDDF3FF); p.EndColor = Color.FromHex(0x6FB6E8).WithAlpha(0f);
        });
        player.Add<WaterParticles>(w => { w.wParticles = new[] { water }; w.waterClip = ClipSynth.Named(ClipSynth.Splash); });
        return pmc;
    }
}
