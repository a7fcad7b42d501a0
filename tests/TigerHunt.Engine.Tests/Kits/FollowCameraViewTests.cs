using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Kits;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Engine.Tests.Kits;

/// The follow camera keeps a view the player can use: above the ground and short of the solids in its
/// line of sight, on hilly ground whose height the tests know independently of the physics.
public class FollowCameraViewTests
{
    // Hills and hollows steep enough to put an orbit of 9.5 units under the ground in many poses.
    static float Hills(float x, float z) => 5f * MathF.Sin(x * 0.16f) * MathF.Cos(z * 0.13f) + 1.5f * MathF.Sin(x * 0.05f + z * 0.21f);

    sealed class Rig : IDisposable
    {
        public readonly SceneTest T = new();
        public SceneObject Target = null!;
        public FollowCamera Cam = null!;

        public Rig(Func<float, float, float> height, Action<Engine.Scenes.SceneBuilder>? more = null)
        {
            T.LoadFixture(b =>
            {
                var ground = b.Object("Ground");
                ground.Transform.Position = new Vector3(-60.013f, 0, -60.011f);
                ground.Add<TerrainCollider>(t =>
                {
                    t.Size = new Vector3(120, 0, 120); t.Resolution = 120;
                    t.HeightFunction = (x, z) => height(x - 60.013f, z - 60.011f);
                });
                Target = b.Object("Target");
                // The target's own body never pulls the camera in.
                Target.Add<CapsuleCollider>(c => { c.Radius = 0.7f; c.Height = 2.6f; c.Center = new Vector3(0, 1.1f, 0); });
                Cam = b.Object("Camera").Add<FollowCamera>(c => { c.target = Target.Transform; c.distance = 9.5f; c.height = 2.4f; c.LowerPitchLimit = -10f; c.UpperPitchLimit = 55f; });
                more?.Invoke(b);
            });
        }

        public void Stand(float x, float z, Func<float, float, float> height) => Target.Transform.Position = new Vector3(x, height(x, z), z);
        public Vector3 Focus => Target.Transform.Position + new Vector3(0, Cam.height, 0);
        public void Dispose() => T.Dispose();
    }

    /// The lowest the line of sight comes to the ground: the least of point height minus ground height over
    /// samples from the point looked at to the camera.
    static float LowestClearance(Vector3 focus, Vector3 cam, Func<float, float, float> height)
    {
        float least = float.MaxValue;
        for (int i = 0; i <= 40; i++)
        {
            var p = Vector3.Lerp(focus, cam, i / 40f);
            least = MathF.Min(least, p.Y - height(p.X, p.Z));
        }
        return least;
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(0f)]
    [InlineData(18f)]
    public void At_sampled_poses_on_hills_the_camera_and_its_line_of_sight_stay_above_the_ground(float pitch)
    {
        using var r = new Rig(Hills);
        int pulledIn = 0;
        for (float x = -30f; x <= 30f; x += 7.5f)
            for (float z = -30f; z <= 30f; z += 7.5f)
                for (int yaw = 0; yaw < 360; yaw += 60)
                {
                    r.Stand(x, z, Hills);
                    r.Cam.yaw = yaw;
                    r.Cam.pitch = pitch;
                    r.Cam.SnapBehindTarget();
                    var c = r.Cam.Transform.Position;
                    Assert.True(c.Y >= Hills(c.X, c.Z) + 0.3f, $"camera at {c} is {c.Y - Hills(c.X, c.Z):F2} above the ground (target at {x}, {z}, yaw {yaw})");
                    Assert.True(LowestClearance(r.Focus, c, Hills) > -0.05f, $"the view from {c} passes under the ground (target at {x}, {z}, yaw {yaw})");
                    if (r.Cam.Reach < r.Cam.distance - 0.01f) pulledIn++;
                }
        // The hills do get in the way of some of these poses, so the test is not passed by a flat world.
        Assert.True(pulledIn > 10, $"only {pulledIn} poses were pulled in");
    }

    [Fact]
    public void Running_over_the_hills_every_frame_of_the_catch_up_stays_above_the_ground()
    {
        using var r = new Rig(Hills);
        r.Cam.pitch = -10f;
        r.Stand(-35f, -20f, Hills);
        r.Cam.SnapBehindTarget();
        for (int frame = 0; frame < 600; frame++)
        {
            float t = frame / 60f;
            // A run of 10 units a second along a curve, the camera swinging round behind.
            float x = -35f + t * 7f, z = -20f + 18f * MathF.Sin(t * 0.7f);
            r.Stand(x, z, Hills);
            r.Cam.yaw = t * 40f;
            r.T.Step();
            var c = r.Cam.Transform.Position;
            Assert.True(c.Y >= Hills(c.X, c.Z) + 0.3f, $"frame {frame}: the camera at {c} is {c.Y - Hills(c.X, c.Z):F2} above the ground");
            Assert.True(LowestClearance(r.Focus, c, Hills) > -0.05f, $"frame {frame}: the view passes under the ground");
        }
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_at_once_and_it_eases_back_out_when_the_wall_is_gone()
    {
        SceneObject wall = null!;
        using var r = new Rig((_, _) => 0f, b =>
        {
            wall = b.Object("Wall");
            wall.Transform.Position = new Vector3(0, 3f, -5f);
            wall.Add<BoxCollider>(c => c.Size = new Vector3(20, 6, 0.5f));
        });
        r.Cam.yaw = 0f;
        r.Cam.pitch = 10f;
        r.Stand(0, 0, (_, _) => 0f);
        r.Cam.SnapBehindTarget();
        // Looking along +z from behind: the wall's near face is 4.75 units behind the target.
        Assert.True(r.Cam.Transform.Position.Z > -4.75f, $"camera at {r.Cam.Transform.Position}");
        Assert.True(r.Cam.Reach < 5f);

        EngineObject.Destroy(wall);
        r.T.Step(6);
        Assert.InRange(r.Cam.Reach, 4f, 9f);   // on its way out, not jumped
        r.T.RunFor(3f);
        Assert.Equal(9.5f, r.Cam.Reach, 2);
    }

    [Fact]
    public void A_crown_on_the_camera_only_layer_blocks_the_view_but_not_other_ray_casts()
    {
        using var r = new Rig((_, _) => 0f, b =>
        {
            var crown = b.Object("Crown");
            crown.Transform.Position = new Vector3(0, 4f, -6f);
            crown.Add<SphereCollider>(c => { c.Radius = 2f; c.Layer = PhysicsWorld.CameraOnlyLayer; });
        });
        r.Cam.yaw = 0f;
        r.Cam.pitch = 10f;
        r.Stand(0, 0, (_, _) => 0f);
        r.Cam.SnapBehindTarget();
        Assert.True(r.Cam.Reach < 4.5f, $"reach {r.Cam.Reach}");
        // A ground probe from above the crown passes it and finds the ground.
        Assert.True(r.T.World.Physics.Raycast(new Vector3(0, 20f, -6f), -MathUtil.Up, 40f, out var hit));
        Assert.IsType<TerrainCollider>(hit.Collider);
    }
}
