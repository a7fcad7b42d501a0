using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Kits;

/// The cut-scene timeline player: flies a camera (its own object unless told otherwise) along a smooth
/// path through its points while it looks along a second path of points, runs each cue once when its time
/// comes, and runs its end listeners once when the flight is over. Time is the scaled clock's, so a
/// paused game holds the shot. Playing again starts from the beginning.
public sealed class CutSceneTimeline : Component
{
    public Transform? mover;                              // scene data: what flies; its own object when empty
    public Vector3[] path = Array.Empty<Vector3>();       // scene data: positions, first to last
    public Vector3[] lookAt = Array.Empty<Vector3>();     // scene data: what is looked at along the way
    public float duration = 7f;                           // scene data, seconds
    public bool playOnEnable;                             // scene data
    /// Run once at the end of the flight.
    public UiEvent Finished { get; private set; } = new();

    readonly List<(float At, Action Run)> cues = new();
    int nextCue;

    public bool IsPlaying { get; private set; }
    public float Elapsed { get; private set; }

    /// Adds an action run once per play when the timeline reaches `at` seconds (scene data).
    public CutSceneTimeline Cue(float at, Action run)
    {
        cues.Add((at, run));
        cues.Sort((a, b) => a.At.CompareTo(b.At));
        return this;
    }

    public void Play()
    {
        Elapsed = 0f;
        nextCue = 0;
        IsPlaying = true;
        Place(0f);
    }

    public void Stop() => IsPlaying = false;

    protected override void OnEnabled()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisabled() => IsPlaying = false;

    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        Elapsed += Time.FrameDeltaTime;
        float d = MathF.Max(duration, 1e-3f);
        Place(MathF.Min(Elapsed / d, 1f));
        while (nextCue < cues.Count && cues[nextCue].At <= Elapsed) cues[nextCue++].Run();
        if (Elapsed < d) return;
        IsPlaying = false;
        Finished.Invoke();
    }

    void Place(float t)
    {
        var target = mover ?? Transform;
        if (path.Length == 0) return;
        // Eased at both ends, so the shot starts and settles gently.
        float e = t * t * (3f - 2f * t);
        target.Position = Along(path, e);
        if (lookAt.Length > 0)
        {
            var at = Along(lookAt, e);
            if (Vector3.DistanceSquared(at, target.Position) > 1e-8f) target.LookAt(at);
        }
    }

    /// A point of the Catmull-Rom curve through all the points, t from 0 (first) to 1 (last).
    public static Vector3 Along(IReadOnlyList<Vector3> points, float t)
    {
        if (points.Count == 1) return points[0];
        float f = Math.Clamp(t, 0f, 1f) * (points.Count - 1);
        int i = Math.Min((int)f, points.Count - 2);
        float u = f - i;
        var p0 = points[Math.Max(i - 1, 0)];
        var p1 = points[i];
        var p2 = points[i + 1];
        var p3 = points[Math.Min(i + 2, points.Count - 1)];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
