/*
 * Checks what the physics world reports for touching solid objects and for ray casts. Scenes come
 * from the fixture's Load, which also runs one step, so objects are already live when a test goes
 * on. Contact tests then run for some seconds and read the recorder components, while ray tests
 * query the world at once and compare hits with values worked out from the geometry.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Physics;
using static TigerHunt.Engine.Tests.Physics.PhysicsFixture;

namespace TigerHunt.Engine.Tests.Physics;

public class ContactAndRayTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("terrain")]
    public void A_contact_is_reported_once_to_both_objects_while_they_touch(string ground)
    {
        PhysicsRecorder ball = null!, floor = null!;
        var w = Load(b =>
        {
            var g = Ground(b, ground);
            floor = g.Add<PhysicsRecorder>();
            var s = b.Object("ball", tag: "Ball");
            s.Transform.LocalPosition = new Vector3(0.2f, 2f, 0.1f);
            s.Add<SphereCollider>();
            s.Add<RigidBody>();
            ball = s.Add<PhysicsRecorder>();
        });
        // The ball drops from height 2 and spends much of these five seconds on the ground, so a
        // contact repeated per step would show up as extra entries.
        Run(w, 5f);
        Assert.Equal(new[] { "Ground" }, ball.Contacts);
        Assert.Equal(new[] { "Ball" }, floor.Contacts);
        // Each side gets its own view of the normal, pointing toward the receiver: up for the
        // ball, down for the floor.
        Assert.True(ball.ContactRecords[0].Normal.Y > 0.9f, $"the ball is pushed up: {ball.ContactRecords[0].Normal}");
        Assert.True(floor.ContactRecords[0].Normal.Y < -0.9f);
        Assert.InRange(ball.ContactRecords[0].Point.Y, -0.1f, 0.1f);
        // Solid touches go to the contact callback only; the trigger lists stay empty.
        Assert.Empty(ball.Entered);
    }

    [Fact]
    public void Two_solid_objects_moved_by_code_report_a_contact_once()
    {
        // The runner's tiger and a gate animal: neither is simulated, both are moved by transform writes.
        PhysicsRecorder tiger = null!, gate = null!;
        var w = Load(b =>
        {
            var t = b.Object("tiger", tag: "Animal");
            t.Transform.LocalPosition = new Vector3(0, 0, -5);
            t.Add<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.5f; });
            // From z -5 at speed 3, three seconds carry the tiger about 9 units, through the gate
            // at the origin and out beyond it. The overlap lasts many steps but must yield one
            // contact on each side, though neither object has a RigidBody.
            t.Add<TransformMover>(m => m.velocity = new Vector3(0, 0, 3));
            tiger = t.Add<PhysicsRecorder>();
            var g = b.Object("gate", tag: "Gate");
            g.Add<BoxCollider>();
            gate = g.Add<PhysicsRecorder>();
        });
        Run(w, 3f);
        Assert.Equal(new[] { "Gate" }, tiger.Contacts);
        Assert.Equal(new[] { "Animal" }, gate.Contacts);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(-40f)]
    public void A_ray_down_onto_a_terrain_slope_returns_the_slope_normal_and_passes_through_triggers(float slopeDegrees)
    {
        SceneObject terrain = null!;
        float tan = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        var w = Load(b =>
        {
            terrain = b.Object("terrain");
            // The height function takes local x, and the terrain starts at world x -10, so local
            // 10 is world 0. At 30 degrees and x 0.3 the ground is 0.3 * 0.577 = 0.173 high, and a
            // ray from y 50 travels 49.827.
            terrain.Transform.LocalPosition = new Vector3(-10, 0, -10);
            // Rises along +X; height 0 at world x = 0.
            terrain.Add<TerrainCollider>(c => { c.Size = new Vector3(20, 1, 20); c.Resolution = 10; c.HeightFunction = (x, _) => (x - 10f) * tan; });
            // The trigger spans y 17.5 to 22.5 straight under the ray's origin, so the ray would
            // stop there if triggers counted as hits.
            var zone = b.Object("zone");
            zone.Transform.LocalPosition = new Vector3(0.3f, 20, 0.4f);
            zone.Add<BoxCollider>(c => { c.Size = new Vector3(5, 5, 5); c.IsTrigger = true; });
        });
        float x = 0.3f, z = 0.4f;
        Assert.True(w.Physics.Raycast(new Vector3(x, 50, z), new Vector3(0f, -1f, 0f), 300f, out var hit));
        Assert.Same(terrain, hit.Object);
        // Ground rising along +X tilts its normal toward -X, hence -tan. The dot product limit of
        // 0.9995 allows an error of about 1.8 degrees.
        var expected = Vector3.Normalize(new Vector3(-tan, 1, 0));
        Assert.True(Vector3.Dot(expected, hit.Normal) > 0.9995f, $"normal {hit.Normal}, expected {expected}");
        Assert.Equal(x * tan, hit.Point.Y, 3);
        Assert.Equal(50f - x * tan, hit.Distance, 3);

        // A length of 20 ends at y 30, well above the ground.
        Assert.False(w.Physics.Raycast(new Vector3(x, 50, z), new Vector3(0f, -1f, 0f), 20f, out _), "too short to reach the ground");
    }

    [Fact]
    public void Ray_casts_filter_by_layer_and_ignored_object_and_can_return_every_hit()
    {
        SceneObject low = null!, high = null!;
        // Tops along the ray from y 20 are the trigger at 8.5, `high` at 5.5 and `low` at 0.5. The
        // first solid hit is thus 20 - 5.5 = 14.5 away, and the trigger above it must not be
        // returned.
        var w = Load(b =>
        {
            low = b.Object("low"); low.Add<BoxCollider>(c => c.Size = new Vector3(4, 1, 4));
            high = b.Object("high"); high.Transform.LocalPosition = new Vector3(0, 5, 0);
            high.Add<BoxCollider>(c => { c.Size = new Vector3(4, 1, 4); c.Layer = 3; });
            var t = b.Object("trigger"); t.Transform.LocalPosition = new Vector3(0, 8, 0);
            t.Add<BoxCollider>(c => { c.Size = new Vector3(4, 1, 4); c.IsTrigger = true; });
        });
        var o = new Vector3(0, 20, 0);
        Assert.True(w.Physics.Raycast(o, new Vector3(0f, -1f, 0f), 100, out var h1));
        Assert.Same(high, h1.Object);
        Assert.Equal(14.5f, h1.Distance, 3);
        // The mask has one bit per layer. Clearing bit 3 hides `high` and leaves the default layer
        // of `low` visible.
        Assert.True(w.Physics.Raycast(o, new Vector3(0f, -1f, 0f), 100, out var h2, layerMask: ~(1 << 3)));
        Assert.Same(low, h2.Object);
        Assert.True(w.Physics.Raycast(o, new Vector3(0f, -1f, 0f), 100, out var h3, ignore: high));
        Assert.Same(low, h3.Object);
        var all = new List<RaycastHit>();
        // The return value is the number of hits, and the list runs from nearest to farthest
        // without the trigger.
        Assert.Equal(2, w.Physics.RaycastAll(o, new Vector3(0f, -1f, 0f), 100, all));
        Assert.Equal(new[] { high, low }, all.Select(h => h.Object));
    }
}
