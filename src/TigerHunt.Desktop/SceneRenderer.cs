using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Rendering;
using EColor = TigerHunt.Engine.Rendering.Color;
using EMesh = TigerHunt.Engine.Rendering.Mesh;
using ETexture = TigerHunt.Engine.Rendering.Texture;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace TigerHunt.Desktop;

/// Draws a world's render data with raylib: sky, the rendering camera's visible renderers through the
/// lit shader, and particles. Meshes and textures are uploaded on first use and kept while used.
///
/// Axes: the engine's world is left-handed (+X right, +Y up, +Z forward) and OpenGL's is right-handed,
/// so everything is mirrored in X on its way to the GPU (world matrices, camera, light). Mirroring
/// turns every triangle over, so indices are uploaded in reverse winding and back-face culling stays on.
sealed unsafe class SceneRenderer : IDisposable
{
    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);
    const int EvictAfterFrames = 600;

    sealed class GpuMesh
    {
        public int Version;
        public RMesh[] Parts = Array.Empty<RMesh>();
        public long LastUsed;
    }

    sealed class GpuTexture
    {
        public int Version;
        public Texture2D Texture;
        public long LastUsed;
    }

    readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<VisibleRenderer> visible = new();
    readonly List<VisibleRenderer> transparent = new();
    readonly List<VisibleRenderer> rest = new();
    readonly List<object> evict = new();
    /// The lit shader for meshes with their own matrices, and the one for the batches, whose vertices come
    /// already in the world and lit.
    readonly LitProgram lit, litWorld;
    LitProgram program;
    readonly OutlinePass outlines = new();
    readonly SmallMeshBatcher batcher;
    readonly Action<uint, bool> bindBatch;
    readonly Texture2D white;
    Matrix4x4 viewProjection;
    uint boundTexture;
    EColor boundColor;
    Vector2 lastUvScale = new(-1f);
    float lastLit = -1f;
    long frame;
    float simplifyBelow;

    /// Small meshes drawn merged into a few draws (see SmallMeshBatcher); off draws each on its own.
    public bool MergeSmallMeshes { get; set; } = true;

    public SceneRenderer()
    {
        lit = new LitProgram(Shaders.LitVertex);
        litWorld = new LitProgram(Shaders.LitBakedVertex);
        program = lit;
        batcher = new SmallMeshBatcher(litWorld.Shader);
        bindBatch = BindBatch;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// Triangles sent to the GPU in the last frame (for the benchmark's report).
    public int TrianglesDrawn { get; private set; }
    public int DrawCalls { get; private set; }

    Camera? preparedCamera;
    bool prepared;

    /// The part of a frame's drawing that may run while the GL still finishes the frame before: what the
    /// camera sees, in which order, and the small meshes moved into their batches and sent (into the buffers
    /// of two frames ago, whose pixels are done). Software GL starts on no pixel of this frame before its
    /// first draws are sent, so what can be done before them is done here.
    public void Prepare(World world, int width, int height)
    {
        frame++;
        prepared = true;
        var rw = world.Rendering;
        preparedCamera = rw.RenderingCamera;
        visible.Clear();
        rest.Clear();
        var sun = rw.Light;
        batcher.Begin(Mirror(sun.Direction), sun.Radiance, sun.Ambient.ToVector3());
        if (preparedCamera == null) return;
        rw.CollectVisible(preparedCamera, width, height, visible);
        simplifyBelow = rw.SimplifyBelowPixels;
        // Near to far: software GL skips the shading of a pixel that something nearer already covers, so
        // the nearest surfaces go first (the batches keep this order within each of their draws).
        visible.Sort(ByDistance);
        foreach (var v in visible) if (!TryBatch(v)) rest.Add(v);
        batcher.Fill();
        batcher.Upload();
    }

    /// The window's frame with no view in it: the clear colour and the sky's gradient over the whole screen,
    /// what a scene without a camera draws (Draw draws it then). Its own statistics are left to the caller.
    public void DrawEmpty(World world)
    {
        ClearFrame(ToRaylib(world.Rendering.Sky.Horizon));
        DrawSkyBehind(world.Rendering.Sky);
    }

    /// Draws the frame Prepare made ready (preparing it first if it was not).
    public void Draw(World world, int width, int height)
    {
        if (!prepared) Prepare(world, width, height);
        prepared = false;
        var rw = world.Rendering;
        TrianglesDrawn = 0; DrawCalls = 0;
        var cam = preparedCamera;
        // The sky's colour at the bottom of the screen is the clear colour; its gradient is drawn behind
        // the scene once the opaque surfaces are in, so that only the pixels they leave free pay for it.
        if (cam == null) DrawEmpty(world);
        else
        {
            ClearFrame(ToRaylib(rw.Sky.Horizon));
            var pos = cam.Transform.Position;
            var camera = new Camera3D(Mirror(pos), Mirror(pos + cam.Transform.Forward), Mirror(cam.Transform.Up),
                cam.FieldOfView, CameraProjection.Perspective);
            Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
            Raylib.BeginMode3D(camera);
            // Meshes go straight to the shader: per draw only the matrices, and the colour and texture
            // when they change (raylib's own mesh drawing sets every uniform every time).
            Rlgl.DrawRenderBatchActive();
            viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
            transparent.Clear();
            // The batches (bodies, props: mostly near the camera and in front of the ground) first, then the
            // big surfaces. Software GL starts on the pixels of what it was sent when it is flushed: once after
            // each, so that its raster threads work while the rest is sent.
            Use(litWorld, rw, pos);
            DrawBatches();
            Gl.Flush();
            Use(lit, rw, pos);
            foreach (var v in rest) DrawRenderer(v, opaquePass: true);
            Gl.Flush();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            DrawSkyBehind(rw.Sky);
            Rlgl.EnableShader(lit.Shader.Id);
            boundTexture = uint.MaxValue;
            // Transparent surfaces last, far to near, over what is already drawn.
            if (transparent.Count > 1) transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            foreach (var v in transparent) DrawRenderer(v, opaquePass: false);
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            DrawParticles(rw, cam);
            outlines.Draw(viewProjection, width, height);
            Raylib.EndMode3D();
        }
        if (frame % EvictAfterFrames == 0) Evict();
    }

    /// Puts a small opaque single-material mesh into this frame's batches.
    bool TryBatch(in VisibleRenderer v)
    {
        if (!MergeSmallMeshes || v.Renderer is not MeshRenderer mr || mr.MaterialCount != 1 || mr.MaterialAt(0) is not { } m ||
            OutlinePass.Handles(m) || v.MeshToDraw(simplifyBelow) is not { } mesh)
            return false;
        return batcher.TryAdd(v.LocalToWorld * MirrorX, mesh, mr, m, m.MainTexture != null ? GetTexture(m.MainTexture).Id : white.Id);
    }

    static readonly Comparison<VisibleRenderer> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// A mesh's triangles as the GPU takes them: reversed winding, as the X mirror turns every triangle over.
    internal static void CopyMirrored(ReadOnlySpan<int> from, Span<ushort> to)
    {
        for (int t = 0; t + 2 < from.Length; t += 3)
        {
            to[t] = (ushort)from[t]; to[t + 1] = (ushort)from[t + 2]; to[t + 2] = (ushort)from[t + 1];
        }
    }

    static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    static RColor ToRaylib(EColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// Clears colour, depth and stencil together. Software GL clears a combined depth-stencil buffer with a
    /// plain fill when both are cleared, but reads and rewrites every pixel to keep the stencil when only
    /// the depth is: that read-back cost four times the colour clear. The outline pass then finds its
    /// stencil already clear.
    void ClearFrame(RColor color)
    {
        if (Gl.Library is not { } gl) { Raylib.ClearBackground(color); return; }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        gl.Clear(Gl.ColorBufferBit | Gl.DepthBufferBit | Gl.StencilBufferBit);
        outlines.StencilClear = true;
    }

    /// The sky's gradient, top of the screen to the bottom, as one screen-filling quad just in front of the
    /// far plane: the depth test keeps it behind everything already drawn, and software GL skips the
    /// shading of the pixels it covers. The same colours per pixel as a gradient drawn first. Without a camera
    /// it is simply the whole background.
    static void DrawSkyBehind(Sky sky)
    {
        Rlgl.DrawRenderBatchActive();
        // The batch draws with the current matrices when it is flushed: identity for this quad only.
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        const float z = 0.99999f;
        var top = ToRaylib(sky.Top); var bottom = ToRaylib(sky.Horizon);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A); Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A); Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    void SetSceneUniforms(RenderWorld rw, Vector3 cameraPosition)
    {
        var light = rw.Light;
        SetVec3(program.LightDir, Mirror(light.Direction));
        SetVec3(program.LightColor, light.Radiance);
        SetVec3(program.Ambient, light.Ambient.ToVector3());
        SetVec3(program.ViewPos, Mirror(cameraPosition));
        var fog = rw.Fog;
        var range = fog.Enabled ? new Vector2(fog.Start, fog.End) : new Vector2(1e8f, 2e8f);
        Rlgl.SetUniform(program.FogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        SetVec3(program.FogColor, fog.Color.ToVector3());
        lastUvScale = new Vector2(-1f);
        lastLit = -1f;
        int unit = 0;
        Rlgl.SetUniform(program.Texture, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        boundTexture = uint.MaxValue;
        boundColor = new EColor(-1f, -1f, -1f, -1f);
        // Meshes without a colour channel read the vertex colour from the attribute's default: white.
        if (program.ColorAttribute >= 0)
        {
            var one = Vector4.One;
            Rlgl.SetVertexAttributeDefault(program.ColorAttribute, &one, (int)ShaderAttributeDataType.Vec4, 1);
        }
    }

    /// Enables a lit program with the frame's light, fog and camera; the material state it holds is set
    /// afresh by the draws that follow.
    void Use(LitProgram p, RenderWorld rw, Vector3 cameraPosition)
    {
        program = p;
        Rlgl.EnableShader(p.Shader.Id);
        SetSceneUniforms(rw, cameraPosition);
    }

    /// The small meshes the opaque pass gathered, already in the world, through the program that takes
    /// them as they are.
    void DrawBatches()
    {
        Rlgl.SetUniformMatrix(program.Mvp, Matrix4x4.Transpose(viewProjection));
        var (triangles, draws) = batcher.Draw(bindBatch);
        TrianglesDrawn += triangles;
        DrawCalls += draws;
    }

    /// A batch's texture and lighting; its colours and texture scales are in its vertices.
    void BindBatch(uint texture, bool lit) => BindState(texture, EColor.White, Vector2.One, lit);

    static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    void DrawRenderer(in VisibleRenderer v, bool opaquePass)
    {
        if (v.Renderer is not MeshRenderer mr || v.MeshToDraw(simplifyBelow) is not { } mesh) return;
        var world = v.LocalToWorld * MirrorX;
        var gpu = GetMesh(mesh);
        if (gpu.Parts.Length == 0) return;
        // Raylib's matrices are the transpose of System.Numerics' (column vectors).
        Rlgl.SetUniformMatrix(program.Mvp, Matrix4x4.Transpose(world * viewProjection));
        Rlgl.SetUniformMatrix(program.Model, Matrix4x4.Transpose(world));
        // The normal matrix is the inverse transpose of the world matrix; transposed for raylib, the inverse.
        Rlgl.SetUniformMatrix(program.Normal, Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity);
        bool wire = mr.Wireframe;
        if (wire) Rlgl.EnableWireMode();
        int count = mr.MaterialCount;
        bool deferred = false;
        for (int i = 0; i < count; i++)
        {
            var m = mr.MaterialAt(i);
            if (m == null) continue;
            if (OutlinePass.Handles(m)) { if (opaquePass) outlines.Add(v.LocalToWorld, mesh, mr); continue; }
            if (m.IsTransparent == opaquePass) { deferred |= opaquePass; continue; }
            DrawPart(gpu.Parts[Math.Min(i, gpu.Parts.Length - 1)], m);
        }
        if (deferred) transparent.Add(v);
        if (wire) Rlgl.DisableWireMode();
    }

    void DrawPart(RMesh part, Engine.Rendering.Material m)
    {
        BindState(m.MainTexture != null ? GetTexture(m.MainTexture).Id : white.Id, m.Color, m.TextureScale, m.Lit);
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        TrianglesDrawn += part.TriangleCount;
        DrawCalls++;
    }

    /// Sets the texture and the material's uniforms, each only when it differs from what is set.
    void BindState(uint texture, EColor color, Vector2 uvScale, bool lit)
    {
        if (texture != boundTexture)
        {
            boundTexture = texture;
            Rlgl.EnableTexture(texture);
        }
        if (color != boundColor)
        {
            boundColor = color;
            var v = color.ToVector4();
            Rlgl.SetUniform(program.Color, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (uvScale != lastUvScale)
        {
            lastUvScale = uvScale;
            Rlgl.SetUniform(program.UvScale, &uvScale, (int)ShaderUniformDataType.Vec2, 1);
        }
        float l = lit ? 1f : 0f;
        if (l != lastLit)
        {
            lastLit = l;
            Rlgl.SetUniform(program.Lit, &l, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// Every particle as a square facing the camera, all in one batch. A square of 1.2 times the size covers
    /// about what the small unlit cube that stood for a particle did. Particles behind the camera or past
    /// the far end of the view are left out.
    void DrawParticles(RenderWorld rw, Camera cam)
    {
        var effects = rw.ParticleEffects;
        if (effects.Count == 0) return;
        var view = cam.ViewMatrix;
        float far = rw.Fog.Enabled ? MathF.Min(cam.FarClip, rw.Fog.End) : cam.FarClip;
        var right = cam.Transform.Right; var up = cam.Transform.Up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < effects.Count; i++)
        {
            foreach (ref readonly var p in effects[i].Particles)
            {
                float h = p.Size * 0.6f;
                float z = Vector3.Transform(p.Position, view).Z;
                if (z < -h || z - h > far) continue;
                Rlgl.CheckRenderBatchLimit(4);
                var c = ToRaylib(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var r = right * h; var u = up * h;
                Corner(p.Position - r + u); Corner(p.Position - r - u); Corner(p.Position + r - u); Corner(p.Position + r + u);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        static void Corner(Vector3 v) => Rlgl.Vertex3f(-v.X, v.Y, v.Z);
    }

    // --- uploads ------------------------------------------------------------------------------------

    GpuMesh GetMesh(EMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Version = mesh.Version - 1 };
            meshes[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version)
        {
            foreach (var p in gpu.Parts) Raylib.UnloadMesh(p);
            gpu.Parts = Upload(mesh);
            gpu.Version = mesh.Version;
        }
        gpu.LastUsed = frame;
        return gpu;
    }

    static RMesh[] Upload(EMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.VertexCount > ushort.MaxValue + 1)
        {
            Console.Error.WriteLine($"Mesh {mesh} cannot be drawn: it needs 1..65536 vertices");
            return Array.Empty<RMesh>();
        }
        var parts = new RMesh[mesh.SubMeshes.Count];
        for (int s = 0; s < parts.Length; s++)
        {
            var idx = mesh.IndicesOf(s);
            var m = new RMesh(mesh.VertexCount, idx.Length / 3);
            m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
            var vs = m.VerticesAs<Vector3>();
            var ns = m.NormalsAs<Vector3>();
            var uv = m.TexCoordsAs<Vector2>();
            for (int i = 0; i < mesh.VertexCount; i++) { vs[i] = mesh.Vertices[i]; ns[i] = mesh.Normals[i]; uv[i] = mesh.Uvs[i]; }
            CopyMirrored(idx, m.IndicesAs<ushort>());
            Raylib.UploadMesh(ref m, false);
            parts[s] = m;
        }
        return parts;
    }

    Texture2D GetTexture(ETexture tex)
    {
        if (!textures.TryGetValue(tex, out var gpu))
        {
            gpu = new GpuTexture { Version = tex.Version - 1 };
            textures[tex] = gpu;
        }
        if (gpu.Version != tex.Version)
        {
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(tex);
            gpu.Version = tex.Version;
        }
        gpu.LastUsed = frame;
        return gpu.Texture;
    }

    static Texture2D Upload(ETexture tex)
    {
        var handle = GCHandle.Alloc(tex.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(), Width = tex.Width, Height = tex.Height,
                Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, tex.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
        finally { handle.Free(); }
    }

    /// Frees what no frame has drawn for a while (meshes and textures of scenes left behind).
    void Evict()
    {
        evict.Clear();
        foreach (var (k, v) in meshes) if (frame - v.LastUsed > EvictAfterFrames) evict.Add(k);
        foreach (var k in evict)
        {
            var m = (EMesh)k;
            foreach (var p in meshes[m].Parts) Raylib.UnloadMesh(p);
            meshes.Remove(m);
        }
        evict.Clear();
        foreach (var (k, v) in textures) if (frame - v.LastUsed > EvictAfterFrames) evict.Add(k);
        foreach (var k in evict)
        {
            var t = (ETexture)k;
            Raylib.UnloadTexture(textures[t].Texture);
            textures.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values) foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        foreach (var g in textures.Values) Raylib.UnloadTexture(g.Texture);
        meshes.Clear(); textures.Clear();
        lit.Dispose();
        litWorld.Dispose();
        outlines.Dispose();
        batcher.Dispose();
    }
}

/// A lit shader program and where its uniforms are.
sealed class LitProgram : IDisposable
{
    public readonly Shader Shader;
    public readonly int LightDir, LightColor, Ambient, ViewPos, FogRange, FogColor, UvScale, Lit;
    public readonly int Mvp, Model, Normal, Color, Texture;
    /// The vertex colour's attribute (-1 where the program takes none).
    public readonly int ColorAttribute;

    public LitProgram(string vertexSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, Shaders.LitFragment);
        LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        UvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        Lit = Raylib.GetShaderLocation(Shader, "lit");
        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        Model = Raylib.GetShaderLocation(Shader, "matModel");
        Normal = Raylib.GetShaderLocation(Shader, "matNormal");
        Color = Raylib.GetShaderLocation(Shader, "colDiffuse");
        Texture = Raylib.GetShaderLocation(Shader, "texture0");
        ColorAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexColor");
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
