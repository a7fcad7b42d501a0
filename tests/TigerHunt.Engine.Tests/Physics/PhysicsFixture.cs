using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Scenes;

namespace TigerHunt.Engine.Tests.Physics;

/// Counts what the physics world reports to its object.
public sealed class PhysicsRecorder : Component
{
    public readonly List<string> Entered = new(), Exited = new(), Contacts = new();
    public readonly List<Contact> ContactRecords = new();

    protected override void OnTriggerEntered(Collider other) => Entered.Add(other.Owner.Tag);
    protected override void OnTriggerExited(Collider other) => Exited.Add(other.Owner.Tag);
    protected override void OnContact(Contact contact) { Contacts.Add(contact.OtherObject.Tag); ContactRecords.Add(contact); }
}

/// Moves its object along a fixed velocity by transform writes in each physics step, as game code does.
public sealed class TransformMover : Component
{
    public Vector3 velocity;
    protected override void OnPhysicsStep() => Transform.Position += velocity * Time.DeltaTime;
}

static class PhysicsFixture
{
    /// A world with one scene built by `build`, loaded and started.
    public static World Load(Action<SceneBuilder> build)
    {
        var w = new World();
        w.Scenes.Add("T", build);
        w.Scenes.LoadNow("T");
        w.Step();
        return w;
    }

    /// Runs whole fixed steps: `seconds` of game time at the fixed rate.
    public static void Run(World w, float seconds)
    {
        int frames = (int)MathF.Round(seconds / w.Options.FrameTime);
        for (int i = 0; i < frames; i++) w.Step();
    }

    public static SceneObject Ground(SceneBuilder b, string kind, float top = 0f)
    {
        var g = b.Object("ground", tag: "Ground");
        switch (kind)
        {
            case "box":
                g.Transform.LocalPosition = new Vector3(0, top - 0.5f, 0);
                g.Add<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
                break;
            case "scaled box":
                g.Transform.LocalPosition = new Vector3(0, top - 1f, 0);
                g.Transform.LocalScale = new Vector3(20, 2, 20);
                g.Add<BoxCollider>();
                break;
            case "terrain":
                g.Transform.LocalPosition = new Vector3(-20, top, -20);
                g.Add<TerrainCollider>(c => { c.Size = new Vector3(40, 1, 40); c.Resolution = 20; c.HeightFunction = (_, _) => 0f; });
                break;
            default: throw new ArgumentException(kind);
        }
        return g;
    }
}
