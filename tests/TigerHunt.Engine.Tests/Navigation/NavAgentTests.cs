/*
 * Runs a navigation agent in small baked worlds and checks how it walks, turns, stops, queues path
 * requests and refuses destinations. Tests build a world through the fixture, set a destination
 * and then advance the world by steps or by seconds. Setting a destination only queues a request;
 * a later step serves it within the per-frame budget, so PathPending comes first and HasPath
 * follows. The wall scene is the usual one because its far side can't be reached in a straight
 * line and therefore needs a search.
 */
using System.Numerics;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Navigation;

namespace TigerHunt.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The wall covers x 9.5 to 10.5 and z 2 to 18, so the line from the usual start at (5.5, 10.5)
    /// to this point is cut and the agent has to go around an end.
    /// </summary>
    static readonly Vector3 BehindWall = new(15.5f, 0f, 10.5f);

    /// <summary>
    /// The scene is loaded before the fixture returns, so the build callback has already assigned
    /// `agent` when the tuple is made. `init` is handed on to the component's creation, which lets
    /// a test set speeds before the agent is first used.
    /// </summary>
    static (World, NavAgent) AgentBeforeWall(Action<NavAgent>? init = null, NavBakeSettings? settings = null)
    {
        NavAgent agent = null!;
        var w = NavFixture.World(settings ?? NavFixture.WithWall(), b => agent = NavFixture.Agent(b, "Deer", new Vector3(5.5f, 0f, 10.5f), init));
        return (w, agent);
    }

    [Theory]
    // stopping distance, speed, acceleration
    [InlineData(0f, 3.5f, 8f)]
    [InlineData(1f, 3.5f, 8f)]
    [InlineData(0.4f, 6f, 0f)]
    [InlineData(0f, 2f, 0f)]
    public void An_agent_reaches_its_destination_and_stops_at_its_stopping_distance(float stopping, float speed, float accel)
    {
        var (w, agent) = AgentBeforeWall(a => { a.StoppingDistance = stopping; a.Speed = speed; a.Acceleration = accel; });
        Assert.True(agent.SetDestination(BehindWall));
        // The path is measured before the first step, while the agent still stands at its start.
        // The list holds corners without the starting point, so the leg to path[0] is added
        // separately.
        var path = new List<Vector3>();
        Assert.True(w.Navigation.FindPath(agent.Transform.Position, BehindWall, path));
        float length = NavFixture.DistanceXZ(agent.Transform.Position, path[0]);
        for (int i = 1; i < path.Count; i++) length += NavFixture.DistanceXZ(path[i - 1], path[i]);

        // Time to walk the path at full speed, plus speeding up and braking, plus a margin of frames.
        float limit = length / speed + (accel > 0 ? speed / accel : 0f) + 0.2f;
        // One step lets the queued request be served, so the wait below begins with a path in hand
        // and can't end merely because none has arrived yet.
        w.Step();
        Assert.True(agent.HasPath);
        Assert.True(w.RunUntil(() => !agent.HasPath && !agent.PathPending, limit), $"still walking after {limit} s");

        var at = agent.Transform.Position;
        Assert.Equal(stopping, NavFixture.DistanceXZ(at, BehindWall), 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving clears the path but keeps the destination, unlike ResetPath, which drops both.
        // The extra second then shows that the agent doesn't creep on from where it stopped.
        Assert.True(agent.HasDestination);
        w.RunFor(1f);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void A_walking_agent_keeps_to_the_ground_and_faces_its_motion()
    {
        var s = NavFixture.WithWall();
        s.Height = (x, z) => 0.1f * x;
        var (w, agent) = AgentBeforeWall(a => { a.AngularSpeed = 720f; a.Speed = 2f; }, s);
        // The fixture places the agent at y 0, yet the ground at x 5.5 is 0.1 * 5.5 = 0.55 high.
        // No step has run, so loading the scene alone has put it on the ground.
        Assert.Equal(0.55f, agent.Transform.Position.Y, 3);
        // The target lies 10 units away on the same side of the wall. At speed 2 the agent is
        // still walking after one second, so its velocity can be checked near full speed.
        Assert.True(agent.SetDestination(new Vector3(5.5f, 0f, 0.5f)));
        w.RunFor(1f);
        var p = agent.Transform.Position;
        Assert.Equal(0.1f * p.X, p.Y, 3);
        // Walking toward -z: the object faces -z.
        Assert.True(Vector3.Dot(agent.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"forward {agent.Transform.Forward}");
        Assert.True(agent.Velocity.Z < -1.9f);
    }

    [Fact]
    public void Turning_is_limited_by_the_angular_speed()
    {
        var (w, agent) = AgentBeforeWall(a => a.AngularSpeed = 90f);
        // Facing +z, sent toward -z: after half a second it has turned 45 degrees.
        Assert.True(agent.SetDestination(new Vector3(5.5f, 0f, 0.5f)));
        w.RunFor(0.5f);
        // Yaw is 0 when facing +z. The target is directly behind, so a turn either way is valid
        // and only the size is compared: 90 degrees per second for 0.5 s gives 45, rounded to
        // whole degrees.
        float yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(45f, MathF.Abs(yaw), 0);
    }

    /// <summary>
    /// Ways to halt a walking agent. Zero time scale is only a pause that keeps path and
    /// destination; the other three discard both.
    /// </summary>
    public enum Stopper { TimeScaleZero, ResetPath, ComponentOff, ObjectOff }

    [Theory]
    [InlineData(Stopper.TimeScaleZero)]
    [InlineData(Stopper.ResetPath)]
    [InlineData(Stopper.ComponentOff)]
    [InlineData(Stopper.ObjectOff)]
    public void A_stopped_agent_stands_still(Stopper how)
    {
        var (w, agent) = AgentBeforeWall();
        Assert.True(agent.SetDestination(BehindWall));
        w.RunFor(0.5f);
        var before = agent.Transform.Position;
        // Proves the agent was really walking, since standing still afterwards would otherwise
        // show nothing.
        Assert.True(NavFixture.DistanceXZ(before, new Vector3(5.5f, 0f, 10.5f)) > 0.5f);

        switch (how)
        {
            case Stopper.TimeScaleZero: w.Time.TimeScale = 0f; break;
            case Stopper.ResetPath: agent.ResetPath(); break;
            case Stopper.ComponentOff: agent.Enabled = false; break;
            case Stopper.ObjectOff: agent.Owner.SetActive(false); break;
        }
        w.RunFor(1f);
        Assert.Equal(before, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        bool paused = how == Stopper.TimeScaleZero;
        Assert.Equal(paused, agent.HasPath);
        Assert.Equal(paused, agent.HasDestination);

        // Paused, the walk goes on when time runs again; otherwise the path is gone for good.
        w.Time.TimeScale = 1f;
        // Both switches are turned back on in all cases, so an agent that stays put does so
        // because its path is gone and not because it is still off.
        agent.Enabled = true;
        agent.Owner.SetActive(true);
        w.RunFor(0.5f);
        Assert.Equal(paused, agent.Transform.Position != before);
    }

    [Fact]
    public void An_unreachable_destination_is_refused_at_once_without_a_search()
    {
        // An island ringed by water: walkable inside and outside, never across.
        var s = NavFixture.Flat(40f);
        // The ring between radius 4 and 7 around (30, 30) lies at -2, under this limit, which
        // makes it unwalkable and splits the ground into two regions.
        s.MinWalkableHeight = -0.5f;
        s.Height = (x, z) => { float r = new Vector2(x - 30f, z - 30f).Length(); return r is > 4f and < 7f ? -2f : 0f; };
        NavAgent agent = null!;
        var w = NavFixture.World(s, b => agent = NavFixture.Agent(b, "Deer", new Vector3(5.5f, 0f, 5.5f)));
        var nav = w.Navigation;
        var g = nav.Grid!;
        Assert.NotEqual(g.RegionAt(5.5f, 5.5f), g.RegionAt(30.5f, 30.5f));

        // Baselines for the counters: a refusal must leave both unchanged, even after a step that
        // would have served a queued request. The direct FindPath call below must not search
        // either.
        long searches = nav.SearchesRun, served = nav.RequestsServed;
        Assert.False(agent.SetDestination(new Vector3(30.5f, 0f, 30.5f)));
        Assert.False(agent.PathPending);
        Assert.Equal(0, nav.PendingRequests);
        Assert.False(nav.IsReachable(agent.Transform.Position, new Vector3(30.5f, 0f, 30.5f)));
        w.Step();
        Assert.Equal(searches, nav.SearchesRun);
        Assert.Equal(served, nav.RequestsServed);
        Assert.False(nav.FindPath(agent.Transform.Position, new Vector3(30.5f, 0f, 30.5f), new List<Vector3>()));
        Assert.Equal(searches, nav.SearchesRun);

        // The mainland beyond the island is reachable.
        Assert.True(agent.SetDestination(new Vector3(38.5f, 0f, 38.5f)));
        Assert.True(agent.PathPending);
    }

    [Theory]
    // requests per frame, nodes per frame, agents, with a path after one frame, frames until all have one
    [InlineData(2, 100000, 5, 2, 3)]
    [InlineData(1, 100000, 3, 1, 3)]
    [InlineData(16, 100000, 4, 4, 1)]
    [InlineData(16, 20, 2, 0, -1)]
    public void The_per_frame_budget_defers_extra_requests(int requests, int nodes, int count, int afterOne, int framesForAll)
    {
        var agents = new List<NavAgent>();
        var w = NavFixture.World(NavFixture.WithWall(), b =>
        {
            // The starts run from z 6.5 upward at x 5.5, all shut off from the target by the wall,
            // so no request can be met by a clear line.
            for (int i = 0; i < count; i++) agents.Add(NavFixture.Agent(b, "Deer" + i, new Vector3(5.5f, 0f, 6.5f + i)));
        });
        var nav = w.Navigation;
        nav.MaxRequestsPerFrame = requests;
        nav.MaxNodesPerFrame = nodes;
        foreach (var a in agents) Assert.True(a.SetDestination(BehindWall));
        Assert.Equal(count, nav.PendingRequests);

        w.Step();
        Assert.Equal(afterOne, agents.Count(a => a.HasPath));
        Assert.Equal(count - afterOne, agents.Count(a => a.PathPending));
        // Waiting agents stand.
        foreach (var a in agents.Where(a => a.PathPending))
            Assert.Equal(5.5f, a.Transform.Position.X);

        // Counts the step already taken above. The cap of 1000 makes a request that never
        // completes fail the next assertion instead of hanging the test.
        int frames = 1;
        while (agents.Any(a => a.PathPending) && frames < 1000) { w.Step(); frames++; }
        Assert.True(agents.All(a => !a.PathPending));
        if (framesForAll > 0) Assert.Equal(framesForAll, frames);
        else Assert.True(frames > count, $"a node budget of {nodes} spread the searches over {frames} frames");
    }

    [Fact]
    public void A_new_destination_while_one_is_pending_keeps_walking_the_old_path()
    {
        var (w, agent) = AgentBeforeWall();
        Assert.True(agent.SetDestination(new Vector3(5.5f, 0f, 0.5f)));
        w.Step();
        Assert.True(agent.HasPath);
        w.Navigation.MaxNodesPerFrame = 0;   // nothing that needs a search gets served now
        Assert.True(agent.SetDestination(BehindWall));
        Assert.True(agent.PathPending);
        var before = agent.Transform.Position;
        w.RunFor(0.5f);
        Assert.True(agent.PathPending);
        // With the new request stuck in the queue, only the old path can carry the agent toward
        // -z.
        Assert.True(agent.Transform.Position.Z < before.Z - 0.5f, "it went on toward the old destination");
        w.Navigation.MaxNodesPerFrame = 20000;
        w.Step();
        Assert.False(agent.PathPending);
        // The last corner is the new destination, so the old path has been replaced and not
        // extended.
        Assert.Equal(BehindWall, agent.Corners[^1]);
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_searches_once()
    {
        var (w, agent) = AgentBeforeWall();
        long searches = w.Navigation.SearchesRun;
        // Game code may call this each frame. A repeat of the same destination has to succeed
        // without a new search, both while the request waits and while the agent walks.
        for (int i = 0; i < 30; i++)
        {
            Assert.True(agent.SetDestination(BehindWall));
            w.Step();
        }
        Assert.Equal(searches + 1, w.Navigation.SearchesRun);
        Assert.True(agent.HasPath);
    }

    [Theory]
    // where the agent stands, snapped onto the grid, expected x, z after snapping
    [InlineData(9.6f, 10.5f, true, 9f, 10.5f)]     // in the wall: out to its nearer side
    [InlineData(-2f, 5.5f, true, 0f, 5.5f)]        // just off the grid's edge
    [InlineData(-20f, 5.5f, false, -20f, 5.5f)]    // far off it
    public void An_agent_off_the_grid_is_put_on_it_when_switched_on(float x, float z, bool onGrid, float ex, float ez)
    {
        NavAgent agent = null!;
        // The agent starts at y 3 to expose the snap: put on the grid it drops to 0, while one too
        // far off keeps its place, logs a message and refuses destinations. For x 9.6 the blocked
        // cells span 9 to 11, so the near side at 9 is 0.6 away and the far one 1.4.
        var w = NavFixture.World(NavFixture.WithWall(), b => agent = NavFixture.Agent(b, "Deer", new Vector3(x, 3f, z)));
        Assert.Equal(onGrid, agent.IsOnGrid);
        Assert.Equal(ex, agent.Transform.Position.X, 2);
        Assert.Equal(ez, agent.Transform.Position.Z, 2);
        Assert.Equal(onGrid ? 0f : 3f, agent.Transform.Position.Y);
        Assert.Equal(!onGrid, w.Log.Contains("navigation agent is off the walkable grid"));
        Assert.Equal(onGrid, agent.SetDestination(new Vector3(2.5f, 0f, 2.5f)));
    }
}
