/*
 * Builds one scene of 300 alike animals that share a single AnimatorController, then times
 * World.Step over it with BenchRegistry.Measure. The scene builder fills the animators list as it
 * creates the objects, so the scene has to be loaded before the run flags are set. The timed
 * callback keeps flipping some of those flags, so state changes are measured as well as steady
 * playback.
 */
using System.Numerics;
using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Tweening;

namespace TigerHunt.Bench;

/// Frame cost of 300 animated animals (animator, clip event, pose driver on a 7-part model) and 300
/// endless tweens, and what they allocate per frame.
public static class AnimBench
{
    sealed class Receiver : Component { public int steps; public void Footstep() => steps++; }

    [Bench("anim")]
    public static void Run()
    {
        var world = new World(new WorldOptions { FrameTime = 1f / 60f });
        var controller = new AnimatorController("animal").Bool("run").Bool("die")
            .State("Idle", 2f).State("Run", 0.6f, configure: s => s.Event(0.5f, nameof(Receiver.Footstep))).State("Die", 1f, loop: false)
            .Transition("Idle", "Run", AnimatorCondition.IsTrue("run"))
            .Transition("Run", "Idle", AnimatorCondition.IsFalse("run"))
            .Transition(null, "Die", AnimatorCondition.IsTrue("die"));
        var animators = new List<Animator>();
        world.Scenes.Add("B", b =>
        {
            for (int i = 0; i < 300; i++)
            {
                var root = b.Object("animal" + i);
                // Rows of 20, three units apart: i = 45 lands at x = 15, z = 6, since i / 20 is an
                // integer division.
                root.Transform.LocalPosition = new Vector3(i % 20 * 3, 0, i / 20 * 3);
                var body = b.Object("body", root);
                var parts = new[] { "head", "tail", "fl", "fr", "bl", "br" }.Select(n => b.Object(n, body).Transform).ToArray();
                root.Add<Receiver>();
                animators.Add(root.Add<Animator>(a => a.Controller = controller));
                // The indexes follow the order of the names above: head, tail, then the four legs.
                root.Add<PoseDriver>(p => { p.body = body.Transform; p.head = parts[0]; p.tail = parts[1]; p.legs = parts[2..]; });
                world.Tweens.Scale(root.Transform, new Vector3(1.1f), 0.5f).SetLoops(-1, LoopKind.Yoyo);
            }
        });
        world.Scenes.LoadNow("B");
        for (int i = 0; i < animators.Count; i++) animators[i].SetBool("run", i % 2 == 0);
        int frame = 0;
        // The counter also runs through the warm-up, but 600 frames in a row hold ten multiples of
        // 60, so ten flips of 43 animals (0, 7, ... 294) are measured.
        BenchRegistry.Measure("anim: 300 animators + pose drivers + 300 tweens", 120, 600, () =>
        {
            // Some animals change state every second, as culling and chases would make them.
            if (++frame % 60 == 0) for (int i = 0; i < animators.Count; i += 7) animators[i].SetBool("run", !animators[i].GetBool("run"));
            world.Step();
        });
    }
}
