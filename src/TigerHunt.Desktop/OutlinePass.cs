using System.Numerics;
using Raylib_cs;
using TigerHunt.Engine.Rendering;
using EMesh = TigerHunt.Engine.Rendering.Mesh;
using Material = TigerHunt.Engine.Rendering.Material;
using MeshRenderer = TigerHunt.Engine.Rendering.MeshRenderer;
using RMesh = Raylib_cs.Mesh;

namespace TigerHunt.Desktop;

/// Draws the outline effect's materials after the scene: the mask pass marks the outlined objects' pixels
/// in the stencil buffer (no colour), then the fill pass draws their meshes pushed out along the smoothed
/// normals of texture-coordinate channel 3 by a width in pixels, only outside the marks. Each pass
/// compares depth as its material's "_ZTest" says. The stencil and depth state are not in raylib's layer,
/// so they are set through the GL library itself; where it cannot be loaded, outlines are left out.
sealed unsafe class OutlinePass : IDisposable
{
    sealed class Job
    {
        public Matrix4x4 World;
        public EMesh Mesh = null!;
        public Material? Mask, Fill;
    }

    sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version = -1, ChannelVersion = -1;
        public long LastUsed;
    }

    const int GlDepthTest = 0x0B71, GlStencilTest = 0x0B90, GlCullFace = 0x0B44;
    const int GlKeep = 0x1E00, GlReplace = 0x1E01, GlAlways = 0x0207, GlNotEqual = 0x0205, GlLequal = 0x0203;

    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Job> jobs = new();
    int used;
    long frame;
    readonly Shader shader;
    readonly int locMvp, locColor, locWidth, locViewport;
    readonly Gl? gl;

    public OutlinePass()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        locMvp = Raylib.GetShaderLocation(shader, "mvp");
        locColor = Raylib.GetShaderLocation(shader, "outlineColor");
        locWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
        locViewport = Raylib.GetShaderLocation(shader, "viewport");
        gl = Gl.Library;
        if (gl == null) Console.Error.WriteLine("Outlines are not drawn: the GL library could not be loaded");
    }

    /// True while the stencil holds zero everywhere: set by whoever clears the frame, reset by a mask pass.
    public bool StencilClear { get; set; }

    /// Is this one of the outline effect's materials (drawn here, not by the lit shader)?
    public static bool Handles(Material m) => m.Shader is MaterialShaders.OutlineMask or MaterialShaders.OutlineFill;

    /// Notes an outlined renderer met in the scene pass.
    public void Add(Matrix4x4 localToWorld, EMesh mesh, MeshRenderer renderer)
    {
        if (gl == null) return;
        Material? mask = null, fill = null;
        for (int i = 0; i < renderer.MaterialCount; i++)
            switch (renderer.MaterialAt(i)?.Shader)
            {
                case MaterialShaders.OutlineMask: mask ??= renderer.MaterialAt(i); break;
                case MaterialShaders.OutlineFill: fill ??= renderer.MaterialAt(i); break;
            }
        if (fill == null) return;
        if (used == jobs.Count) jobs.Add(new Job());
        var job = jobs[used++];
        job.World = localToWorld * MirrorX;
        job.Mesh = mesh;
        job.Mask = mask;
        job.Fill = fill;
    }

    /// Draws the outlines noted this frame; the view-projection is the scene pass's.
    public void Draw(Matrix4x4 viewProjection, int width, int height)
    {
        frame++;
        if (used == 0 || gl == null) { used = 0; return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        var viewport = new Vector2(width, height);
        Rlgl.SetUniform(locViewport, &viewport, (int)ShaderUniformDataType.Vec2, 1);
        gl.Enable(GlStencilTest);
        gl.DepthMask(0);
        // A stencil-only clear rewrites every pixel of the depth-stencil buffer around the depth it keeps:
        // skipped when the frame's own clear left the stencil at zero and no outline has marked it since.
        if (!StencilClear) gl.Clear(Gl.StencilBufferBit);
        StencilClear = false;
        // Every mask first, then every fill: the outline goes round the whole model, not round each part.
        gl.ColorMask(0, 0, 0, 0);
        gl.StencilFunc(GlAlways, 1, 0xFF);
        gl.StencilOp(GlKeep, GlKeep, GlReplace);
        float zero = 0f;
        Rlgl.SetUniform(locWidth, &zero, (int)ShaderUniformDataType.Float, 1);
        for (int j = 0; j < used; j++)
        {
            var job = jobs[j];
            if (job.Mask == null || Upload(job.Mesh) is not { } gpu) continue;
            Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(job.World * viewProjection));
            gl.DepthFunc(DepthFunc(job.Mask.GetFloat("_ZTest")));
            DrawMesh(gpu);
        }
        gl.ColorMask(1, 1, 1, 1);

        // The fills: the pushed-out meshes outside the masks, both faces so that the rim is whole.
        gl.StencilFunc(GlNotEqual, 1, 0xFF);
        gl.StencilOp(GlKeep, GlKeep, GlKeep);
        gl.Disable(GlCullFace);
        for (int j = 0; j < used; j++)
        {
            var job = jobs[j];
            if (Upload(job.Mesh) is not { } gpu) continue;
            var fill = job.Fill!;
            Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(job.World * viewProjection));
            gl.DepthFunc(DepthFunc(fill.GetFloat("_ZTest")));
            var color = fill.GetColor("_OutlineColor").ToVector4();
            float w = fill.GetFloat("_OutlineWidth");
            Rlgl.SetUniform(locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(locWidth, &w, (int)ShaderUniformDataType.Float, 1);
            DrawMesh(gpu);
        }
        gl.Enable(GlCullFace);
        gl.Disable(GlStencilTest);
        gl.DepthMask(1);
        gl.DepthFunc(GlLequal);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        used = 0;
        if (frame % 600 == 0) Evict();
    }

    static void DrawMesh(GpuMesh gpu)
    {
        Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, gpu.Mesh.TriangleCount * 3, null);
    }

    /// The GL comparison for a "_ZTest" value (1 never ... 8 always).
    static int DepthFunc(float zTest) => 0x0200 + Math.Clamp((int)MathF.Round(zTest) - 1, 0, 7);

    /// Positions and the smoothed normals (zero where the mesh has none), whole mesh, mirrored winding.
    GpuMesh? Upload(EMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue + 1) return null;
        if (!meshes.TryGetValue(mesh, out var gpu)) meshes[mesh] = gpu = new GpuMesh();
        gpu.LastUsed = frame;
        if (gpu.Version == mesh.Version && gpu.ChannelVersion == mesh.ChannelVersion) return gpu;
        if (gpu.Version >= 0) Raylib.UnloadMesh(gpu.Mesh);
        var smooth = mesh.GetUVs(OutlineChannel);
        var m = new RMesh(mesh.VertexCount, mesh.TriangleCount);
        m.AllocVertices(); m.AllocNormals(); m.AllocIndices();
        var vs = m.VerticesAs<Vector3>();
        var ns = m.NormalsAs<Vector3>();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            vs[i] = mesh.Vertices[i];
            ns[i] = smooth != null ? smooth[i] : Vector3.Zero;
        }
        SceneRenderer.CopyMirrored(mesh.AllIndices, m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        gpu.Mesh = m;
        gpu.Version = mesh.Version;
        gpu.ChannelVersion = mesh.ChannelVersion;
        return gpu;
    }

    const int OutlineChannel = 3;

    void Evict()
    {
        foreach (var (mesh, gpu) in meshes.Where(p => frame - p.Value.LastUsed > 600).ToList())
        {
            Raylib.UnloadMesh(gpu.Mesh);
            meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values) Raylib.UnloadMesh(gpu.Mesh);
        meshes.Clear();
        Raylib.UnloadShader(shader);
    }

    // The push is done on screen: the normal's direction in clip space, scaled to `outlineWidth` pixels.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        uniform vec2 viewport;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec2 dir = (mvp * vec4(vertexNormal, 0.0)).xy;
            if (outlineWidth > 0.0 && dot(dir, dir) > 1e-12)
                clip.xy += normalize(dir) * outlineWidth * 2.0 / viewport * clip.w;
            gl_Position = clip;
        }
        """;

    const string Fragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = outlineColor; }
        """;
}
