using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Core;

/// The cached world matrix and rotation of a transform: after every kind of change anywhere up the chain,
/// what a transform answers is what the product of the local values gives, and nothing stale.
public class TransformCacheTests
{
    /// grand > parent > child, and a second root to move things under.
    sealed class Chain : IDisposable
    {
        public readonly SceneTest Test = new();
        public readonly SceneObject Grand, Parent, Child, Other;

        public Chain()
        {
            Grand = new SceneObject(Test.World, "grand");
            Parent = new SceneObject(Test.World, "parent", Grand);
            Child = new SceneObject(Test.World, "child", Parent);
            Other = new SceneObject(Test.World, "other");
            Grand.Transform.LocalPosition = new Vector3(10f, 0f, 5f);
            Grand.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            Parent.Transform.LocalPosition = new Vector3(0f, 2f, 3f);
            Parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            Child.Transform.LocalPosition = new Vector3(1f, 0f, 1f);
            Child.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
            Other.Transform.LocalPosition = new Vector3(-4f, 1f, 0f);
            Other.Transform.LocalEulerAngles = new Vector3(0f, -45f, 0f);
        }

        public IEnumerable<Transform> All => [Grand.Transform, Parent.Transform, Child.Transform, Other.Transform];

        public void Dispose() => Test.Dispose();
    }

    static Matrix4x4 Uncached(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
            Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Uncached(t.Parent);
    }

    static Quaternion UncachedRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(UncachedRotation(t.Parent) * t.LocalRotation);

    static void Apply(Chain c, string step)
    {
        var move = new Vector3(0.5f, -1f, 2f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        switch (step)
        {
            case "own.position": c.Child.Transform.LocalPosition += move; break;
            case "own.rotation": c.Child.Transform.LocalRotation *= turn; break;
            case "own.scale": c.Child.Transform.LocalScale = new Vector3(1f, 3f, 1f); break;
            case "own.world-position": c.Child.Transform.Position += move; break;
            case "parent.position": c.Parent.Transform.LocalPosition += move; break;
            case "parent.rotation": c.Parent.Transform.LocalRotation *= turn; break;
            case "parent.scale": c.Parent.Transform.LocalScale = new Vector3(1f, 1f, 4f); break;
            case "grand.position": c.Grand.Transform.LocalPosition += move; break;
            case "grand.rotation": c.Grand.Transform.Rotate(new Vector3(0f, 50f, 0f)); break;
            case "other.position": c.Other.Transform.LocalPosition += move; break;
            case "reparent-keep": c.Child.Transform.SetParent(c.Other.Transform, keepWorld: true); break;
            case "reparent-drop": c.Child.Transform.SetParent(c.Other.Transform, keepWorld: false); break;
            case "detach-keep": c.Child.Transform.SetParent(null, keepWorld: true); break;
            case "detach-drop": c.Child.Transform.SetParent(null, keepWorld: false); break;
            case "destroy":
                EngineObject.Destroy(c.Child);
                c.Test.Step();
                break;
            default: throw new ArgumentException(step);
        }
    }

    [Theory]
    // One change, seen by the child and by nothing it does not hang from.
    [InlineData("own.position", true)]
    [InlineData("own.rotation", true)]
    [InlineData("own.scale", true)]
    [InlineData("own.world-position", true)]
    [InlineData("parent.position", true)]
    [InlineData("parent.rotation", true)]
    [InlineData("parent.scale", true)]
    [InlineData("grand.position", true)]
    [InlineData("grand.rotation", true)]
    [InlineData("other.position", false)]
    // Moved under another parent: it follows the new one and no longer the old one.
    [InlineData("reparent-keep other.position", true)]
    [InlineData("reparent-keep grand.position", false)]
    [InlineData("reparent-drop", true)]
    [InlineData("reparent-drop parent.position", true)]
    // Taken out of the hierarchy, by a call or by being destroyed: it no longer follows its old parents.
    [InlineData("detach-keep grand.rotation", false)]
    [InlineData("detach-drop", true)]
    [InlineData("destroy", true)]
    // Changes after reads after changes: every read in between leaves the cache in a state it can leave.
    [InlineData("parent.position grand.rotation own.scale", true)]
    public void Every_change_up_the_chain_is_seen_and_nothing_stale_remains(string steps, bool childMoves)
    {
        using var c = new Chain();
        foreach (var t in c.All) { _ = t.LocalToWorld; _ = t.Rotation; }
        var before = c.Child.Transform.LocalToWorld;
        foreach (var step in steps.Split(' '))
        {
            Apply(c, step);
            // Read between steps, so that the next step starts from warm caches.
            foreach (var t in c.All) _ = t.LocalToWorld;
        }
        foreach (var t in c.All)
        {
            Assert.Equal(Uncached(t), t.LocalToWorld);
            Assert.Equal(UncachedRotation(t), t.Rotation);
            var parentWorld = t.Parent == null ? Matrix4x4.Identity : Uncached(t.Parent);
            Assert.Equal(Vector3.Transform(t.LocalPosition, parentWorld), t.Position);
        }
        if (childMoves) Assert.NotEqual(before, c.Child.Transform.LocalToWorld);
        else AssertClose(before, c.Child.Transform.LocalToWorld);
    }

    static void AssertClose(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int k = 0; k < 4; k++)
                Assert.True(MathF.Abs(a[r, k] - b[r, k]) < 1e-4f, $"[{r},{k}]: {a[r, k]} against {b[r, k]}");
    }
}
