/*
 * Checks when trigger overlaps are reported: one enter and one exit for each pair of colliders,
 * recorded on both objects, however the overlap comes about. Each test builds its scene in Load's
 * callback, runs it for a while and reads the tags that PhysicsRecorder has collected. Those lists
 * grow over the whole test, so later counts include earlier events. An overlap that ends because
 * the colliders move apart gives an exit, while one that ends because a collider is switched off
 * or destroyed gives none.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using static TigerHunt.Engine.Tests.Physics.PhysicsFixture;

namespace TigerHunt.Engine.Tests.Physics;

public class TriggerTests
{
    /// How the moving object travels through a static trigger box at x = 0.
    public enum Mover { DynamicVelocity, KinematicVelocity, TransformWritesOnDynamic, TransformWritesWithoutBody, TransformWritesOnKinematic }

    /// <summary>
    /// The first five rows try each way of moving against a trigger zone; the last two swap the
    /// roles, so that a moving trigger crosses a solid box.
    /// </summary>
    [Theory]
    [InlineData(Mover.DynamicVelocity, false)]
    [InlineData(Mover.KinematicVelocity, false)]
    [InlineData(Mover.TransformWritesOnDynamic, false)]
    [InlineData(Mover.TransformWritesWithoutBody, false)]
    [InlineData(Mover.TransformWritesOnKinematic, false)]
    [InlineData(Mover.TransformWritesWithoutBody, true)]
    [InlineData(Mover.KinematicVelocity, true)]
    public void Crossing_a_trigger_enters_once_and_exits_once_on_both_objects(Mover kind, bool moverIsTrigger)
    {
        PhysicsRecorder zone = null!, mover = null!;
        var w = Load(b =>
        {
            var z = b.Object("zone", tag: "Finish");
            // Exactly one of the two colliders is a trigger in each row, since the flags are
            // opposites.
            z.Add<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = !moverIsTrigger; });
            zone = z.Add<PhysicsRecorder>();
            var m = b.Object("animal", tag: "Animal");
            // At 4 m/s the sphere's front meets the box's face when its centre is at x = -1.5,
            // after about 0.88 s, and its back leaves the far face at x = 1.5, after about 1.63 s.
            // The checks at 1.0, 1.5 and 3.0 s therefore fall inside, still inside and well
            // outside.
            m.Transform.LocalPosition = new Vector3(-5, 0, 0);
            m.Add<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = moverIsTrigger; });
            var v = new Vector3(4, 0, 0);
            switch (kind)
            {
                case Mover.DynamicVelocity:
                    m.Add<RigidBody>(r => { r.UseGravity = false; r.Velocity = v; }); break;
                case Mover.KinematicVelocity:
                    m.Add<RigidBody>(r => { r.IsKinematic = true; r.Velocity = v; }); break;
                case Mover.TransformWritesOnDynamic:
                    // The body's own velocity stays unset here, so the crossing has to be noticed
                    // from the transform writes alone.
                    m.Add<RigidBody>(r => r.UseGravity = false); m.Add<TransformMover>(t => t.velocity = v); break;
                case Mover.TransformWritesOnKinematic:
                    m.Add<RigidBody>(r => r.IsKinematic = true); m.Add<TransformMover>(t => t.velocity = v); break;
                default:
                    m.Add<TransformMover>(t => t.velocity = v); break;
            }
            mover = m.Add<PhysicsRecorder>();
        });

        Run(w, 1.0f);   // at x ≈ -1: touching the box's face region, inside it
        Assert.Equal(new[] { "Animal" }, zone.Entered);
        Assert.Equal(new[] { "Finish" }, mover.Entered);
        Assert.Empty(zone.Exited);

        Run(w, 0.5f);   // well inside: no repeats
        Assert.Single(zone.Entered);
        Assert.Empty(zone.Exited);

        Run(w, 1.5f);   // x ≈ +7: out the other side
        Assert.Single(zone.Entered);
        Assert.Equal(new[] { "Animal" }, zone.Exited);
        Assert.Equal(new[] { "Finish" }, mover.Exited);
        // Passing through a trigger must leave no solid contacts behind on either side.
        Assert.Empty(zone.Contacts);
        Assert.Empty(mover.Contacts);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_never_reads_as_an_exit()
    {
        PhysicsRecorder zone = null!;
        var w = Load(b =>
        {
            Ground(b, "box");
            var z = b.Object("zone", tag: "Water");
            z.Add<BoxCollider>(c => { c.Size = new Vector3(4, 4, 4); c.IsTrigger = true; });
            zone = z.Add<PhysicsRecorder>();
            var m = b.Object("animal", tag: "Animal");
            // The ball starts inside the zone, which reaches from y = -2 to 2, and stays there
            // while it drops and settles. The long run gives an overlap that is lost once the body
            // comes to rest time to show up as a false exit.
            m.Transform.LocalPosition = new Vector3(0, 1, 0);
            m.Add<SphereCollider>();
            m.Add<RigidBody>();
        });
        Run(w, 8f);
        // The zone also overlaps the ground it stands on: every collider pair counts.
        Assert.Equal(new[] { "Ground", "Animal" }, zone.Entered);
        Assert.Empty(zone.Exited);
    }

    [Fact]
    public void Two_colliders_of_one_object_enter_once_each()
    {
        PhysicsRecorder zone = null!;
        var w = Load(b =>
        {
            var z = b.Object("zone", tag: "Checkpoint");
            z.Add<BoxCollider>(c => { c.Size = new Vector3(2, 2, 2); c.IsTrigger = true; });
            zone = z.Add<PhysicsRecorder>();
            var m = b.Object("animal", tag: "Animal");
            m.Transform.LocalPosition = new Vector3(-5, 0, 0);
            m.Add<SphereCollider>(c => c.Radius = 0.3f);
            m.Add<BoxCollider>(c => { c.Size = new Vector3(0.4f, 0.4f, 0.4f); c.Center = new Vector3(0, 0.5f, 0); });
            // The head has no body of its own, yet its collider counts as a third pair beside the
            // parent's two, which is why three enters and three exits are expected.
            var child = b.Object("head", m, tag: "Animal");
            child.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            child.Add<SphereCollider>(c => c.Radius = 0.2f);
            m.Add<RigidBody>(r => { r.UseGravity = false; r.Velocity = new Vector3(4, 0, 0); });
        });
        // After 1.5 s the animal is at x = 1: all three colliders have met the zone, and the head,
        // half a metre ahead, has already left it. Only enters are counted here; the exits wait
        // until everything is far beyond.
        Run(w, 1.5f);
        Assert.Equal(3, zone.Entered.Count);
        Run(w, 2f);
        Assert.Equal(3, zone.Exited.Count);
    }

    public enum Removal { SwitchObjectOff, DisableCollider, Destroy }

    [Theory]
    [InlineData(Removal.SwitchObjectOff)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.Destroy)]
    public void A_collider_switched_off_inside_a_trigger_ends_its_overlap_silently_and_enters_again_when_back(Removal how)
    {
        PhysicsRecorder zone = null!;
        SceneObject animal = null!;
        SphereCollider col = null!;
        var w = Load(b =>
        {
            var z = b.Object("zone", tag: "Zone");
            z.Add<BoxCollider>(c => { c.Size = new Vector3(4, 4, 4); c.IsTrigger = true; });
            zone = z.Add<PhysicsRecorder>();
            animal = b.Object("animal", tag: "Animal");
            // Neither object has a rigid body or moves, so the overlap must be found from where
            // they were placed.
            col = animal.Add<SphereCollider>();
        });
        Run(w, 0.1f);
        Assert.Single(zone.Entered);

        switch (how)
        {
            case Removal.SwitchObjectOff: animal.SetActive(false); break;
            case Removal.DisableCollider: col.Enabled = false; break;
            default: EngineObject.Destroy(animal); break;
        }
        Run(w, 0.5f);
        // Handlers that pair enters with exits can't rely on an exit here: the overlap is dropped
        // without an event.
        Assert.Empty(zone.Exited);
        Assert.Single(zone.Entered);

        // A destroyed object can't come back, so only the other two cases go on to the second
        // enter.
        if (how == Removal.Destroy) return;
        if (how == Removal.SwitchObjectOff) animal.SetActive(true); else col.Enabled = true;
        Run(w, 0.1f);
        // One enter from the start plus one from the return; the overlap counts as new although
        // nothing has moved.
        Assert.Equal(2, zone.Entered.Count);
        Assert.Empty(zone.Exited);
    }

    [Fact]
    public void A_static_trigger_moved_by_code_onto_a_static_collider_enters_and_leaves()
    {
        PhysicsRecorder zone = null!;
        SceneObject z = null!;
        var w = Load(b =>
        {
            z = b.Object("zone", tag: "Zone");
            z.Transform.LocalPosition = new Vector3(10, 0, 0);
            z.Add<BoxCollider>(c => { c.Size = new Vector3(1, 1, 1); c.IsTrigger = true; });
            zone = z.Add<PhysicsRecorder>();
            b.Object("post", tag: "Post").Add<BoxCollider>();
        });
        Run(w, 0.2f);
        Assert.Empty(zone.Entered);
        // Both objects are static, so only this write can bring them together. The next one lifts
        // the zone 10 m clear of the post, and as both colliders are still enabled, that
        // separation does report an exit.
        z.Transform.Position = Vector3.Zero;
        Run(w, 0.1f);
        Assert.Equal(new[] { "Post" }, zone.Entered);
        z.Transform.Position = new Vector3(0, 10, 0);
        Run(w, 0.1f);
        Assert.Equal(new[] { "Post" }, zone.Exited);
    }
}
