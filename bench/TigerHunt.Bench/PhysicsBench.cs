/*
 * Times fixed physics steps over a terrain with trigger boxes and capsule bodies that cross them.
 * The bodies come in three equal groups that move in different ways, and a Wander on each turns it
 * back near the edge and counts its trigger events. An empty world stepped by the same 0.02 gives
 * the baseline, and the event total and body count printed at the end show that the simulation had
 * work to do.
 */
using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Physics;

namespace TigerHunt.Bench;

/// 300 trigger volumes and 300 moving bodies (dynamic, kinematic, and moved by transform writes) over a
/// terrain, one fixed step per frame.
public static class PhysicsBench
{
    sealed class Wander : Component
    {
        public Vector3 velocity;
        public bool writesTransform;
        public RigidBody? rb;
        public int events;

        protected override void OnPhysicsStep()
        {
            var p = Transform.Position;
            // Bodies driven by velocity are asked for their current one, so that changes made by
            // the simulation are kept; the transform movers have only their own field to go by.
            var v = rb != null && !writesTransform ? rb.Velocity : velocity;
            // Turns only while still heading outwards. At X = 91 with v.X = 5 it becomes -5; on
            // the next step X is still past 90, but the sign test keeps it from turning out again.
            if ((p.X > 90 && v.X > 0) || (p.X < -90 && v.X < 0)) v.X = -v.X;
            if ((p.Z > 90 && v.Z > 0) || (p.Z < -90 && v.Z < 0)) v.Z = -v.Z;
            // v is a copy, so a turn has to be stored for the next step. The other movers get a
            // velocity written only when a turn changed it.
            if (writesTransform) { velocity = v; Transform.Position = p + v * Time.DeltaTime; }
            else if (rb != null && rb.Velocity != v) rb.Velocity = v;
        }

        /// <summary>
        /// Entering and leaving both count, so one full pass through a zone adds two.
        /// </summary>
        protected override void OnTriggerEntered(Collider other) => events++;
        protected override void OnTriggerExited(Collider other) => events++;
    }

    [Bench("physics")]
    public static void Run()
    {
        var w = new World();
        var rnd = new Random(7);
        // Gives values from -1 up to 1 out of the seeded sequence; each call moves it on, so an
        // extra call changes the layout of everything after it.
        float R() => (float)(rnd.NextDouble() * 2 - 1);
        w.Scenes.Add("Bench", b =>
        {
            var ground = b.Object("terrain");
            // Moved by half its size, so that the 200 unit terrain is centred on the origin and
            // reaches 10 units past the turning lines at 90.
            ground.Transform.LocalPosition = new Vector3(-100, 0, -100);
            ground.Add<TerrainCollider>(c =>
            {
                c.Size = new Vector3(200, 1, 200); c.Resolution = 64;
                c.HeightFunction = (x, z) => 0.5f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.05f);
            });
            for (int i = 0; i < 300; i++)
            {
                var z = b.Object("zone" + i, tag: "Zone");
                z.Transform.LocalPosition = new Vector3(R() * 90, 1.5f, R() * 90);
                z.Add<BoxCollider>(c => { c.Size = new Vector3(4, 3, 4); c.IsTrigger = true; });
            }
            for (int i = 0; i < 300; i++)
            {
                var o = b.Object("animal" + i, tag: "Animal");
                var v = new Vector3(R() * 6, 0, R() * 6);
                // 0 is a dynamic body, 1 a kinematic one with a velocity, 2 a kinematic one moved
                // by writing its transform: 100 of each.
                int kind = i % 3;
                o.Transform.LocalPosition = new Vector3(R() * 90, kind == 0 ? 1.2f : 1.5f, R() * 90);
                o.Add<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.6f; });
                RigidBody? rb = kind switch
                {
                    0 => o.Add<RigidBody>(r => { r.Velocity = v; r.Constraints = Constraints.FreezeRotation; }),
                    1 => o.Add<RigidBody>(r => { r.IsKinematic = true; r.Velocity = v; }),
                    _ => o.Add<RigidBody>(r => { r.IsKinematic = true; }),
                };
                o.Add<Wander>(m => { m.velocity = v; m.rb = rb; m.writesTransform = kind == 2; });
            }
        });
        w.Scenes.LoadNow("Bench");
        var empty = new World();
        empty.Scenes.Add("Empty", _ => { });
        empty.Scenes.LoadNow("Empty");
        BenchRegistry.Measure("baseline: an empty world, one fixed step a frame", 300, 1500, () => empty.Step(0.02f));
        // Six simulated seconds go by before Measure starts its own warm-up, giving the dynamic
        // bodies time to drop onto the terrain.
        for (int i = 0; i < 300; i++) w.Step(0.02f);
        BenchRegistry.Measure("physics: 300 triggers + 300 moving bodies, one fixed step a frame", 300, 1500, () => w.Step(0.02f));
        // Sums since the scene was loaded, so the steps before measuring are included.
        int events = w.FindAll<Wander>().Sum(x => x.events);
        Console.WriteLine($"  trigger events delivered to the movers: {events}, bodies in the simulation: {w.Physics.BodyCount}");
    }
}
