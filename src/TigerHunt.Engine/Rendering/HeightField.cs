using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// A grid of heights over a rectangle centred on the origin of its object: the ground of a scene.
/// Heights come from a height function sampled at the grid points; between them the surface is the
/// same two triangles per cell that the mesh draws, so SampleHeight matches what is seen.
public sealed partial class HeightField
{
    readonly float[] heights;

    /// `resolution` cells per side (1..255, so that the mesh stays under 65536 vertices).
    public HeightField(float sizeX, float sizeZ, int resolution, Func<float, float, float> height)
    {
        if (resolution < 1 || resolution > 255) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "1..255");
        SizeX = sizeX; SizeZ = sizeZ; Resolution = resolution;
        heights = new float[(resolution + 1) * (resolution + 1)];
        for (int i = 0; i <= resolution; i++)
            for (int j = 0; j <= resolution; j++)
                heights[i * (resolution + 1) + j] = height(X(j), Z(i));
    }

    public float SizeX { get; }
    public float SizeZ { get; }
    public int Resolution { get; }

    float X(int j) => (j / (float)Resolution - 0.5f) * SizeX;
    float Z(int i) => (i / (float)Resolution - 0.5f) * SizeZ;

    /// Height at grid point (column j along X, row i along Z).
    public float HeightAt(int j, int i) => heights[Math.Clamp(i, 0, Resolution) * (Resolution + 1) + Math.Clamp(j, 0, Resolution)];

    /// Height of the surface at local (x, z); outside the rectangle the nearest edge is used.
    public float SampleHeight(float x, float z)
    {
        float fx = Math.Clamp((x / SizeX + 0.5f) * Resolution, 0, Resolution);
        float fz = Math.Clamp((z / SizeZ + 0.5f) * Resolution, 0, Resolution);
        int j = Math.Min((int)fx, Resolution - 1), i = Math.Min((int)fz, Resolution - 1);
        float u = fx - j, v = fz - i;
        float h00 = HeightAt(j, i), h10 = HeightAt(j + 1, i), h01 = HeightAt(j, i + 1), h11 = HeightAt(j + 1, i + 1);
        // Cells are split along the diagonal from (0,0) to (1,1), as in BuildMesh.
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    /// Surface normal at local (x, z), from the neighbouring grid heights.
    public Vector3 SampleNormal(float x, float z)
    {
        float dx = SizeX / Resolution, dz = SizeZ / Resolution;
        float hl = SampleHeight(x - dx, z), hr = SampleHeight(x + dx, z);
        float hd = SampleHeight(x, z - dz), hu = SampleHeight(x, z + dz);
        return Vector3.Normalize(new Vector3((hl - hr) / (2 * dx), 1f, (hd - hu) / (2 * dz)));
    }

    /// The surface as a mesh; the texture repeats `uvTiles` times across it. The mesh comes with pieces of
    /// about PieceCells cells a side at coarser levels (see BuildPieces), which is what the window draws.
    public Mesh BuildMesh(float uvTiles = 1f, string name = "Terrain")
    {
        var b = new MeshBuilder();
        int n = Resolution, row = n + 1;
        float dx = SizeX / n, dz = SizeZ / n;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float hl = HeightAt(j - 1, i), hr = HeightAt(j + 1, i), hd = HeightAt(j, i - 1), hu = HeightAt(j, i + 1);
                var normal = new Vector3((hl - hr) / (2 * dx), 1f, (hd - hu) / (2 * dz));
                b.Vertex(new Vector3(X(j), HeightAt(j, i), Z(i)), normal, new Vector2((float)j / n * uvTiles, (float)i / n * uvTiles));
            }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * row + j;
                b.Triangle(a, a + 1, a + row + 1);
                b.Triangle(a, a + row + 1, a + row);
            }
        var mesh = b.Build(name);
        mesh.Pieces = BuildPieces(mesh, name);
        return mesh;
    }

    /// Smooth rolling hills from a seed: a few octaves of value noise, `amplitude` high at most,
    /// with features about `featureSize` wide.
    public static Func<float, float, float> Hills(int seed, float amplitude, float featureSize, int octaves = 3)
    {
        return (x, z) =>
        {
            float sum = 0, amp = 1, norm = 0, f = 1f / MathF.Max(featureSize, 1e-3f);
            for (int o = 0; o < octaves; o++)
            {
                sum += amp * ValueNoise(seed + o * 1013, x * f, z * f);
                norm += amp;
                amp *= 0.5f; f *= 2f;
            }
            return amplitude * sum / norm;
        };
    }

    static float ValueNoise(int seed, float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        tx = tx * tx * (3 - 2 * tx); tz = tz * tz * (3 - 2 * tz);
        float a = Hash(seed, x0, z0), b = Hash(seed, x0 + 1, z0), c = Hash(seed, x0, z0 + 1), d = Hash(seed, x0 + 1, z0 + 1);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), tz);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// A value in [0, 1] fixed by the seed and the lattice point.
    static float Hash(int seed, int x, int z)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
