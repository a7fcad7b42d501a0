/*
 * Assembles low-poly animals out of a few shared meshes and hands back the pivots that animation
 * needs. Build makes a body pivot under the caller's object and passes it to one method per kind,
 * which hangs scaled parts on pivots through Shape and ends in Finish, where the body is raised to
 * its standing height and the Model is filled in. AddPoseDriver takes that Model, so it comes
 * after Build; Controller depends on neither. Meshes and textures are cached in static
 * dictionaries for the whole process, while materials live in the Coats object that the caller
 * passes to Build.
 */
using System.Collections.Concurrent;
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Scenes.Common;

/// The wild animals built from primitives: eight kinds, each with its own silhouette and coat, 9 to 13
/// low-poly parts, posed by a pose driver (legs at the hips, head, tail, and the body as the model's root).
public static class AnimalModels
{
    public enum Kind { Deer, Zebra, Horse, Goat, Cow, Tiger, Gorilla, Dinosaur, Pig, Sheep }

    /// A built model: its root is the body pivot, to be placed under the animal's object.
    public sealed class Model
    {
        public SceneObject Root = null!;
        /// <summary>
        /// The head's pivot, not its skull mesh: turning it carries ears, horns and muzzle along,
        /// and it is free of the skull's scale.
        /// </summary>
        public Transform Head = null!;
        /// <summary>
        /// Null for the sheep and the gorilla, which are built without a tail.
        /// </summary>
        public Transform? Tail;
        /// <summary>
        /// Hip pivots, front pair first and left before right. The gorilla's arms fill the front
        /// pair, and the dinosaur gives just two legs, so a reader must go by the array's length
        /// and not count on four.
        /// </summary>
        public Transform[] Legs = Array.Empty<Transform>();
        /// Where the body pivot rests above the animal's feet, and the top of the animal.
        public float BodyHeight, Top;
        /// Where a fire-breathing animal's mouth is, in the animal's own frame.
        public Vector3 Mouth;
    }

    /// The coats of one scene: every animal of a kind draws with the same materials.
    public sealed class Coats
    {
        /// <summary>
        /// Keyed by name alone, so coats that should differ need different names across all the
        /// kinds that share this object. It is a plain dictionary, so one Coats must not be filled
        /// from two threads at once.
        /// </summary>
        public readonly Dictionary<string, Material> ByName = new();
        /// <summary>
        /// The first call for a name settles its material; a later call gets the same one back,
        /// whatever colour or texture it passes. With a texture the material's colour is white and
        /// rgb goes unused, as in the zebra, cow, tiger and dinosaur coats. The texture function
        /// runs only when the material is not there yet.
        /// </summary>
        public Material Get(string name, uint rgb, Func<Texture>? texture = null)
        {
            if (!ByName.TryGetValue(name, out var m))
                ByName[name] = m = texture == null ? new Material(name, Color.FromHex(rgb)) : new Material(name, Color.White, texture());
            return m;
        }
    }

    /// <summary>
    /// Shared by every scene in the process. When two threads race, GetOrAdd may run a factory
    /// twice, but both get the one mesh that was stored. Animals draw these very instances, so
    /// changing a mesh in place would change every animal that uses it.
    /// </summary>
    static readonly ConcurrentDictionary<string, Mesh> meshes = new();
    /// <summary>
    /// Outlives any one Coats: a second scene makes its own zebra material but takes the stripes
    /// already stored here.
    /// </summary>
    static readonly ConcurrentDictionary<string, Texture> textures = new();

    // Low-poly shapes shared by every animal; scale gives each part its size.
    static Mesh Ball => meshes.GetOrAdd("ball", _ => Mesh.Sphere(0.5f, 8, 5));
    /// <summary>
    /// This shape is 2 long and 1 across, so a y scale of s gives a part 2s long: the deer's torso,
    /// at 0.7, is 1.4 long. Ball, Block, Spike and Rod measure 1 each way, so for them the scale is
    /// the size itself.
    /// </summary>
    static Mesh Pill => meshes.GetOrAdd("pill", _ => Mesh.Capsule(0.5f, 2f, 8, 2));
    static Mesh Block => meshes.GetOrAdd("block", _ => Mesh.Box(Vector3.One));
    static Mesh Spike => meshes.GetOrAdd("spike", _ => Mesh.Cone(0.5f, 1f, 6));
    static Mesh Rod => meshes.GetOrAdd("rod", _ => Mesh.Cylinder(0.5f, 1f, 6));
    /// <summary>
    /// Six cones merged into one mesh, so the whole row costs a single part. They run from z 0.9
    /// back to -1.0 in steps of 0.38, and are tallest in the middle: the height is 0.375 at i = 0,
    /// 0.515 at i = 2 and 3, and 0.375 again at i = 5. The scale must come before the translation
    /// in the product, or each cone's offset would be scaled too.
    /// </summary>
    static Mesh BackSpikes => meshes.GetOrAdd("backspikes", _ => Mesh.Merge("Back spikes", Enumerable.Range(0, 6).Select(i =>
        (Mesh.Cone(0.5f, 1f, 4), Matrix4x4.CreateScale(0.28f, 0.55f - MathF.Abs(i - 2.5f) * 0.07f, 0.34f) * Matrix4x4.CreateTranslation(0, 0, 0.9f - i * 0.38f)))));

