/*
 * Builds a fixed outdoor scene that the window tests draw and compare as pictures. Register stores
 * a builder in the world under Name, and Build runs when that scene is made, so registering comes
 * before a session starts it. Build sets the world's sky, fog and light, then uses one HeightField
 * both for the ground's mesh and for the heights at which the camera, animals, trees and markers
 * stand.
 */
using System.Numerics;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;

namespace TigerHunt.Desktop.Tests;

/// A small scene that uses every kind of drawable: a hilly textured terrain under fog, striped
/// four-legged models built from parts, a lit sphere, props fading into the distance, a particle loop,
/// two markers that show the axes (red on the right, +X; blue on the left), and a row of interface
/// panels with text across the top (the first outlined), each with a badge over the end of its text.
/// Also the benchmark's scene.
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static void Register(World world, int models = 12, int panels = 3) => world.Scenes.Add(Name, b => Build(b, models, panels));

    public static void Build(SceneBuilder b, int models, int panels = 3)
    {
        var rw = b.World.Rendering;
        rw.Sky = new Sky("Test sky", Color.FromHex(0x3C78C8), Color.FromHex(0xC8DCE6));
        rw.Fog.Enabled = true;
        // The same as the sky's second colour, so that what the fog swallows blends into the sky
        // instead of standing out against it.
        rw.Fog.Color = Color.FromHex(0xC8DCE6);
        rw.Fog.Start = 25f;
        rw.Fog.End = 110f;
        rw.Light.Direction = new Vector3(0.5f, -1f, 0.4f);

        var hills = new HeightField(240f, 240f, 64, HeightField.Hills(seed: 4, amplitude: 6f, featureSize: 40f));
        var ground = b.Object("Ground", tag: "Stone");
        var grass = new Material("Grass", Color.White, Texture.Noise("Grass", Color.FromHex(0x5E8C3A), 0.25f, seed: 2)) { TextureScale = new Vector2(24f, 24f) };
        ground.Add<MeshRenderer>(r => { r.Mesh = hills.BuildMesh(); r.SharedMaterial = grass; });

        var camObj = b.Object("Main Camera", tag: "MainCamera");
        // The camera stands 6 above the ground and looks along +Z, which puts +X on the picture's
        // right; the window test looks for the red marker there.
        camObj.Transform.Position = new Vector3(0f, hills.SampleHeight(0f, -16f) + 6f, -16f);
        camObj.Transform.LookAt(new Vector3(0f, hills.SampleHeight(0f, 10f) + 1f, 10f));
        camObj.Add<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 300f; });

        var coat = new Material("Bengal", Color.White, Texture.Stripes("Bengal stripes", Color.FromHex(0xE07A1F), Color.FromHex(0x1E1410), count: 9, seed: 3));
        var dark = new Material("Dark", Color.FromHex(0x2A2220));
        // The smallest square that holds the models: 20 have a root of 4.47, so 5 go in a row.
        int perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(models)));
        for (int i = 0; i < models; i++)
        {
            // Rows are centred on x = 0 and go away from the camera: 5 a row give x from -6.4 to
            // 6.4, and 20 models give z from 2 to 11.6.
            float x = (i % perRow - (perRow - 1) * 0.5f) * 3.2f;
            float z = (i / perRow) * 3.2f + 2f;
            var animal = BuildAnimal(b, $"Animal {i}", coat, dark);
            animal.Transform.Position = new Vector3(x, hills.SampleHeight(x, z), z);
            // 47 and 360 share no factor, so neighbours face different ways and no heading repeats
            // within 360 models.
            animal.Transform.EulerAngles = new Vector3(0f, (i * 47) % 360, 0f);
        }

        // The window test looks up this name, "Tree 0", "Sparks" and "Main Camera" to change or
        // read those objects, so renaming one breaks it.
        var sphere = b.Object("Lit sphere");
        sphere.Transform.Position = new Vector3(-5f, hills.SampleHeight(-5f, -4f) + 2f, -4f);
        sphere.Transform.LocalScale = new Vector3(3f);
        sphere.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(0.5f, 12, 10); r.SharedMaterial = new Material("White", Color.FromHex(0xF0F0F0)); });

        Marker(b, "Right (+X)", new Vector3(7f, 0f, -6f), Color.FromHex(0xD02020), hills);
        Marker(b, "Left (-X)", new Vector3(-9f, 0f, -8f), Color.FromHex(0x2040D0), hills);

        // Trees marching off into the fog.
        var bark = new Material("Bark", Color.FromHex(0x6B4A2B));
        var leaves = new Material("Leaves", Color.FromHex(0x2F6B2A));
        for (int k = 0; k < 16; k++)
        {
            // Even trees go left and odd ones right, 10, 14 or 18 out in turn. Tree 0 is about 23
            // from the camera, before the fog starts at 25; Tree 15, at z = 110, is about 126
            // away, past the fog's end.
            float x = (k % 2 == 0 ? -1 : 1) * (10f + k % 3 * 4f);
            float z = 5f + k * 7f;
            var tree = b.Object($"Tree {k}");
            tree.Transform.Position = new Vector3(x, hills.SampleHeight(x, z), z);
            var trunk = b.Object("Trunk", tree);
            trunk.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
            trunk.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(0.3f, 3f, 8); r.SharedMaterial = bark; });
            var crown = b.Object("Crown", tree);
            crown.Transform.LocalPosition = new Vector3(0, 5f, 0);
            crown.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cone(2f, 5f, 10); r.SharedMaterial = leaves; });
        }

        // The particles move between frames, so a comparison of pictures has to switch this object
        // off first.
        var sparks = b.Object("Sparks");
        sparks.Transform.Position = new Vector3(3f, hills.SampleHeight(3f, -6f) + 0.5f, -6f);
        sparks.Add<ParticleEffect>(p =>
        {
            p.Loop = true; p.Count = 40; p.Duration = 1f; p.Lifetime = 1.2f; p.Speed = 4f; p.Gravity = 6f; p.Spread = 25f;
            p.Color = Color.FromHex(0xFFC030); p.Size = 0.18f;
        });

        if (panels > 0)
        {
            var canvas = b.Object("Canvas");
            canvas.Add<Canvas>();
            float width = Canvas.ReferenceWidth / panels;
            for (int k = 0; k < panels; k++)
            {
                var panel = b.Object($"Panel {k}", canvas);
                panel.Add<UiRect>(r =>
                {
                    r.Anchor = new Vector2(0f, 1f);
                    // Each panel is centred in its own share of the reference width and is 20
                    // narrower, which leaves 20 between neighbours and 10 at either edge.
                    r.AnchoredPosition = new Vector2(width * (k + 0.5f), -70f);
                    r.SizeDelta = new Vector2(width - 20f, 100f);
                });
                panel.Add<Panel>(p => { p.Color = new UiColor(0.12f, 0.09f, 0.06f, 0.75f); p.CornerRadius = 16f; });
                var label = b.Object("Label", panel);
                label.Add<UiRect>(r => r.Stretch());
                // The first label outlined, as the menus' titles are.
                label.Add<Text>(t =>
                {
                    t.Value = $"Panel {k + 1}"; t.FontSize = 36f;
                    if (k == 0) { t.OutlineColor = new UiColor(0.25f, 0.1f, 0.02f); t.OutlineWidth = 4f; }
                });
                // A badge over the end of the label: painted after the text and over it.
                var badge = b.Object("Badge", label);
                // A radius of half the side makes a circle. It has to overlap the text, or the
                // window test could not tell when a text is painted over the badge that covers it.
                badge.Add<UiRect>(r => { r.AnchoredPosition = new Vector2(55f, 10f); r.SizeDelta = new Vector2(40f, 40f); });
                badge.Add<Image>(i => { i.Color = new UiColor(0.85f, 0.15f, 0.1f); i.CornerRadius = 20f; });
            }
        }

        var music = b.Object("Music");
        music.Add<AudioSource>(a => { a.Clip = ClipSynth.Named(ClipSynth.MenuMusic); a.Loop = true; a.Volume = 0.3f; a.PlayOnEnable = true; });
    }

    static void Marker(SceneBuilder b, string name, Vector3 at, Color color, HeightField hills)
    {
        var o = b.Object(name);
        // The Y passed in is ignored: the cube of side 2 gets the ground's height plus half its
        // side, so it rests there.
        o.Transform.Position = at with { Y = hills.SampleHeight(at.X, at.Z) + 1f };
        o.Transform.LocalScale = new Vector3(2f);
        o.Add<MeshRenderer>(r => { r.Mesh = Mesh.UnitCube; r.SharedMaterial = new Material(name, color); });
    }

    /// A four-legged animal of about 2 m: body, head, ears, legs and a tail.
    public static SceneObject BuildAnimal(SceneBuilder b, string name, Material coat, Material dark)
    {
        var m = new ModelBuilder(b, name);
        var body = m.Part("Body", Mesh.UnitCapsule, coat, new Vector3(0, 1.0f, 0), rotation: new Vector3(90, 0, 0), scale: new Vector3(0.9f, 0.7f, 0.9f));
        var head = m.Part("Head", Mesh.UnitSphere, coat, new Vector3(0, 1.45f, 1.0f), scale: new Vector3(0.7f, 0.65f, 0.8f));
        // The head is the parent, so the ears' offsets count from the head and not from the
        // animal's root.
        m.Part("EarL", Mesh.UnitCone, dark, new Vector3(-0.22f, 0.35f, 0f), scale: new Vector3(0.18f, 0.25f, 0.12f), parent: head);
        m.Part("EarR", Mesh.UnitCone, dark, new Vector3(0.22f, 0.35f, 0f), scale: new Vector3(0.18f, 0.25f, 0.12f), parent: head);
        // A centre at half the 0.8 height puts the feet level with the root, so Build can set the
        // root straight to the ground's height.
        foreach (var (leg, x, z) in new[] { ("LegFL", -0.3f, 0.55f), ("LegFR", 0.3f, 0.55f), ("LegBL", -0.3f, -0.55f), ("LegBR", 0.3f, -0.55f) })
            m.Part(leg, Mesh.UnitCylinder, coat, new Vector3(x, 0.4f, z), scale: new Vector3(0.22f, 0.8f, 0.22f));
        m.Part("Tail", Mesh.UnitCylinder, coat, new Vector3(0, 1.2f, -1.0f), rotation: new Vector3(-50, 0, 0), scale: new Vector3(0.1f, 0.9f, 0.1f));
        _ = body;
        return m.Root;
    }
}
