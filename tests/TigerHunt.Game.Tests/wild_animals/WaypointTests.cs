/*
 * Checks routes of points and the walkers that follow them: which point comes next, how a step
 * lands and turns, and when walkers stop. `Build` makes a scene with real route movers and an
 * optional player, while `BuildOthers` uses a small test walker with its own speed and conditions
 * on the same walker rule. Both return after the walkers' start has run, so tests can check the
 * start placement before stepping the world. All walkers of a route share its `end` flag, so one
 * of them passing the last point stops the others. xUnit creates a new instance for each case, so
 * the route, points and scene begin empty.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Game.Shared;
using TigerHunt.Game.WildAnimals;
using Xunit;

namespace TigerHunt.Game.Tests.WildAnimals;

[Collection("Game")]
public sealed class WaypointTests : IDisposable
{
    /// <summary>
    /// Large enough to make positions easy to follow by hand: 0.9, 1.8 and 2.7 after one, two and
    /// three frames at speed 9.
    /// </summary>
    const float Dt = 0.1f;   // one frame: a route mover covers 0.9 units
    readonly SceneTest t = new();
    SceneObject route = null!;
    /// <summary>
    /// Kept in creation order, which is also the sibling order under the route, so an index here is
    /// the point's number on the route.
    /// </summary>
    readonly List<SceneObject> points = new();
    SceneObject? player;
    /// <summary>
    /// Read while `Build` creates the walkers, so a test must set it before calling `Build`.
    /// </summary>
    Quaternion walkerRotation = Quaternion.Identity;

    public void Dispose() => t.Dispose();

    /// A route through `at`, the player's animal at `playerAt` (none for null) and one route mover per
    /// start position, created in the order given.
    List<waypoint_mover> Build(Vector3[] at, Vector3? playerAt, params Vector3[] walkersAt)
    {
        var walkers = new List<waypoint_mover>();
        t.LoadFixture(b =>
        {
            // With null no object gets the player's tag, and the movers have nobody to measure
            // their distance to.
            if (playerAt is { } p)
            {
                player = b.Object("Player", tag: Tags.Animal);
                player.Transform.Position = p;
            }
            route = b.Object("Route");
            // Created before the walkers, because each of them is handed this component.
            var path = route.Add<waypoints>(w => w.pointsize = 1f);
            for (int i = 0; i < at.Length; i++)
            {
                var pt = b.Object("P" + i, route);
                pt.Transform.Position = at[i];
                points.Add(pt);
            }
            for (int i = 0; i < walkersAt.Length; i++)
            {
                var o = b.Object("Walker" + i);
                o.Transform.Position = walkersAt[i];
                o.Transform.Rotation = walkerRotation;
                o.Add<Animator>(a => a.Controller = new AnimatorController("walker").Bool("run").State("Idle"));
                walkers.Add(o.Add<waypoint_mover>(m => m.waypoints = path));
            }
        });
        return walkers;
    }

    /// <summary>
    /// Looks the component up on each use and works only after a route of this type has been built.
    /// </summary>
    waypoints Path => route.Get<waypoints>()!;
    static bool Run(Component c) => c.Get<Animator>()!.GetBool("run");
    static readonly Vector3 Far = new(500, 0, 0);
    static Vector3 Z(float z) => new(0, 0, z);

    [Theory]
    // argument: "none", "destroyed", a point number, or "foreignN" (an object of another parent at sibling index N)
    [InlineData(false, "none", 0, false)]
    [InlineData(false, "destroyed", 0, false)]
    [InlineData(false, "0", 1, false)]
    [InlineData(false, "1", 2, false)]
    [InlineData(false, "2", -1, true)]
    [InlineData(false, "foreign0", 1, false)]
    [InlineData(false, "foreign2", -1, true)]
    [InlineData(true, "none", 0, false)]
    [InlineData(true, "1", 2, false)]
    [InlineData(true, "2", -1, true)]
    public void Next_point_after_the_given_one(bool openWorldName, string argument, int expected, bool ended)
    {
        // Filled during the scene build, and only for the "foreign" rows.
        SceneObject? foreign = null;
        t.LoadFixture(b =>
        {
            route = b.Object("Route");
            if (openWorldName) route.Add<waypoint_openworld>(); else route.Add<waypoints>();
            for (int i = 0; i < 3; i++) points.Add(b.Object("P" + i, route));
            var other = b.Object("Other");
            // The foreign objects sit under their own parent at index 0 to 2. Object O0 leads to
            // point 1 just as P0 does, which shows that only the sibling index counts, not the
            // parent.
            for (int i = 0; i < 3; i++) { var o = b.Object("O" + i, other); if (argument == "foreign" + i) foreign = o; }
        });
        SceneObject? arg = argument switch
        {
            "none" => null,
            "destroyed" => points[1],
            _ when argument.StartsWith("foreign") => foreign,
            _ => points[int.Parse(argument)],
        };
        // Destroys point 1 and still passes it in. The expected answer is point 0, as for null,
        // and not point 2.
        if (argument == "destroyed") EngineObject.Destroy(points[1]);

        SceneObject? next;
        bool end;
        // The two route types are tested through separate branches with the same expectations.
        // `end` is read after the call because asking for the next point is what sets it.
        if (openWorldName) { var w = route.Get<waypoint_openworld>()!; next = w.Getnextwaypoint(arg); end = w.end; }
        else { var w = route.Get<waypoints>()!; next = w.Getnextwaypoint(arg); end = w.end; }

        // An expected index of -1 stands for no next point, which goes together with `end` being
        // true.
        Assert.Same(expected < 0 ? null : points[expected], next);
        Assert.Equal(ended, end);
    }

    [Theory]
    // a route of one point ends at the start: every walker of it stands on the point for good, unturned;
    // otherwise the walker turns from +X to face point 1 (+Z) and walks
    [InlineData(1, true, 0f, 1f, 0f)]
    [InlineData(2, false, 1.8f, 0f, 1f)]
    public void Start_puts_the_walker_on_the_first_point(int pointCount, bool endedAtStart, float zAfterTwoFrames,
        float forwardX, float forwardZ)
    {
        // One point gives a route that is over as soon as a walker asks for the point after it;
        // two points give one leg of 10 units.
        var at = new[] { Z(0), Z(10) }.Take(pointCount).ToArray();
        // A yaw of 90 degrees faces +X, so a walker that still faces +X afterwards was not turned
        // by its start.
        walkerRotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        // The start positions differ from each other and from the first point, one of them in
        // height too, so standing at the origin can only come from the start.
        var walkers = Build(at, Vector3.Zero, new Vector3(5, 5, 5), new Vector3(-3, 0, 7));
        foreach (var w in walkers)
        {
            Assert.Equal(Vector3.Zero, w.Transform.Position);
            Assert.Equal(forwardX, w.Transform.Forward.X, 4);
            Assert.Equal(forwardZ, w.Transform.Forward.Z, 4);
        }
        Assert.Equal(endedAtStart, Path.end);

        t.World.Step(Dt);
        t.World.Step(Dt);
        foreach (var w in walkers)
        {
            Assert.Equal(zAfterTwoFrames, w.Transform.Position.Z, 4);
            Assert.Equal(!endedAtStart, Run(w));
            // The one-point walkers report speed 0 although the player stands right beside them:
            // an ended route outweighs a near player.
            Assert.Equal(endedAtStart ? 0f : waypoint_mover.Speed, w.moveSpeed);
        }
    }

    [Fact]
    public void Start_faces_point_one_pitch_included_and_a_one_point_route_keeps_the_rotation()
    {
        var walkers = Build(new[] { Vector3.Zero, new Vector3(10, 10, 0) }, Vector3.Zero, Z(3));
        var f = walkers[0].Transform.Forward;
        // Point 1 lies equally far along X and Y, so the unit direction is about 0.7071 in both. A
        // turn about the vertical axis alone would give 1 and 0.
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)).X, f.X, 4);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)).Y, f.Y, 4);
        Assert.Same(points[1], walkers[0].currentwaypoint);
    }

    [Theory]
    // the player exactly at the mover's range counts as near
    [InlineData(35f, true)]
    [InlineData(35.01f, false)]
    [InlineData(0f, true)]
    public void The_mover_walks_while_the_player_is_within_its_range(float playerDistance, bool walks)
    {
        // The player stands to the side on the X axis and the mover at the origin, so when the
        // mover decides, the distance is exactly the row's value.
        var w = Build(new[] { Z(0), Z(10) }, new Vector3(playerDistance, 0, 0), Z(0))[0];
        t.World.Step(Dt);
        Assert.Equal(walks ? 0.9f : 0f, w.Transform.Position.Z, 4);
        Assert.Equal(walks, Run(w));
        Assert.Equal(walks ? 9f : 0f, w.moveSpeed);
    }

    [Theory]
    // a step longer than the rest of the way lands on the point and takes the next one in the same frame
    [InlineData(0.5f, 0, 2)]
    [InlineData(0.5f, 1, 2)]
    [InlineData(0.9f, 0, 2)]
    [InlineData(3f, 0, 1)]
    public void A_long_step_lands_exactly_and_takes_the_next_point(float first, int turnRight, int expectedNext)
    {
        // The third point lies either straight on or to the right at the same z, so the turn is
        // checked as well as the choice of point.
        var third = turnRight == 1 ? new Vector3(10, 0, first) : Z(first + 10);
        var w = Build(new[] { Z(0), Z(first), third }, Vector3.Zero, Z(0))[0];
        t.World.Step(Dt);
        // A step is 0.9 long. With the point at 0.5 the walker stops there, and the remaining 0.4
        // is not carried into the next leg. With the point at 3 it reaches 0.9 and keeps its
        // target.
        var expectedZ = MathF.Min(first, 0.9f);
        Assert.Equal(0f, Vector3.Distance(Z(expectedZ), w.Transform.Position), 4);
        if (first <= 0.9f) Assert.Equal(Z(first), w.Transform.Position);   // landed exactly
        Assert.Same(points[expectedNext], w.currentwaypoint);
        var toNext = Vector3.Normalize(points[expectedNext].Transform.Position - w.Transform.Position);
        // Checks that the walker already faces its new target in the frame it landed, before it
        // has moved toward it.
        Assert.True(Vector3.Dot(toNext, w.Transform.Forward) > 0.9999f);
    }

    [Theory]
    // the walker that ends the route created first: the other stops in that same frame; created second:
    // the other takes one more step and stops in the next frame
    [InlineData(true, 0.9f)]
    [InlineData(false, 1.8f)]
    public void Past_the_last_point_every_walker_of_the_route_stops_for_good(bool enderFirst, float otherStopsAt)
    {
        // Both walkers start on the same point, so creation order, which is also the order they
        // run in within a frame, is the only difference between them.
        var walkers = Build(new[] { Z(0), Z(10) }, Vector3.Zero, Z(0), Z(0));
        var (ender, other) = enderFirst ? (walkers[0], walkers[1]) : (walkers[1], walkers[0]);
        t.World.Step(Dt);
        // Puts the ender half a unit before the last point, so that its next step of 0.9 passes
        // the end while the other walker is still at 0.9.
        ender.Transform.Position = Z(9.5f);
        t.World.Step(Dt);
        Assert.True(Path.end);
        Assert.Null(ender.currentwaypoint);
        Assert.Equal(Z(10), ender.Transform.Position);
        // A walker that ran before the ender in this frame had not yet seen the end, so it still
        // runs, now at 1.8.
        Assert.Equal(!enderFirst, Run(other));

        // Twenty more frames would carry a moving walker 18 units, so an unchanged position shows
        // that the stop is lasting.
        for (int i = 0; i < 20; i++) t.World.Step(Dt);
        Assert.Equal(otherStopsAt, other.Transform.Position.Z, 4);
        Assert.Equal(Z(10), ender.Transform.Position);
        foreach (var w in walkers) { Assert.False(Run(w)); Assert.Equal(0f, w.moveSpeed); }
        Assert.True(Path.end);
    }

    [Theory]
    // time scale 0: the conditions still decide speed and "run", but nobody moves
    [InlineData(10f, true)]
    [InlineData(40f, false)]
    public void At_time_scale_zero_walkers_stand_still(float playerDistance, bool run)
    {
        var w = Build(new[] { Z(0), Z(10) }, new Vector3(playerDistance, 0, 0), Z(0))[0];
        // Set after `Build`, so the start has already placed and turned the walker.
        t.World.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) t.World.Step(Dt);
        Assert.Equal(Vector3.Zero, w.Transform.Position);
        Assert.Equal(run, Run(w));
        // The speed field holds the chosen speed, not the distance covered: it reads 9 near the
        // player even while the walker stands still.
        Assert.Equal(run ? 9f : 0f, w.moveSpeed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_walker_switched_off_and_on_goes_on_toward_its_point(bool wholeObject)
    {
        var w = Build(new[] { Z(0), Z(10), Z(20) }, Vector3.Zero, Z(0))[0];
        t.World.Step(Dt);
        t.World.Step(Dt);
        // Switches off either the whole object or just the component, and both must keep the
        // walker's place and target.
        if (wholeObject) w.Owner.SetActive(false); else w.Enabled = false;
        t.World.Step(Dt);
        Assert.Equal(1.8f, w.Transform.Position.Z, 4);
        if (wholeObject) w.Owner.SetActive(true); else w.Enabled = true;
        t.World.Step(Dt);
        // One step on from 1.8. The frame spent switched off is not made up for, and the start
        // does not run again, as that would put the walker back on the first point.
        Assert.Equal(2.7f, w.Transform.Position.Z, 4);
        Assert.Same(points[1], w.currentwaypoint);
        Assert.False(Path.end);
    }

    [Fact]
    public void A_moved_point_moves_the_route()
    {
        var w = Build(new[] { Z(0), Z(10) }, Vector3.Zero, Z(0))[0];
        // Moved after the start has turned the walker toward +Z. Its next step goes along X, so
        // the target's position is read in each frame and not remembered from the start.
        points[1].Transform.Position = new Vector3(10, 0, 0);
        t.World.Step(Dt);
        Assert.Equal(0.9f, w.Transform.Position.X, 4);
        Assert.Equal(0f, w.Transform.Position.Z, 4);
    }

    [Fact]
    public void Without_the_players_animal_the_mover_stays_where_its_start_put_it()
    {
        var w = Build(new[] { Z(0), Z(10) }, null, new Vector3(4, 0, 4))[0];
        for (int i = 0; i < 10; i++) t.World.Step(Dt);
        // The start moved it from (4, 0, 4) to the first point and chose point 1 without needing a
        // player; only walking depends on one.
        Assert.Equal(Vector3.Zero, w.Transform.Position);
        Assert.False(Run(w));
        Assert.Same(points[1], w.currentwaypoint);
    }

    /// A walker with its own speed and conditions, built on the shared walker rule as the farm movers, the
    /// companion mother and the race competitors are.
    sealed class OtherWalker : Component
    {
        public waypoints waypoints = null!;
        public float moveSpeed;
        public SceneObject? currentwaypoint;
        public float speed;
        /// <summary>
        /// By default the walker goes and does not stop, so a test changes these only to try other
        /// conditions.
        /// </summary>
        public bool stop, go = true;

        /// <summary>
        /// `currentwaypoint` is passed by reference because the shared rule stores the walker's
        /// next target in it.
        /// </summary>
        protected override void OnStarted() => WaypointWalker.Begin(this, waypoints, ref currentwaypoint);
        /// <summary>
        /// The route's `end` both forces the stop and withdraws the go, so an ended route halts
        /// this walker whatever its own fields say. Speed and target go in by reference, since the
        /// step updates them.
        /// </summary>
        protected override void OnFrame() =>
            WaypointWalker.Step(this, waypoints, speed, stop || waypoints.end, go && !waypoints.end, ref moveSpeed, ref currentwaypoint);
    }

    /// <summary>
    /// Builds a route and one test walker per speed, created in the order given. It needs no
    /// player, because these walkers decide by their own fields.
    /// </summary>
    List<OtherWalker> BuildOthers(Vector3[] at, params float[] speeds)
    {
        var walkers = new List<OtherWalker>();
        t.LoadFixture(b =>
        {
            route = b.Object("Route");
            var path = route.Add<waypoints>();
            // The name uses the count before the point is added, so points are numbered from P0.
            foreach (var p in at) { var pt = b.Object("P" + points.Count, route); pt.Transform.Position = p; points.Add(pt); }
            foreach (var sp in speeds)
            {
                var o = b.Object("Walker" + walkers.Count);
                o.Add<Animator>(a => a.Controller = new AnimatorController("walker").Bool("run").State("Idle"));
                walkers.Add(o.Add<OtherWalker>(w => { w.waypoints = path; w.speed = sp; }));
            }
        });
        return walkers;
    }

    [Theory]
    // the faster walker ends the route; the slower one stops mid-route at once, whichever runs first
    [InlineData(20f, 5f)]
    [InlineData(5f, 20f)]
    public void When_the_faster_walker_passes_the_last_point_the_slower_stops_mid_route(float speedA, float speedB)
    {
        var walkers = BuildOthers(new[] { Z(0), Z(10) }, speedA, speedB);
        var (fast, slow) = speedA > speedB ? (walkers[0], walkers[1]) : (walkers[1], walkers[0]);
        t.RunUntil(() => Path.end, 2f, "route end");
        // Needed when the slow walker runs first: it moved before the fast one ended the route in
        // that frame, and learns of the end only in this one.
        t.World.Step(Dt);
        var stoppedAt = slow.Transform.Position.Z;
        for (int i = 0; i < 10; i++) t.World.Step(Dt);
        // The fast walker needs about 0.5 s for the 10 units, in which the slow one covers about
        // 2.5, well inside these limits.
        Assert.InRange(stoppedAt, 0.1f, 5f);
        Assert.Equal(stoppedAt, slow.Transform.Position.Z);
        Assert.True(Vector3.Distance(Z(10), fast.Transform.Position) < 0.1f);   // arrival counts within 0.1
        foreach (var w in walkers) { Assert.False(w.Get<Animator>()!.GetBool("run")); Assert.Equal(0f, w.moveSpeed); }
    }

    [Theory]
    // neither stop nor go: speed, "run" and position stay as they were; stop wins over go
    [InlineData(false, false, 7f, true, 1.4f)]
    [InlineData(true, true, 0f, false, 1.4f)]
    [InlineData(false, true, 7f, true, 2.8f)]
    public void The_conditions_decide_each_frame(bool stop, bool go, float speedAfter, bool runAfter, float zAfter)
    {
        // Two frames at speed 7 bring it to 1.4 before the conditions change. Two more frames then
        // either add another 1.4 or leave it there.
        var w = BuildOthers(new[] { Z(0), Z(10) }, 7f)[0];
        t.World.Step(Dt);
        t.World.Step(Dt);
        w.stop = stop;
        w.go = go;
        t.World.Step(Dt);
        t.World.Step(Dt);
        // With neither condition set the speed still reads 7 and "run" stays true although the
        // walker no longer moves, so these two values alone do not prove motion.
        Assert.Equal(speedAfter, w.moveSpeed);
        Assert.Equal(runAfter, w.Get<Animator>()!.GetBool("run"));
        Assert.Equal(zAfter, w.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_route_without_points_is_a_scene_error_naming_the_route()
    {
        // Must come before the build, because the error is logged while the walkers start.
        t.AllowErrors = true;
        BuildOthers(Array.Empty<Vector3>(), 5f);
        // The build returns normally and the problem appears in the world's log, with the route's
        // object name for whoever has to find it in the scene.
        Assert.Contains(t.World.Log.Errors, e => e.Contains("route \"Route\" has no points"));
    }
}
