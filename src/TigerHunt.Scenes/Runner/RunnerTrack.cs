/*
 * Builds the fixed world of the runner level and holds the measures that place it, which the
 * player and scene builders also use for the road width and the fight spots. Environment is the
 * entry point: it sets the world's sky, fog and light, lays the ground through Tiles, then runs
 * Props, FinishArch and Arena. Tiles, Props and Arena collect small meshes, each with its matrix,
 * and merge them so that few objects are drawn. System.Numerics matrices act from left to right,
 * so the leftmost factor of a product is applied to the mesh first.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Shared;

namespace TigerHunt.Scenes.Runner;

/// The runner's world: a long straight dirt road through grassland along +Z, trees and rocks on both
/// sides, the finish arch with its trigger, and the round boss arena past it.
public static class RunnerTrack
{
    public const float Length = 700f;          // the finish line
    public const float RoadHalfWidth = 7.5f;
    /// <summary>
    /// z = 732. With a radius of 18 the arena spans z 714 to 750, so the road, tiled as far as 720,
    /// runs 6 units into it.
    /// </summary>
    public const float ArenaCenterZ = Length + 32f;
    public const float ArenaRadius = 18f;
    /// Where the tiger stands to fight, and where the boss waits for it.
    public static readonly Vector3 FightSpot = new(0f, 0f, ArenaCenterZ - 6f);
    /// <summary>
    /// z = 737 against 726 for FightSpot: the two stand 11 units apart on the arena's centre line.
    /// </summary>
    public static readonly Vector3 BossSpot = new(0f, 0f, ArenaCenterZ + 5f);

    public sealed record Result(SceneObject Finish, SceneObject Scenery);

    public static Result Environment(SceneBuilder b)
    {
        var rw = b.World.Rendering;
        rw.Sky = new Sky("Runner sky", Color.FromHex(0x4E8FDA), Color.FromHex(0xD8ECF2));
        rw.Fog.Enabled = true;
        rw.Fog.Color = Color.FromHex(0xD4E4EA);
        // Fog is complete at 190, short of the main camera's far clip of 240, so distant things
        // fade in instead of popping up at the clip plane.
        rw.Fog.Start = 60f;
        rw.Fog.End = 190f;
        rw.Light.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        rw.Light.Ambient = new Color(0.45f, 0.46f, 0.5f);

        var root = b.Object("Track");
        var grass = new Material("Grass", Color.White, Texture.Noise("Runner grass", Color.FromHex(0x5E9A3A), 0.2f, seed: 21)) { TextureScale = new Vector2(3, 3) };
        var road = new Material("Road", Color.White, Texture.Noise("Runner road", Color.FromHex(0xC9A36A), 0.16f, seed: 22)) { TextureScale = new Vector2(1.5f, 1) };
        var edge = new Material("Road edge", Color.FromHex(0xF4EEDC));
        float end = ArenaCenterZ + 80f;
        // Grass, road and edges lie at heights 0, 0.03 and 0.05; at one height the overlapping
        // surfaces would flicker.
        Tiles(b, root, "Grass", grass, -130f, 130f, -80f, end, 20f, 20f, 0f);
        Tiles(b, root, "Road", road, -RoadHalfWidth, RoadHalfWidth, -20f, Length + 20f, RoadHalfWidth * 2f, 10f, 0.03f);
        foreach (float x in new[] { -RoadHalfWidth, RoadHalfWidth })
            Tiles(b, root, "Edge", edge, x - 0.18f, x + 0.18f, -20f, Length + 20f, 0.36f, 10f, 0.05f);

        var scenery = b.Object("Scenery", root);
        Props(b, scenery);
        var finish = FinishArch(b, root);
        Arena(b, root);
        return new Result(finish, scenery);
    }

    /// A flat ground of small tiles, merged per 100 units of track. The scene's light and fog are worked
    /// out at the vertices, so a ground of a few huge triangles would be fogged all over.
    static void Tiles(SceneBuilder b, SceneObject parent, string name, Material mat, float x0, float x1, float z0, float z1,
        float tileX, float tileZ, float y)
    {
        var chunks = new SortedDictionary<int, List<(Mesh, Matrix4x4)>>();
        var tile = Mesh.Plane(tileX, tileZ);
        // Tiles are laid whole, so the last row can pass z1: the grass asks for z 812 but its last
        // row starts at 800 and ends at 820. The 1e-3 margin absorbs float rounding; without it a
        // strip exactly one tile wide, such as the 0.36 road edge, could get a second column.
        for (float z = z0; z < z1 - 1e-3f; z += tileZ)
            for (float x = x0; x < x1 - 1e-3f; x += tileX)
            {
                // Floor and not a plain cast, which would round toward zero: z = -80 belongs to
                // chunk -1, while a cast would put it in chunk 0 with the first 100 units.
                int key = (int)MathF.Floor(z / 100f);
                if (!chunks.TryGetValue(key, out var list)) chunks[key] = list = new();
                list.Add((tile, Matrix4x4.CreateTranslation(x + tileX / 2f, y, z + tileZ / 2f)));
            }
        foreach (var (key, parts) in chunks)
        {
            var mesh = Mesh.Merge($"{name} {key}", parts);
            var o = b.Object(name + key, parent);
            o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = mat; });
        }
    }

    /// Trees, bushes and rocks beside the road, merged into one mesh per material and 100 units of track so
    /// that the far ones drop out of the view as a whole.
    static void Props(SceneBuilder b, SceneObject parent)
    {
        // The fixed seed gives the same scenery on each build. The draws are taken in sequence, so
        // adding, removing or reordering one changes the props that come after it.
        var rng = new Random(41);
        var bark = new Material("Bark", Color.FromHex(0x6B4A2B));
        var leaves = new Material("Leaves", Color.FromHex(0x2F7A2E));
        var leavesLight = new Material("Light leaves", Color.FromHex(0x4E9A34));
        var rock = new Material("Rock", Color.FromHex(0x858A90));
        var mats = new[] { bark, leaves, leavesLight, rock };
        var chunks = new Dictionary<(int Mat, int Chunk), List<(Mesh, Matrix4x4)>>();
        // Files a mesh under its material, an index into mats, and its stretch of track. A
        // renderer here takes one material, so a tree's bark and leaves go to different merged
        // meshes.
        void Add(int mat, float z, Mesh mesh, Matrix4x4 m)
        {
            // The shift by 100 keeps the chunk numbers from going negative: z = -60 gives 0, z = 0
            // gives 1 and z = 700 gives 8.
            var key = (mat, (int)MathF.Floor((z + 100f) / 100f));
            if (!chunks.TryGetValue(key, out var list)) chunks[key] = list = new();
            list.Add((mesh, m));
        }
        var trunk = Mesh.Cylinder(0.3f, 3.2f, 6);
        var crown = Mesh.Sphere(1.9f, 8, 6);
        var crownSmall = Mesh.Sphere(1.3f, 7, 5);
        var pine = Mesh.Cone(1.8f, 4.2f, 8);
        var boulder = Mesh.Sphere(0.5f, 7, 5);
        for (float z = -60f; z < ArenaCenterZ + 70f; z += 7f)
        {
            foreach (int side in new[] { -1, 1 })
            {
                // Two rows: near the road, then farther out; the arena's ring stays clear.
                for (int row = 0; row < 2; row++)
                {
                    // The near row falls between 16.5 and 26.5 units from the centre line and the
                    // far row between 30.5 and 40.5, so neither reaches the road's edge at 7.5.
                    float x = side * (RoadHalfWidth + 9f + row * 14f + (float)rng.NextDouble() * 10f);
                    float zz = z + (float)rng.NextDouble() * 6f;
                    // Skips props with z within 24 of the arena's centre and x within 28 of the
                    // middle. That drops the near row there and keeps the far one, which starts at
                    // 30.5. The skip comes before the size and kind are drawn, so a skipped prop
                    // uses two random numbers and a placed one four.
                    if (MathF.Abs(zz - ArenaCenterZ) < ArenaRadius + 6f && MathF.Abs(x) < ArenaRadius + 10f) continue;
                    float s = 0.8f + (float)rng.NextDouble() * 0.7f;
                    // Scale comes before the move, so the offsets multiplied in front of it below
                    // grow with the prop: at s = 0.8 a crown set at height 4.3 ends at 3.44.
                    var at = Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(x, 0, zz);
                    double pick = rng.NextDouble();
                    // The thresholds are cumulative: 45% broad trees, 30% pines, 15% bushes and
                    // 10% rocks. A pick of 0.8, for example, makes a bush.
                    if (pick < 0.45)
                    {
                        Add(0, zz, trunk, Matrix4x4.CreateTranslation(0, 1.6f, 0) * at);
                        Add(1, zz, crown, Matrix4x4.CreateTranslation(0, 4.3f, 0) * at);
                        Add(2, zz, crownSmall, Matrix4x4.CreateTranslation(0.9f, 5.2f, 0.3f) * at);
                    }
                    else if (pick < 0.75)
                    {
                        Add(0, zz, trunk, Matrix4x4.CreateScale(0.8f, 0.6f, 0.8f) * Matrix4x4.CreateTranslation(0, 1f, 0) * at);
                        Add(1, zz, pine, Matrix4x4.CreateTranslation(0, 3.6f, 0) * at);
                    }
                    else if (pick < 0.9)
                        Add(2, zz, crownSmall, Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0, 0.6f, 0) * at);
                    else
                        Add(3, zz, boulder, Matrix4x4.CreateScale(2.2f, 1.4f, 1.8f) * Matrix4x4.CreateTranslation(0, 0.4f, 0) * at);
                }
            }
        }
        foreach (var ((mat, chunk), parts) in chunks)
        {
            var mesh = Mesh.Merge($"Runner props {mat}-{chunk}", parts);
            var o = b.Object($"Props{mat}_{chunk}", parent);
            var material = mats[mat];
            o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        }
    }

    /// Two posts and a banner over the road, with the finish trigger. The trigger is far wider than the
    /// road, so a tiger that left the road still finishes.
    static SceneObject FinishArch(SceneBuilder b, SceneObject parent)
    {
        var finish = b.Object("Finish", parent, tag: Tags.Finish);
        finish.Transform.Position = new Vector3(0, 0, Length);
        // The box covers x -120 to 120, y 0 to 8 and z 699 to 701. Its centre is raised by half
        // its height so that it stands on the ground.
        finish.Add<BoxCollider>(c => { c.Size = new Vector3(240f, 8f, 2f); c.Center = new Vector3(0, 4f, 0); c.IsTrigger = true; });
        var post = new Material("Finish post", Color.FromHex(0xE9E3D6));
        var banner = new Material("Finish banner", Color.White, Texture.Checker("Finish checker", Color.FromHex(0x111111), Color.FromHex(0xF5F5F5), cells: 8)) { TextureScale = new Vector2(4, 1) };
        // The posts stand at x = -8.1 and 8.1, just outside the road, and the banner's width of
        // 16.2 runs from the middle of one to the middle of the other.
        foreach (float x in new[] { -RoadHalfWidth - 0.6f, RoadHalfWidth + 0.6f })
        {
            var p = b.Object("Post", finish);
            p.Transform.LocalPosition = new Vector3(x, 3.2f, 0);
            p.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(0.35f, 6.4f, 8); r.SharedMaterial = post; });
        }
        var ban = b.Object("Banner", finish);
        ban.Transform.LocalPosition = new Vector3(0, 6.2f, 0);
        ban.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(new Vector3(RoadHalfWidth * 2f + 1.2f, 1.4f, 0.2f)); r.SharedMaterial = banner; });
        var sign = b.Object("FinishSign", finish);
        sign.Add<Canvas>(c => { c.WorldSpace = true; c.WorldSize = new Vector2(520f, 120f); });
        sign.Add<UiRect>();
        sign.Transform.LocalPosition = new Vector3(0, 7.8f, 0);
        var board = b.Object("Board", sign);
        board.Add<UiRect>(r => r.Stretch());
        board.Add<Panel>(p => { p.Color = UiColor.FromBytes(0xE0, 0x3C, 0x31); p.CornerRadius = 24f; p.BorderColor = UiColor.White; p.BorderWidth = 5f; p.BlocksPointer = false; });
        var label = b.Object("Label", sign);
        label.Add<UiRect>(r => r.Stretch());
        label.Add<Text>(t => { t.Value = "FINISH"; t.FontSize = 86f; t.ShadowColor = new UiColor(0, 0, 0, 0.5f); });
        return finish;
    }

    /// A round sandy clearing ringed by rocks and torches.
    static void Arena(SceneBuilder b, SceneObject parent)
    {
        var arena = b.Object("Arena", parent);
        arena.Transform.Position = new Vector3(0, 0, ArenaCenterZ);
        var sand = new Material("Arena sand", Color.White, Texture.Noise("Arena sand", Color.FromHex(0xD9B978), 0.14f, seed: 23)) { TextureScale = new Vector2(6, 6) };
        var stone = new Material("Arena stone", Color.FromHex(0x8C8F96));
        var flame = new Material("Torch flame", Color.FromHex(0xFFB23A)) { Lit = false };
        var floor = b.Object("Floor", arena);
        floor.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        floor.Add<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder(ArenaRadius, 0.08f, 40); r.SharedMaterial = sand; });
        var parts = new List<(Mesh, Matrix4x4)>();
        var flames = new List<(Mesh, Matrix4x4)>();
        // Slot 0 lies at the far side (+Z) and slot 11 faces the road. The sine test below drops
        // slots 9 to 13, since sin(9π/22) is about 0.96 and sin(8π/22) about 0.91, which leaves a
        // gap about 29 units wide between the centres of slots 8 and 14.
        for (int i = 0; i < 22; i++)
        {
            float a = i * MathF.Tau / 22f;
            // An opening toward the road, so the walk in is not through rocks.
            if (MathF.Abs(MathF.Sin(a / 2f)) > 0.93f) continue;
            var at = new Vector3(MathF.Sin(a) * (ArenaRadius + 1.5f), 0, MathF.Cos(a) * (ArenaRadius + 1.5f));
            // Torches fall on slots 0, 4, 8, 16 and 20, as 12 is in the opening; the other kept
            // slots get rocks. A rock is stretched before it is turned by a, so its long side lies
            // along the ring.
            if (i % 4 == 0)
            {
                parts.Add((Mesh.Cylinder(0.25f, 3f, 6), Matrix4x4.CreateTranslation(at + new Vector3(0, 1.5f, 0))));
                flames.Add((Mesh.Cone(0.35f, 0.9f, 6), Matrix4x4.CreateTranslation(at + new Vector3(0, 3.3f, 0))));
            }
            else parts.Add((Mesh.Sphere(0.5f, 7, 5), Matrix4x4.CreateScale(2.4f, 1.6f, 2f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.5f, 0))));
        }
        // The merged matrices are relative to the arena's centre, so the ring and torches must
        // stay children of arena. Flames are a separate mesh because their material is unlit.
        var ring = b.Object("Ring", arena);
        var ringMesh = Mesh.Merge("Arena ring", parts);
        ring.Add<MeshRenderer>(r => { r.Mesh = ringMesh; r.SharedMaterial = stone; });
        var fire = b.Object("Torches", arena);
        var fireMesh = Mesh.Merge("Arena torches", flames);
        fire.Add<MeshRenderer>(r => { r.Mesh = fireMesh; r.SharedMaterial = flame; });
    }
}
