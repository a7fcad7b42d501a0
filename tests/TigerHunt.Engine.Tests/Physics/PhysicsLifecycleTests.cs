/*
 * Checks that physics bodies keep in step with the objects they belong to, through scene loads,
 * changes made between steps, and copying. The tests change the world, then compare the body
 * count, trigger reports or the object a ray returns.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Physics;
using static TigerHunt.Engine.Tests.Physics.PhysicsFixture;

namespace TigerHunt.Engine.Tests.Physics;

public class PhysicsLifecycleTests
{
    [Fact]
    public void The_physics_world_follows_scene_loads()
    {
        PhysicsRecorder zone = null!;
        var w = new World();
        w.Scenes.Add("A", b =>
        {
            // The three boxes have no RigidBody yet each counts as a body, so with the ball the
            // total is 4.
            for (int i = 0; i < 3; i++) b.Object("box" + i).Add<BoxCollider>();
            var o = b.Object("ball"); o.Add<SphereCollider>(); o.Add<RigidBody>();
        });
        w.Scenes.Add("B", b =>
        {
            var z = b.Object("zone"); z.Add<BoxCollider>(c => c.IsTrigger = true); zone = z.Add<PhysicsRecorder>();
            b.Object("visitor", tag: "Animal").Add<SphereCollider>();
        });
        w.Scenes.LoadNow("A");
        w.Step();
        Assert.Equal(4, w.Physics.BodyCount);
        Assert.True(w.Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0f, -1f, 0f), 20, out _));

        w.Scenes.LoadNow("B");
        // Both objects of scene B sit at the same place, so the zone reports the visitor in the
        // first step. A count of 2 shows that the bodies of scene A are gone.
        w.Step(0.02f);
        Assert.Equal(2, w.Physics.BodyCount);
        Assert.Equal(new[] { "Animal" }, zone.Entered);
        w.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_cast_between_steps_sees_colliders_made_or_moved_since_the_last_step(bool moveExisting)
    {
        SceneObject post = null!;
        var w = Load(b => { post = b.Object("post"); post.Transform.LocalPosition = new Vector3(50, 0, 0); post.Add<BoxCollider>(); });
        if (moveExisting) post.Transform.Position = Vector3.Zero;
        else { post = new SceneObject(w, "new post"); post.Add<BoxCollider>(); }
        // No step runs between the change and the cast, so the query itself must take in new or
        // moved colliders. The box top is at 0.5, which makes the distance 10 - 0.5 = 9.5.
        Assert.True(w.Physics.Raycast(new Vector3(0, 10, 0), new Vector3(0f, -1f, 0f), 20, out var hit));
        Assert.Same(post, hit.Object);
        Assert.Equal(new Vector3(0f, 1f, 0f), hit.Normal);
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_copied_object_gets_its_own_body_and_colliders()
    {
        SceneObject ball = null!;
        // Gravity is off so that height changes come only from the velocity set below. The copy
        // needs that setting as well, or it would fall instead of rising 1 unit in a second.
        var w = Load(b => { ball = b.Object("ball"); ball.Add<SphereCollider>(); ball.Add<RigidBody>(r => r.UseGravity = false); });
        var copy = w.Clone(ball, new Vector3(10, 0, 0), Quaternion.Identity);
        w.Step(0.02f);
        Assert.Equal(2, w.Physics.BodyCount);
        // Only the copy gets a velocity. If the two shared a body, the source ball would leave y 0
        // too.
        copy.Get<RigidBody>()!.Velocity = new Vector3(0, 1, 0);
        Run(w, 1f);
        Assert.Equal(0f, ball.Transform.Position.Y, 3);
        Assert.InRange(copy.Transform.Position.Y, 0.9f, 1.1f);
        Assert.True(w.Physics.Raycast(new Vector3(10, 10, 0), new Vector3(0f, -1f, 0f), 20, out var hit));
        Assert.Same(copy, hit.Object);
    }
}
