/*
 * Pins down when scene objects and their components are created, enabled, started, disabled and
 * destroyed, and when they count as alive. Most tests build a small scene of Probe components that
 * write each handler call to a shared journal, then compare that list in exact order. Others cover
 * load requests, lookup by type and tag, and exceptions in handlers. Loads by request, starts
 * after activation and the handlers of a destroyed object wait for a frame, so these tests look at
 * the state both before and after Step.
 */
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal is passed to the build so that its probes write to the same list the test reads.
    /// When this returns, the scene is loaded and the active probes have already been created,
    /// enabled and started; tests that care only about later calls clear the journal first. The
    /// caller must dispose the SceneTest.
    /// </summary>
    static (SceneTest t, List<string> j) Build(Action<Scenes.SceneBuilder, List<string>> build)
    {
        var journal = new List<string>();
        var t = new SceneTest();
        t.LoadFixture(b => build(b, journal));
        return (t, journal);
    }

    [Fact]
    public void LoadRunsAllCreationThenAllEnableThenAllStartInCreationOrder()
    {
        var (t, j) = Build((b, j) =>
        {
            // Journal and label are set in the callback given to Add, because the created handler
            // already writes to them.
            var a = b.Object("a"); a.Add<Probe>(p => { p.journal = j; p.label = "a"; });
            var c = b.Object("c", a); c.Add<Probe>(p => { p.journal = j; p.label = "c"; });
            b.Object("b").Add<Probe>(p => { p.journal = j; p.label = "b"; });
        });
        using (t)
            Assert.Equal(new[] { "a.created", "c.created", "b.created", "a.enabled", "c.enabled", "b.enabled", "a.started", "c.started", "b.started" }, j);
    }

    [Theory]
    [InlineData(false, false)] // inactive itself
    [InlineData(true, false)]  // under an inactive parent
    public void InactiveObjectGetsItsHandlersAtFirstActivation(bool underParent, bool _)
    {
        SceneObject target = null!;
        var (t, j) = Build((b, j) =>
        {
            // Exactly one of the two is off: with underParent the parent is inactive and x itself
            // active, otherwise x is inactive and has no parent.
            var p = b.Object("p", active: !underParent);
            target = b.Object("x", underParent ? p : null, active: underParent);
            target.Add<Probe>(x => { x.journal = j; x.label = "x"; });
        });
        using (t)
        {
            t.Step(3);
            // Three frames pass and not even the created handler has run.
            Assert.Empty(j);
            (underParent ? target.Parent! : target).SetActive(true);
            // Creation and enabling happen inside SetActive; starting waits for the next frame.
            Assert.Equal(new[] { "x.created", "x.enabled" }, j);
            t.Step();
            Assert.Equal(new[] { "x.created", "x.enabled", "x.started" }, j);
            (underParent ? target.Parent! : target).SetActive(false);
            (underParent ? target.Parent! : target).SetActive(true);
            t.Step();
            // Turning the object off and on again repeats only disabled and enabled. Created and
            // started run once in an object's life.
            Assert.Equal(new[] { "x.created", "x.enabled", "x.started", "x.disabled", "x.enabled" }, j);
        }
    }

    [Fact]
    public void ObjectsOfADisposedWorldAreNotAlive()
    {
        SceneObject? kept = null, plain = null;
        var t = new SceneTest();
        t.LoadFixture(b => plain = b.Object("plain"));
        // This object is made straight in the world, not by a scene build, so the test covers both
        // a scene's object and one kept across loads.
        kept = new SceneObject(t.World, "kept");
        t.World.KeepAcrossLoads(kept);
        Assert.True(EngineObject.Alive(plain) && EngineObject.Alive(kept));
        t.Dispose();
        Assert.False(EngineObject.Alive(plain));
        Assert.False(EngineObject.Alive(kept));
        // A dead object can still be read; only Alive tells that it is gone.
        Assert.Equal("plain", plain!.Name);
    }

    [Fact]
    public void DestroyIsImmediateForAliveAndRunsHandlersAtFrameEnd()
    {
        Probe p = null!;
        var (t, j) = Build((b, j) => p = b.Object("a").Add<Probe>(x => { x.journal = j; x.label = "a"; }));
        using (t)
        {
            j.Clear();
            EngineObject.Destroy(p.Owner);
            // The object and its component are dead at once, although their handlers have not run
            // yet. Code later in the same frame must therefore check Alive, not wait for the
            // handlers.
            Assert.False(EngineObject.Alive(p.Owner));
            Assert.False(EngineObject.Alive(p));
            Assert.Empty(j);
            t.Step();
            Assert.Equal(new[] { "a.disabled", "a.destroyed" }, j);
            // Asking for inactive objects too rules out that the probe is merely hidden.
            Assert.Null(t.World.FindFirst<Probe>(includeInactive: true));
            Assert.Equal("a", p.label); // a dead object's fields stay readable
        }
    }

    [Fact]
    public void UnloadMakesEverythingDeadThenDisablesThenDestroysAndKeepsKeptObjects()
    {
        var j = new List<string>();
        var alive = new List<bool>();
        using var t = new SceneTest();
        Probe kept = null!, other = null!;
        t.World.Scenes.Add("one", b =>
        {
            kept = b.Object("kept").Add<Probe>(x => { x.journal = j; x.label = "k"; });
            b.Object("a").Add<Probe>(x => { x.journal = j; x.label = "a"; });
            other = b.Object("b").Add<Probe>(x => { x.journal = j; x.label = "b"; });
        });
        t.World.Scenes.Add("two", _ => { });
        t.Load("one");
        // The object was built by scene "one" and is marked only after that load, so marking works
        // on objects that already belong to a scene.
        t.World.KeepAcrossLoads(kept.Owner);
        other.onCall = _ => { };
        j.Clear();
        t.Load("two");
        // All disabled handlers run before the first destroyed one, and "k" is missing because the
        // kept probe gets neither call.
        Assert.Equal(new[] { "a.disabled", "b.disabled", "a.destroyed", "b.destroyed" }, j);
        Assert.True(EngineObject.Alive(kept));
        Assert.False(EngineObject.Alive(other));
        Assert.Same(kept, t.World.FindFirst<Probe>());
        Assert.Equal("two", t.World.Scenes.ActiveName);
        // Build indices start at 0 and follow the order of Add, so "two" has index 1.
        Assert.Equal(1, t.World.Scenes.ActiveIndex);
        _ = alive;
    }

    [Fact]
    public void AliveIsFalseForNullDestroyedAndUnloadedAndInsideUnloadHandlers()
    {
        using var t = new SceneTest();
        Watcher w = null!;
        Probe other = null!;
        t.World.Scenes.Add("one", b =>
        {
            w = b.Object("a").Add<Watcher>();
            other = b.Object("b").Add<Probe>();
            w.other = other;
        });
        t.World.Scenes.Add("two", _ => { });
        t.Load("one");
        Assert.False(EngineObject.Alive(null));
        Assert.True(EngineObject.Alive(other));
        t.Load("two");
        // The watcher's object was created first, so its OnDisabled runs before anything has been
        // called on the other one. That it already sees false shows that everything is marked dead
        // before the first handler runs.
        Assert.Equal(new[] { false, false, false, false }, w.seen);
        Assert.False(EngineObject.Alive(w));
        Assert.False(EngineObject.Alive(w.Owner));
    }

    /// <summary>
    /// Records Alive for the other component and itself while being disabled, then for the other
    /// and its own object while being destroyed: four entries per unload.
    /// </summary>
    sealed class Watcher : Component
    {
        public Component other = null!;
        public List<bool> seen = new();
        protected override void OnDisabled() { seen.Add(Alive(other)); seen.Add(Alive(this)); }
        protected override void OnDestroyed() { seen.Add(Alive(other)); seen.Add(Alive(Owner)); }
    }

    /// <summary>
    /// An unknown name does not cancel an earlier valid request: after "two" and "nowhere", "two"
    /// is loaded. With no valid request the current scene stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { "two", "three" }, "three")]
    [InlineData(new[] { "two", "nowhere" }, "two")]
    [InlineData(new[] { "nowhere" }, "one")]
    public void LastValidLoadRequestOfAFrameWinsAndUnknownNamesAreIgnored(string[] requests, string expected)
    {
        using var t = new SceneTest();
        foreach (var n in new[] { "one", "two", "three" }) t.World.Scenes.Add(n, b => b.Object(n));
        t.Load("one");
        foreach (var r in requests) t.World.Scenes.Load(r);
        Assert.Equal("one", t.World.Scenes.ActiveName); // carried out at the end of the frame
        t.Step();
        Assert.Equal(expected, t.World.Scenes.ActiveName);
        Assert.Equal(requests.Contains("nowhere"), t.World.Log.Contains("\"nowhere\" is not in the build list"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void UnknownBuildIndexLogsAndChangesNothing(int index)
    {
        using var t = new SceneTest();
        t.World.Scenes.Add("one", _ => { });
        t.World.Scenes.Add("two", _ => { });
        // Loading the second scene first means that a bad index falling back to 0 would show up as
        // "one".
        t.Load("two");
        t.World.Scenes.Load(index);
        t.Step();
        Assert.Equal("two", t.World.Scenes.ActiveName);
        Assert.True(t.World.Log.Contains($"build index {index} is not in the build list"));
    }

    [Fact]
    public void FindingByTypeAndTagFollowsCreationOrderAndSkipsInactiveUnlessAsked()
    {
        using var t = new SceneTest();
        SceneObject off = null!;
        t.LoadFixture(b =>
        {
            // The inactive object is created first, so it would lead each result if the search did
            // not skip it.
            off = b.Object("off", active: false, tag: "random"); off.Add<Probe>(p => p.label = "off");
            b.Object("r1", tag: "random").Add<Probe>(p => p.label = "r1");
            b.Object("r2", tag: "random").Add<Probe>(p => p.label = "r2");
        });
        Assert.Equal("r1", t.World.FindFirst<Probe>()!.label);
        Assert.Equal("off", t.World.FindFirst<Probe>(includeInactive: true)!.label);
        Assert.Equal(new[] { "r1", "r2" }, t.World.FindAllWithTag("random").Select(o => o.Name));
        off.SetActive(true);
        // Once active it comes first, since results follow creation and not the time of
        // activation.
        Assert.Equal(new[] { "off", "r1", "r2" }, t.World.FindAllWithTag("random").Select(o => o.Name));
        Assert.Equal(new[] { "off", "r1", "r2" }, t.World.FindAll<Probe>().Select(p => p.label));
    }

    [Fact]
    public void HandlerExceptionIsLoggedAndTheFrameGoesOn()
    {
        var t = new SceneTest { AllowErrors = true };
        Probe p = null!;
        t.LoadFixture(b => p = b.Object("a").Add<Probe>());
        p.CallLater(nameof(Probe.Tick), 0.1f);
        p.onCall = _ => throw new InvalidOperationException("boom");
        t.RunFor(0.5f);
        // The delayed call ran once and threw; the exception did not stop RunFor, and the call was
        // not tried again in the remaining time.
        Assert.Equal(1, p.calls);
        Assert.Contains(t.World.Log.Errors, e => e.Contains("boom"));
        t.Dispose();
    }

    /// A stand-in for a manager's `instance` static that outlives its world.
    static Probe? lastInstance;

    [Fact]
    public void DisposingTheWorldEndsTheSceneAndWhatIsKeptAcrossLoadsSoAStaleStaticHealsInTheNext()
    {
        Probe scene = null!, kept = null!;
        var (t, j) = Build((b, j) =>
        {
            scene = b.Object("scene").Add<Probe>(p => { p.journal = j; p.label = "scene"; });
            kept = b.Object("kept").Add<Probe>(p => { p.journal = j; p.label = "kept"; });
        });
        t.World.KeepAcrossLoads(kept.Owner);
        t.Step();
        lastInstance = kept;
        j.Clear();

        t.Dispose();
        // On disposal the scene is ended completely, both its handlers included, before the kept
        // objects get theirs. Handlers of kept objects can thus count on the scene's objects being
        // gone.
        Assert.Equal(new[] { "scene.disabled", "scene.destroyed", "kept.disabled", "kept.destroyed" }, j);
        Assert.False(EngineObject.Alive(scene));
        Assert.False(EngineObject.Alive(kept));
        Assert.False(EngineObject.Alive(kept.Owner));
        t.Dispose();   // a second time changes nothing
        Assert.Equal(4, j.Count);

        Probe next = null!;
        using var t2 = new SceneTest();
        t2.LoadFixture(b => next = b.Object("next").Add<Probe>());
        // The static still refers to the old probe, so a plain null check would keep it. Alive
        // treats a dead object like a missing one, which lets the next world's probe take its
        // place.
        if (!EngineObject.Alive(lastInstance)) lastInstance = next;
        Assert.Same(next, lastInstance);
    }
}
