using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Rendering;

/// What the window draws: the enabled renderers, cameras and particle effects of active objects, and
/// the scene's light, sky and fog. Scene builders set Sky, Fog and Light; they carry over to the next
/// scene unless it sets its own. Nothing here allocates per frame once the scene is running.
public sealed class RenderWorld : EngineSystem
{
    readonly List<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly List<ParticleEffect> effects = new();

    internal RenderWorld(World world) : base(world) { }

    public Sky Sky { get; set; } = Sky.Day;
    public Fog Fog { get; } = new();
    public DirectionalLight Light { get; } = new();

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<ParticleEffect> ParticleEffects => effects;

    /// The camera that renders: of the enabled cameras on active objects, the highest depth; on a tie,
    /// the one switched on last.
    public Camera? RenderingCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras) if (best == null || c.Depth >= best.Depth) best = c;
            return best;
        }
    }

    internal void Register(Renderer r)
    {
        if (r.drawIndex >= 0) return;
        r.drawIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        int i = r.drawIndex;
        if (i < 0 || i >= renderers.Count || renderers[i] != r) return;
        // Swap-remove: drawing order does not matter and this keeps removal cheap.
        var last = renderers[^1];
        renderers[i] = last;
        last.drawIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.drawIndex = -1;
    }

    internal void Register(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Unregister(Camera c) => cameras.Remove(c);
    internal void Register(ParticleEffect e) { if (!effects.Contains(e)) effects.Add(e); }
    internal void Unregister(ParticleEffect e) => effects.Remove(e);

    protected override void OnAnimate()
    {
        float dt = World.Time.FrameDeltaTime;
        for (int i = 0; i < effects.Count; i++) effects[i].Simulate(dt);
    }

    /// Renderers smaller than this on screen (radius in pixels) are not drawn.
    public float MinScreenRadius { get; set; } = 0.6f;
    /// Renderers smaller than this on screen (radius in pixels) draw their mesh's simplified version.
    public float SimplifyBelowPixels { get; set; } = 16f;

    /// Fills `into` with the renderers the camera can see on a screen of the given size: inside its
    /// view, nearer than its far clip and, with fog on, nearer than the fog's end, and not too small.
    public void CollectVisible(Camera camera, int screenWidth, int screenHeight, List<VisibleRenderer> into)
    {
        into.Clear();
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        var view = camera.ViewMatrix;
        float far = camera.FarClip;
        if (Fog.Enabled) far = MathF.Min(far, Fog.End);
        float near = camera.NearClip;
        float tv = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float th = tv * aspect;
        // Outward normals of the four side planes in view space (the camera looks along +Z).
        var right = Vector3.Normalize(new Vector3(1f, 0f, -th));
        var left = Vector3.Normalize(new Vector3(-1f, 0f, -th));
        var top = Vector3.Normalize(new Vector3(0f, 1f, -tv));
        var bottom = Vector3.Normalize(new Vector3(0f, -1f, -tv));
        var camPos = camera.Transform.Position;
        float pixelsPerUnit = screenHeight / (2f * tv);
        foreach (var r in renderers)
        {
            if (r is MeshRenderer { Mesh: null }) continue;
            var m = r.Transform.LocalToWorld;
            var (center, radius) = r.WorldBounds(m);
            var p = Vector3.Transform(center, view);
            if (p.Z + radius < near || p.Z - radius > far) continue;
            if (Vector3.Dot(right, p) > radius || Vector3.Dot(left, p) > radius ||
                Vector3.Dot(top, p) > radius || Vector3.Dot(bottom, p) > radius) continue;
            float screenRadius = radius * pixelsPerUnit / MathF.Max(p.Z, near);
            if (screenRadius < MinScreenRadius) continue;
            into.Add(new VisibleRenderer(r, m, Vector3.Distance(center, camPos), screenRadius));
        }
    }
}
