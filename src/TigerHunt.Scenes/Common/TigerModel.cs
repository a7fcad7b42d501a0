/*
 * Assembles a tiger as a tree of pivots and primitive meshes, and keeps references to the joints
 * and accessories that other code moves or shows. Build is the entry point: it lays out body,
 * head, legs and tail, gathers the coat on one material, then has BuildGlasses, BuildCaps and
 * BuildShoes hang hidden accessories on the head and feet. PlayerController declares animation
 * states and parameters by name, and AddPoseDriver, called on a built model, ties the joints to an
 * animator using some of those same names, so the two must change together.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Scenes.Common;

/// The player's tiger built from primitives, with its accessory objects (all hidden): glasses and caps
/// by index, four shoe sets of one shoe per foot, and a shirt. The body renderer's own material is
/// shared by every coat part, so changing the body's material changes the whole coat.
public sealed class TigerModel
{
    /// <summary>
    /// CapsCount and ShoeSets size their arrays, while glasses and shirts take their length from
    /// tables of four entries further down. Raising a count also means adding the matching entry: a
    /// fifth shoe set would index past the four shoe colours, and a fifth cap would fall into the
    /// default case and come out as another brown hat.
    /// </summary>
    public const int GlassesCount = 4, CapsCount = 4, ShoeSets = 4, ShirtCount = 4;

    /// <summary>
    /// Build fills these in; an instance made with new alone keeps null references and empty
    /// arrays.
    /// </summary>
    public SceneObject Root = null!;
    public MeshRenderer Body = null!;
    public Transform BodyPivot = null!, Head = null!, Tail = null!;
    /// <summary>
    /// Front left, front right, back left, back right: the order of the table in Build.
    /// </summary>
    public Transform[] Legs = Array.Empty<Transform>();
    public SceneObject[] Glasses = Array.Empty<SceneObject>();
    public SceneObject[] Caps = Array.Empty<SceneObject>();
    /// <summary>
    /// Indexed by set, then by foot in the order of Legs: Shoes[2][3] is the near-white shoe on the
    /// back right foot.
    /// </summary>
    public SceneObject[][] Shoes = Array.Empty<SceneObject[]>();
    /// <summary>
    /// The mesh child, not the part around it. Only its renderer is switched off, so showing the
    /// shirt means enabling the renderer, where the other accessories need SetActive.
    /// </summary>
    public SceneObject Shirt = null!;
    public Material[] ShirtMaterials = Array.Empty<Material>();

    public static TigerModel Build(SceneBuilder b, string name, Material coatSkin, SceneObject? parent = null)
    {
        var t = new TigerModel();
        var m = new ModelBuilder(b, name, parent);
        t.Root = m.Root;
        var dark = new Material("Tiger dark", Color.FromHex(0x1B1512));
        var cream = new Material("Tiger cream", Color.FromHex(0xF3E6D0));
        var pink = new Material("Tiger nose", Color.FromHex(0xD27A7A));
        var eye = new Material("Tiger eye", Color.FromHex(0xF5D142));

        // Pivots: the body moves for lunges and falls, legs swing at the hips, the head nods.
        var bodyPivot = m.Pivot("BodyPivot", new Vector3(0, 1.0f, 0));
        t.BodyPivot = bodyPivot.Transform;
        // Unrotated capsules stand upright, as in the legs, so a quarter turn about X lays this
        // one along the body. Its local Z then runs vertically, which makes the 0.85 scale flatten
        // the body's height and not its length.
        var body = m.Part("Body", Mesh.Capsule(0.5f, 2.1f, 10, 4), coatSkin, Vector3.Zero, rotation: new Vector3(90, 0, 0),
            scale: new Vector3(1.0f, 1f, 0.85f), parent: bodyPivot);
        // A part's renderer sits on its first child, so it is fetched from there.
        t.Body = body.GetChild(0).Get<MeshRenderer>()!;
        // Read back from the renderer before any other coat part is made, so that those parts
        // receive this material and not coatSkin.
        var coat = t.Body.Material!;
        var belly = m.Part("Belly", Mesh.Capsule(0.36f, 1.5f, 8, 3), cream, new Vector3(0, -0.2f, 0), rotation: new Vector3(90, 0, 0),
            scale: new Vector3(1.0f, 1f, 0.7f), parent: bodyPivot);
        _ = belly;

        // Head, hips and tail are children of the body pivot, so moving that one pivot carries
        // them all along.
        var head = m.Pivot("Head", new Vector3(0, 0.35f, 1.1f), parent: bodyPivot);
        t.Head = head.Transform;
        m.Part("Skull", Mesh.Sphere(0.5f, 10, 8), coat, Vector3.Zero, scale: new Vector3(1.0f, 0.9f, 1.0f), parent: head);
        m.Part("Muzzle", Mesh.Sphere(0.5f, 8, 6), cream, new Vector3(0, -0.12f, 0.38f), scale: new Vector3(0.55f, 0.4f, 0.45f), parent: head);
        m.Part("Nose", Mesh.Sphere(0.5f, 6, 4), pink, new Vector3(0, -0.02f, 0.6f), scale: new Vector3(0.16f, 0.1f, 0.1f), parent: head);
        m.Part("EyeL", Mesh.Sphere(0.5f, 6, 4), eye, new Vector3(-0.2f, 0.12f, 0.4f), scale: new Vector3(0.13f, 0.1f, 0.06f), parent: head);
        m.Part("EyeR", Mesh.Sphere(0.5f, 6, 4), eye, new Vector3(0.2f, 0.12f, 0.4f), scale: new Vector3(0.13f, 0.1f, 0.06f), parent: head);
        m.Part("EarL", Mesh.Cone(0.5f, 1f, 6), coat, new Vector3(-0.3f, 0.4f, -0.05f), scale: new Vector3(0.22f, 0.25f, 0.12f), parent: head);
        m.Part("EarR", Mesh.Cone(0.5f, 1f, 6), coat, new Vector3(0.3f, 0.4f, -0.05f), scale: new Vector3(0.22f, 0.25f, 0.12f), parent: head);

        var legs = new List<Transform>();
        var feet = new List<SceneObject>();
        // Negative x is the left side and positive z the front. Hips and feet are collected in the
        // same pass, so one index means the same limb in both lists.
        foreach (var (leg, x, z) in new[] { ("LegFL", -0.32f, 0.7f), ("LegFR", 0.32f, 0.7f), ("LegBL", -0.32f, -0.7f), ("LegBR", 0.32f, -0.7f) })
        {
            // The pivot sits at the top of the leg, so turning it swings the whole leg. The
            // heights add up to the ground: 1.0 for the body pivot, less 0.05 for the hip and 0.92
            // for the foot, leaves the foot 0.03 above the root.
            var hip = m.Pivot(leg, new Vector3(x, -0.05f, z), parent: bodyPivot);
            m.Part(leg + "Upper", Mesh.Capsule(0.5f, 1f, 8, 2), coat, new Vector3(0, -0.45f, 0), scale: new Vector3(0.3f, 0.95f, 0.3f), parent: hip);
            // A pivot of its own lets shoes follow the leg without hanging from the scaled paw.
            var foot = m.Pivot(leg + "Foot", new Vector3(0, -0.92f, 0.05f), parent: hip);
            m.Part(leg + "Paw", Mesh.Sphere(0.5f, 8, 5), cream, Vector3.Zero, scale: new Vector3(0.32f, 0.18f, 0.4f), parent: foot);
            legs.Add(hip.Transform);
            feet.Add(foot);
        }
        t.Legs = legs.ToArray();

        var tail = m.Pivot("Tail", new Vector3(0, 0.2f, -1.25f), rotation: new Vector3(-35, 0, 0), parent: bodyPivot);
        t.Tail = tail.Transform;
        m.Part("TailMesh", Mesh.Capsule(0.5f, 1f, 6, 2), coat, new Vector3(0, 0, -0.55f), rotation: new Vector3(90, 0, 0), scale: new Vector3(0.2f, 1.15f, 0.2f), parent: tail);
        m.Part("TailTip", Mesh.Sphere(0.5f, 6, 4), dark, new Vector3(0, 0, -1.15f), scale: new Vector3(0.24f, 0.24f, 0.3f), parent: tail);

        // Every coat part draws with the body's own material.
        foreach (var r in t.Root.GetInChildren<MeshRenderer>(includeInactive: true))
            if (r.SharedMaterial == coatSkin) r.SharedMaterial = coat;

        // Accessories need the head and foot pivots, so they come after the skeleton.
        t.Glasses = BuildGlasses(b, m, head);
        t.Caps = BuildCaps(b, m, head);
        t.Shoes = BuildShoes(b, m, feet);
        // Wider and taller in section than the body (1.08 against 1.0, 0.95 against 0.85) but
        // shorter, so it wraps the torso without sharing its surface. It starts with the coat
        // material; one of ShirtMaterials has to be assigned for it to look like a shirt.
        var shirt = m.Part("Shirt", Mesh.Capsule(0.5f, 1.5f, 10, 3), coat, new Vector3(0, 0.05f, 0.25f), rotation: new Vector3(90, 0, 0),
            scale: new Vector3(1.08f, 1f, 0.95f), parent: bodyPivot);
        t.Shirt = shirt.GetChild(0);
        t.Shirt.Get<MeshRenderer>()!.Enabled = false;
        t.ShirtMaterials = new[]
        {
            new Material("Red shirt", Color.White, Texture.Checker("Red shirt", Color.FromHex(0xC8302A), Color.FromHex(0x8E1C18), cells: 6)),
            new Material("Blue shirt", Color.White, Texture.Stripes("Blue shirt", Color.FromHex(0x2F6FD0), Color.FromHex(0xF2F2F2), count: 6, seed: 2)),
            new Material("Green shirt", Color.FromHex(0x3E9E4A)),
            new Material("Gold shirt", Color.White, Texture.Spots("Gold shirt", Color.FromHex(0xE8B830), Color.FromHex(0xFFF3C0), count: 18, seed: 4)),
        };
        return t;
    }

    static SceneObject[] BuildGlasses(SceneBuilder b, ModelBuilder m, SceneObject head)
    {
        // A row's position is the index of its glasses, and row 3 also selects the visor shape
        // below, so inserting a row ahead of it would give that shape to another look.
        var looks = new (string Name, Color Lens, Color Frame)[]
        {
            ("Shades", Color.FromHex(0x101418), Color.FromHex(0x202020)),
            ("Red round", Color.FromHex(0xD03030), Color.FromHex(0xF0F0F0)),
            ("Aviator", Color.FromHex(0x6A4A20), Color.FromHex(0xE0B040)),
            ("Visor", Color.FromHex(0x2EA0E8), Color.FromHex(0x1A3A6A)),
        };
        var result = new SceneObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var (name, lensColor, frameColor) = looks[i];
            var lens = new Material(name + " lens", lensColor);
            var frame = new Material(name + " frame", frameColor);
            // Slightly above and in front of the eyes, which sit at height 0.12 and depth 0.4 on
            // the head.
            var g = m.Pivot("Glasses" + i, new Vector3(0, 0.14f, 0.44f), parent: head);
            if (i == 3)
                m.Part("Visor", Mesh.Box(new Vector3(0.7f, 0.16f, 0.06f)), lens, Vector3.Zero, parent: g);
            else
            {
                m.Part("LensL", Mesh.Cylinder(0.12f, 0.04f, 10), lens, new Vector3(-0.19f, 0, 0), rotation: new Vector3(90, 0, 0), parent: g);
                m.Part("LensR", Mesh.Cylinder(0.12f, 0.04f, 10), lens, new Vector3(0.19f, 0, 0), rotation: new Vector3(90, 0, 0), parent: g);
            }
            m.Part("Bridge", Mesh.Box(new Vector3(0.62f, 0.04f, 0.04f)), frame, new Vector3(0, 0.06f, 0), parent: g);
            // Hiding the pivot hides lenses and bridge together, so one call shows the whole pair
            // again.
            g.SetActive(false);
            result[i] = g;
        }
        return result;
    }

    static SceneObject[] BuildCaps(SceneBuilder b, ModelBuilder m, SceneObject head)
    {
        var result = new SceneObject[CapsCount];
        // Made once outside the loop, so all pieces of a cap share one material.
        var red = new Material("Red cap", Color.FromHex(0xD63A2E));
        var blue = new Material("Blue cap", Color.FromHex(0x2E64D6));
        var gold = new Material("Crown", Color.FromHex(0xF2C230));
        var brown = new Material("Hat", Color.FromHex(0x7A4E26));
        for (int i = 0; i < CapsCount; i++)
        {
            var c = m.Pivot("Cap" + i, new Vector3(0, 0.42f, 0.02f), parent: head);
            switch (i)
            {
                case 0:
                case 1:
                    var mat = i == 0 ? red : blue;
                    m.Part("Dome", Mesh.Sphere(0.5f, 10, 6), mat, Vector3.Zero, scale: new Vector3(0.72f, 0.4f, 0.72f), parent: c);
                    m.Part("Brim", Mesh.Box(new Vector3(0.5f, 0.04f, 0.4f)), mat, new Vector3(0, -0.02f, 0.42f), parent: c);
                    break;
                case 2:
                    m.Part("Band", Mesh.Cylinder(0.32f, 0.18f, 10), gold, new Vector3(0, 0.05f, 0), parent: c);
                    for (int k = 0; k < 5; k++)
                    {
                        // Five points spaced 72 degrees apart on a circle of radius 0.28. Point 0
                        // is at the front (x 0, z 0.28); point 1 has angle 1.257 and lands near x
                        // 0.27, z 0.09.
                        float a = k * MathF.Tau / 5f;
                        m.Part("Point" + k, Mesh.Cone(0.07f, 0.2f, 5), gold, new Vector3(MathF.Sin(a) * 0.28f, 0.24f, MathF.Cos(a) * 0.28f), parent: c);
                    }
                    break;
                default:
                    m.Part("Crown", Mesh.Cylinder(0.28f, 0.3f, 10), brown, new Vector3(0, 0.12f, 0), parent: c);
                    m.Part("Rim", Mesh.Cylinder(0.55f, 0.04f, 12), brown, new Vector3(0, -0.02f, 0), parent: c);
                    break;
            }
            c.SetActive(false);
            result[i] = c;
        }
        return result;
    }

    static SceneObject[][] BuildShoes(SceneBuilder b, ModelBuilder m, List<SceneObject> feet)
    {
        var colors = new uint[] { 0xD83030, 0x3060D8, 0xF2F2F2, 0x202020 };
        var sets = new SceneObject[ShoeSets][];
        for (int s = 0; s < ShoeSets; s++)
        {
            var mat = new Material("Shoe " + s, Color.FromHex(colors[s]));
            // The near-white set 2 gets a dark sole and the others a light one, so the sole
            // contrasts with the upper in each set.
            var sole = new Material("Sole " + s, Color.FromHex(s == 2 ? 0x303030u : 0xF0F0F0u));
            sets[s] = new SceneObject[feet.Count];
            for (int f = 0; f < feet.Count; f++)
            {
                var shoe = m.Pivot($"Shoe{s}_{f}", new Vector3(0, 0.02f, 0.02f), parent: feet[f]);
                m.Part("Upper", Mesh.Box(new Vector3(0.36f, 0.2f, 0.48f)), mat, new Vector3(0, 0.02f, 0), parent: shoe);
                m.Part("Sole", Mesh.Box(new Vector3(0.38f, 0.06f, 0.5f)), sole, new Vector3(0, -0.1f, 0), parent: shoe);
                // The four shoes of a set hang from different feet and have no parent of their own
                // to switch, so wearing a set means activating each of them.
                shoe.SetActive(false);
                sets[s][f] = shoe;
            }
        }
        return sets;
    }

    /// The animator controller of the player's animal: locomotion states the movement kit plays, and four
    /// attack states whose hit frames call the attack effects.
    public static AnimatorController PlayerController() =>
        new AnimatorController("Player tiger")
            .Int("State").Int("Mode").Float("Speed")
            .State("Idle", 2.4f)
            .State("Walk", 1f)
            .State("Run", 0.6f)
            .State("Jump", 0.6f, loop: false)
            .State("Fall", 1f)
            .State("Land", 0.3f, loop: false, configure: s => s.Event(0f, "JumpLand"))
            .State("Attack1", 0.7f, loop: false, configure: s => s.Event(0.45f, "SwardSpash"))
            .State("Attack2", 0.7f, loop: false, configure: s => s.Event(0.45f, "SwardSpash"))
            .State("Attack3", 1.2f, loop: false)
            .State("Attack4", 1.4f, loop: false);

    /// The pose driver that animates this model from its animator.
    public PoseDriver AddPoseDriver(Animator animator) => Root.Add<PoseDriver>(p =>
    {
        p.animator = animator;
        p.body = BodyPivot; p.head = Head; p.tail = Tail; p.legs = Legs;
        // Must match the float parameter declared in PlayerController.
        p.speedParameter = "Speed"; p.referenceSpeed = 6f;
        // Keys are state names from PlayerController; renaming a state there without changing it
        // here would leave these two entries matching nothing.
        p.stateKinds["Fall"] = PoseKind.Jump;
        p.stateKinds["Land"] = PoseKind.Idle;
    });
}
