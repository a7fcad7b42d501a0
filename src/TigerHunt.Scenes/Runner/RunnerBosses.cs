/*
 * Builds the three runner bosses, hidden and on the same spot, together with a banner picture for
 * each. Build turns each entry of All into an object through One, which joins the model, power
 * board, physics body, sound and Attacker_general; the gorilla also gets a crown and the dinosaur
 * a fire breath. Coats and the animation controller are made once and shared. Whoever receives the
 * Result has to activate a boss, and should show one at a time because they overlap.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.Runner;

/// The three bosses, one per run in turn, waiting in the arena (all hidden until the walk to the fight):
/// a giant dinosaur, a gorilla king with a crown and a huge dark rival tiger, each with its power above it.
public static class RunnerBosses
{
    /// <summary>
    /// Scale enlarges the whole object with its children; Power feeds both the number on the board
    /// and the fight component.
    /// </summary>
    public sealed record Boss(string Name, Kind Kind, float Scale, int Power, UiColor Top, UiColor Bottom);

    /// <summary>
    /// The order here fixes the indexes of both lists in Result, so reordering changes which boss
    /// an index means.
    /// </summary>
    public static readonly Boss[] All =
    {
        new("GIANT DINOSAUR", Kind.Dinosaur, 1.5f, 300, UiColor.FromBytes(0x3E, 0x8A, 0x2E), UiColor.FromBytes(0x12, 0x30, 0x0E)),
        new("GORILLA KING", Kind.Gorilla, 2.3f, 450, UiColor.FromBytes(0x5A, 0x5A, 0x66), UiColor.FromBytes(0x14, 0x14, 0x1A)),
        new("RIVAL TIGER", Kind.Tiger, 2.5f, 600, UiColor.FromBytes(0xD8, 0x5A, 0x1E), UiColor.FromBytes(0x3A, 0x10, 0x06)),
    };

    /// <summary>
    /// The lists run in parallel: index 1 is the gorilla king in both.
    /// </summary>
    public sealed record Result(List<SceneObject> Bosses, List<UiPicture?> Pictures);

    public static Result Build(SceneBuilder b)
    {
        var root = b.Object("Bosses");
        // One set of coats serves all the bosses, and the rival's entry has to be in it before One
        // hands it to AnimalModels.Build.
        var coats = new AnimalModels.Coats();
        // The rival wears a black coat with silver stripes, unlike any tiger of the open world.
        coats.ByName["Rival tiger coat"] = new Material("Boss tiger coat", Color.White,
            Texture.Stripes("Boss tiger stripes", Color.FromHex(0x1C1C22), Color.FromHex(0xD8DCE6), count: 14, thickness: 0.3f, seed: 37));
        var controller = AnimalModels.Controller("Boss", wanders: false);
        // Select is lazy; ToList creates the objects now and once, where enumerating the bare
        // query again would build them again.
        var bosses = All.Select(spec => One(b, root, spec, coats, controller)).ToList();
        var pictures = All.Select(s => (UiPicture?)RunnerPictures.Banner(s.Top, s.Bottom, new UiColor(1f, 1f, 1f, 1f))).ToList();
        return new Result(bosses, pictures);
    }

    static SceneObject One(SceneBuilder b, SceneObject root, Boss spec, AnimalModels.Coats coats, AnimatorController controller)
    {
        // Starting inactive matters because all the bosses share BossSpot. The name comes from the
        // kind, so two bosses of one kind would share a name.
        var o = b.Object("Boss_" + spec.Kind, root, active: false);
        o.Transform.Position = RunnerTrack.BossSpot;
        o.Transform.EulerAngles = new Vector3(0, 180f, 0);
        o.Transform.LocalScale = new Vector3(spec.Scale);

        // The blood stays off here and is handed to Attacker_general below. Its offset scales with
        // the boss: 1 unit becomes 2.5 on the rival tiger.
        var blood = b.Object("Blood", o, active: false);
        blood.Transform.LocalPosition = new Vector3(0, 1f, 0);
        blood.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Duration = 0.6f; p.Count = 30; p.Lifetime = 0.9f; p.Speed = 3.2f; p.Gravity = 7f; p.Spread = 70f; p.EmitRadius = 0.3f;
            p.Size = 0.2f; p.EndSize = 0.6f; p.Color = Color.FromHex(0xB3100C); p.EndColor = Color.FromHex(0x5A0404).WithAlpha(0f);
        });
        var model = AnimalModels.Build(b, spec.Kind, o, coats);
        // Hanging the crown on the head makes it follow the head's movement.
        if (spec.Kind == Kind.Gorilla) Crown(b, model.Head.Owner);
        // Stays null for every boss but the dinosaur, and the null check further down decides who
        // gets the breath settings.
        SceneObject? breath = null;
        if (spec.Kind == Kind.Dinosaur)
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
        // The model must be built first, as its top sets the board's height. The 0.6 gap is in the
        // boss's own units, so it grows to 1.38 at the gorilla's scale of 2.3.
        var (health, power) = PowerBoard(b, o, model.Top + 0.6f, spec.Power, spec.Scale);

        // The animator has to exist before AddPoseDriver, which takes it as an argument.
        var animator = o.Add<Animator>(a => a.Controller = controller);
        AnimalModels.AddPoseDriver(o, model, animator);
        // A kinematic body without gravity is not pushed or pulled by physics, so the boss stays
        // where it is put.
        o.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        o.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.Roar); a.Volume = 0.8f; });
        o.Add<Attacker_general>(a =>
        {
            // It turns and attacks where it stands: the tiger comes to it, and it never follows.
            a.attackRadius = 14f; a.attackRadiusBack = 80f; a.looktowardrange = 60f; a.lookToward = 4;
            a.followRange = 0; a.followSpeed = 0; a.killReward = 0; a.damageToPlayer = 0;
            // The board's text and BossPower both start from spec.Power, so the number shown
            // matches the one the component holds.
            a.BossPower = spec.Power; a.powerTxt = power; a.health = health; a.bloodParticles = blood;
            if (breath != null) { a.isDino = true; a.startWait = 0.3f; a.life = 1.6f; a.dinoParticles = breath; }
        });
        return o;
    }

    static void Crown(SceneBuilder b, SceneObject head)
    {
        var gold = new Material("Boss crown", Color.FromHex(0xF2C230));
        var crown = b.Object("Crown", head);
        crown.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        var band = b.Object("Band", crown);
        band.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(0.3f, 0.16f, 10); r.SharedMaterial = gold; });
        for (int k = 0; k < 5; k++)
        {
            // Five points stand 72 degrees apart.
            float a = k * MathF.Tau / 5f;
            var p = b.Object("Point" + k, crown);
            // The band's top is at 0.08 and a point is 0.2 high, so a centre at 0.18 sets its base
            // exactly on the band; 0.26 keeps it within the band's radius of 0.3.
            p.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 0.26f, 0.18f, MathF.Cos(a) * 0.26f);
            p.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cone(0.07f, 0.2f, 5); r.SharedMaterial = gold; });
        }
    }

    /// Above the boss: its power in large type over a health bar (the bar goes with its death).
    static (Slider Health, Text Power) PowerBoard(SceneBuilder b, SceneObject boss, float height, int power, float bossScale)
    {
        var holder = b.Object("PowerBoard", boss);
        // The canvas is 130 high: the chip takes 90 at the top and the bar 24 at the bottom,
        // leaving 16 between them.
        holder.Add<Canvas>(c => { c.WorldSpace = true; c.WorldSize = new Vector2(260f, 130f); });
        holder.Add<UiRect>();
        holder.Transform.LocalPosition = new Vector3(0, height, 0);
        // The same size over every boss, however big the boss.
        holder.Transform.LocalScale = new Vector3(1.6f / bossScale);
        var chip = b.Object("Chip", holder);
        chip.Add<UiRect>(r => { r.Anchor = new Vector2(0.5f, 1f); r.Pivot = new Vector2(0.5f, 1f); r.SizeDelta = new Vector2(240, 90); });
        chip.Add<Panel>(p => { p.Color = UiKit.Chip; p.CornerRadius = 40f; p.BorderColor = UiKit.Red; p.BorderWidth = 5f; p.BlocksPointer = false; });
        var label = b.Object("PowerTxt", chip);
        label.Add<UiRect>(r => r.Stretch());
        var text = label.Add<Text>(t => { t.Value = power.ToString(System.Globalization.CultureInfo.InvariantCulture); t.FontSize = 72f; t.Color = UiKit.Gold; });
        var bar = b.Object("Health", holder);
        bar.Add<UiRect>(r => { r.Anchor = new Vector2(0.5f, 0f); r.Pivot = new Vector2(0.5f, 0f); r.SizeDelta = new Vector2(220, 24); });
        // The bar runs from 0 to 100 for every boss, whatever its power, and only displays: the
        // player cannot drag it.
        var slider = bar.Add<Slider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = 100f; s.Interactable = false; s.ShowHandle = false;
            s.FillColor = UiKit.Red; s.TrackColor = new UiColor(0.05f, 0.05f, 0.05f, 0.75f);
        });
        // One passes both parts to Attacker_general, which holds them from then on.
        return (slider, text);
    }
}
