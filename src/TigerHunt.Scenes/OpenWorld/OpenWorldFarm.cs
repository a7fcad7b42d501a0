using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Audio;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Scenes;
using TigerHunt.Engine.UI;
using TigerHunt.Game.WildAnimals;
using TigerHunt.Scenes.Common;
using Kind = TigerHunt.Scenes.Common.AnimalModels.Kind;

namespace TigerHunt.Scenes.OpenWorld;

/// A farm in a quiet corner of the valley: a barn, a fenced field with a wide gate, cattle that turn on
/// a tiger that comes near, and sheep standing at graze. They are no quarry of the hunt (no health bar, no
/// coins, no milestone): the attack button's press takes one that the tiger stands right beside.
public static class OpenWorldFarm
{
    /// The field's middle and its half-size; trees and rocks keep out of it.
    public static readonly Vector2 Centre = new(112f, -118f);
    public const float HalfSize = 22f;

    public static bool Inside(float x, float z, float margin = 0f) =>
        MathF.Abs(x - Centre.X) < HalfSize + margin && MathF.Abs(z - Centre.Y) < HalfSize + margin;

    /// The barn's footprint, for the animals' walking grid.
    public static readonly (float X, float Z, float R) Barn = (Centre.X + 12f, Centre.Y + 14f, 6f);

    /// Builds the farm and binds the attack button's press to every farm animal's kill test. Returns the
    /// farm animals.
    public static IReadOnlyList<FarmAnimal> Place(SceneBuilder b, PointerTrigger attackButton)
    {
        var root = b.Object("Farm");
        Buildings(b, root);
        var coats = new AnimalModels.Coats();
        var animals = new List<FarmAnimal>();
        var cattle = AnimalModels.Controller("Farm cattle", wanders: false);
        var sheep = AnimalModels.Controller("Farm sheep", wanders: false);
        // Cattle of both tempers: the near-sighted ones turn within 4.5, the watchful ones within 6.
        var cattleSpots = new[] { (-10f, -6f, 30f), (-4f, -12f, 200f), (6f, -8f, 120f), (-12f, 6f, 300f) };
        for (int i = 0; i < cattleSpots.Length; i++)
        {
            var (dx, dz, yaw) = cattleSpots[i];
            var (o, blood) = Animal(b, root, Kind.Cow, "Cattle_" + i, dx, dz, yaw, coats, cattle);
            if (i % 2 == 0) animals.Add(o.Add<cattle_controller>(c => c.blood = blood));
            else animals.Add(o.Add<cattle_controller_2>(c => c.blood = blood));
        }
        var sheepSpots = new[] { (4f, 6f, 80f), (9f, 2f, 150f), (15f, -3f, 10f), (2f, 13f, 260f), (-3f, 16f, 190f) };
        for (int i = 0; i < sheepSpots.Length; i++)
        {
            var (dx, dz, yaw) = sheepSpots[i];
            var (o, blood) = Animal(b, root, Kind.Sheep, "Sheep_" + i, dx, dz, yaw, coats, sheep);
            animals.Add(o.Add<sheep_controller_8>(s => s.blood = blood));
        }
        foreach (var animal in animals)
        {
            var a = animal;
            attackButton.PointerDown.Bind(() => a.checkbool(true));
        }
        return animals;
    }

    static (SceneObject Animal, SceneObject Blood) Animal(SceneBuilder b, SceneObject root, Kind kind, string name, float dx, float dz, float yaw,
        AnimalModels.Coats coats, AnimatorController controller)
    {
        var o = b.Object(name, root);
        o.Transform.Position = OpenWorldTerrain.OnGround(Centre.X + dx, Centre.Y + dz);
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var blood = AnimalParts.Blood(b, o, 0.9f);
        var model = AnimalModels.Build(b, kind, o, coats);
        var animator = o.Add<Animator>(a => a.Controller = controller);
        AnimalModels.AddPoseDriver(o, model, animator);
        o.Add<AudioSource>(a => { a.Clip = ClipSynth.Cry("Farm " + kind, kind == Kind.Sheep ? 1.5f : 0.85f); a.Volume = 0.7f; });
        // Round and light, so that the tiger can stand right beside one from any side, inside its kill reach.
        o.Add<BodySpacing>(s => { s.radius = kind == Kind.Sheep ? 0.45f : 0.5f; s.weight = kind == Kind.Sheep ? 0.8f : 3f; });
        return (o, blood);
    }

