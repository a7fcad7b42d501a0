/*
 * Exercises scene helpers through the engine's own input, physics, scene and log services:
 * quitting, a scene button, a waypoint ride, a pickup and the model viewer's camera. Each test
 * loads a fixture, causes one event by a simulated key, a direct call or a moved object, and steps
 * the world so that the components can react. Results are read from the world or from the
 * component itself. Some components destroy themselves, so EngineObject.Alive has to be asked
 * before their fields are read again.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.Rendering;
using TigerHunt.Engine.Services;
using TigerHunt.Game.FrontEnd;

namespace TigerHunt.Game.Tests.FrontEnd;

[Collection("Game")]
public class SceneUtilityTests
{
    [Fact]
    public void The_back_key_quit_asks_the_platform_to_quit()
    {
        // The desktop services are installed through the constructor callback, so they are in
        // place before the fixture loads. The first step, without a key, shows that the quit
        // request comes from Escape and not from loading.
        using var t = new SceneTest(w => DesktopServices.Install(w));
        t.LoadFixture(b => b.Object("Quit").Add<Quit>());
        t.Step();
        Assert.False(t.World.QuitRequested);
        t.World.Input.Simulate.PressKey(Key.Escape);
        t.Step();
        Assert.True(t.World.QuitRequested);
    }

    [Fact]
    public void The_leftover_scene_button_names_a_scene_outside_the_build_and_stays()
    {
        using var t = new SceneTest();
        test button = null!;
        t.LoadFixture(b => button = b.Object("Button").Add<test>());
        // The requested scene cannot be loaded, so the fixture scene stays active and the log
        // names the scene that was asked for.
        button.test_back();
        t.Step();
        Assert.Equal(SceneTest.FixtureScene, t.World.Scenes.ActiveName);
        Assert.Contains(t.World.Log.Lines, l => l.Contains("main_menu_animated"));
    }

    [Fact]
    public void A_rider_visits_the_path_in_order_and_removes_itself_at_the_end()
    {
        using var t = new SceneTest();
        WaypointRider rider = null!;
        var path = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 3), new Vector3(-1, 0, 3) };
        t.LoadFixture(b =>
        {
            // The points hang under an object named WaypointRider.PathName and are created in
            // riding order, Point0 to Point2. The rider is given no reference to them here.
            var root = b.Object(WaypointRider.PathName);
            foreach (var (p, i) in path.Select((p, i) => (p, i)))
            {
                var w = b.Object("Point" + i, root);
                w.Transform.Position = p;
                w.Add<MeshRenderer>(r => r.Mesh = Mesh.UnitCube).Owner.Add<Waypoint>();
            }
            b.Object("Manager").Add<WaypointManager>();
            rider = b.Object("Rider").Add<WaypointRider>();
        });
        Assert.Equal(3, t.Find<WaypointManager>().Waypoints.Length);
        // The cubes only mark the points; after loading, their renderers must be off.
        Assert.All(t.World.FindAll<Waypoint>(), w => Assert.False(w.Get<MeshRenderer>()!.Enabled));
        // Starts with target 0 and grows only when the index changes, so many steps towards one
        // point count once. The limit of 400 steps, about 6.7 s, ends the loop if the rider never
        // finishes.
        var targets = new List<int> { 0 };
        for (int i = 0; i < 400 && EngineObject.Alive(rider); i++)
        {
            t.Step();
            // The step just taken may have removed the rider, so it is checked again before its
            // target is read.
            if (EngineObject.Alive(rider) && rider._targetWaypoint != targets[^1]) targets.Add(rider._targetWaypoint);
        }
        Assert.Equal(new[] { 0, 1, 2 }, targets);
        Assert.False(EngineObject.Alive(rider));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Animal", false)]
    public void A_pickup_answers_only_an_object_tagged_player(string tag, bool taken)
    {
        using var t = new SceneTest();
        PowerUp pickup = null!;
        SceneObject mover = null!;
        t.LoadFixture(b =>
        {
            // The effect is an inactive template with a Ball as its marker. A taken pickup adds a
            // copy, so the count including inactive objects goes from 1 to 2.
            var effect = b.Object("Effect", active: false);
            effect.Add<Ball>();
            var p = b.Object("PowerUp");
            p.Transform.Position = new Vector3(0, 0.5f, 0);
            p.Add<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
            pickup = p.Add<PowerUp>(u => u.pickupEffect = effect);
            mover = b.Object("Ball", tag: tag);
            // The radii add up to 1.5, so at 6 units the two colliders are clearly apart. The move
            // to 0.2 after three steps then produces a real trigger entry.
            mover.Transform.Position = new Vector3(6, 0.5f, 0);
            mover.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            mover.Add<SphereCollider>(c => c.Radius = 0.5f);
        });
        t.Step(3);
        mover.Transform.Position = new Vector3(0.2f, 0.5f, 0);
        t.Step(5);
        Assert.Equal(!taken, EngineObject.Alive(pickup));
        Assert.Equal(taken ? 2 : 1, t.World.FindAll<Ball>(includeInactive: true).Count);
    }

    [Fact]
    public void The_viewer_camera_keeps_its_start_orientation_cycles_its_modes_and_in_lock_only_turns()
    {
        using var t = new SceneTest();
        MainCam cam = null!;
        SceneObject target = null!;
        t.LoadFixture(b =>
        {
            target = b.Object("Model");
            var c = b.Object("Camera");
            c.Transform.LocalEulerAngles = new Vector3(20f, 90f, 0f);
            cam = c.Add<MainCam>(m => m.target = target.Transform);
        });
        var e = cam.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
        // The start offset (0, 10, -25) is turned by the camera's own start angles, with the
        // target at the origin.
        Assert.Equal(Vector3.Transform(new Vector3(0, 10, -25), MathUtil.FromEuler(new Vector3(20, 90, 0))).X, cam.Transform.Position.X, 2);

        Assert.Equal(new[] { "Cam Free", "Cam Chase ", "Cam Lock ", "Cam Free" }, Enumerable.Range(0, 4).Select(_ =>
        {
            var label = cam.ModeLabel;
            cam.CycleMode();
            return label;
        }).Take(3).Append(cam.ModeLabel));

        // Take(3) let CycleMode run three times while the labels were compared. These two calls
        // make five, and over three modes that ends at index 2, the lock mode.
        cam.CycleMode();
        cam.CycleMode();
        Assert.Equal(2, cam.CamMode);
        var before = cam.Transform.Position;
        target.Transform.Position = new Vector3(5, 0, 5);
        t.Step();
        // In lock mode the moved target must not drag the camera along: the position stays exactly
        // equal and only the direction follows.
        Assert.Equal(before, cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(target.Transform.Position - before)) > 0.999f);

        Assert.Equal("Wireframe mode : OFF", cam.WireframeLabel);
        cam.ToggleWireframe();
        Assert.Equal("Wireframe mode : ON", cam.WireframeLabel);
        cam.SetModelScale(0.4f);
        Assert.Equal(new Vector3(0.4f), target.Transform.LocalScale);
    }

    [Fact]
    public void The_viewer_camera_counts_frames_per_second()
    {
        using var t = new SceneTest();
        MainCam cam = null!;
        t.LoadFixture(b => cam = b.Object("Camera").Add<MainCam>(m => m.target = b.Object("Model").Transform));
        // The run lasts longer than one second so that a rate over a full second can be ready; at
        // 60 steps a second it should be close to 60.
        t.RunFor(1.2f);
        Assert.InRange(cam.Fps, 55f, 62f);
        Assert.StartsWith("Fps ", cam.FpsLabel);
    }
}
