using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using static TigerHunt.Engine.Tests.Physics.PhysicsFixture;

namespace TigerHunt.Engine.Tests.Physics;

/// A moving body whose object grows and shrinks (the runner's tiger pulses when it takes a gate): its
/// shapes follow the scale, sized in place where they can be, and rays meet them at their new size.
public class ScaledBodyTests
{
    // The body's surface seen from +X along -X, at the height of its centre: the capsule's and the sphere's
    // radius, the box's half width, each times the scale.
    [Theory]
    [InlineData("capsule", 1f, 0.5f)]
    [InlineData("capsule", 2f, 1f)]
    [InlineData("capsule", 0.5f, 0.25f)]
    [InlineData("sphere", 2f, 1f)]
    [InlineData("box", 3f, 1.5f)]
    public void A_ray_meets_a_scaled_body_at_its_new_size(string kind, float scale, float surface)
    {
        SceneObject body = null!;
        var w = Load(b =>
        {
            body = b.Object("body");
            body.Transform.LocalPosition = new Vector3(0, 5, 0);
            body.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            // An offset centre, so that the shape sits in a wrapper that has to move with the scale too.
            Vector3 centre = new(0, 0.5f, 0);
            switch (kind)
            {
                case "capsule": body.Add<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Center = centre; }); break;
                case "sphere": body.Add<SphereCollider>(c => { c.Radius = 0.5f; c.Center = centre; }); break;
                default: body.Add<BoxCollider>(c => c.Center = centre); break;
            }
        });
        Run(w, 0.1f);
        var collider = body.Get<Collider>()!;
        var shapesBefore = collider.shapes.ToArray();
        body.Transform.LocalScale = new Vector3(scale);
        Run(w, 0.1f);

        float y = 5f + 0.5f * scale;
        Assert.True(w.Physics.Raycast(new Vector3(10, y, 0), -Vector3.UnitX, 20f, out var hit));
        Assert.Equal(10f - surface, hit.Distance, 0.02f);
        Assert.Same(collider, hit.Collider);
        // Sized in place: the same shapes, not new ones each time the scale moves.
        Assert.Equal(shapesBefore, collider.shapes.ToArray());
    }

    [Fact]
    public void A_capsule_squashed_into_a_sphere_is_built_anew_and_still_met()
    {
        SceneObject body = null!;
        var w = Load(b =>
        {
            body = b.Object("body");
            body.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            body.Add<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; });
        });
        Run(w, 0.1f);
        // Flattened to a third of its height the capsule has no cylinder left: a sphere of its radius.
        body.Transform.LocalScale = new Vector3(1f, 0.3f, 1f);
        Run(w, 0.1f);
        Assert.True(w.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, 20f, out var hit));
        Assert.Equal(9.5f, hit.Distance, 0.02f);
        Assert.False(w.Physics.Raycast(new Vector3(10, 0.6f, 0), -Vector3.UnitX, 20f, out _), "no longer tall");
    }
}