    /// <summary>
    /// The name is the whole key: `make` runs only when the name is missing, so two different
    /// patterns under one name would both show the first.
    /// </summary>
    static Texture Tex(string name, Func<Texture> make) => textures.GetOrAdd(name, _ => make());

    public static Model Build(SceneBuilder b, Kind kind, SceneObject parent, Coats coats)
    {
        // Each part hangs below this pivot, so the body can sink or tilt while the animal's own
        // object keeps its place in the world.
        var m = new ModelBuilder(b, "Body", parent);
        // Dinosaur is the default arm, so a new Kind without an arm of its own builds a dinosaur
        // and raises no error.
        return kind switch
        {
            Kind.Deer => Deer(m, coats),
            Kind.Zebra => Zebra(m, coats),
            Kind.Horse => Horse(m, coats),
            Kind.Goat => Goat(m, coats),
            Kind.Cow => Cow(m, coats),
            Kind.Tiger => Tiger(m, coats),
            Kind.Gorilla => Gorilla(m, coats),
            Kind.Pig => Pig(m, coats),
            Kind.Sheep => Sheep(m, coats),
            _ => Dinosaur(m, coats),
        };
    }

    /// A body part directly under the body pivot or another part: a mesh child with its own scale.
    static SceneObject Shape(ModelBuilder m, SceneObject parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 scale, Vector3? rotation = null)
    {
        var o = new SceneObject(parent.World, name, parent);
        o.Transform.LocalPosition = at;
        if (rotation is { } r) o.Transform.LocalEulerAngles = r;
        // The scale also reaches anything hung under this object, so further parts belong on a
        // pivot and not on a shape. It works along the part's own axes, before the rotation: a
        // torso turned 90 about x has its y scale as its length and its z scale as its height.
        o.Transform.LocalScale = scale;
        // The material is set as the shared one, so all parts that use a coat go on drawing with
        // the single instance held in Coats.
        o.Add<MeshRenderer>(x => { x.Mesh = mesh; x.SharedMaterial = mat; });
        _ = m;
        return o;
    }

    /// Four legs hanging from hips at (±x, y, ±z) under the body, each one mesh.
    static Transform[] Legs(ModelBuilder m, SceneObject body, Material mat, float x, float y, float front, float back, float length, float thick)
    {
        var legs = new List<Transform>();
        foreach (var (name, lx, lz) in new[] { ("LegFL", -x, front), ("LegFR", x, front), ("LegBL", -x, back), ("LegBR", x, back) })
        {
            var hip = m.Pivot(name, new Vector3(lx, y, lz), parent: body);
            // The mesh sits half its length below the hip, which puts its upper end at the pivot,
            // so the leg swings from there. Its foot lies at y - length from the body pivot: for
            // the deer -0.12 - 1.03 = -1.15, which the body height of 1.15 brings to the ground.
            Shape(m, hip, name + "Mesh", Pill, mat, new Vector3(0, -length / 2f, 0), new Vector3(thick, length / 2f, thick));
            legs.Add(hip.Transform);
        }
        return legs.ToArray();
    }

    /// <summary>
    /// Body height and top are handed in as plain numbers and not measured from the parts, so a
    /// change to the legs, hips or head has to be carried over into them by hand.
    /// </summary>
    static Model Finish(ModelBuilder m, float bodyHeight, float top, Transform head, Transform? tail, Transform[] legs, Vector3? mouth = null)
    {
        m.Root.Transform.LocalPosition = new Vector3(0, bodyHeight, 0);
        // A zero mouth means that the kind gave none; only the dinosaur passes one.
        return new Model { Root = m.Root, BodyHeight = bodyHeight, Top = top, Head = head, Tail = tail, Legs = legs, Mouth = mouth ?? Vector3.Zero };
    }

    // --- prey ------------------------------------------------------------------------------------

