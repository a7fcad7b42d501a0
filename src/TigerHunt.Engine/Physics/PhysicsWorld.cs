using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace TigerHunt.Engine.Physics;

/// Rigid bodies, colliders, triggers, contacts and ray casts, simulated in the fixed step on one thread (a
/// step with hundreds of pairs to test for overlaps, when play begins, shares their narrow phase out first).
///
/// Rules:
/// - A transform write between steps wins: the body is put there at the next step (velocity kept); otherwise
///   each step writes the simulated pose of every rigid body back to its transform.
/// - Trigger enter/exit is reported once per collider pair when an overlap begins/ends (this step's overlaps
///   against the last step's), to the enabled components of both objects (and of the rigid body's object when
///   the collider sits below it). A collider that is switched off or destroyed ends its overlaps silently: no
///   exit is reported; switched on again inside a volume, it enters again.
/// - A contact is reported once when two solid colliders begin touching.
/// - Ray casts pass through triggers.
/// - Static colliders cost nothing while they stay put: their shapes sit in the library's tree as inactive
///   entries, so a step recomputes no bounds for them (a terrain is thousands of triangles); a transform write
///   that moves one updates its entries at once. Ray casts bring up to date only the bodies that moved near
///   the ray, before testing. A terrain that is built or moved tests for overlaps only its triangles under
///   something else, found from the other side.
/// The simulation library's own pair tests skip static-static and kinematic-static pairs and let sleeping
/// bodies drop out, so overlaps involving a trigger, and touches between bodies that are not dynamic, are
/// tested here; pairs where neither side can have moved keep their state untested. Deactivation is off.
public sealed class PhysicsWorld : EngineSystem, IDisposable
{
    /// Every layer.
    public const int AllLayers = ~0;
    /// Solids that only block the follow camera's view (a tree's crown, which nothing walks on or into).
    public const int CameraOnlyLayer = 2;
    /// What a ray cast meets unless it asks for other layers: every layer but the camera's own.
    public const int DefaultRaycastLayers = AllLayers & ~(1 << CameraOnlyLayer);

    readonly JWorld sim;
    readonly List<BodyHost> hosts = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> dirty = new();
    // By the library's shape id: hashing by reference gives each of a terrain's thousands of new shapes an
    // identity hash first, which was most of the cost of building a terrain collider.
    readonly Dictionary<ulong, Collider> shapeOwner = new();
    readonly Dictionary<long, Pair> triggerPairs = new(), contactPairs = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly HashSet<ulong> nearOthers = new();
    readonly List<PhysicsEvent> events = new();
    readonly List<RigidBodyShape> shapeScratch = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    bool rehostAll;
    int nextId, stepIndex;
    int rayMask;
    SceneObject? rayIgnore;

    internal PhysicsWorld(World world) : base(world)
    {
        sim = new JWorld { AllowDeactivation = false };
        var inner = sim.NarrowPhaseFilter;
        sim.NarrowPhaseFilter = new ContactFilter(this, inner);
        sim.BroadPhaseFilter = new TriggerPairFilter(this);
        rayPre = RayPre;
    }

    /// The simulation keeps its bodies and contacts in unmanaged memory (about 1.5 MB a world): the world's
    /// Dispose frees it, and so does the finalizer for worlds that tests simply drop.
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        sim.Dispose();
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld() { if (!disposed) sim.Dispose(); }

    bool disposed;

    /// Gravity in units per second squared (default 9.81 down).
    public Vector3 Gravity { get => sim.Gravity.ToV(); set => sim.Gravity = value.ToJ(); }

    /// Off: static shapes stay active entries of the tree, as every shape was before, so that tests can
    /// compare the two.
    internal bool RestStaticShapes { get; set; } = true;

    /// Off: a static host that was built or moved tests every one of its shapes for overlaps, as before,
    /// so that tests can compare (see MarkShapesNearOthers).
    internal bool NarrowStaticOverlapTests { get; set; } = true;

