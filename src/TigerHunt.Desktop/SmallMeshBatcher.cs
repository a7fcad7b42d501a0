using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TigerHunt.Engine.Rendering;
using EMesh = TigerHunt.Engine.Rendering.Mesh;
using Material = TigerHunt.Engine.Rendering.Material;
using Color = TigerHunt.Engine.Rendering.Color;
using MeshRenderer = TigerHunt.Engine.Rendering.MeshRenderer;

namespace TigerHunt.Desktop;

/// Draws the scene's many small opaque meshes (the animals' and the tiger's body parts, small props) a few
/// draws at a time instead of one draw each. Under software GL every draw costs far more than its few dozen
/// triangles (state set-up and binning on the main thread, then again on the raster threads), so a frame of a
/// couple of hundred body parts spent most of its time on draws rather than on pixels.
///
/// Each frame the parts that share a texture and lighting are put, already moved into the world and lit, into
/// one vertex buffer and drawn with one draw per 65,536 vertices. The result on screen is the one of drawing
/// them one by one: same positions, texture coordinates and light; only the light is worked out here, once per
/// vertex when a part is written (Shaders.Shade, times its material's colour rounded to 8 bits a channel, as
/// the screen has), instead of by the shader at every vertex of every frame.
/// What cannot be merged this way (transparent or outlined materials, several materials, wire frames, large
/// meshes, colours outside 0..1) is left to the renderer's own per-mesh draw.
sealed unsafe class SmallMeshBatcher : IDisposable
{
    /// Meshes up to this size are merged; bigger ones cost little per triangle next to their draw anyway.
    public const int MaxMeshVertices = 1024;
    const int MaxBatchVertices = ushort.MaxValue + 1;
    const int EvictAfterFrames = 600;

    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector3 Position;
        public Vector3 Light;
        public Vector2 Uv;
    }

    /// A mesh's data as the batches read it: arrays (not the mesh's read-only lists) and the winding already
    /// turned over for the X mirror, kept while the mesh's version holds.
    sealed class Source
    {
        public int Version;
        public Vector3[] Positions = [];
        public Vector3[] Normals = [];
        public Vector2[] Uvs = [];
        public ushort[] Indices = [];
        public long LastUsed;
    }

    /// A place in a group's near-to-far order: what the part gathered there is made from, and where the
    /// last fill put its vertices. Most of a world stands still and, with the camera still, keeps its place
    /// in the order, so most places find their vertices and indices already where they go and are not
    /// written. Whichever part takes a place, the comparison of everything its vertices are made from
    /// decides, so a part that takes another's place is always written.
    sealed class Entry
    {
        public EMesh? Mesh;
        public Matrix4x4 World;
        public Source Source = null!;
        public int SourceVersion;
        public uint Color;
        public Vector2 UvScale;
        /// The fill that last wrote this entry, and where: first vertex and index in the CPU-side arrays,
        /// and the first vertex counted from its draw's start (the indices are offset by it). -1: never.
        public long FilledIn = -1;
        public int FilledVertex, FilledIndex, FilledOffset;

        /// Takes this frame's inputs; a change of any of them has the entry written again.
        public void Set(in Matrix4x4 world, EMesh mesh, Source source, uint color, Vector2 uvScale)
        {
            Mesh = mesh;
            if (world == World && source == Source && source.Version == SourceVersion && color == Color && uvScale == UvScale) return;
            World = world; Source = source; SourceVersion = source.Version; Color = color; UvScale = uvScale;
            FilledIn = -1;
        }
    }

    /// The parts of one texture and lighting, gathered in this frame.
    sealed class Group
    {
        public uint Texture;
        public bool Lit;
        /// The places of the order, kept between frames; the first Count are this frame's.
        public readonly List<Entry> Entries = new();
        public int Count;
    }

    /// One uploaded draw of a frame.
    /// Its vertices and indices are the ranges given of the CPU-side arrays (indices counted from the range's
    /// first vertex); Gpu is set once uploaded. ChangedIn is the last fill that changed what the ranges hold.
    readonly record struct Chunk(Group Group, GpuBatch? Gpu, int VertexStart, int Vertices, int IndexStart, int Indices, long ChangedIn);

    /// One vertex array on the GPU with room for a batch; reused every frame, grown when a batch outgrows it.
    /// It remembers what it was last sent, so that a draw whose data has not changed since is not sent again.
    sealed class GpuBatch
    {
        public uint Vao, Vbo, Ebo;
        public int VertexCapacity, IndexCapacity;
        public long SentIn = -1;
        public int SentVertexStart, SentVertices, SentIndexStart, SentIndices;
    }

    readonly Dictionary<EMesh, Source> sources = new(ReferenceEqualityComparer.Instance);
    // The ranges of the last fill's draws, by position: a draw whose ranges and entries stay as they were
    // holds the same data as then.
    readonly List<Chunk> lastChunks = new();
    readonly List<Group> groups = new();
    readonly List<EMesh> evict = new();
    readonly List<Chunk> chunks = new();
    // Two sets used on alternate frames, so that filling this frame's buffers never waits for the draws of
    // the frame before, which software GL may still be rasterising.
    readonly List<GpuBatch>[] gpuBatches = [new(), new()];
    readonly int locPosition, locLight, locUv;
    /// The light the vertices were last lit with (the sun's way towards it in the GL's mirrored world, its
    /// colour, the ambient): when it changes, every part is written again.
    (Vector3 ToLight, Vector3 Color, Vector3 Ambient) light;
    Vertex[] vertices = new Vertex[4096];
    ushort[] indices = new ushort[8192];
    long frame, fills;

    public SmallMeshBatcher(Shader shader)
    {
        locPosition = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        locLight = Raylib.GetShaderLocationAttrib(shader, "vertexLight");
        locUv = Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord");
    }

    /// Starts a frame's gathering, lit by `sun` (its direction already mirrored as the GL's world is).
    public void Begin(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient)
    {
        frame++;
        var now = (-sunDirection, sunColor, ambient);
        if (now != light)
        {
            light = now;
            foreach (var g in groups) foreach (var e in g.Entries) e.FilledIn = -1;
        }
        foreach (var g in groups) g.Count = 0;
        // A frame that fills nothing leaves no draws to compare with: the next fill then sends all again.
        lastChunks.Clear();
        lastChunks.AddRange(chunks);
        chunks.Clear();
    }

    /// Takes the part to draw in a batch if it can be merged; false leaves it to the caller.
    /// `world` is the matrix the part would be drawn with (the X mirror included).
    public bool TryAdd(in Matrix4x4 world, EMesh mesh, MeshRenderer renderer, Material m, uint texture)
    {
        if (locLight < 0 || renderer.Wireframe || renderer.MaterialCount != 1 || m.IsTransparent) return false;
        if (mesh.VertexCount == 0 || mesh.VertexCount > MaxMeshVertices || mesh.SubMeshes.Count != 1) return false;
        var c = m.Color;
        if (c.R < 0f || c.R > 1f || c.G < 0f || c.G > 1f || c.B < 0f || c.B > 1f) return false;
        var group = GroupOf(texture, m.Lit);
        if (group.Count == group.Entries.Count) group.Entries.Add(new Entry());
        var entry = group.Entries[group.Count++];
        // The place knows the data of the mesh it last held while that mesh's version holds.
        var source = entry.Mesh == mesh && entry.Source is { } known && known.Version == mesh.Version ? known : SourceOf(mesh);
        source.LastUsed = frame;
        entry.Set(world, mesh, source, Pack(c), m.TextureScale);
        return true;
    }

    /// Moves what was gathered into the world, into CPU-side arrays, one range per draw to come. No GL:
    /// this may run while the GL still works on the frame before.
    public void Fill()
    {
        fills++;
        chunks.Clear();
        int vBase = 0, iBase = 0;
        foreach (var g in groups)
        {
            int e = 0;
            while (e < g.Count)
            {
                int vCount = 0, iCount = 0;
                int start = e;
                while (e < g.Count && vCount + g.Entries[e].Source.Positions.Length <= MaxBatchVertices)
                {
                    vCount += g.Entries[e].Source.Positions.Length;
                    iCount += g.Entries[e].Source.Indices.Length;
                    e++;
                }
                bool wrote = Fill(g, start, e, vBase, iBase, vCount, iCount);
                // Unchanged when nothing was written into ranges that are the same as the last fill's
                // draw at this position: then they still hold what they held when that draw last changed.
                int k = chunks.Count;
                long changedIn = !wrote && k < lastChunks.Count && lastChunks[k] is var last && last.VertexStart == vBase &&
                    last.Vertices == vCount && last.IndexStart == iBase && last.Indices == iCount ? last.ChangedIn : fills;
                chunks.Add(new Chunk(g, null, vBase, vCount, iBase, iCount, changedIn));
                vBase += vCount; iBase += iCount;
            }
        }
    }

    /// Sends what Fill made to the GPU, before the frame's first draw (and may before the frame before is
    /// shown): the buffers written are the ones of two frames ago, whose pixels are done, so nothing waits.
    public void Upload()
    {
        var pool = gpuBatches[frame & 1];
        for (int k = 0; k < chunks.Count; k++)
        {
            if (k == pool.Count) pool.Add(new GpuBatch());
            var c = chunks[k];
            var gpu = pool[k];
            bool same = gpu.SentIn >= c.ChangedIn && gpu.SentVertexStart == c.VertexStart && gpu.SentVertices == c.Vertices &&
                gpu.SentIndexStart == c.IndexStart && gpu.SentIndices == c.Indices;
            if (!same)
            {
                Upload(gpu, c.VertexStart, c.Vertices, c.IndexStart, c.Indices);
                gpu.SentIn = fills;
                (gpu.SentVertexStart, gpu.SentVertices, gpu.SentIndexStart, gpu.SentIndices) = (c.VertexStart, c.Vertices, c.IndexStart, c.Indices);
            }
            chunks[k] = c with { Gpu = gpu };
        }
        Rlgl.DisableVertexArray();
    }

    /// Draws what was uploaded, through the enabled lit shader for vertices already in the world, whose
    /// view-projection is set; `bind` sets a group's texture and lighting. Returns the triangles and draws
    /// it sent.
    public (int Triangles, int Draws) Draw(Action<uint, bool> bind)
    {
        int triangles = 0;
        Group? bound = null;
        foreach (var c in chunks)
        {
            if (c.Group != bound) { bound = c.Group; bind(c.Group.Texture, c.Group.Lit); }
            if (c.Gpu == null) continue;
            Rlgl.EnableVertexArray(c.Gpu.Vao);
            Rlgl.DrawVertexArrayElements(0, c.Indices, null);
            triangles += c.Indices / 3;
        }
        Rlgl.DisableVertexArray();
        if (frame % EvictAfterFrames == 0) Evict();
        return (triangles, chunks.Count);
    }

    /// The parts [start, end) of a group, moved into the world, into the CPU-side arrays from vBase / iBase;
    /// an entry that the last fill wrote to the same places, and that has not changed since, is already
    /// there. Returns whether anything was written.
    bool Fill(Group g, int start, int end, int vBase, int iBase, int vCount, int iCount)
    {
        if (vertices.Length < vBase + vCount) Array.Resize(ref vertices, Math.Max(vBase + vCount, vertices.Length * 2));
        if (indices.Length < iBase + iCount) Array.Resize(ref indices, Math.Max(iBase + iCount, indices.Length * 2));
        int v = 0, i = 0;
        bool wrote = false;
        for (int k = start; k < end; k++)
        {
            var entry = g.Entries[k];
            var s = entry.Source;
            if (entry.FilledIn == fills - 1 && entry.FilledVertex == vBase + v && entry.FilledIndex == iBase + i && entry.FilledOffset == v)
            {
                entry.FilledIn = fills;
                v += s.Positions.Length;
                i += s.Indices.Length;
                continue;
            }
            wrote = true;
            (entry.FilledIn, entry.FilledVertex, entry.FilledIndex, entry.FilledOffset) = (fills, vBase + v, iBase + i, v);
            var world = entry.World;
            // Normals go through the inverse transpose, so that squashed and stretched parts shade right.
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            var uvScale = entry.UvScale;
            var color = Unpack(entry.Color);
            for (int j = 0; j < s.Positions.Length; j++)
            {
                ref var dst = ref vertices[vBase + v + j];
                dst.Position = Vector3.Transform(s.Positions[j], world);
                var n = Vector3.TransformNormal(s.Normals[j], normalMatrix);
                float len = n.Length();
                if (len > 1e-12f) n /= len;
                dst.Light = g.Lit ? Shaders.Shade(n, light.ToLight, light.Color, light.Ambient) * color : color;
                dst.Uv = s.Uvs[j] * uvScale;
            }
            var src = s.Indices;
            for (int j = 0; j < src.Length; j++) indices[iBase + i + j] = (ushort)(src[j] + v);
            v += s.Positions.Length;
            i += src.Length;
        }
        return wrote;
    }

    void Upload(GpuBatch gpu, int vStart, int vCount, int iStart, int iCount)
    {
        if (gpu.Vao == 0 || gpu.VertexCapacity < vCount || gpu.IndexCapacity < iCount)
        {
            Release(gpu);
            gpu.VertexCapacity = Math.Max(vCount, 2048);
            gpu.IndexCapacity = Math.Max(iCount, 4096);
            gpu.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(gpu.Vao);
            gpu.Vbo = Rlgl.LoadVertexBuffer(null, gpu.VertexCapacity * sizeof(Vertex), true);
            int stride = sizeof(Vertex);
            const int Float = 0x1406;
            Attribute(locPosition, 3, Float, false, stride, 0);
            Attribute(locLight, 3, Float, false, stride, 12);
            Attribute(locUv, 2, Float, false, stride, 24);
            gpu.Ebo = Rlgl.LoadVertexBufferElement(null, gpu.IndexCapacity * sizeof(ushort), true);
        }
        // The element buffer belongs to the vertex array: bind it before updating either.
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (Vertex* pv = &vertices[vStart]) Rlgl.UpdateVertexBuffer(gpu.Vbo, pv, vCount * sizeof(Vertex), 0);
        fixed (ushort* pi = &indices[iStart]) Rlgl.UpdateVertexBufferElements(gpu.Ebo, pi, iCount * sizeof(ushort), 0);
    }

    static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    static void Release(GpuBatch gpu)
    {
        if (gpu.Vao == 0) return;
        Rlgl.UnloadVertexArray(gpu.Vao);
        Rlgl.UnloadVertexBuffer(gpu.Vbo);
        Rlgl.UnloadVertexBuffer(gpu.Ebo);
        gpu.Vao = gpu.Vbo = gpu.Ebo = 0;
    }

    Group GroupOf(uint texture, bool lit)
    {
        foreach (var g in groups) if (g.Texture == texture && g.Lit == lit) return g;
        var group = new Group { Texture = texture, Lit = lit };
        groups.Add(group);
        return group;
    }

    Source SourceOf(EMesh mesh)
    {
        if (!sources.TryGetValue(mesh, out var s))
        {
            s = new Source { Version = mesh.Version - 1 };
            sources[mesh] = s;
        }
        if (s.Version != mesh.Version)
        {
            int n = mesh.VertexCount;
            s.Positions = new Vector3[n]; s.Normals = new Vector3[n]; s.Uvs = new Vector2[n];
            for (int i = 0; i < n; i++) { s.Positions[i] = mesh.Vertices[i]; s.Normals[i] = mesh.Normals[i]; s.Uvs[i] = mesh.Uvs[i]; }
            var idx = mesh.IndicesOf(0);
            s.Indices = new ushort[idx.Length - idx.Length % 3];
            SceneRenderer.CopyMirrored(idx, s.Indices);
            s.Version = mesh.Version;
        }
        return s;
    }

    static uint Pack(Color c) => (uint)c.R8 | ((uint)c.G8 << 8) | ((uint)c.B8 << 16) | 0xFF000000u;

    /// The colour as the GL reads 8 bits a channel.
    static Vector3 Unpack(uint c) => new Vector3(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF) / 255f;

    /// Forgets the meshes no frame has drawn for a while (those of scenes left behind).
    void Evict()
    {
        evict.Clear();
        foreach (var (k, v) in sources) if (frame - v.LastUsed > EvictAfterFrames) evict.Add(k);
        foreach (var k in evict) sources.Remove(k);
        // Places beyond this frame's let go of the meshes they held; they are made again if needed.
        foreach (var g in groups) g.Entries.RemoveRange(g.Count, g.Entries.Count - g.Count);
    }

    public void Dispose()
    {
        foreach (var pool in gpuBatches) { foreach (var g in pool) Release(g); pool.Clear(); }
        sources.Clear();
        groups.Clear();
    }
}