    static Model Deer(ModelBuilder m, Coats c)
    {
        var coat = c.Get("Deer coat", 0xB0743E);
        var pale = c.Get("Deer pale", 0xF1E4CC);
        var antler = c.Get("Antler", 0xE3D3B0);
        var dark = c.Get("Deer nose", 0x2A1C14);
        var body = m.Root;
        Shape(m, body, "Torso", Pill, coat, Vector3.Zero, new Vector3(0.64f, 0.7f, 0.62f), new Vector3(90, 0, 0));
        // The belly shows because it reaches lower than the torso: -0.16 - 0.2 = -0.36, against
        // half the torso's height of 0.62, which is -0.31.
        Shape(m, body, "Belly", Ball, pale, new Vector3(0, -0.16f, 0.05f), new Vector3(0.5f, 0.4f, 1.05f));
        var neck = m.Pivot("Neck", new Vector3(0, 0.22f, 0.62f), new Vector3(-40, 0, 0), parent: body);
        Shape(m, neck, "NeckMesh", Pill, coat, new Vector3(0, 0.35f, 0), new Vector3(0.28f, 0.32f, 0.3f));
        // The head hangs from the neck and so inherits its -40; the 40 here cancels that and
        // leaves the skull level. Changing the neck's angle means changing this one as well.
        var head = m.Pivot("Head", new Vector3(0, 0.72f, 0.05f), new Vector3(40, 0, 0), parent: neck);
        Shape(m, head, "Skull", Ball, coat, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.42f));
        Shape(m, head, "Nose", Ball, dark, new Vector3(0, -0.03f, 0.24f), new Vector3(0.12f, 0.1f, 0.1f));
        Shape(m, head, "AntlerL", Spike, antler, new Vector3(-0.12f, 0.38f, -0.05f), new Vector3(0.07f, 0.6f, 0.07f), new Vector3(-15, 0, 25));
        // The right side repeats the left with x and the z angle negated, as with the horns and
        // the tilted ears of other kinds, so an edit to one side needs its mirror on the other.
        Shape(m, head, "AntlerR", Spike, antler, new Vector3(0.12f, 0.38f, -0.05f), new Vector3(0.07f, 0.6f, 0.07f), new Vector3(-15, 0, -25));
        var tail = m.Pivot("Tail", new Vector3(0, 0.15f, -0.72f), new Vector3(-30, 0, 0), parent: body);
        Shape(m, tail, "TailMesh", Ball, pale, new Vector3(0, 0, -0.08f), new Vector3(0.16f, 0.16f, 0.24f));
        var legs = Legs(m, body, coat, 0.19f, -0.12f, 0.52f, -0.52f, 1.03f, 0.17f);
        return Finish(m, 1.15f, 2.2f, head.Transform, tail.Transform, legs);
    }

    static Model Zebra(ModelBuilder m, Coats c)
    {
        // There are two caches here, one inside the other: Coats asks for a texture only when this
        // scene has no such material yet, and Tex then draws the stripes only if no earlier scene
        // has done so.
        var stripes = c.Get("Zebra stripes", 0xFFFFFF, () => Tex("Zebra stripes", () => Texture.Stripes("Zebra stripes", Color.FromHex(0xF4F4F0), Color.FromHex(0x151515), count: 14, thickness: 0.45f, seed: 21)));
        var black = c.Get("Zebra black", 0x161616);
        var body = m.Root;
        Shape(m, body, "Torso", Pill, stripes, Vector3.Zero, new Vector3(0.74f, 0.72f, 0.72f), new Vector3(90, 0, 0));
        var neck = m.Pivot("Neck", new Vector3(0, 0.25f, 0.62f), new Vector3(-50, 0, 0), parent: body);
        Shape(m, neck, "NeckMesh", Pill, stripes, new Vector3(0, 0.35f, 0), new Vector3(0.32f, 0.34f, 0.4f));
        Shape(m, neck, "Mane", Block, black, new Vector3(0, 0.4f, -0.16f), new Vector3(0.08f, 0.8f, 0.1f));
        var head = m.Pivot("Head", new Vector3(0, 0.75f, 0.05f), new Vector3(60, 0, 0), parent: neck);
        Shape(m, head, "Skull", Block, stripes, new Vector3(0, 0, 0.15f), new Vector3(0.26f, 0.28f, 0.62f));
        Shape(m, head, "Muzzle", Block, black, new Vector3(0, -0.02f, 0.5f), new Vector3(0.24f, 0.24f, 0.14f));
        Shape(m, head, "EarL", Spike, stripes, new Vector3(-0.1f, 0.2f, -0.05f), new Vector3(0.08f, 0.22f, 0.06f));
        Shape(m, head, "EarR", Spike, stripes, new Vector3(0.1f, 0.2f, -0.05f), new Vector3(0.08f, 0.22f, 0.06f));
        var tail = m.Pivot("Tail", new Vector3(0, 0.2f, -0.85f), new Vector3(-60, 0, 0), parent: body);
        // Turned 90 about x, the rod lies along z, and set back by half its 0.7 length it begins
        // at the pivot. The tail therefore swings from its root and not about its middle.
        Shape(m, tail, "TailMesh", Rod, black, new Vector3(0, 0, -0.35f), new Vector3(0.07f, 0.7f, 0.07f), new Vector3(90, 0, 0));
        var legs = Legs(m, body, stripes, 0.23f, -0.18f, 0.58f, -0.58f, 0.98f, 0.2f);
        return Finish(m, 1.2f, 2.3f, head.Transform, tail.Transform, legs);
    }

    static Model Horse(ModelBuilder m, Coats c)
    {
        var coat = c.Get("Horse coat", 0x7A4522);
        var mane = c.Get("Horse mane", 0x24140C);
        var blaze = c.Get("Horse blaze", 0xF2EDE4);
        var body = m.Root;
        Shape(m, body, "Torso", Pill, coat, Vector3.Zero, new Vector3(0.84f, 0.86f, 0.82f), new Vector3(90, 0, 0));
        // Haunch and Chest are wider than the torso, 0.9 and 0.86 against 0.84, so they bulge out
        // of it; any narrower and they would sink from sight.
        Shape(m, body, "Haunch", Ball, coat, new Vector3(0, 0.06f, -0.62f), new Vector3(0.9f, 0.86f, 0.8f));
        Shape(m, body, "Chest", Ball, coat, new Vector3(0, 0f, 0.62f), new Vector3(0.86f, 0.88f, 0.78f));
        var neck = m.Pivot("Neck", new Vector3(0, 0.32f, 0.82f), new Vector3(-35, 0, 0), parent: body);
        Shape(m, neck, "NeckMesh", Pill, coat, new Vector3(0, 0.42f, 0), new Vector3(0.4f, 0.42f, 0.5f));
        Shape(m, neck, "Mane", Block, mane, new Vector3(0, 0.5f, -0.2f), new Vector3(0.1f, 0.95f, 0.14f));
        // This goes past the neck's angle instead of cancelling it: -35 + 70 leaves the head
        // pitched by 35.
        var head = m.Pivot("Head", new Vector3(0, 0.9f, 0.05f), new Vector3(70, 0, 0), parent: neck);
        Shape(m, head, "Skull", Block, coat, new Vector3(0, 0, 0.22f), new Vector3(0.3f, 0.32f, 0.72f));
        // The blaze lies just proud of the skull: its top is at 0.15 + 0.02 = 0.17, while the
        // skull's is at 0.16. Without that 0.01 the two faces would coincide or the blaze would be
        // hidden.
        Shape(m, head, "Blaze", Block, blaze, new Vector3(0, 0.15f, 0.3f), new Vector3(0.1f, 0.04f, 0.5f));
        Shape(m, head, "EarL", Spike, coat, new Vector3(-0.1f, 0.24f, -0.08f), new Vector3(0.08f, 0.2f, 0.06f));
        Shape(m, head, "EarR", Spike, coat, new Vector3(0.1f, 0.24f, -0.08f), new Vector3(0.08f, 0.2f, 0.06f));
        var tail = m.Pivot("Tail", new Vector3(0, 0.3f, -1.05f), new Vector3(-40, 0, 0), parent: body);
        Shape(m, tail, "TailMesh", Pill, mane, new Vector3(0, 0, -0.45f), new Vector3(0.18f, 0.45f, 0.2f), new Vector3(90, 0, 0));
        var legs = Legs(m, body, coat, 0.27f, -0.22f, 0.68f, -0.68f, 1.18f, 0.22f);
        return Finish(m, 1.45f, 2.75f, head.Transform, tail.Transform, legs);
    }

    static Model Goat(ModelBuilder m, Coats c)
    {
        var coat = c.Get("Goat coat", 0xD8D0C0);
        var horn = c.Get("Goat horn", 0x5A4A3A);
        var dark = c.Get("Goat dark", 0x3A332C);
        var body = m.Root;
        Shape(m, body, "Torso", Pill, coat, Vector3.Zero, new Vector3(0.6f, 0.48f, 0.56f), new Vector3(90, 0, 0));
        var head = m.Pivot("Head", new Vector3(0, 0.35f, 0.55f), parent: body);
        // The 25 is on the skull mesh and not on the head pivot, so beard, horns and ears are
        // placed in the untilted frame of the head.
        Shape(m, head, "Skull", Block, coat, new Vector3(0, 0, 0.08f), new Vector3(0.24f, 0.26f, 0.4f), new Vector3(25, 0, 0));
        Shape(m, head, "Beard", Spike, dark, new Vector3(0, -0.24f, 0.2f), new Vector3(0.08f, 0.2f, 0.08f), new Vector3(180, 0, 0));
        Shape(m, head, "HornL", Spike, horn, new Vector3(-0.08f, 0.22f, -0.1f), new Vector3(0.07f, 0.4f, 0.07f), new Vector3(-55, 0, 10));
        Shape(m, head, "HornR", Spike, horn, new Vector3(0.08f, 0.22f, -0.1f), new Vector3(0.07f, 0.4f, 0.07f), new Vector3(-55, 0, -10));
        Shape(m, head, "EarL", Block, coat, new Vector3(-0.17f, 0.08f, -0.02f), new Vector3(0.2f, 0.05f, 0.08f), new Vector3(0, 0, -20));
        Shape(m, head, "EarR", Block, coat, new Vector3(0.17f, 0.08f, -0.02f), new Vector3(0.2f, 0.05f, 0.08f), new Vector3(0, 0, 20));
        var tail = m.Pivot("Tail", new Vector3(0, 0.2f, -0.6f), new Vector3(-60, 0, 0), parent: body);
        // A cone's two ends differ, so the sign of this quarter turn decides which way the tail
        // points. For the rods and capsules used as tails elsewhere, 90 and -90 look alike.
        Shape(m, tail, "TailMesh", Spike, coat, new Vector3(0, 0, -0.05f), new Vector3(0.1f, 0.2f, 0.08f), new Vector3(-90, 0, 0));
        var legs = Legs(m, body, dark, 0.17f, -0.12f, 0.4f, -0.4f, 0.63f, 0.14f);
        return Finish(m, 0.75f, 1.45f, head.Transform, tail.Transform, legs);
    }

    static Model Cow(ModelBuilder m, Coats c)
    {
        var spots = c.Get("Cow spots", 0xFFFFFF, () => Tex("Cow spots", () => Texture.Spots("Cow spots", Color.FromHex(0xF6F3EC), Color.FromHex(0x1E1A18), count: 14, radius: 0.13f, seed: 5)));
        var pink = c.Get("Cow pink", 0xE8A4A0);
        var horn = c.Get("Cow horn", 0xEDE3C8);
        var body = m.Root;
        Shape(m, body, "Torso", Block, spots, Vector3.Zero, new Vector3(0.95f, 0.85f, 1.9f));
        // The skull starts at 1.05 + 0.12 - 0.28 = 0.89, a little inside the torso's front face at
        // 0.95, so no gap shows although this kind has no neck.
        var head = m.Pivot("Head", new Vector3(0, 0.3f, 1.05f), parent: body);
        Shape(m, head, "Skull", Block, spots, new Vector3(0, 0, 0.12f), new Vector3(0.48f, 0.5f, 0.56f));
        Shape(m, head, "Muzzle", Block, pink, new Vector3(0, -0.14f, 0.44f), new Vector3(0.42f, 0.26f, 0.18f));
        Shape(m, head, "HornL", Spike, horn, new Vector3(-0.26f, 0.28f, 0f), new Vector3(0.08f, 0.26f, 0.08f), new Vector3(0, 0, 50));
        Shape(m, head, "HornR", Spike, horn, new Vector3(0.26f, 0.28f, 0f), new Vector3(0.08f, 0.26f, 0.08f), new Vector3(0, 0, -50));
        // The centre lies just under the torso's lower face at -0.425, so the upper part is buried
        // and the rest hangs down to -0.56.
        Shape(m, body, "Udder", Ball, pink, new Vector3(0, -0.45f, -0.45f), new Vector3(0.34f, 0.22f, 0.3f));
        var tail = m.Pivot("Tail", new Vector3(0, 0.35f, -0.96f), new Vector3(-160, 0, 0), parent: body);
        Shape(m, tail, "TailMesh", Rod, spots, new Vector3(0, 0, -0.4f), new Vector3(0.06f, 0.8f, 0.06f), new Vector3(90, 0, 0));
        var legs = Legs(m, body, spots, 0.33f, -0.35f, 0.7f, -0.7f, 0.75f, 0.24f);
        return Finish(m, 1.15f, 2.0f, head.Transform, tail.Transform, legs);
    }

    // --- farm animals ----------------------------------------------------------------------------

    static Model Pig(ModelBuilder m, Coats c)
    {
        var skin = c.Get("Pig skin", 0xF0A8A8);
        var snout = c.Get("Pig snout", 0xD67C84);
        var body = m.Root;
        Shape(m, body, "Torso", Pill, skin, Vector3.Zero, new Vector3(0.55f, 0.5f, 0.5f), new Vector3(90, 0, 0));
        var head = m.Pivot("Head", new Vector3(0, 0.08f, 0.62f), parent: body);
        Shape(m, head, "Skull", Ball, skin, Vector3.Zero, new Vector3(0.5f, 0.46f, 0.44f));
        // After the quarter turn the y scale runs along z, which makes the rod a flat disc 0.22
        // across and 0.12 deep. It spans z 0.20 to 0.32, so its back is sunk in the skull, whose
        // front is at 0.22.
        Shape(m, head, "Snout", Rod, snout, new Vector3(0, -0.04f, 0.26f), new Vector3(0.22f, 0.12f, 0.22f), new Vector3(90, 0, 0));
        Shape(m, head, "EarL", Spike, skin, new Vector3(-0.15f, 0.22f, 0f), new Vector3(0.12f, 0.16f, 0.06f), new Vector3(20, 0, 25));
        Shape(m, head, "EarR", Spike, skin, new Vector3(0.15f, 0.22f, 0f), new Vector3(0.12f, 0.16f, 0.06f), new Vector3(20, 0, -25));
        var tail = m.Pivot("Tail", new Vector3(0, 0.12f, -0.66f), new Vector3(-50, 0, 0), parent: body);
        Shape(m, tail, "TailMesh", Ball, snout, new Vector3(0, 0, -0.04f), new Vector3(0.08f, 0.08f, 0.14f));
        var legs = Legs(m, body, skin, 0.18f, -0.2f, 0.36f, -0.36f, 0.35f, 0.11f);
        return Finish(m, 0.6f, 1.05f, head.Transform, tail.Transform, legs);
    }

    static Model Sheep(ModelBuilder m, Coats c)
    {
        var wool = c.Get("Sheep wool", 0xF4F1E8);
        var face = c.Get("Sheep face", 0x2B2522);
        var body = m.Root;
        Shape(m, body, "Fleece", Ball, wool, Vector3.Zero, new Vector3(0.95f, 0.8f, 1.3f));
        // It rises to 0.22 + 0.25 = 0.47, above the main fleece's 0.4, and so gives the back a
        // second hump of wool.
        Shape(m, body, "FleeceTop", Ball, wool, new Vector3(0, 0.22f, -0.1f), new Vector3(0.75f, 0.5f, 0.9f));
        var head = m.Pivot("Head", new Vector3(0, 0.22f, 0.68f), parent: body);
        Shape(m, head, "Skull", Ball, face, new Vector3(0, 0, 0.08f), new Vector3(0.3f, 0.34f, 0.44f), new Vector3(20, 0, 0));
        Shape(m, head, "Cap", Ball, wool, new Vector3(0, 0.16f, -0.02f), new Vector3(0.34f, 0.2f, 0.3f));
        Shape(m, head, "EarL", Block, face, new Vector3(-0.2f, 0.06f, -0.02f), new Vector3(0.2f, 0.05f, 0.09f), new Vector3(0, 0, -25));
        Shape(m, head, "EarR", Block, face, new Vector3(0.2f, 0.06f, -0.02f), new Vector3(0.2f, 0.05f, 0.09f), new Vector3(0, 0, 25));
        var legs = Legs(m, body, face, 0.22f, -0.3f, 0.38f, -0.38f, 0.55f, 0.09f);
        return Finish(m, 0.8f, 1.4f, head.Transform, null, legs);
    }

    // --- predators -------------------------------------------------------------------------------

    static Model Tiger(ModelBuilder m, Coats c)
    {
        var coat = c.Get("Rival tiger coat", 0xFFFFFF, () => Tex("Rival stripes", () => Texture.Stripes("Rival stripes", Color.FromHex(0xC9561E), Color.FromHex(0x120B08), count: 12, thickness: 0.42f, seed: 31)));
        var cream = c.Get("Rival cream", 0xF0DEC4);
        var eye = c.Get("Rival eye", 0xE8F030);
        var dark = c.Get("Rival dark", 0x1B1512);
        var body = m.Root;
        // A big cat's bulk: as deep and broad as the player's tiger, heavy shoulders, thick legs and paws.
        Shape(m, body, "Torso", Pill, coat, Vector3.Zero, new Vector3(0.96f, 1.02f, 0.84f), new Vector3(90, 0, 0));
        // Narrower than the torso but set lower, so the cream shows only underneath: it reaches
        // -0.2 - 0.28 = -0.48, and the torso -0.42.
        Shape(m, body, "Belly", Pill, cream, new Vector3(0, -0.2f, 0), new Vector3(0.72f, 0.74f, 0.56f), new Vector3(90, 0, 0));
        Shape(m, body, "Shoulders", Ball, coat, new Vector3(0, 0.08f, 0.62f), new Vector3(1.0f, 0.92f, 0.8f));
        var head = m.Pivot("Head", new Vector3(0, 0.36f, 1.12f), parent: body);
        Shape(m, head, "Skull", Ball, coat, Vector3.Zero, new Vector3(0.98f, 0.86f, 0.96f));
        Shape(m, head, "Muzzle", Ball, cream, new Vector3(0, -0.12f, 0.38f), new Vector3(0.56f, 0.4f, 0.44f));
        Shape(m, head, "Nose", Ball, dark, new Vector3(0, -0.02f, 0.6f), new Vector3(0.16f, 0.1f, 0.1f));
        // One block serves as both eyes. In the middle the skull's surface, at about z 0.46,
        // covers the block's front at 0.435; towards the ends, at x 0.23, the surface falls back
        // to about 0.40 and the block comes through. Moving it forward by more than about 0.03
        // would join the eyes into a bar.
        Shape(m, head, "Eyes", Block, eye, new Vector3(0, 0.12f, 0.41f), new Vector3(0.46f, 0.08f, 0.05f));
        Shape(m, head, "EarL", Spike, coat, new Vector3(-0.3f, 0.4f, -0.05f), new Vector3(0.22f, 0.25f, 0.12f));
        Shape(m, head, "EarR", Spike, coat, new Vector3(0.3f, 0.4f, -0.05f), new Vector3(0.22f, 0.25f, 0.12f));
        var tail = m.Pivot("Tail", new Vector3(0, 0.2f, -1.22f), new Vector3(-35, 0, 0), parent: body);
        Shape(m, tail, "TailMesh", Pill, coat, new Vector3(0, 0, -0.55f), new Vector3(0.2f, 0.56f, 0.2f), new Vector3(90, 0, 0));
        // Centred where the tail mesh ends, at 0.55 + 0.56 = 1.11, so it caps the end. It hangs
        // from the same pivot and swings along.
        Shape(m, tail, "TailTip", Ball, dark, new Vector3(0, 0, -1.12f), new Vector3(0.24f, 0.24f, 0.3f));
        var legs = Legs(m, body, coat, 0.31f, -0.05f, 0.7f, -0.7f, 0.92f, 0.3f);
        // The paws hang from the hip pivots, not from the leg meshes, so they swing with the legs
        // but do not take on their scale. At -0.93 they sit at the end of a leg 0.92 long.
        foreach (var leg in legs)
            Shape(m, leg.Owner, "Paw", Ball, cream, new Vector3(0, -0.93f, 0.05f), new Vector3(0.34f, 0.18f, 0.42f));
        return Finish(m, 1.0f, 1.9f, head.Transform, tail.Transform, legs);
    }

    static Model Gorilla(ModelBuilder m, Coats c)
    {
        var fur = c.Get("Gorilla fur", 0x26262A);
        var skin = c.Get("Gorilla skin", 0x5E5A58);
        var silver = c.Get("Gorilla back", 0x8C8C94);
        var body = m.Root;
        // Knuckle-walking: the chest stands high and leans forward over long arms.
        Shape(m, body, "Torso", Ball, fur, Vector3.Zero, new Vector3(1.1f, 1.25f, 0.9f), new Vector3(-25, 0, 0));
        Shape(m, body, "Back", Ball, silver, new Vector3(0, 0.1f, -0.22f), new Vector3(0.9f, 0.8f, 0.6f), new Vector3(-25, 0, 0));
        Shape(m, body, "Chest", Ball, skin, new Vector3(0, 0f, 0.32f), new Vector3(0.7f, 0.8f, 0.3f), new Vector3(-25, 0, 0));
        var head = m.Pivot("Head", new Vector3(0, 0.62f, 0.32f), parent: body);
        Shape(m, head, "Skull", Ball, fur, Vector3.Zero, new Vector3(0.5f, 0.56f, 0.5f));
        Shape(m, head, "Face", Ball, skin, new Vector3(0, -0.06f, 0.2f), new Vector3(0.36f, 0.34f, 0.2f));
        Shape(m, head, "Brow", Block, fur, new Vector3(0, 0.1f, 0.24f), new Vector3(0.4f, 0.08f, 0.1f));
        var legs = new List<Transform>();
        // Built here and not by Legs because arms and legs differ in length, thickness and hip
        // height. In each tuple y comes last, after the thickness: the arms hang from 0.35 above
        // the body pivot, the legs from 0.35 below it. The arms come first, as front legs do in
        // the other kinds.
        foreach (var (name, x, z, len, thick, y) in new[]
        {
            ("ArmL", -0.6f, 0.25f, 1.25f, 0.32f, 0.35f), ("ArmR", 0.6f, 0.25f, 1.25f, 0.32f, 0.35f),
            ("LegL", -0.32f, -0.3f, 0.7f, 0.34f, -0.35f), ("LegR", 0.32f, -0.3f, 0.7f, 0.34f, -0.35f),
        })
        {
            var hip = m.Pivot(name, new Vector3(x, y, z), parent: body);
            Shape(m, hip, name + "Mesh", Pill, fur, new Vector3(0, -len / 2f, 0), new Vector3(thick, len / 2f, thick));
            legs.Add(hip.Transform);
        }
        return Finish(m, 1.05f, 2.1f, head.Transform, null, legs.ToArray());
    }

    static Model Dinosaur(ModelBuilder m, Coats c)
    {
        var scales = c.Get("Dino scales", 0xFFFFFF, () => Tex("Dino scales", () => Texture.Spots("Dino scales", Color.FromHex(0x4D8A34), Color.FromHex(0x2F5A22), count: 40, radius: 0.05f, seed: 9)));
        var belly = c.Get("Dino belly", 0xD9C56A);
        var spikes = c.Get("Dino spikes", 0xB8402A);
        var teeth = c.Get("Dino teeth", 0xF4F0E0);
        var body = m.Root;
        Shape(m, body, "Torso", Pill, scales, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.0f), new Vector3(80, 0, 0));
        Shape(m, body, "Belly", Ball, belly, new Vector3(0, -0.35f, 0.2f), new Vector3(0.9f, 0.7f, 1.6f));
        // The z scale of 1.2 stretches the row along the back, from 0.9 and -1.0 to 1.08 and -1.2.
        Shape(m, body, "Spikes", BackSpikes, spikes, new Vector3(0, 0.55f, 0), new Vector3(1, 1, 1.2f));
        var neck = m.Pivot("Neck", new Vector3(0, 0.45f, 1.0f), new Vector3(-35, 0, 0), parent: body);
        Shape(m, neck, "NeckMesh", Pill, scales, new Vector3(0, 0.55f, 0), new Vector3(0.52f, 1.15f, 0.58f));
        var head = m.Pivot("Head", new Vector3(0, 1.0f, 0.1f), new Vector3(35, 0, 0), parent: neck);
        Shape(m, head, "Skull", Block, scales, new Vector3(0, 0.1f, 0.35f), new Vector3(0.7f, 0.55f, 1.2f));
        Shape(m, head, "Jaw", Block, belly, new Vector3(0, -0.22f, 0.32f), new Vector3(0.6f, 0.16f, 1.05f), new Vector3(8, 0, 0));
        Shape(m, head, "Teeth", Block, teeth, new Vector3(0, -0.12f, 0.5f), new Vector3(0.62f, 0.08f, 0.75f));
        var tail = m.Pivot("Tail", new Vector3(0, 0.1f, -1.2f), new Vector3(-10, 0, 0), parent: body);
        Shape(m, tail, "TailMesh", Spike, scales, new Vector3(0, 0, -1.2f), new Vector3(0.9f, 2.6f, 0.8f), new Vector3(-90, 0, 0));
        var legs = new List<Transform>();
        // These two hips are all that goes into the legs array, so the pose driver is given a
        // two-legged animal.
        foreach (var (name, x) in new[] { ("LegL", -0.55f), ("LegR", 0.55f) })
        {
            var hip = m.Pivot(name, new Vector3(x, -0.2f, -0.2f), parent: body);
            Shape(m, hip, name + "Mesh", Pill, scales, new Vector3(0, -0.7f, 0), new Vector3(0.38f, 0.7f, 0.45f));
            legs.Add(hip.Transform);
        }
        // The arms are fixed to the body and left out of the legs array, so they move with the
        // body only.
        foreach (var (name, x) in new[] { ("ArmL", -0.45f), ("ArmR", 0.45f) })
            Shape(m, body, name, Pill, scales, new Vector3(x, -0.1f, 0.95f), new Vector3(0.1f, 0.25f, 0.1f), new Vector3(50, 0, 0));
        // The mouth is measured from the animal's feet and not from the body pivot: 2.9 is 1.0
        // above the pivot's 1.9. It is a fixed point, so it does not follow the neck or head when
        // they are posed, and has to be moved by hand if they are rebuilt.
        return Finish(m, 1.9f, 3.6f, head.Transform, tail.Transform, legs.ToArray(), mouth: new Vector3(0, 2.9f, 2.4f));
    }

    /// The animator of a wild animal: bools "run", "attack" and "die" pick its state; wanderers walk
    /// when they do not run.
    public static AnimatorController Controller(string name, bool wanders) =>
        new AnimatorController(name)
            .Bool("run").Bool("attack").Bool("die")
            .State(wanders ? "Walk" : "Idle", 1.2f)
            .State("Run", 0.6f)
            .State("Attack", 0.8f)
            .State("Die", 1.5f, loop: false)
            .Transition(null, "Die", AnimatorCondition.IsTrue("die"))
            .Transition(wanders ? "Walk" : "Idle", "Attack", AnimatorCondition.IsTrue("attack"), AnimatorCondition.IsFalse("run"))
            .Transition(wanders ? "Walk" : "Idle", "Run", AnimatorCondition.IsTrue("run"))
            .Transition("Run", "Attack", AnimatorCondition.IsTrue("attack"), AnimatorCondition.IsFalse("run"))
            .Transition("Run", wanders ? "Walk" : "Idle", AnimatorCondition.IsFalse("run"))
            .Transition("Attack", "Run", AnimatorCondition.IsTrue("run"), AnimatorCondition.IsFalse("attack"))
            .Transition("Attack", wanders ? "Walk" : "Idle", AnimatorCondition.IsFalse("attack"));

    /// <summary>
    /// Joins a built model to its animator. The component goes on the animal's own object, while
    /// the transforms it is given are the pivots below, with a null tail for the kinds that have
    /// none.
    /// </summary>
    public static PoseDriver AddPoseDriver(SceneObject animal, Model model, Animator animator) => animal.Add<PoseDriver>(p =>
    {
        p.animator = animator;
        p.body = model.Root.Transform;
        p.head = model.Head;
        p.tail = model.Tail;
        p.legs = model.Legs;
        // Lying on its side, the body comes down to the ground.
        p.deathSinkDepth = model.BodyHeight * 0.6f;
        // The depth grows with the model but the time does not: a horse goes down 1.45 * 0.6 =
        // 0.87 and a pig 0.36, each with the same 0.6 here.
        p.deathSinkSeconds = 0.6f;
    });
}
