/*
 * Runs small physics scenes and checks how a rigid body falls, rests, obeys its constraints,
 * answers forces and carries child colliders. Each test builds its scene in the callback given to
 * Load, which also assigns the captured body locals, so they can be read only after Load returns.
 * Time then advances through Run, given in seconds, or through single steps of 0.02 s where the
 * exact number of steps matters. Expected values come from simple motion formulas, with margins
 * for the stepwise simulation.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using static TigerHunt.Engine.Tests.Physics.PhysicsFixture;

namespace TigerHunt.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The terrain rows put the ball on a vertex, a diagonal and a grid line, where several
    /// triangles meet under it. With top at 3.5 the ball starts at 7.5 and its centre must settle
    /// near 4.0, one radius above the ground.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0.3f, 0.2f)]
    [InlineData("scaled box", 0f, 0.3f, 0.2f)]
    [InlineData("terrain", 0f, 0.3f, 0.2f)]     // near a grid vertex
    [InlineData("terrain", 0f, 0f, 0f)]         // on a vertex
    [InlineData("terrain", 0f, 1f, 1f)]         // on a cell's diagonal
    [InlineData("terrain", 0f, 0.7f, 0f)]       // on a grid line
    [InlineData("terrain", 3.5f, 0.3f, 0.2f)]
    public void A_falling_sphere_comes_to_rest_on_the_ground(string ground, float top, float x, float z)
    {
        RigidBody rb = null!;
        var w = Load(b =>
        {
            Ground(b, ground, top);
            var s = b.Object("ball");
            s.Transform.LocalPosition = new Vector3(x, top + 4f, z);
            s.Add<SphereCollider>(c => c.Radius = 0.5f);
            rb = s.Add<RigidBody>();
        });
        Run(w, 0.3f);
        // Free fall covers about 0.44 m in 0.3 s, so a drop of more than 0.3 m shows gravity at
        // work well before the ball lands.
        Assert.True(rb.Transform.Position.Y < top + 4f - 0.3f, "it falls under gravity");
        Run(w, 4f);
        Assert.InRange(rb.Transform.Position.Y, top + 0.45f, top + 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"at rest, velocity {rb.Velocity}");
        // A contact with a tilted normal at a triangle edge would push the ball sideways, hence
        // the limit of 5 cm on drift.
        Assert.InRange(rb.Transform.Position.X, x - 0.05f, x + 0.05f);
        Assert.InRange(rb.Transform.Position.Z, z - 0.05f, z + 0.05f);
    }

    [Fact]
    public void Clearing_the_position_freezes_keeps_the_rotation_freezes()
    {
        RigidBody rb = null!;
        var w = Load(b =>
        {
            var s = b.Object("cub");
            s.Transform.LocalPosition = new Vector3(0, 10, 0);
            s.Add<BoxCollider>();
            rb = s.Add<RigidBody>(r => r.Constraints = Constraints.FreezeAll);
        });
        Run(w, 1f);
        rb.AddTorque(new Vector3(0, 0, 50), ForceMode.VelocityChange);
        Run(w, 0.5f);
        Assert.Equal(10f, rb.Transform.Position.Y, 3);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a turn of about 1.6 degrees.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f);

        // Constraints are bit flags: clearing the position bits of FreezeAll must leave exactly
        // FreezeRotation. The torque that follows has a part on each axis, so one axis set free by
        // mistake would show as a turn.
        rb.Constraints &= ~Constraints.FreezePosition;
        Assert.Equal(Constraints.FreezeRotation, rb.Constraints);
        rb.AddTorque(new Vector3(30, 20, 50), ForceMode.VelocityChange);
        Run(w, 0.5f);
        Assert.True(rb.Transform.Position.Y < 9f, "free to fall again");
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f, "still not turning");
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
    }

    /// <summary>
    /// The last three columns say whether the body should move along x, y and z. They are only
    /// compared with zero; their sign and size are not used.
    /// </summary>
    [Theory]
    [InlineData(Constraints.FreezePositionX, 0f, -1f, 1f)]
    [InlineData(Constraints.FreezePositionY, 1f, 0f, 1f)]
    [InlineData(Constraints.FreezePositionX | Constraints.FreezePositionZ, 0f, -1f, 0f)]
    [InlineData(Constraints.None, 1f, -1f, 1f)]
    public void A_position_freeze_stops_simulated_motion_on_its_axes(Constraints freeze, float mx, float my, float mz)
    {
        RigidBody rb = null!;
        var w = Load(b =>
        {
            var s = b.Object("body");
            s.Add<SphereCollider>();
            rb = s.Add<RigidBody>(r => r.Constraints = freeze);
        });
        // Set after loading and also along frozen axes, so the freeze has to hold against an
        // explicit velocity. A free axis covers 2 m/s · 0.5 s = 1 m, twice the 0.5 m threshold,
        // and gravity alone gives about 1.2 m down.
        rb.Velocity = new Vector3(2, 0, 2);
        Run(w, 0.5f);
        var p = rb.Transform.Position;
        Assert.Equal(mx != 0, MathF.Abs(p.X) > 0.5f);
        Assert.Equal(my != 0, p.Y < -0.5f);
        Assert.Equal(mz != 0, MathF.Abs(p.Z) > 0.5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 5f)]            // Δv = F/m·t
    [InlineData(ForceMode.Acceleration, 2f, 10f, 10f)]    // Δv = a·t
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]          // once: Δv = J/m
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]  // once: Δv
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float mass, float amount, float expected)
    {
        RigidBody rb = null!;
        var w = Load(b =>
        {
            var s = b.Object("body");
            s.Add<SphereCollider>();
            rb = s.Add<RigidBody>(r => { r.Mass = mass; r.UseGravity = false; });
        });
        bool continuous = mode is ForceMode.Force or ForceMode.Acceleration;
        // Continuous forces last one step: push every step for 1 s; instant ones once.
        int steps = continuous ? 50 : 1;
        // Fifty steps of 0.02 s make one second. Force gives 10 / 2 · 1 = 5 m/s and Acceleration
        // 10 · 1 = 10 m/s, while the instant modes reach the same two figures in a single step.
        for (int i = 0; i < steps; i++)
        {
            rb.AddForce(new Vector3(amount, 0, 0), mode);
            w.Step(0.02f);
        }
        Assert.Equal(expected, rb.Velocity.X, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_transform_write_teleports_the_body_and_the_simulation_goes_on_from_there(bool kinematic)
    {
        RigidBody rb = null!;
        var w = Load(b =>
        {
            var s = b.Object("body");
            s.Transform.LocalPosition = new Vector3(0, 50, 0);
            s.Add<SphereCollider>();
            rb = s.Add<RigidBody>(r => { r.IsKinematic = kinematic; r.Velocity = new Vector3(1, 0, 0); });
        });
        Run(w, 0.5f);
        rb.Transform.Position = new Vector3(100, 20, -3);
        rb.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        w.Step(0.02f);
        var p = rb.Transform.Position;
        Assert.InRange(p.X, 100f, 100.1f);
        // The dynamic body may fall up to 0.1 m during the one step after the write; gravity does
        // not move the kinematic one, so it must stay at 20.
        Assert.InRange(p.Y, kinematic ? 20f : 19.9f, 20.001f);
        Assert.Equal(-3f, p.Z, 3);
        Assert.InRange(rb.Position.X, 100f, 100.1f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(rb.Transform.Rotation, Quaternion.CreateFromYawPitchRoll(1f, 0, 0))) > 0.999f);
        Run(w, 0.5f);
        Assert.InRange(rb.Transform.Position.X, 100.4f, 100.6f);   // its velocity was kept
        if (!kinematic) Assert.True(rb.Transform.Position.Y < 19f);
        else Assert.Equal(20f, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_continuous_downward_force_adds_to_gravity_by_mass_and_a_direct_position_write_still_wins()
    {
        // The cub: its position is set directly each frame while gravity and a force act between the writes.
        RigidBody light = null!, heavy = null!;
        var w = Load(b =>
        {
            var a = b.Object("light"); a.Add<SphereCollider>(); light = a.Add<RigidBody>(r => r.Mass = 1f);
            var c = b.Object("heavy"); c.Transform.LocalPosition = new Vector3(5, 0, 0); c.Add<SphereCollider>(); heavy = c.Add<RigidBody>(r => r.Mass = 10f);
        });
        // Over 0.5 s the force adds 10 / 1 · 0.5 = 5 m/s to the light body but only 0.5 m/s to the
        // heavy one. Gravity adds the same to both, so the gap is about 4.5 m/s, above the 3 asked
        // for.
        for (int i = 0; i < 25; i++) { light.AddForce(new Vector3(0, -10, 0)); heavy.AddForce(new Vector3(0, -10, 0)); w.Step(0.02f); }
        Assert.True(light.Velocity.Y < heavy.Velocity.Y - 3f, $"{light.Velocity.Y} vs {heavy.Velocity.Y}");
        light.Transform.Position = new Vector3(0, 7, 0);
        w.Step(0.02f);
        Assert.InRange(light.Transform.Position.Y, 6.5f, 7f);
    }

    [Fact]
    public void A_collider_below_a_body_moves_with_it_and_reports_to_both_objects()
    {
        PhysicsRecorder root = null!, child = null!;
        SceneObject body = null!;
        var w = Load(b =>
        {
            var z = b.Object("zone", tag: "Zone");
            z.Transform.LocalPosition = new Vector3(0, -6, 0);
            z.Add<BoxCollider>(c => { c.Size = new Vector3(4, 1, 4); c.IsTrigger = true; });
            body = b.Object("animal", tag: "Animal");
            body.Add<RigidBody>();
            root = body.Add<PhysicsRecorder>();
            // The feet hold the only collider of this animal and have no rigid body of their own,
            // so they move with the parent's body, and the trigger event must reach the recorders
            // on both objects.
            var f = b.Object("feet", body, tag: "Animal");
            f.Transform.LocalPosition = new Vector3(0, -1, 0);
            f.Add<SphereCollider>(c => c.Radius = 0.3f);
            child = f.Add<PhysicsRecorder>();
        });
        Run(w, 1.2f);   // falls about 7 m: the feet pass the zone
        Assert.Equal(new[] { "Zone" }, root.Entered);
        Assert.Equal(new[] { "Zone" }, child.Entered);
        Assert.Equal(body.Transform.Position.Y - 1f, body.GetChild(0).Transform.Position.Y, 3);
    }
}
