/*
 * Tests the pieces around the run in two ways. The first tests load the real scene through
 * RunnerTest and move the tiger onto a pickup or close to the finish, so that contacts and the
 * change to the fight happen in the normal frame loop. The later ones build a few objects with
 * LoadFixture, which gives exact numbers for the camera, the competitors, the marker and the other
 * controllers. In both, moving an object has no effect until frames are stepped, so each check
 * follows a Step or a RunFor.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Input;
using TigerHunt.Engine.Physics;
using TigerHunt.Engine.UI;
using TigerHunt.Game.Runner;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using Xunit;

namespace TigerHunt.Game.Tests.Runner;

/// The track's pickups, the cameras and the competitors in the real scene, and the alternative
/// controllers, the marker and the competitors' shared-path rule with small fixtures.
[Collection("Game")]
public sealed class TrackPieceTests
{
    /// <summary>
    /// Puts the tiger on the object without starting a run, then steps three frames so that the
    /// contact is found and handled.
    /// </summary>
    static void RunInto(RunnerTest t, SceneObject o)
    {
        t.Runner.Transform.Position = o.Transform.Position;
        t.Step(3);
    }

    [Fact]
    public void AnAccessoryPickupShowsItsItemOwnedOrNotAndHidesTheOthersOfItsKind()
    {
        using var t = new RunnerTest();
        var pickup = t.World.FindAll<AccessoriesHandler>(true).Single(p => p.Owner.CompareTag(Tags.glasses));
        pickup.number = 2;
        // Another pair is put on first, so that the pickup has something to hide.
        t.Gm.totalGlassesObjects[0].SetActive(true);
        RunInto(t, pickup.Owner);
        Assert.Equal(new[] { false, false, true, false }, t.Gm.totalGlassesObjects.Select(g => g.ActiveSelf));
        Assert.True(t.Runner.BoostFX.ActiveSelf);
        // The item was shown although the store has 0 for it, and picking it up does not store it
        // as owned.
        Assert.Equal(0, t.World.Store.GetInt(Keys.Indexed(Keys.GlassesPrefix, 2)));
    }

    [Theory]
    [InlineData(Tags.caps)]
    [InlineData(Tags.shoes)]
    [InlineData(Tags.shirts)]
    public void EachKindOfPickupDressesTheTiger(string tag)
    {
        using var t = new RunnerTest();
        var pickup = t.World.FindAll<AccessoriesHandler>(true).Single(p => p.Owner.CompareTag(tag));
        RunInto(t, pickup.Owner);
        switch (tag)
        {
            case Tags.caps: Assert.True(t.Gm.totalCapsObjects[pickup.number].ActiveSelf); break;
            // Shoes switch on the whole list, while a cap is a single object picked by the
            // pickup's number.
            case Tags.shoes: Assert.All(t.Gm.totalShoesObjects1, s => Assert.True(s.ActiveSelf)); break;
            default:
                // The shirt is one mesh that is switched on and given the texture of its number.
                var shirt = t.Gm.ShirtsObject.Get<Engine.Rendering.MeshRenderer>()!;
                Assert.True(shirt.Enabled);
                Assert.Same(t.Gm.totalSkins[pickup.number].MainTexture, shirt.Material!.MainTexture);
                break;
        }
    }

    [Fact]
    public void ASkinPickupWorksAtEveryContact()
    {
        using var t = new RunnerTest();
        var pickup = t.World.FindAll<TigerTexturesRuntime>(true).First();
        var coat = t.Gm.tiger_materials[pickup.number].MainTexture;
        for (int i = 0; i < 2; i++)
        {
            // Effects and coat are put back in every round, so the second contact has to do the
            // work again and cannot pass on what the first one left.
            t.Runner.ResetBoostParticles();
            t.Gm.tiger_skin.Material!.CopyPropertiesFrom(t.Gm.tiger_materials[0]);
            RunInto(t, pickup.Owner);
            Assert.Same(coat, t.Gm.tiger_skin.Material!.MainTexture);
            Assert.Same(coat, t.Gm.child2_skin.Material!.MainTexture);
            Assert.True(t.Runner.BoostFX.ActiveSelf);
            // Moving 6 back and stepping ends the contact; without that the next round would not
            // count as a new one.
            t.Runner.Transform.Position += new Vector3(0, 0, -6f);
            t.Step(2);
        }
    }

    [Fact]
    public void TheShadowStaysPutFromTheFinishOn()
    {
        using var t = new RunnerTest();
        var follow = t.World.FindFirst<CameraFollow>()!;
        t.Step(3);
        // Until the finish the component keeps its object at a fixed local offset.
        Assert.Equal(follow.offset, follow.Transform.LocalPosition);
        t.Runner.Transform.Position = t.Runner.FinishOb.Transform.Position - new Vector3(0, 0, 2f);
        t.StartRun();
        t.RunUntil(() => t.Runner.isWin, 1f, "the finish");
        // The position is changed by hand to something other than the offset. Were the component
        // still at work, the next frame would put it back.
        follow.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);
        t.RunFor(3f);   // the walk to the boss moves the tiger
        Assert.Equal(new Vector3(0.5f, 0.2f, 0), follow.Transform.LocalPosition);
    }

    [Fact]
    public void TheCameraFollowsTheRunUntilTheFightTakesItOver()
    {
        using var t = new RunnerTest();
        t.StartRun();
        t.RunFor(2f);
        var cam = t.World.FindFirst<cameraController>()!;
        var p = t.Runner.Transform.Position;
        // The camera trails its goal a little, so its distance on Z may differ from the offset by
        // up to 2.
        Assert.InRange(cam.Transform.Position.Z - p.Z, cam.offSet.Z - 2f, cam.offSet.Z + 2f);
        t.Runner.Transform.Position = t.Runner.FinishOb.Transform.Position - new Vector3(0, 0, 2f);
        // The limit leaves time for the finish and the walk to the boss, both of which come before
        // the fight.
        t.RunUntil(() => t.Runner.isFight, 9f, "the fight");
        Assert.False(cam.Enabled);
        Assert.Equal(t.Runner.CamPosition.X, cam.Transform.Position.X, 2);
    }

    [Fact]
    public void TheCompetitorsRaceOnTheirOwnPathsWhateverTheRun()
    {
        using var t = new RunnerTest();
        var slow = t.World.FindFirst<race_tiger>()!;
        var fast = t.World.FindFirst<tiger_race_9>()!;
        // Competitors that share a path stop together when one arrives, so the scene must give
        // them separate ones.
        Assert.NotSame(slow.waypoints, fast.waypoints);
        var (s0, f0) = (slow.Transform.Position.Z, fast.Transform.Position.Z);
        // The run has not been started, yet they race. In two seconds 7 a second covers about 14
        // and 8 a second about 16, which sets the ranges below.
        t.RunFor(2f);
        Assert.Equal(7f, slow.moveSpeed);
        Assert.Equal(8f, fast.moveSpeed);
        Assert.InRange(slow.Transform.Position.Z - s0, 12f, 14.5f);
        Assert.InRange(fast.Transform.Position.Z - f0, 14f, 16.5f);
        Assert.True(fast.Get<Animator>()!.GetBool("run"));
    }

    // --- fixtures -----------------------------------------------------------------------------

    [Theory]
    [InlineData(5.5f, 5f, 10f)]      // 0.5 above the last goal: within the band, the goal keeps the offset's height
    [InlineData(5.51f, 10.51f, 5f)]  // just outside: the goal follows the tiger's height, more slowly
    public void TheCameraGoalKeepsItsHeightWithinHalfAUnit(float tigerHeight, float goalHeight, float rate)
    {
        using var t = new SceneTest();
        SceneObject tiger = null!;
        cameraController cam = null!;
        t.LoadFixture(b =>
        {
            tiger = b.Object("Tiger");
            cam = b.Object("Camera").Add<cameraController>(c => { c.player = tiger; c.offSet = new Vector3(0, 5, -9); });
        });
        // This stands in for the goal of an earlier frame. The tiger's height is compared with its
        // 5: 5.5 is within half a unit and the goal stays at the offset's 5, while 5.51 is outside
        // and gives 5.51 + 5 = 10.51.
        cam.targetPosition = new Vector3(0, 5f, 0);
        tiger.Transform.Position = new Vector3(2f, tigerHeight, 10f);
        cam.Transform.Position = Vector3.Zero;
        t.World.Step(0.05f);
        Assert.Equal(new Vector3(2f, goalHeight, 1f), cam.targetPosition);
        // The camera covers frame time × rate of the way from zero: 0.05 × 10 is half, 0.05 × 5 a
        // quarter.
        Assert.Equal(cam.targetPosition * (0.05f * rate), cam.Transform.Position);
        // A frame long enough puts the camera on its goal at once.
        t.World.Step(0.25f);
        // Here 0.25 × 10 = 2.5 and 0.25 × 5 = 1.25. Both are above 1 and are held to 1, so the
        // camera does not overshoot.
        Assert.Equal(cam.targetPosition, cam.Transform.Position);
    }

    [Fact]
    public void TwoCompetitorsOnOnePathBothStopWhenTheFasterArrives()
    {
        using var t = new SceneTest();
        race_tiger slow = null!;
        tiger_race_9 fast = null!;
        t.LoadFixture(b =>
        {
            var route = b.Object("Route");
            var path = route.Add<waypoints>();
            b.Object("P0", route).Transform.Position = Vector3.Zero;
            b.Object("P1", route).Transform.Position = new Vector3(0, 0, 16f);
            var controller = new AnimatorController("c").Bool("run").State("Idle");
            slow = b.Object("Slow").Add<race_tiger>(c => c.waypoints = path);
            slow.Owner.Add<Animator>(a => a.Controller = controller);
            fast = b.Object("Fast").Add<tiger_race_9>(c => c.waypoints = path);
            fast.Owner.Add<Animator>(a => a.Controller = controller);
        });
        // At the speeds of 7 and 8 seen in the scene, the fast one covers the 16 units in 2 s,
        // while the slow one gets no further than 15.4 in 2.2 s. Its stop therefore comes from the
        // other's arrival.
        t.RunFor(2.2f);
        Assert.Equal(0f, slow.moveSpeed);
        Assert.Equal(0f, fast.moveSpeed);
        Assert.True(slow.Transform.Position.Z < 16f);
        Assert.False(slow.Get<Animator>()!.GetBool("run"));
    }

    [Fact]
    public void AMarkerBiggerThanItsMaximumSnapsToItAndShrinks()
    {
        using var t = new SceneTest();
        arrow_size marker = null!;
        t.LoadFixture(b =>
        {
            var o = b.Object("Marker");
            o.Transform.LocalScale = new Vector3(5f);
            marker = o.Add<arrow_size>();
        });
        // This is long enough for the first size change, which cuts 5 down to the maximum of 3.2
        // and turns the direction to shrinking.
        t.RunFor(0.12f);
        Assert.Equal(3.2f, marker.Transform.LocalScale.X);
        Assert.False(marker.increasingSize);
        t.RunFor(1f);
        Assert.True(marker.Transform.LocalScale.X < 3.2f);
        // A long run takes the marker through its turning points and shows that the size stays
        // between its two limits.
        t.RunFor(40f);
        Assert.InRange(marker.Transform.LocalScale.X, 1.4f, 3.2f);
    }

    [Theory]
    [InlineData(Key.D, 50f)]
    [InlineData(Key.A, 310f)]     // -50, shown as local yaw 310
    public void TheSwipeControllerStopsAtItsYawLimit(Key key, float yaw)
    {
        using var t = new SceneTest();
        tigerControlles c = null!;
        t.LoadFixture(b => c = b.Object("Runner").Add<tigerControlles>(k => { k.initialSpeed = 5f; k.rotationSpeed = 90f; }));
        t.World.Input.Simulate.HoldKey(key);
        t.RunFor(2f);
        // The angle is wrapped into 0 to 360 before comparing, so the left limit of -50 reads -50
        // + 360 = 310.
        Assert.Equal(yaw, MathUtil.Wrap360(c.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(5f, c.currentSpeed, 3);
    }

    [Fact]
    public void TheGateScorerCountsAGateOnceAndShowsItsEffect()
    {
        using var t = new SceneTest();
        tigerpointsCollector c = null!;
        SceneObject plus = null!, minus = null!, addFx = null!, loseFx = null!;
        t.LoadFixture(b =>
        {
            var runner = b.Object("Runner");
            // A kinematic body without gravity stays where the test puts it and still takes part
            // in contacts.
            runner.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
            runner.Add<BoxCollider>();
            // Both effects start switched off, so finding one active shows that the scorer turned
            // it on.
            addFx = b.Object("Add", active: false);
            loseFx = b.Object("Lose", active: false);
            var text = b.Object("Score").Add<Text>();
            c = runner.Add<tigerpointsCollector>(k => { k.scoreText = text; k.additionParticles = addFx; k.decreaseParticles = loseFx; });
            plus = Gate(b, "Plus", 10f, lose: false);
            minus = Gate(b, "Minus", 20f, lose: true);
        });
        // One frame lets the components start before the runner is moved onto a gate.
        t.Step();
        c.Transform.Position = plus.Transform.Position;
        t.Step(2);
        Assert.Equal(40, c.score);
        Assert.True(addFx.ActiveSelf);
        c.Transform.Position = minus.Transform.Position;
        // The minus gate takes its 40 from the 40 scored, leaving 0.
        t.Step(2);
        Assert.Equal(0, c.score);
        Assert.Equal("0", c.scoreText!.Value);
        c.Transform.Position = plus.Transform.Position;   // the same gate again: its effect, no points
        t.Step(2);
        Assert.Equal(0, c.score);
        // The effects are on a timer of about a second and go off without another contact.
        t.RunFor(1.1f);
        Assert.False(addFx.ActiveSelf);
        Assert.False(loseFx.ActiveSelf);
    }

    /// <summary>
    /// Builds a gate worth 40. The gates differ in name, place and the Lose flag, so that flag
    /// decides whether the points are added or taken. They stand 10 apart, which keeps the runner
    /// on one at a time.
    /// </summary>
    static SceneObject Gate(Engine.Scenes.SceneBuilder b, string name, float z, bool lose)
    {
        var o = b.Object(name);
        o.Transform.Position = new Vector3(0, 0, z);
        o.Add<BoxCollider>();
        o.Add<animaladdition>(a => { a.points = 40; a.Lose = lose; });
        return o;
    }

    [Fact]
    public void TheHoldToRunControllerDrivesOnlyWhileTheFingerIsDown()
    {
        using var t = new SceneTest();
        Player p = null!;
        SceneObject cam = null!;
        t.LoadFixture(b =>
        {
            cam = b.Object("Camera", tag: Tags.MainCamera);
            var o = b.Object("Animal");
            // Gravity is off, so the body's speed comes from the controller alone.
            o.Add<RigidBody>(r => r.UseGravity = false);
            o.Add<SphereCollider>();
            p = o.Add<Player>();
        });
        // The fixture leaves the camera without a parent; the controller attaches it to itself at
        // the start, so it moves with the animal.
        Assert.Same(p.Owner, cam.Parent);
        // A held steering key counts as a finger on the screen for this controller.
        t.World.Input.Simulate.HoldKey(Key.D);
        t.RunFor(0.5f);
        Assert.True(p.isMove);
        Assert.Equal(10f, p.rb!.Velocity.Z, 2);
        t.World.Input.Simulate.ReleaseKey(Key.D);
        t.Step(2);
        Assert.False(p.isMove);
        Assert.Equal(10f, p.rb.Velocity.Z, 1);   // let go of, the body keeps its last velocity
    }
}
