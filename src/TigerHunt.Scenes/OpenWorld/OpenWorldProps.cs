using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Scenes.OpenWorld;

/// Trees and rocks in the same places in every environment, each environment with its own look, in two
/// steps: `Plan` works out where they stand and their merged meshes, which is pure data that needs no
/// world (so that it can be made on worker threads while the window opens), and `Place` makes their
/// objects: colliders, crown blockers and the merged meshes' renderers.
public static class OpenWorldProps
{
    public readonly record struct Spot(float X, float Z, float R, bool Rock);

    /// One merged mesh of a look: its material's index (trunk, leaves, rock, snow cap) and its area.
    public sealed record Chunk(int Material, int X, int Z, Mesh Mesh);

    /// Where the props stand, and each look's chunks in the order the scene makes their objects.
    public sealed record Layout(IReadOnlyList<Spot> Spots, IReadOnlyList<Chunk>[] Looks)
    {
        /// The props as obstacles for the navigation grid (and places the zones and pickups keep clear of).
        public IReadOnlyList<(float X, float Z, float R)> Obstacles { get; } =
            Spots.Select(s => (s.X, s.Z, s.Rock ? s.R * 0.9f : 0.6f)).ToList();
    }

    /// Draws the spots from `rng` (the scene's random sequence, which goes on from there) and builds the
    /// three looks' meshes, each on a worker thread of its own. The same sequence gives the same layout.
    public static Layout Plan(Random rng)
    {
        var spots = new List<Spot>();
        for (int i = 0; i < 700 && spots.Count < 190; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * 178f;
            float z = (float)(rng.NextDouble() * 2 - 1) * 178f;
            if (new Vector2(x, z).Length() < 16f || !OpenWorldTerrain.IsDryLand(x, z, 2f)) continue;
            if (spots.Any(s => (s.X - x) * (s.X - x) + (s.Z - z) * (s.Z - z) < 36f)) continue;
            bool rock = rng.NextDouble() < 0.22;
            spots.Add(new Spot(x, z, rock ? 1.2f + (float)rng.NextDouble() * 1.3f : 0.5f, rock));
        }
        // The farm's field is kept clear (after the draw, so that the rest of the valley keeps its trees).
        spots.RemoveAll(s => OpenWorldFarm.Inside(s.X, s.Z, margin: 3f));
        var looks = new IReadOnlyList<Chunk>[3];
        // Each look reads only the spots and makes meshes of its own.
        Parallel.For(0, looks.Length, k => looks[k] = LookChunks(k, spots));
        return new Layout(spots, looks);
    }

    /// One look's props merged into a 4 x 4 grid of meshes per material, so that culling can drop far areas.
    static IReadOnlyList<Chunk> LookChunks(int k, IReadOnlyList<Spot> spots)
    {
        var chunks = new Dictionary<(int, int, int), List<(Mesh, Matrix4x4)>>();
        void Add(int mat, float x, float z, Mesh mesh, Matrix4x4 m)
        {
            var key = (mat, (int)MathF.Floor((x + 200f) / 100f), (int)MathF.Floor((z + 200f) / 100f));
            if (!chunks.TryGetValue(key, out var list)) chunks[key] = list = new();
            list.Add((mesh, m));
        }
        // One of each part, shared by all the props: merging copies a part's geometry, moved into place.
        var rock = Mesh.Sphere(0.5f, 7, 5);
        var rockSnow = Mesh.Sphere(0.5f, 7, 4);
        var (trunk, crown, crownSide) = (Mesh.Cylinder(0.28f, 3.2f, 6), Mesh.Sphere(1.9f, 8, 6), Mesh.Sphere(1.3f, 7, 5));
        var (cactus, armRight, armLeft) = (Mesh.Capsule(0.35f, 3.4f, 7, 2), Mesh.Capsule(0.22f, 1.3f, 6, 2), Mesh.Capsule(0.22f, 1.1f, 6, 2));
        var (pineTrunk, pineLow, pineHigh, pineSnow) = (Mesh.Cylinder(0.25f, 2f, 6), Mesh.Cone(1.9f, 3.2f, 8), Mesh.Cone(1.4f, 2.6f, 8), Mesh.Cone(0.7f, 1.2f, 8));
        foreach (var s in spots)
        {
            float y = OpenWorldTerrain.Height(s.X, s.Z);
            float scale = TreeScale(s.X, s.Z);
            var at = Matrix4x4.CreateTranslation(s.X, y, s.Z);
            if (s.Rock)
            {
                var m = Matrix4x4.CreateScale(s.R * 1.6f, s.R * 1.1f, s.R * 1.4f) * Matrix4x4.CreateRotationY(s.X) * at;
                Add(2, s.X, s.Z, rock, Matrix4x4.CreateTranslation(0, 0.25f, 0) * m);
                if (k == 2) Add(3, s.X, s.Z, rockSnow, Matrix4x4.CreateScale(1.02f, 0.5f, 1.02f) * Matrix4x4.CreateTranslation(0, 0.45f, 0) * m);
                continue;
            }
            var sm = Matrix4x4.CreateScale(scale) * at;
            switch (k)
            {
                case 0: // broadleaf tree
                    Add(0, s.X, s.Z, trunk, Matrix4x4.CreateTranslation(0, 1.6f, 0) * sm);
                    Add(1, s.X, s.Z, crown, Matrix4x4.CreateTranslation(0, 4.3f, 0) * sm);
                    Add(1, s.X, s.Z, crownSide, Matrix4x4.CreateTranslation(0.9f, 5.2f, 0.3f) * sm);
                    break;
                case 1: // cactus
                    Add(0, s.X, s.Z, cactus, Matrix4x4.CreateTranslation(0, 1.7f, 0) * sm);
                    Add(0, s.X, s.Z, armRight, Matrix4x4.CreateTranslation(0.6f, 2.2f, 0) * sm);
                    Add(0, s.X, s.Z, armLeft, Matrix4x4.CreateTranslation(-0.55f, 1.8f, 0) * sm);
                    break;
                default: // pine with snow
                    Add(0, s.X, s.Z, pineTrunk, Matrix4x4.CreateTranslation(0, 1f, 0) * sm);
                    Add(1, s.X, s.Z, pineLow, Matrix4x4.CreateTranslation(0, 2.6f, 0) * sm);
                    Add(1, s.X, s.Z, pineHigh, Matrix4x4.CreateTranslation(0, 4.1f, 0) * sm);
                    Add(3, s.X, s.Z, pineSnow, Matrix4x4.CreateTranslation(0, 5.4f, 0) * sm);
                    break;
            }
        }
        // A dictionary that is only added to lists its entries in the order they were added.
        return chunks.Select(c => new Chunk(c.Key.Item1, c.Key.Item2, c.Key.Item3,
            Mesh.Merge($"Props {k}-{c.Key.Item1}-{c.Key.Item2}-{c.Key.Item3}", c.Value))).ToList();
    }

