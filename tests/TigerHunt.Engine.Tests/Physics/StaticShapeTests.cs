using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Physics;
using static TigerHunt.Engine.Tests.Physics.PhysicsFixture;

namespace TigerHunt.Engine.Tests.Physics;

/// Static shapes rest in the library's tree (no bounds recomputed per step) and ray casts bring up to date
/// only the bodies near them: what a game sees must be exactly what it saw when every shape was updated
/// every step and every ray cast synced every body.
public class StaticShapeTests
{
    /// A hilly terrain, static boxes (one of which code moves), a trigger zone, balls falling onto the hills,
    /// and kinematic and code-moved walkers crossing the zone and the boxes; each object records its events.
    static readonly Vector3 TerrainSize = new(60f, 1f, 60f);
    const int TerrainCells = 24;
    static readonly Func<float, float, float> Hills = (x, z) => 1.5f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f);

    static World Scene(bool rest, TerrainShapes? prepared = null, bool narrow = true, int parallelFrom = int.MaxValue)
    {
        var w = new World();
        w.Physics.RestStaticShapes = rest;
        w.Physics.NarrowStaticOverlapTests = narrow;
        w.Physics.ParallelTestsFrom = parallelFrom;
        w.Scenes.Add("T", b =>
        {
            var ground = b.Object("terrain", tag: "Ground");
            ground.Transform.LocalPosition = new Vector3(-30.013f, 0f, -30.011f);
            ground.Add<TerrainCollider>(c =>
            {
                c.Size = TerrainSize; c.Resolution = TerrainCells; c.HeightFunction = Hills; c.Prepared = prepared;
            });
            for (int i = 0; i < 4; i++)
            {
                var box = b.Object("box" + i, tag: "Box");
                box.Transform.LocalPosition = new Vector3(-12f + i * 8f, 1.5f, 6f);
                box.Add<BoxCollider>(c => c.Size = new Vector3(2f, 3f, 2f));
                box.Add<PhysicsRecorder>();
            }
            var zone = b.Object("zone", tag: "Zone");
            zone.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            zone.Add<BoxCollider>(c => { c.Size = new Vector3(8f, 3f, 8f); c.IsTrigger = true; });
            zone.Add<PhysicsRecorder>();
            for (int i = 0; i < 6; i++)
            {
                var ball = b.Object("ball" + i, tag: "Ball");
                ball.Transform.LocalPosition = new Vector3(-10f + i * 4f, 6f + i * 0.5f, -8f + i * 2.5f);
                ball.Add<SphereCollider>(c => c.Radius = 0.5f);
                ball.Add<RigidBody>();
                ball.Add<PhysicsRecorder>();
            }
            for (int i = 0; i < 4; i++)
            {
                var walker = b.Object("walker" + i, tag: "Walker");
                walker.Transform.LocalPosition = new Vector3(-14f, 2f, -3f + i * 3f);
                walker.Add<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 2f; });
                if (i % 2 == 0) walker.Add<RigidBody>(r => { r.IsKinematic = true; r.Velocity = new Vector3(4f, 0f, 0.5f); });
                else walker.Add<TransformMover>(m => m.velocity = new Vector3(4f, 0f, 0.8f));
                walker.Add<PhysicsRecorder>();
            }
        });
        w.Scenes.LoadNow("T");
        w.Step();
        return w;
    }

    static string Describe(RaycastHit h) => FormattableString.Invariant(
        $"{h.Object.Name} at ({h.Point.X:F4}, {h.Point.Y:F4}, {h.Point.Z:F4}) facing ({h.Normal.X:F3}, {h.Normal.Y:F3}, {h.Normal.Z:F3})");

    /// Downward rays over the whole terrain and level rays through the row of boxes and the walkers' lane.
    static List<string> CastRays(World w)
    {
        var seen = new List<string>();
        var all = new List<RaycastHit>();
        for (float x = -28f; x <= 28f; x += 3.7f)
            for (float z = -28f; z <= 28f; z += 4.3f)
                seen.Add(w.Physics.Raycast(new Vector3(x, 20f, z), -MathUtil.Up, 40f, out var h) ? Describe(h) : "miss");
        for (float z = -6f; z <= 8f; z += 1.1f)
        {
            seen.Add(w.Physics.Raycast(new Vector3(-29f, 1.6f, z), Vector3.UnitX, 58f, out var h) ? Describe(h) : "miss");
            w.Physics.RaycastAll(new Vector3(29f, 1.2f, z), -Vector3.UnitX, 58f, all);
            seen.Add(string.Join("; ", all.Select(Describe)));
        }
        return seen;
    }

    static List<string> Events(World w) => w.FindAll<PhysicsRecorder>().SelectMany(r =>
        r.Entered.Select(t => $"{r.Owner.Name} entered by {t}")
            .Concat(r.Exited.Select(t => $"{r.Owner.Name} left by {t}"))
            .Concat(r.ContactRecords.Select(c => FormattableString.Invariant($"{r.Owner.Name} touched {c.OtherObject.Name}")))).ToList();

    [Fact]
    public void RestingStaticShapesGiveTheSameRayHitsEventsAndMotionAsUpdatingThemEveryStep()
    {
        var before = Scene(rest: false);
        var after = Scene(rest: true);
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 60)
                foreach (var w in new[] { before, after })
                {
                    // Code moves a static box into the walkers' lane, then turns another.
                    w.FindByName("box1")!.Transform.Position = new Vector3(-2f, 1.5f, 3f);
                    w.FindByName("box2")!.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
                }
            before.Step();
            after.Step();
            if (frame % 20 == 0 || frame == 60) Assert.Equal(CastRays(before), CastRays(after));
        }
        Assert.Equal(Events(before), Events(after));
        Assert.Contains(Events(after), e => e.StartsWith("zone entered by Walker"));
        Assert.Contains(Events(after), e => e.Contains("touched terrain"));
        foreach (var name in Enumerable.Range(0, 6).Select(i => "ball" + i).Concat(Enumerable.Range(0, 4).Select(i => "walker" + i)))
            Assert.Equal(before.FindByName(name)!.Transform.Position, after.FindByName(name)!.Transform.Position);
        // The terrain's 1,152 triangles and the boxes and zone stay off the active list: only the bodies are on it.
        Assert.True(before.Physics.ActiveTreeEntries > 1152);
        Assert.Equal(6 + 2, after.Physics.ActiveTreeEntries);
    }

    /// Every event with where it happened, as the handlers get it.
    static List<string> EventsWithPoints(World w) => w.FindAll<PhysicsRecorder>().SelectMany(r =>
        r.Entered.Select(t => $"{r.Owner.Name} entered by {t}")
            .Concat(r.Exited.Select(t => $"{r.Owner.Name} left by {t}"))
            .Concat(r.ContactRecords.Select(c => FormattableString.Invariant(
                $"{r.Owner.Name} touched {c.OtherObject.Name} at {c.Point.X:R} {c.Point.Y:R} {c.Point.Z:R} facing {c.Normal.X:R} {c.Normal.Y:R} {c.Normal.Z:R}")))).ToList();

    /// A terrain that is built, rebuilt and moved tests only its triangles under other colliders for
    /// overlaps, and a pass with many pairs to test works them out on several threads first: the same
    /// events, at the same points, as testing every triangle one pair after the other.
    [Theory]
    [InlineData(true, int.MaxValue)]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    public void ATerrainsOverlapTestsGiveTheSameEventsHoweverTheyAreNarrowedOrShared(bool narrow, int parallelFrom)
    {
        var all = Scene(rest: true, narrow: false);
        var other = Scene(rest: true, narrow: narrow, parallelFrom: parallelFrom);
        for (int frame = 0; frame < 220; frame++)
        {
            foreach (var w in new[] { all, other })
            {
                var ground = w.FindByName("terrain")!;
                // Rebuilt at another resolution while balls rest on it, then moved by code away from
                // everything (the balls fall after it) and back.
                if (frame == 90) ground.Get<TerrainCollider>()!.Resolution = 20;
                if (frame == 120) ground.Transform.Position += new Vector3(0f, -4f, 0f);
                if (frame == 160) ground.Transform.Position += new Vector3(0.37f, 4.05f, -0.21f);
            }
            all.Step();
            other.Step();
        }
        var events = EventsWithPoints(other);
        Assert.Equal(EventsWithPoints(all), events);
        // The boxes that stand on the hills met them again once the terrain came back, as did the zone.
        Assert.Equal(2, events.Count(e => e.StartsWith("box2 touched terrain")));
        Assert.Equal(2, events.Count(e => e.StartsWith("zone entered by Ground")));
        Assert.Single(events, e => e.StartsWith("zone left by Ground"));
        foreach (var name in Enumerable.Range(0, 6).Select(i => "ball" + i))
            Assert.Equal(all.FindByName(name)!.Transform.Position, other.FindByName(name)!.Transform.Position);
    }

    [Fact]
    public void ARayFindsAStaticColliderWhereCodeJustMovedItAndNotWhereItWas()
    {
        SceneObject box = null!;
        var w = Load(b =>
        {
            Ground(b, "terrain");
            box = b.Object("box");
            box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            box.Add<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
        });
        box.Transform.Position = new Vector3(10f, 1f, 0f);
        // No step in between: the ray cast itself brings the box along.
        Assert.True(w.Physics.Raycast(new Vector3(10f, 10f, 0f), -MathUtil.Up, 20f, out var h));
        Assert.Same(box, h.Object);
        Assert.Equal(2f, h.Point.Y, 3);
        Assert.True(w.Physics.Raycast(new Vector3(0.1f, 10f, 0.1f), -MathUtil.Up, 20f, out var g));
        Assert.Equal("ground", g.Object.Name);
        // Turned by code about its own centre: a ray along the new diagonal meets it at its corner.
        box.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        Assert.True(w.Physics.Raycast(new Vector3(-5f, 1f, 0f), Vector3.UnitX, 20f, out var c));
        Assert.Same(box, c.Object);
        Assert.Equal(10f - MathF.Sqrt(2f), c.Point.X, 2);
    }

    [Fact]
    public async Task ATerrainWhoseTrianglesWereMadeAheadOnAnotherThreadActsAsOneThatMadeThemItself()
    {
        var prepared = await Task.Run(() => TerrainCollider.MakeShapes(TerrainSize, TerrainCells, Hills));
        var made = Scene(rest: true);
        var ahead = Scene(rest: true, prepared);
        for (int frame = 0; frame < 120; frame++)
        {
            made.Step();
            ahead.Step();
            if (frame % 30 == 0) Assert.Equal(CastRays(made), CastRays(ahead));
        }
        var terrain = ahead.FindByName("terrain")!.Get<TerrainCollider>()!;
        Assert.Same(prepared.Shapes[0], terrain.shapes[0]);
        Assert.Null(terrain.Prepared);
        Assert.Equal(Events(made), Events(ahead));
        Assert.Contains(Events(ahead), e => e.Contains("touched terrain"));
        foreach (var name in Enumerable.Range(0, 6).Select(i => "ball" + i))
            Assert.Equal(made.FindByName(name)!.Transform.Position, ahead.FindByName(name)!.Transform.Position);
    }

    /// Triangles made for other settings, or for a scaled object, are left alone: the collider makes its own,
    /// at its own heights. Made-ahead triangles serve one build only (a shape belongs to one body).
    [Theory]
    [InlineData("fits", true)]
    [InlineData("other resolution", false)]
    [InlineData("other height function", false)]
    [InlineData("scaled object", false)]
    public void MadeAheadTrianglesServeOnlyTheColliderTheyWereMadeFor(string change, bool used)
    {
        var prepared = TerrainCollider.MakeShapes(new Vector3(40f, 1f, 40f), 20, (_, _) => 2f);
        TerrainCollider terrain = null!;
        var w = Load(b =>
        {
            var g = b.Object("ground");
            if (change == "scaled object") g.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
            terrain = g.Add<TerrainCollider>(c =>
            {
                c.Size = new Vector3(40f, 1f, 40f);
                c.Resolution = change == "other resolution" ? 10 : 20;
                c.HeightFunction = change == "other height function" ? (_, _) => 3f : prepared.HeightFunction;
                c.Prepared = prepared;
            });
        });
        float expected = change switch { "other height function" => 3f, "scaled object" => 3f, _ => 2f };
        Assert.True(w.Physics.Raycast(new Vector3(20.3f, 10f, 20.7f), -MathUtil.Up, 20f, out var hit));
        Assert.Equal(expected, hit.Point.Y, 3);
        Assert.Equal(used, ReferenceEquals(prepared.Shapes[0], terrain.shapes[0]));

        // A rebuild (the resolution changed) makes fresh triangles.
        terrain.Resolution = 16;
        w.Step();
        Assert.DoesNotContain(terrain.shapes, s => prepared.Shapes.Contains(s));
        Assert.True(w.Physics.Raycast(new Vector3(20.3f, 10f, 20.7f), -MathUtil.Up, 20f, out hit));
        Assert.Equal(expected, hit.Point.Y, 3);
    }
}
