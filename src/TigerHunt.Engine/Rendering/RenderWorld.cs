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
    /// A mesh with a simplified version draws it also while its full detail would spend fewer pixels than
    /// this per triangle of its disc on screen (heavy models far off: a heap of coins).
    public float MinPixelsPerTriangle { get; set; } = 6f;
    /// Pieces of a large mesh (terrain) draw their coarsest level whose error stays within this many pixels.
    public float MaxPieceErrorPixels { get; set; } = 1.5f;

    /// Fills `into` with the renderers the camera can see on a screen of the given size: inside its
    /// view, nearer than its far clip and, with fog on, nearer than the fog's end, and not too small; each
    /// with the mesh to draw. A mesh with pieces gives one entry per piece in view, at its level of detail.
    public void CollectVisible(Camera camera, int screenWidth, int screenHeight, List<VisibleRenderer> into)
    {
        into.Clear();
        var view = new ViewVolume(this, camera, screenWidth, screenHeight);
        foreach (var r in renderers)
        {
            if (r is not MeshRenderer { Mesh: { } mesh }) continue;
            var m = r.Transform.LocalToWorld;
            if (mesh.Pieces is { } pieces)
            {
                float scale = MeshRenderer.MaxScale(m);
                for (int i = 0; i < pieces.Count; i++)
                {
                    var piece = pieces[i];
                    var c = Vector3.Transform(piece.BoundsCenter, m);
                    float radius = piece.BoundsRadius * scale;
                    if (!view.Sees(c, radius, out float screenRadius, out float distance)) continue;
                    // Errors are in the mesh's units; the nearest point of the piece decides. Fog fades an
                    // error with everything else: what shows is the error times what the fog leaves.
                    float nearest = MathF.Max(view.Near, distance - radius);
                    float allowed = MaxPieceErrorPixels / MathF.Max(0.05f, Visibility(nearest));
                    int level = piece.LevelFor(nearest, view.PixelsPerUnit * scale, allowed);
                    into.Add(new VisibleRenderer(r, m, distance, screenRadius) { Mesh = piece.Levels[level] });
                }
                continue;
            }
            var (center, rad) = r.WorldBounds(m);
            if (!view.Sees(center, rad, out float sr, out float dist)) continue;
            into.Add(new VisibleRenderer(r, m, dist, sr) { Mesh = Detail(mesh, sr) });
        }
    }

    /// How much of a surface at this distance shows through the fog (1 without fog), as the shader fades it.
    float Visibility(float distance)
    {
        if (!Fog.Enabled) return 1f;
        return Math.Clamp((Fog.End - distance) / MathF.Max(Fog.End - Fog.Start, 0.001f), 0f, 1f);
    }

    /// The mesh, or its simplified version when the full one would be wasted at this size on screen.
    Mesh Detail(Mesh mesh, float screenRadius)
    {
        if (mesh.Simplified is not { } simple) return mesh;
        if (screenRadius < SimplifyBelowPixels) return simple;
        return MathF.PI * screenRadius * screenRadius < MinPixelsPerTriangle * mesh.TriangleCount ? simple : mesh;
    }

    /// The camera's view as planes in view space (the camera looks along +Z), with what is needed to tell
    /// how large a sphere shows on screen.
    readonly struct ViewVolume
    {
        readonly Matrix4x4 view;
        readonly Vector3 right, left, top, bottom, camPos;
        readonly float far, minScreenRadius;
        public readonly float Near, PixelsPerUnit;

        public ViewVolume(RenderWorld rw, Camera camera, int screenWidth, int screenHeight)
        {
            float aspect = screenWidth / (float)Math.Max(1, screenHeight);
            view = camera.ViewMatrix;
            far = camera.FarClip;
            if (rw.Fog.Enabled) far = MathF.Min(far, rw.Fog.End);
            Near = camera.NearClip;
            float tv = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float th = tv * aspect;
            // Outward normals of the four side planes.
            right = Vector3.Normalize(new Vector3(1f, 0f, -th));
            left = Vector3.Normalize(new Vector3(-1f, 0f, -th));
            top = Vector3.Normalize(new Vector3(0f, 1f, -tv));
            bottom = Vector3.Normalize(new Vector3(0f, -1f, -tv));
            camPos = camera.Transform.Position;
            PixelsPerUnit = screenHeight / (2f * tv);
            minScreenRadius = rw.MinScreenRadius;
        }

        /// Whether a world-space sphere is in view and not too small, with its radius on screen and the
        /// distance of its centre from the camera.
        public bool Sees(Vector3 center, float radius, out float screenRadius, out float distance)
        {
            screenRadius = distance = 0f;
            var p = Vector3.Transform(center, view);
            if (p.Z + radius < Near || p.Z - radius > far) return false;
            if (Vector3.Dot(right, p) > radius || Vector3.Dot(left, p) > radius ||
                Vector3.Dot(top, p) > radius || Vector3.Dot(bottom, p) > radius) return false;
            screenRadius = radius * PixelsPerUnit / MathF.Max(p.Z, Near);
            if (screenRadius < minScreenRadius) return false;
            distance = Vector3.Distance(center, camPos);
            return true;
        }
    }
}