    /// The props' objects under each environment's root. Returns the layout's obstacles.
    public static IReadOnlyList<(float X, float Z, float R)> Place(SceneBuilder b, SceneObject[] grounds, Layout layout)
    {
        var spots = layout.Spots;
        // Colliders, so the player and animals walk round them: a trunk's full height, a rock's own round
        // shape (the camera may look over a rock, not through it).
        var solids = b.Object("Obstacles");
        foreach (var s in spots)
        {
            var o = b.Object(s.Rock ? "Rock" : "Tree", solids);
            o.Transform.Position = new Vector3(s.X, OpenWorldTerrain.Height(s.X, s.Z), s.Z);
            if (s.Rock) o.Add<SphereCollider>(c => { c.Radius = s.R * 0.95f; c.Center = new Vector3(0, 0.25f * s.R, 0); });
            else o.Add<CapsuleCollider>(c => { c.Radius = s.R; c.Height = 6f; c.Center = new Vector3(0, 3f, 0); });
        }

        var looks = new[]
        {
            (Trunk: new Material("Bark", Color.FromHex(0x6B4A2B)), Leaves: new Material("Leaves", Color.FromHex(0x2F7A2E)), Rock: new Material("Rock", Color.FromHex(0x7A7E84))),
            (Trunk: new Material("Cactus", Color.FromHex(0x4F8A3A)), Leaves: new Material("Palm", Color.FromHex(0x6A9A3A)), Rock: new Material("Sandstone", Color.FromHex(0xB98A55))),
            (Trunk: new Material("Pine bark", Color.FromHex(0x4E3A2A)), Leaves: new Material("Pine", Color.FromHex(0x2F5A44)), Rock: new Material("Icy rock", Color.FromHex(0xB8C4CE))),
        };
        var snowCap = new Material("Snow cap", Color.FromHex(0xF4F8FB));
        for (int k = 0; k < 3; k++)
        {
            var mats = new[] { looks[k].Trunk, looks[k].Leaves, looks[k].Rock, snowCap };
            var props = b.Object("Props", grounds[k]);
            CrownBlockers(b, props, k, spots.Where(s => !s.Rock).Select(s => (s.X, s.Z)));
            foreach (var chunk in layout.Looks[k])
            {
                var o = b.Object($"Chunk{chunk.Material}_{chunk.X}_{chunk.Z}", props);
                var material = mats[chunk.Material];
                o.Add<MeshRenderer>(r => { r.Mesh = chunk.Mesh; r.SharedMaterial = material; });
            }
        }
        return layout.Obstacles;
    }

    /// The crowns of one environment's trees as solids that only the follow camera meets (nothing walks
    /// on them, the ground probes pass them): the camera stops short of the leaves instead of looking out
    /// from inside them. They live under the environment's root, so only the shown look's crowns count.
    static void CrownBlockers(SceneBuilder b, SceneObject props, int look, IEnumerable<(float X, float Z)> trees)
    {
        if (look == 1) return;   // a cactus is all trunk, and its trunk collider is enough
        var crowns = b.Object("Crowns", props);
        foreach (var (x, z) in trees)
        {
            float scale = TreeScale(x, z);
            var c = b.Object("Crown", crowns);
            c.Transform.Position = new Vector3(x, OpenWorldTerrain.Height(x, z), z);
            if (look == 0)
                c.Add<SphereCollider>(s => { s.Radius = 2.1f * scale; s.Center = new Vector3(0.3f * scale, 4.5f * scale, 0); s.Layer = PhysicsWorld.CameraOnlyLayer; });
            else
                c.Add<CapsuleCollider>(s => { s.Radius = 1.6f * scale; s.Height = 5f * scale; s.Center = new Vector3(0, 3.7f * scale, 0); s.Layer = PhysicsWorld.CameraOnlyLayer; });
        }
    }

    static float TreeScale(float x, float z) => 0.8f + (float)((x * 13.37 + z * 7.11) % 1 + 1) % 1 * 0.6f;
}
