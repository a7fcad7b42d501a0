/*
 * Builds the menu's world under one inactive root and returns the objects that the cameras and
 * shops need. Build sets sky, fog and light, then adds ground, props, the showcase rock, two
 * podiums and three tigers. The three spots tie it together: Height flattens the ground round
 * them, BuildProps keeps trees away from them, and the tigers stand on them. Height shapes the
 * ground mesh and also places the props, so both follow the same hills. BuildProps gathers meshes
 * with their matrices by material, and Merged turns each group into one object.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Game.FrontEnd;
using TigerHunt.Scenes.Common;

namespace TigerHunt.Scenes.MainMenu;

/// The menu's 3D surroundings: a jungle clearing with the tiger on its rock in front of the menu camera's
/// pose, a podium for the accessory preview in front of the other pose, and a turntable stage for the
/// animal shop. Trees and rocks are merged into a few meshes.
public static class MenuEnvironment
{
    /// The middle of the ground and its size; the two camera poses and the stages lie inside.
    public static readonly Vector2 Center = new(630f, 255f);
    /// <summary>
    /// Round the centre this gives x from 370 to 890 and z from -5 to 515; scattered props stay
    /// within 250 of the centre on each axis.
    /// </summary>
    public const float Size = 520f;
    /// <summary>
    /// The two waves in Height add at most 3.6 either way, so the ground lies between 13.4 and
    /// 20.6.
    /// </summary>
    public const float GroundLevel = 17f;

    public static readonly Vector3 ShowcaseSpot = new(544f, 18.4f, 386.2f);
    public static readonly Vector3 PreviewSpot = new(692.5f, 18.35f, 121.6f);
    public static readonly Vector3 ShopSpot = new(620f, 18.4f, 250f);

    public sealed record Result(SceneObject Root, TigerModel Showcase, TigerModel ShopTiger, TigerModel Preview, SceneObject ShopStage, SceneObject[] ShopEffects);

    /// Gentle hills, flat where the stages stand.
    public static float Height(float x, float z)
    {
        // Start from the open hills; the loop then shrinks their deviation from GroundLevel near a
        // stage.
        float h = GroundLevel + 2.2f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 1.4f * MathF.Sin((x + z) * 0.057f);
        foreach (var s in new[] { ShowcaseSpot, PreviewSpot, ShopSpot })
        {
            float d = new Vector2(x - s.X, z - s.Z).Length();
            // 0 up to 10 units from a spot, 1 from 35 on, linear between. At 22.5 units keep is
            // 0.5, so a hill of 19 becomes 18. The spots are over 140 apart, so at most one of
            // them alters a given point.
            float keep = Math.Clamp((d - 10f) / 25f, 0f, 1f);
            h = GroundLevel + (h - GroundLevel) * keep;
        }
        return h;
    }

    public static Result Build(SceneBuilder b)
    {
        // These settings belong to the world and not to the root, so they are set even while the
        // root is inactive.
        var rw = b.World.Rendering;
        rw.Sky = new Sky("Menu sky", Color.FromHex(0x3C78C8), Color.FromHex(0xF4D9A6));
        rw.Fog.Enabled = true;
        rw.Fog.Color = Color.FromHex(0xE9D6B0);
        rw.Fog.Start = 90f;
        // Seen from the menu pose, the mountains' centres lie roughly 130 to 510 units away,
        // between fog start and end, so they fade without vanishing. Moving the ring or the fog
        // needs both checked.
        rw.Fog.End = 520f;
        rw.Light.Direction = Vector3.Normalize(new Vector3(0.5f, -0.8f, -0.35f));
        rw.Light.Ambient = new Color(0.46f, 0.44f, 0.42f);

        var root = b.Object("Environment", active: false);
        // The field works in coordinates about its own middle, so the centre is added before
        // asking Height. The ground object is moved by the same amount below; if the two differ,
        // the flat patches miss the stages.
        var field = new HeightField(Size, Size, 80, (x, z) => Height(x + Center.X, z + Center.Y));
        var ground = b.Object("Ground", root);
        ground.Transform.Position = new Vector3(Center.X, 0, Center.Y);
        var grass = new Material("Menu grass", Color.White, Texture.Noise("Menu grass", Color.FromHex(0x5E9A3A), 0.2f, seed: 21)) { TextureScale = new Vector2(50, 50) };
        ground.Add<MeshRenderer>(r => { r.Mesh = field.BuildMesh(uvTiles: 1f); r.SharedMaterial = grass; });

        BuildProps(b, root);

        var rock = new Material("Showcase rock", Color.White, Texture.Noise("Showcase rock", Color.FromHex(0x8A8680), 0.18f, seed: 5));
        var stoneTop = new Material("Podium top", Color.FromHex(0xC9A46A));
        var stoneSide = new Material("Podium side", Color.FromHex(0x6E5438));

        // The tiger on its rock, turned three quarters to the menu camera.
        var rockObj = b.Object("ShowcaseRock", root);
        // The unit sphere's centre lands at 17.3 and is stretched to 1.3 high, so its crown is at
        // 18.6 and its foot is buried at 16. The tiger is placed at 18.5, slightly sunk into the
        // crown.
        rockObj.Transform.Position = ShowcaseSpot + new Vector3(0, -1.1f, 0);
        rockObj.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere(1f, 12, 8); r.SharedMaterial = rock; });
        rockObj.Transform.LocalScale = new Vector3(3.4f, 1.3f, 3.0f);
        var showcase = Tiger(b, "ShowcaseTiger", root, ShowcaseSpot + new Vector3(0, 0.1f, 0), yaw: -32f, scale: 1.45f);
        showcase.Root.Add<ShowcaseSkin>(s => { s.body = showcase.Body; s.skins = Skins.All(); });

        // The accessory preview's podium in front of the accessory camera pose.
        Podium(b, root, "PreviewPodium", PreviewSpot, stoneTop, stoneSide);
        var preview = Tiger(b, "PreviewTiger", root, PreviewSpot, yaw: -62f, scale: 1f);
        // Only the model is off; its holder and podium stay active. The accessory shop is given
        // this same Root as its model.
        preview.Root.SetActive(false);

        // The animal shop's stage: the turntable camera circles it.
        var stage = b.Object("ShopStage", root);
        Podium(b, stage, "ShopPodium", ShopSpot, stoneTop, stoneSide);
        var shopTiger = Tiger(b, "ShopTiger", stage, ShopSpot, yaw: 160f, scale: 1f);
        // Switched off like the preview, while the stage around it stays active under the root.
        shopTiger.Root.SetActive(false);
        var effects = ShopEffects(b, stage);
        return new Result(root, showcase, shopTiger, preview, stage, effects);
    }

    static TigerModel Tiger(SceneBuilder b, string name, SceneObject parent, Vector3 at, float yaw, float scale)
    {
        // The model stands under a holder, whose clip is the "show off" bounce of the animal shop.
        var holder = b.Object(name + "Holder", parent);
        // Place, turn and size go on the holder, so the model beneath keeps its own transform for
        // its poses.
        holder.Transform.Position = at;
        holder.Transform.EulerAngles = new Vector3(0, yaw, 0);
        holder.Transform.LocalScale = new Vector3(scale);
        holder.Add<ClipAnimation>(c =>
        {
            c.playOnEnable = false;
            // The keys hold absolute sizes, so each is multiplied by scale; otherwise a bounce
            // would reset a larger tiger to size 1. At 1.45 the squash at 0.2 s is (1.566, 1.363,
            // 1.566), and the last key returns to 1.45.
            c.clip = new TransformClip("Show off", 0.6f)
                .ScaleKey(0f, new Vector3(scale)).ScaleKey(0.2f, new Vector3(scale * 1.08f, scale * 0.94f, scale * 1.08f))
                .ScaleKey(0.4f, new Vector3(scale * 0.97f, scale * 1.05f, scale * 0.97f)).ScaleKey(0.6f, new Vector3(scale));
        });
        var tiger = TigerModel.Build(b, name, Skins.Material(0), holder);
        var animator = tiger.Root.Add<Animator>(a => a.Controller = PreviewController("Menu tiger"));
        tiger.AddPoseDriver(animator);
        return tiger;
    }

    /// The preview model's controller: idle plus the four states each accessory tab plays.
    public static AnimatorController PreviewController(string name) =>
        new AnimatorController(name)
            .Float("Speed")
            .State("Idle", 2.4f)
            .State(CharacterCustomization.GlassesState, 2.4f)
            .State(CharacterCustomization.CapsState, 0.9f, loop: false)
            .State(CharacterCustomization.ShoesState, 0.8f, loop: false)
            .State(CharacterCustomization.ShirtsState, 1.1f, loop: false)
            .TransitionAfter(CharacterCustomization.CapsState, "Idle")
            .TransitionAfter(CharacterCustomization.ShoesState, "Idle")
            .TransitionAfter(CharacterCustomization.ShirtsState, "Idle");

    static void Podium(SceneBuilder b, SceneObject parent, string name, Vector3 top, Material topMat, Material sideMat)
    {
        var p = b.Object(name, parent);
        // The given point is the surface to stand on: a body 1 high is centred half a unit below
        // it, so a tiger placed at the same point stands on top.
        p.Transform.Position = top + new Vector3(0, -0.5f, 0);
        p.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(2.4f, 1f, 20); r.SharedMaterial = sideMat; });
        var cap = b.Object(name + "Top", parent);
        cap.Transform.Position = top + new Vector3(0, -0.04f, 0);
        cap.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(2.2f, 0.1f, 20); r.SharedMaterial = topMat; });
    }

    /// One sparkle effect per animal of the shop, in that animal's colour.
    static SceneObject[] ShopEffects(SceneBuilder b, SceneObject stage)
    {
        // The position in this list is the effect's index in the returned array, so reordering
        // colours changes which animal gets which.
        var colors = new uint[] { 0xFFB040, 0xE8F4FF, 0xFFD84A, 0x9A7CFF, 0xB8E4FF, 0xFF5A3A };
        var result = new SceneObject[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var fx = b.Object("Sparkles" + i, stage, active: false);
            fx.Transform.Position = ShopSpot + new Vector3(0, 0.3f, 0);
            // The lambda captures this copy and not the loop variable, which goes on changing.
            uint c = colors[i];
            fx.Add<ParticleEffect>(p =>
            {
                p.Loop = true; p.Count = 40; p.Duration = 1.6f; p.Lifetime = 1.6f; p.Speed = 1.1f; p.Gravity = -0.4f;
                p.Spread = 60f; p.EmitRadius = 1.9f; p.Color = Color.FromHex(c); p.Size = 0.12f; p.EndSize = 0.02f;
            });
            result[i] = fx;
        }
        return result;
    }

    static void BuildProps(SceneBuilder b, SceneObject root)
    {
        // The fixed seed gives the same layout on each run. All later random values come from this
        // one sequence, so an added or removed draw, or a changed skip test, also shifts the
        // props, bushes and mountains after it.
        var rng = new Random(12);
        var trunks = new List<(Mesh, Matrix4x4)>();
        var leaves = new List<(Mesh, Matrix4x4)>();
        var rocks = new List<(Mesh, Matrix4x4)>();
        var spots = new[] { ShowcaseSpot, PreviewSpot, ShopSpot };
        // Stops at 260 trees or 900 tries. Skipped places and rocks use up tries but do not count
        // as trees, so the loop ends even if few places are free.
        for (int i = 0; i < 900 && trunks.Count < 260; i++)
        {
            float x = Center.X + (float)(rng.NextDouble() - 0.5) * (Size - 20f);
            float z = Center.Y + (float)(rng.NextDouble() - 0.5) * (Size - 20f);
            if (spots.Any(s => new Vector2(x - s.X, z - s.Z).Length() < 9f)) continue;
            // Keep the view from each camera pose to its stage clear.
            if (NearSegment(new Vector2(x, z), new Vector2(530f, 390f), new Vector2(ShowcaseSpot.X, ShowcaseSpot.Z), 7f)) continue;
            // The accessory camera's place is written out here, like the menu camera's above; both
            // must follow if a pose moves.
            if (NearSegment(new Vector2(x, z), new Vector2(685f, 123.5f), new Vector2(PreviewSpot.X, PreviewSpot.Z), 6f)) continue;
            float y = Height(x, z);
            float s = 0.8f + (float)rng.NextDouble() * 0.7f;
            // Matrices apply from left to right: scale about the origin first, then move. Swapped,
            // the position would be scaled as well.
            var at = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(x, y, z);
            if (rng.NextDouble() < 0.2)
            {
                // The x position doubles as the turn in radians, which varies the rocks without
                // another draw. The centre lies at ground height, so the lower half is buried.
                rocks.Add((Mesh.Sphere(0.5f, 7, 5), Matrix4x4.CreateScale(2.4f, 1.4f, 2f) * Matrix4x4.CreateRotationY(x) * at));
                continue;
            }
            // Raised by half its height so that it stands on the ground. The main crown reaches
            // down to 2.7, below the trunk's top at 3.6, so no gap shows at any scale.
            trunks.Add((Mesh.Cylinder(0.3f, 3.6f, 6), Matrix4x4.CreateTranslation(0, 1.8f, 0) * at));
            leaves.Add((Mesh.Sphere(2.1f, 8, 6), Matrix4x4.CreateTranslation(0, 4.8f, 0) * at));
            leaves.Add((Mesh.Sphere(1.4f, 7, 5), Matrix4x4.CreateTranslation(1.0f, 5.8f, 0.4f) * at));
        }
        // Ferns and bushes near the stages, so the stages sit in greenery rather than on bare grass.
        var bushes = new List<(Mesh, Matrix4x4)>();
        foreach (var s in spots)
            for (int k = 0; k < 14; k++)
            {
                // Fourteen steps of about 0.45 radians, each shifted by less than 0.3, so the
                // bushes stay in order round the ring without looking evenly spaced.
                float a = k * MathF.Tau / 14f + (float)rng.NextDouble() * 0.3f;
                float r = 6.5f + (float)rng.NextDouble() * 4f;
                float x = s.X + MathF.Cos(a) * r, z = s.Z + MathF.Sin(a) * r;
                // The same view lines as for the trees but 2 units narrower, since bushes are low.
                if (NearSegment(new Vector2(x, z), new Vector2(530f, 390f), new Vector2(ShowcaseSpot.X, ShowcaseSpot.Z), 5f)) continue;
                if (NearSegment(new Vector2(x, z), new Vector2(685f, 123.5f), new Vector2(PreviewSpot.X, PreviewSpot.Z), 4f)) continue;
                float sc = 0.7f + (float)rng.NextDouble() * 0.8f;
                bushes.Add((Mesh.Sphere(1f, 8, 5), Matrix4x4.CreateScale(1.4f * sc, 0.9f * sc, 1.4f * sc) * Matrix4x4.CreateTranslation(x, Height(x, z) + 0.3f, z)));
            }
        // Big trees that frame the tiger on its rock, and mountains on the horizon all round.
        foreach (var (x, z, s) in new[] { (561f, 402f, 1.9f), (566f, 371f, 2.2f), (552f, 414f, 1.5f), (706f, 138f, 1.8f), (709f, 106f, 2f) })
        {
            // These are placed by hand and skip the clearance tests. They join the same lists, so
            // they share the scattered trees' meshes and materials.
            var at = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(x, Height(x, z), z);
            trunks.Add((Mesh.Cylinder(0.3f, 3.6f, 7), Matrix4x4.CreateTranslation(0, 1.8f, 0) * at));
            leaves.Add((Mesh.Sphere(2.1f, 9, 7), Matrix4x4.CreateTranslation(0, 4.8f, 0) * at));
            leaves.Add((Mesh.Sphere(1.5f, 8, 6), Matrix4x4.CreateTranslation(1.1f, 5.9f, 0.5f) * at));
            leaves.Add((Mesh.Sphere(1.3f, 8, 6), Matrix4x4.CreateTranslation(-1.0f, 5.5f, -0.4f) * at));
        }
        var mountains = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k < 18; k++)
        {
            float a = k * MathF.Tau / 18f + (float)rng.NextDouble() * 0.2f;
            float r = 300f + (float)rng.NextDouble() * 40f;
            float h = 45f + (float)rng.NextDouble() * 40f;
            float w = 55f + (float)rng.NextDouble() * 35f;
            // A unit cone stretched to its width and height. It starts from 13, under the lowest
            // possible ground of 13.4, so its base does not show above the hills.
            mountains.Add((Mesh.Cone(1f, 1f, 10), Matrix4x4.CreateScale(w, h, w) * Matrix4x4.CreateTranslation(Center.X + MathF.Cos(a) * r, GroundLevel - 4f, Center.Y + MathF.Sin(a) * r)));
        }
        Merged(b, root, "Mountains", mountains, new Material("Menu mountains", Color.FromHex(0x5E7488)));
        Merged(b, root, "Trunks", trunks, new Material("Menu bark", Color.FromHex(0x6B4A2B)));
        Merged(b, root, "Leaves", leaves, new Material("Menu leaves", Color.FromHex(0x2E7A2F)));
        Merged(b, root, "Rocks", rocks, new Material("Menu rocks", Color.FromHex(0x80827F)));
        Merged(b, root, "Bushes", bushes, new Material("Menu bushes", Color.FromHex(0x3F8F34)));
    }

    static void Merged(SceneBuilder b, SceneObject root, string name, List<(Mesh, Matrix4x4)> parts, Material material)
    {
        // An empty group makes no object.
        if (parts.Count == 0) return;
        var mesh = Mesh.Merge("Menu " + name, parts);
        b.Object(name, root).Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }

    /// <summary>
    /// True when p lies within radius of the line from a to c, extended a fifth beyond c so that
    /// the space just behind a stage stays clear too. With a (0, 0), c (10, 0), p (13, 4) and
    /// radius 6, t is held at 1.2, the nearest point is (12, 0) and the distance about 4.1, so
    /// true. The points a and c must differ, because the squared length is the divisor.
    /// </summary>
    static bool NearSegment(Vector2 p, Vector2 a, Vector2 c, float radius)
    {
        var ab = c - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1.2f);
        return Vector2.Distance(p, a + ab * t) < radius;
    }
}