    /// Entries of the library's tree whose bounds every step recomputes.
    internal int ActiveTreeEntries => sim.DynamicTree.Proxies.ActiveCount;

    /// Simulation bodies: one per rigid body, one per static collider.
    public int BodyCount { get { if (!disposed) SyncStructure(); return hosts.Count; } }

    // --- registration ----------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        if (c.id == 0) c.id = ++nextId;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        c.dirty = false;
        Detach(c);
        colliders.Remove(c);
        dirty.Remove(c);
        // Its overlaps end silently.
        DropPairs(triggerPairs, c);
        DropPairs(contactPairs, c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty || !c.registered) return;
        c.dirty = true;
        dirty.Add(c);
    }

    internal void Register(RigidBody rb)
    {
        if (rb.registered) return;
        rb.registered = true;
        var body = sim.CreateRigidBody();
        var host = new BodyHost(rb.Owner, rb, body, World.Time.FixedDeltaTime);
        rb.host = host;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        host.ChainVersion = BodyHost.ChainHash(t);
        host.Scale = t.LossyScale;
        host.ApplyMotionType();
        body.AffectedByGravity = rb.UseGravity;
        host.ApplyDamping();
        host.ApplyConstraints();
        rb.PushStateTo(body);
        hosts.Add(host);
        rehostAll = true;
    }

    internal void Unregister(RigidBody rb)
    {
        if (!rb.registered) return;
        rb.registered = false;
        var host = rb.host!;
        rb.PullStateFrom(host.Body);
        foreach (var c in host.Colliders.ToArray()) { Detach(c); MarkDirty(c); }
        rb.host = null;
        RemoveHost(host);
        rehostAll = true;
    }

    void RemoveHost(BodyHost host)
    {
        hosts.Remove(host);
        sim.Remove(host.Body);
    }

    static void DropPairs(Dictionary<long, Pair> pairs, Collider c)
    {
        foreach (var (key, p) in pairs)
            if (p.A == c || p.B == c) pairs.Remove(key);
    }

    /// Puts every registered collider on the body it belongs to now.
    void SyncStructure()
    {
        if (rehostAll)
        {
            rehostAll = false;
            foreach (var c in colliders)
                if (c.host == null || c.host.Rb != FindBody(c)) MarkDirty(c);
        }
        if (dirty.Count == 0) return;
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirty = false;
            if (c.registered) Attach(c);
        }
        dirty.Clear();
    }

    static RigidBody? FindBody(Collider c)
    {
        if (c is TerrainCollider) return null;
        for (var o = c.Owner; o != null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is RigidBody rb && rb.registered) return rb;
        return null;
    }

    void Attach(Collider c)
    {
        Detach(c);
        var rb = FindBody(c);
        var t = c.Transform;
        BodyHost host;
        var (offset, rotation) = Placement(c, rb);
        if (rb != null) host = rb.host!;
        else
        {
            var body = sim.CreateRigidBody();
            host = new BodyHost(c.Owner, null, body, World.Time.FixedDeltaTime);
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            host.ChainVersion = BodyHost.ChainHash(t);
            host.Scale = t.LossyScale;
            hosts.Add(host);
        }
        c.host = host;
        host.Colliders.Add(c);
        c.BuildShapes(c.shapes, t.LossyScale, offset, rotation);
        foreach (var s in c.shapes)
        {
            shapeOwner[s.ShapeId] = c;
            host.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (rb == null) { host.ApplyMotionType(); Rest(host); }
        else host.ApplyMass();
        host.Moved = true;
    }

    /// Where a collider's object sits in its body's frame: at the origin for the body's own object.
    static (Vector3 Offset, Quaternion Rotation) Placement(Collider c, RigidBody? rb)
    {
        if (rb == null || c.Owner == rb.Owner) return (Vector3.Zero, Quaternion.Identity);
        var t = c.Transform;
        var bt = rb.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        return (Vector3.Transform(t.Position - bt.Position, inv), Quaternion.Normalize(inv * t.Rotation));
    }

    /// A rigid body's colliders sized for its object's new scale: in place where their shapes allow it,
    /// built anew otherwise. A static collider is always built anew (its tree entry rests, see Rest).
    void Rescale(BodyHost h)
    {
        bool resized = false;
        foreach (var c in h.Colliders)
        {
            var (offset, rotation) = Placement(c, h.Rb);
            if (h.Rb != null && c.Rescale(c.Transform.LossyScale, offset, rotation)) resized = true;
            else MarkDirty(c);
        }
        if (!resized) return;
        h.ApplyMass();
        // Setting the pose again has the library refresh the body's tree entries for the new sizes.
        h.Body.Position = h.Body.Position;
        h.Moved = true;
    }

    /// A static host's shapes leave the tree's active list: they keep their bounds until moved.
    void Rest(BodyHost host)
    {
        if (!RestStaticShapes || host.Rb != null) return;
        var tree = sim.DynamicTree;
        foreach (var c in host.Colliders)
            foreach (var s in c.shapes)
                if (tree.IsActive(s)) tree.DeactivateProxy(s);
    }

    /// Moves a host to its transform's pose. The library updates the tree entries of a moved body itself,
    /// each time its position or orientation is set: only what changed is set. A resting static host
    /// stays off the active list.
    void Teleport(BodyHost h, Transform t)
    {
        var p = t.Position.ToJ();
        if (h.Body.Position != p) h.Body.Position = p;
        var q = t.Rotation.ToJ();
        if (h.Body.Orientation != q) h.Body.Orientation = q;
        h.Moved = true;
        Rest(h);
    }

    void Detach(Collider c)
    {
        var host = c.host;
        if (host == null) return;
        c.host = null;
        foreach (var s in c.shapes)
        {
            shapeOwner.Remove(s.ShapeId);
            host.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
        host.Colliders.Remove(c);
        if (host.Rb == null) RemoveHost(host);
        else { host.ApplyMass(); host.Moved = true; }
    }

    // --- the step ------------------------------------------------------------------------------

    /// Milliseconds the simulation took in the last fixed step, without the trigger and contact handlers
    /// (the benchmarks report it).
    public double LastStepMilliseconds { get; private set; }
    /// Fixed steps simulated so far.
    public int StepsRun => stepIndex;

    protected override void OnFixedStep(float dt)
    {
        if (disposed) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncStructure();
        SyncPoses();
        ApplyForces(dt);
        stepIndex++;
        sim.Step(dt, multiThread: false);
        WriteBack();
        FindOverlaps();
        CollectEvents();
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Dispatch();
    }

    /// Teleports every body whose transform code wrote since the last step (or since the last write-back).
    void SyncPoses() => SyncPoses(null);

    /// The same, limited to the bodies that could meet `ray` (origin, unit direction, length) where they
    /// were or where their transform now puts them; the others stay due for the next sync.
    void SyncPoses((Vector3 Origin, Vector3 Direction, float Length)? ray)
    {
        for (int i = 0; i < hosts.Count; i++)
        {
            var h = hosts[i];
            var t = h.Object.Transform;
            int v = BodyHost.ChainHash(t);
            if (v == h.ChainVersion) continue;
            if (ray is { } r && !MayMeet(h, t.Position, r.Origin, r.Direction, r.Length)) continue;
            h.ChainVersion = v;
            Teleport(h, t);
            var scale = t.LossyScale;
            if (scale != h.Scale)
            {
                h.Scale = scale;
                Rescale(h);
            }
        }
        if (dirty.Count > 0) SyncStructure();
    }

    /// Whether a host's shapes, at the pose the simulation has or with their origin moved to `now` (turned
    /// any way), could touch the ray. Conservative: a sphere round each pose that holds the shapes.
    static bool MayMeet(BodyHost h, Vector3 now, Vector3 origin, Vector3 dir, float length)
    {
        var was = h.Body.Position.ToV();
        float reach = 0f;
        bool any = false;
        foreach (var c in h.Colliders)
            foreach (var s in c.shapes)
            {
                var box = s.WorldBoundingBox;
                var lo = box.Min.ToV() - was; var hi = box.Max.ToV() - was;
                reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(lo), Vector3.Abs(hi)).Length());
                any = true;
            }
        // A scale change or shapes not built yet: no bounds to go by.
        if (!any || h.Object.Transform.LossyScale != h.Scale) return true;
        return SegmentNearPoint(origin, dir, length, was, reach) || SegmentNearPoint(origin, dir, length, now, reach);
    }

    static bool SegmentNearPoint(Vector3 origin, Vector3 dir, float length, Vector3 p, float radius)
    {
        float along = Math.Clamp(Vector3.Dot(p - origin, dir), 0f, length);
        return Vector3.DistanceSquared(origin + dir * along, p) <= radius * radius;
    }

    void ApplyForces(float dt)
    {
        for (int i = 0; i < hosts.Count; i++)
        {
            var rb = hosts[i].Rb;
            if (rb == null) continue;
            var body = hosts[i].Body;
            if (!rb.IsKinematic)
            {
                var dv = rb.pendingAcceleration * dt + rb.pendingDeltaV;
                var dw = rb.pendingAngularAcceleration * dt + rb.pendingDeltaW;
                if (dv != Vector3.Zero) body.Velocity = RigidBody.Mask(body.Velocity.ToV() + dv, rb.Constraints, true).ToJ();
                if (dw != Vector3.Zero) body.AngularVelocity = RigidBody.Mask(body.AngularVelocity.ToV() + dw, rb.Constraints, false).ToJ();
            }
            rb.pendingAcceleration = rb.pendingDeltaV = rb.pendingAngularAcceleration = rb.pendingDeltaW = Vector3.Zero;
        }
    }

    void WriteBack()
    {
        for (int i = 0; i < hosts.Count; i++)
        {
            var h = hosts[i];
            if (h.Rb == null) continue;
            var t = h.Object.Transform;
            var p = h.Body.Position.ToV();
            var q = h.Body.Orientation.ToQ();
            if (t.Position != p) t.Position = p;
            if (t.Rotation != q) t.Rotation = q;
            h.ChainVersion = BodyHost.ChainHash(t);
        }
    }

    /// Overlap tests the simulation does not make for us: every pair with a trigger, and solid pairs of which
    /// neither side is dynamic. Pairs where neither host can have moved keep their state.
    void FindOverlaps()
    {
        CarryOver(triggerPairs, solid: false);
        CarryOver(contactPairs, solid: true);
        for (int i = 0; i < hosts.Count; i++)
        {
            var h = hosts[i];
            if (!h.MayMove) continue;
            bool narrowed = MarkShapesNearOthers(h);
            for (int k = 0; k < h.Colliders.Count; k++)
            {
                var c = h.Colliders[k];
                for (int s = 0; s < c.shapes.Count; s++)
                    if (!narrowed || nearOthers.Contains(c.shapes[s].ShapeId)) CollectTests(h, c, c.shapes[s]);
            }
        }
        RunTests();
        for (int i = 0; i < hosts.Count; i++) hosts[i].Moved = false;
    }

    /// A static host with more shapes than all the others together (a terrain, just built or moved) would
    /// test each of its thousands of triangles against the tree, where only the few under something else can
    /// meet anything. Those are found from the other side instead: every shape of its that the tree entry of
    /// another host's shape overlaps goes into `nearOthers`, and only they are tested, in the usual order and
    /// by the usual test, so that the same pairs begin with the same contact points.
    /// The tree keeps each entry's box grown a little, and a shape's own box lies inside its entry's (a
    /// static host's entries are brought up to date whenever it is built or moved): a shape whose test would
    /// find another host's entry has an entry that overlaps that one. False where every shape is to be tested.
    bool MarkShapesNearOthers(BodyHost h)
    {
        if (!NarrowStaticOverlapTests || h.Rb != null) return false;
        int own = ShapeCount(h), others = 0;
        for (int i = 0; i < hosts.Count && others < own; i++)
            if (hosts[i] != h) others += ShapeCount(hosts[i]);
        if (others >= own) return false;
        nearOthers.Clear();
        var tree = sim.DynamicTree;
        for (int i = 0; i < hosts.Count; i++)
        {
            var o = hosts[i];
            if (o == h) continue;
            foreach (var c in o.Colliders)
                foreach (var shape in c.shapes)
                {
                    int node = ((IDynamicTreeProxy)shape).NodePtr;
                    if (node < 0) return false;
                    var entry = tree.Nodes[node].ExpandedBox.AsJBoundingBox();
                    candidates.Clear();
                    tree.Query(candidates, entry);
                    foreach (var p in candidates)
                        if (p is RigidBodyShape mine && mine.RigidBody == h.Body) nearOthers.Add(mine.ShapeId);
                }
        }
        return true;
    }

    static int ShapeCount(BodyHost h)
    {
        int n = 0;
        foreach (var c in h.Colliders) n += c.shapes.Count;
        return n;
    }

    void CarryOver(Dictionary<long, Pair> pairs, bool solid)
    {
        foreach (var key in pairs.Keys)
        {
            ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            var ha = p.A.host; var hb = p.B.host;
            if (ha == null || hb == null || ha.MayMove || hb.MayMove) continue;
            if (solid && (ha.IsDynamic || hb.IsDynamic)) continue;
            p.LastSeen = stepIndex;
        }
    }

    /// One shape pair the overlap pass tests, in the order the pass meets it, with the narrow phase's
    /// answer once it is worked out.
    struct PairTest
    {
        public BodyHost H, OH;
        public Collider C, OC;
        public RigidBodyShape A, B;
        public long Key;
        /// The next test of the same collider pair, or -1.
        public int Next;
        public bool Trigger, Solved, Touching;
        public JVector PointA, PointB, Normal;

        public void Solve()
        {
            Touching = NarrowPhase.MprEpa(A, B, H.Body.Orientation, OH.Body.Orientation, H.Body.Position, OH.Body.Position,
                out PointA, out PointB, out Normal, out _);
            Solved = true;
        }
    }

    readonly List<PairTest> tests = new();
    // The last test so far of each collider pair in this pass (to link the next one to), and each pair's
    // first test, in pass order.
    readonly Dictionary<long, int> lastTestOfPair = new();
    readonly List<int> firstTests = new();

    /// A pass with at least this many shape pairs to test (a scene's colliders all built at once, when play
    /// begins) works out their narrow phase on several threads first. A usual step tests a few pairs, in
    /// the GL's shadow, and keeps to its own thread. Tests set it to compare the two.
    internal int ParallelTestsFrom { get; set; } = 256;

    /// The shape pairs of one shape of a moved host that the pass may test: those that no rule leaves out
    /// before the narrow phase. Whether a pair already touched in this step is known only as the pass goes.
    void CollectTests(BodyHost h, Collider c, RigidBodyShape shape)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        sim.DynamicTree.Query(candidates, box);
        for (int i = 0; i < candidates.Count; i++)
        {
            // Shapes of the same body (a terrain's neighbouring triangles) are most of what a query finds.
            if (candidates[i] is not RigidBodyShape other || other.RigidBody == h.Body) continue;
            if (!shapeOwner.TryGetValue(other.ShapeId, out var oc)) continue;
            var oh = oc.host;
            if (oh == null || oh == h) continue;
            bool trigger = c.IsTrigger || oc.IsTrigger;
            if (!trigger && (h.IsDynamic || oh.IsDynamic)) continue;   // the solver's pair test reports these
            // Already touching in this step (kept from the last one, or the solver saw it): nothing to test.
            long key = Key(c, oc);
            ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(trigger ? triggerPairs : contactPairs, key);
            if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref existing) && existing.LastSeen == stepIndex) continue;
            tests.Add(new PairTest { H = h, OH = oh, C = c, OC = oc, A = shape, B = other, Key = key, Next = -1, Trigger = trigger });
        }
    }

    /// The collected pairs in order. A collider pair found touching is not tested again by its other shape
    /// pairs, so the first touching one gives the contact point; what a test finds depends only on the
    /// earlier tests of its own collider pair. A large pass therefore works out each collider pair's tests
    /// on several threads, in their order up to the first that touches (each test is a pure function of the
    /// two shapes and poses), then goes through all of them in the pass's order: the same pairs begin, at
    /// the same points, as one test after the other, and no test is made that they would not make.
    void RunTests()
    {
        var span = CollectionsMarshal.AsSpan(tests);
        if (span.Length >= ParallelTestsFrom) SolveByColliderPair(span);
        for (int i = 0; i < span.Length; i++)
        {
            ref var t = ref span[i];
            var pairs = t.Trigger ? triggerPairs : contactPairs;
            ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, t.Key);
            bool known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref existing);
            if (known && existing.LastSeen == stepIndex) continue;
            if (!t.Solved) t.Solve();
            if (!t.Touching) continue;
            if (known) existing.LastSeen = stepIndex;
            else pairs[t.Key] = new Pair(t.C, t.OC, stepIndex, ((t.PointA + t.PointB) * 0.5f).ToV(), t.Normal.ToV());
        }
        tests.Clear();
    }

    void SolveByColliderPair(Span<PairTest> span)
    {
        lastTestOfPair.Clear();
        firstTests.Clear();
        for (int i = 0; i < span.Length; i++)
        {
            ref int last = ref CollectionsMarshal.GetValueRefOrAddDefault(lastTestOfPair, span[i].Key, out bool seen);
            if (seen) span[last].Next = i;
            else firstTests.Add(i);
            last = i;
        }
        var all = tests;
        var heads = firstTests;
        Parallel.For(0, heads.Count, g =>
        {
            var list = CollectionsMarshal.AsSpan(all);
            for (int i = heads[g]; i >= 0; i = list[i].Next)
            {
                list[i].Solve();
                if (list[i].Touching) break;
            }
        });
    }

    /// Called by the solver's narrow phase for every touching shape pair of each step, after the library's own
    /// filter (which may correct the normal at shared triangle edges, or drop such a contact). A dropped
    /// contact keeps an ongoing touch alive but does not begin one.
    bool RecordContact(RigidBodyShape a, RigidBodyShape b, in JVector pa, in JVector pb, in JVector normal, bool accepted)
    {
        if (!shapeOwner.TryGetValue(a.ShapeId, out var ca) || !shapeOwner.TryGetValue(b.ShapeId, out var cb)) return true;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        long key = Key(ca, cb);
        ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(contactPairs, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref existing)) existing.LastSeen = stepIndex;
        else if (accepted) contactPairs[key] = new Pair(ca, cb, stepIndex, ((pa + pb) * 0.5f).ToV(), normal.ToV());
        return true;
    }

    bool IsTriggerProxy(IDynamicTreeProxy p) => p is RigidBodyShape s && IsTriggerShape(s);
    bool IsTriggerShape(RigidBodyShape s) => shapeOwner.TryGetValue(s.ShapeId, out var c) && c.IsTrigger;

    static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    void CollectEvents()
    {
        events.Clear();
        foreach (var (key, p) in triggerPairs)
        {
            if (p.LastSeen != stepIndex) { events.Add(new PhysicsEvent(EventKind.Exit, p)); triggerPairs.Remove(key); }
            else if (p.FirstSeen == stepIndex) events.Add(new PhysicsEvent(EventKind.Enter, p));
        }
        foreach (var (key, p) in contactPairs)
        {
            if (p.LastSeen != stepIndex) contactPairs.Remove(key);
            else if (p.FirstSeen == stepIndex) events.Add(new PhysicsEvent(EventKind.Contact, p));
        }
        // Creation order of the colliders, whatever order the pairs were found in.
        // Insertion sort: few events per step, and List.Sort with a comparer allocates.
        for (int i = 1; i < events.Count; i++)
        {
            var e = events[i];
            int j = i - 1;
            while (j >= 0 && EventOrder.Instance.Compare(events[j], e) > 0) { events[j + 1] = events[j]; j--; }
            events[j + 1] = e;
        }
    }

    void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = e.Pair.A; var b = e.Pair.B;
            // A handler earlier in this step may have switched one of them off: its overlaps ended silently.
            if (!a.registered || !b.registered) continue;
            switch (e.Kind)
            {
                case EventKind.Enter: Deliver(a, b, EventKind.Enter, null); Deliver(b, a, EventKind.Enter, null); break;
                case EventKind.Exit: Deliver(a, b, EventKind.Exit, null); Deliver(b, a, EventKind.Exit, null); break;
                default:
                    Deliver(a, b, EventKind.Contact, new Contact(a, b, e.Pair.Point, -e.Pair.Normal));
                    if (a.registered && b.registered) Deliver(b, a, EventKind.Contact, new Contact(b, a, e.Pair.Point, e.Pair.Normal));
                    break;
            }
        }
        events.Clear();
    }

    void Deliver(Collider own, Collider other, EventKind kind, Contact? contact)
    {
        var obj = own.Owner;
        DeliverTo(obj, other, kind, contact);
        var bodyObj = own.host?.Rb?.Owner;
        if (bodyObj != null && bodyObj != obj) DeliverTo(bodyObj, other, kind, contact);
    }

    void DeliverTo(SceneObject obj, Collider other, EventKind kind, Contact? contact)
    {
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.HasStarted || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: comp.CallTriggerEntered(other); break;
                    case EventKind.Exit: comp.CallTriggerExited(other); break;
                    default: comp.CallContact(contact!); break;
                }
            }
            catch (Exception ex) { World.Log.Error($"Exception in {comp}: {ex}"); }
        }
    }

    // --- ray casts -------------------------------------------------------------------------------

    /// The nearest solid collider along the ray within maxDistance (triggers are passed through), on a layer
    /// of `layerMask`, not on `ignore` (nor moving with a body on it).
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = DefaultRaycastLayers, SceneObject? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f || disposed) return false;
        var dir = direction / len;
        SyncStructure();
        SyncPoses((origin, dir, maxDistance));
        rayMask = layerMask; rayIgnore = ignore;
        bool found = sim.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null,
            out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !shapeOwner.TryGetValue(shape.ShapeId, out var c)) return false;
        hit = new RaycastHit { Collider = c, Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda };
        return true;
    }

    /// Every solid collider along the ray within maxDistance, nearest first, one hit per collider; returns
    /// how many were added to `results` (which is cleared first).
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = DefaultRaycastLayers, SceneObject? ignore = null)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0f || disposed) return 0;
        var dir = direction / len;
        SyncStructure();
        SyncPoses((origin, dir, maxDistance));
        rayMask = layerMask; rayIgnore = ignore;
        candidates.Clear();
        var o = origin.ToJ(); var d = dir.ToJ();
        sim.DynamicTree.Query(candidates, o, d);
        foreach (var p in candidates)
        {
            if (!RayPre(p) || p is not IRayCastable rc) continue;
            if (!rc.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || lambda < 0f) continue;
            var c = shapeOwner[((RigidBodyShape)p).ShapeId];
            int at = -1;
            for (int k = 0; k < results.Count; k++) if (results[k].Collider == c) { at = k; break; }
            var h = new RaycastHit { Collider = c, Point = origin + dir * lambda, Normal = normal.ToV(), Distance = lambda };
            if (at < 0) results.Add(h);
            else if (lambda < results[at].Distance) results[at] = h;
        }
        rayIgnore = null;
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !shapeOwner.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger || (rayMask & (1 << c.Layer)) == 0) return false;
        if (rayIgnore != null && (c.Owner == rayIgnore || c.host?.Object == rayIgnore)) return false;
        return true;
    }

    // --- plumbing --------------------------------------------------------------------------------

    enum EventKind { Exit, Enter, Contact }

    struct Pair(Collider a, Collider b, int step, Vector3 point, Vector3 normal)
    {
        public readonly Collider A = a, B = b;
        public readonly int FirstSeen = step;
        public int LastSeen = step;
        public readonly Vector3 Point = point;
        /// From A toward B: the direction B is pushed.
        public readonly Vector3 Normal = normal;
    }

    readonly record struct PhysicsEvent(EventKind Kind, Pair Pair);

    sealed class EventOrder : IComparer<PhysicsEvent>
    {
        public static readonly EventOrder Instance = new();
        public int Compare(PhysicsEvent x, PhysicsEvent y)
        {
            int k = ((int)x.Kind).CompareTo((int)y.Kind);   // Enum.CompareTo would box
            if (k != 0) return k;
            int a = Math.Min(x.Pair.A.seq, x.Pair.B.seq).CompareTo(Math.Min(y.Pair.A.seq, y.Pair.B.seq));
            return a != 0 ? a : Math.Max(x.Pair.A.seq, x.Pair.B.seq).CompareTo(Math.Max(y.Pair.A.seq, y.Pair.B.seq));
        }
    }

    sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (owner.IsTriggerShape(shapeA) || owner.IsTriggerShape(shapeB)) return false;
            bool accepted;
            if (shapeA is TriangleShape ta && shapeB is not TriangleShape)
                accepted = OnFace(ta, shapeB, ref pointA, ref pointB, ref normal, ref penetration, 1f);
            else if (shapeB is TriangleShape tb && shapeA is not TriangleShape)
                accepted = OnFace(tb, shapeA, ref pointB, ref pointA, ref normal, ref penetration, -1f);
            else accepted = inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
            owner.RecordContact(shapeA, shapeB, pointA, pointB, normal, accepted);
            return accepted;
        }
    }

    /// Ground is a height field: a shape touching one of its triangles is pushed along the face normal, from
    /// its deepest point along it. With the library's edge filter alone, a ball that landed near a shared
    /// vertex of a flat grid got a contact off its centre and rolled away at about 0.3 m/s, depending on the
    /// order the shapes had been created in.
    /// `sign` is +1 when the triangle is the first shape (the normal then points from it to the other).
    /// Since this is a height field, a shape that got below a face is pushed back up, not through.
    static bool OnFace(TriangleShape tri, RigidBodyShape other, ref JVector onTri, ref JVector onOther,
        ref JVector normal, ref float penetration, float sign)
    {
        var body = tri.RigidBody; var ob = other.RigidBody;
        if (body == null || ob == null) return true;
        tri.GetWorldVertices(out var v0, out _, out _);
        var face = JVector.Transform(tri.Mesh.Indices[tri.Index].Normal, body.Orientation);
        var up = face * sign;                       // the face normal, oriented as the contact normal
        var towardOther = face;                     // a height field pushes whatever touches it up
        var q = ob.Orientation;
        var localDir = JVector.ConjugatedTransform(-towardOther, q);
        other.SupportMap(localDir, out var support);
        var deepest = ob.Position + JVector.Transform(support, q);
        float depth = -JVector.Dot(deepest - v0, towardOther);
        onOther = deepest;
        onTri = deepest + towardOther * depth;
        normal = up;
        penetration = depth;
        return true;
    }

    sealed class TriggerPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        // Triggers make no contact; their overlaps are tested in the overlap pass.
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => !owner.IsTriggerProxy(a) && !owner.IsTriggerProxy(b);
    }
}