    /// The barn with its roof, and the field's fence with a wide gate facing the valley's middle.
    static void Buildings(SceneBuilder b, SceneObject root)
    {
        var wall = new Material("Barn wall", Color.FromHex(0xA4372A));
        var roof = new Material("Barn roof", Color.FromHex(0x4A3A34));
        var wood = new Material("Fence wood", Color.FromHex(0x8A6A44));
        var (bx, bz, _) = Barn;
        float ground = OpenWorldTerrain.Height(bx, bz);
        var barn = b.Object("Barn", root);
        barn.Transform.Position = new Vector3(bx, ground, bz);
        barn.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(new Vector3(9f, 5f, 7f)); r.SharedMaterial = wall; });
        barn.Transform.Position = new Vector3(bx, ground + 2.5f, bz);
        barn.Add<BoxCollider>(c => c.Size = new Vector3(9f, 5f, 7f));
        foreach (float side in new[] { -1f, 1f })
        {
            var slab = b.Object(side < 0 ? "RoofLeft" : "RoofRight", barn);
            slab.Transform.LocalPosition = new Vector3(side * 2.45f, 4.05f, 0);
            slab.Transform.LocalEulerAngles = new Vector3(0, 0, -side * 32f);
            slab.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(new Vector3(5.9f, 0.35f, 7.8f)); r.SharedMaterial = roof; });
        }
        var gable = new Material("Barn gable", Color.FromHex(0xE9E2D0));
        foreach (float end in new[] { -1f, 1f })
        {
            var trim = b.Object("Door", barn);
            trim.Transform.LocalPosition = new Vector3(0, -0.9f, end * 3.52f);
            trim.Add<MeshRenderer>(r => { r.Mesh = Mesh.Box(new Vector3(3.2f, 3.2f, 0.08f)); r.SharedMaterial = gable; });
        }

        // Posts every 4 units round the field, two rails between them; the gate's side (toward the valley's
        // middle, -x) is left open. Merged into one mesh: a fence is many small parts.
        var parts = new List<(Mesh, Matrix4x4)>();
        var post = Mesh.Box(new Vector3(0.25f, 1.4f, 0.25f));
        var rail = Mesh.Box(new Vector3(0.12f, 0.14f, 4f));
        void Side(Vector2 from, Vector2 to, bool gate)
        {
            float len = Vector2.Distance(from, to);
            int n = (int)MathF.Round(len / 4f);
            for (int i = 0; i <= n; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)n);
                if (gate && Vector2.Distance(p, (from + to) / 2f) < 6f) continue;
                parts.Add((post, Matrix4x4.CreateTranslation(p.X, OpenWorldTerrain.Height(p.X, p.Y) + 0.7f, p.Y)));
                if (i == n) continue;
                var q = Vector2.Lerp(from, to, (i + 1) / (float)n);
                var mid = (p + q) / 2f;
                if (gate && Vector2.Distance(mid, (from + to) / 2f) < 6f) continue;
                float yaw = MathF.Atan2(q.X - p.X, q.Y - p.Y);
                float h = OpenWorldTerrain.Height(mid.X, mid.Y);
                foreach (float y in new[] { 0.55f, 1.05f })
                    parts.Add((rail, Matrix4x4.CreateScale(1f, 1f, Vector2.Distance(p, q) / 4f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid.X, h + y, mid.Y)));
            }
        }
        float s = HalfSize;
        var c0 = Centre;
        Side(c0 + new Vector2(-s, -s), c0 + new Vector2(s, -s), gate: false);
        Side(c0 + new Vector2(s, -s), c0 + new Vector2(s, s), gate: false);
        Side(c0 + new Vector2(s, s), c0 + new Vector2(-s, s), gate: false);
        Side(c0 + new Vector2(-s, s), c0 + new Vector2(-s, -s), gate: true);
        var fence = b.Object("Fence", root);
        fence.Add<MeshRenderer>(r => { r.Mesh = Mesh.Merge("Farm fence", parts); r.SharedMaterial = wood; });
    }
}
