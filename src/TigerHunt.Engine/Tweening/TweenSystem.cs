using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Tweening;

/// Runs tweens in scaled time, in creation order, in the animation phase of each frame (after the
/// delayed calls). Make them here: `World.Tweens.Move(transform, to, 2.5f).OnComplete(Done)`.
/// Several tweens may drive one property at once; the later-made one writes last.
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> running = new();
    readonly Action<Exception> logError;

    internal TweenSystem(World world) : base(world)
    {
        logError = e => World.Log.Error($"Exception in a tween's completion: {e}");
    }

    /// Tweens that have not finished, been killed or lost their target (as of the last frame).
    public int RunningCount => running.Count;

    public Tween Move(Transform target, Vector3 to, float duration) => Add(new VectorTween(target, VectorProperty.Position, to, duration));
    public Tween LocalMove(Transform target, Vector3 to, float duration) => Add(new VectorTween(target, VectorProperty.LocalPosition, to, duration));
    public Tween Scale(Transform target, Vector3 to, float duration) => Add(new VectorTween(target, VectorProperty.LocalScale, to, duration));

    /// World rotation to euler degrees, each angle the shortest way.
    public Tween Rotate(Transform target, Vector3 toEuler, float duration) => Add(new RotationTween(target, false, toEuler, duration));
    /// Local rotation to euler degrees, each angle the shortest way.
    public Tween LocalRotate(Transform target, Vector3 toEuler, float duration) => Add(new RotationTween(target, true, toEuler, duration));

    public Tween Fill(IFillTarget target, float to, float duration) => Add(new FillTween(target, to, duration));
    public Tween Anchor(IAnchoredTarget target, Vector2 to, float duration) => Add(new AnchorTween(target, to, duration));

    /// A float from the getter's value at the start to `to`; stops once `owner` (if given) dies.
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, EngineObject? owner = null) =>
        Add(new FloatTween(getter, 0f, setter, to, duration, owner));

    /// A float from `from` to `to`; stops once `owner` (if given) dies.
    public Tween Value(float from, float to, float duration, Action<float> setter, EngineObject? owner = null) =>
        Add(new FloatTween(null, from, setter, to, duration, owner));

    /// Kills every running tween whose owner is this object (a transform's owner is its scene object).
    public int KillAll(EngineObject owner)
    {
        int n = 0;
        foreach (var t in running)
            if (t.IsActive && ReferenceEquals(t.Owner, owner)) { t.Kill(); n++; }
        return n;
    }

    public bool IsTweening(EngineObject owner)
    {
        foreach (var t in running) if (t.IsActive && ReferenceEquals(t.Owner, owner)) return true;
        return false;
    }

    Tween Add(Tween t)
    {
        t.createdFrame = World.Time.FrameCount;
        running.Add(t);
        return t;
    }

    protected override void OnAnimate()
    {
        var clock = World.Time;
        long frame = clock.FrameCount;
        // Tweens made by a completion callback join this pass (by index) and start from the values of now.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            double dt = t.createdFrame == frame ? 0 : t.Unscaled ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
            bool alive = t.Advance(dt, logError);
            if (alive) running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
