/*
 * Checks HeightField, a centred rectangular grid that samples a height function, and the seeded
 * Hills function that can feed it. The tests build small fields from simple formulas and compare
 * SampleHeight with the formula itself. Slope has an x * z term and so is not flat, which is why
 * it is compared on grid points or at the edge, while points inside a cell use a true plane.
 */
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

public class HeightFieldTests
{
    static float Slope(float x, float z) => 0.3f * x - 0.1f * z + 0.02f * x * z;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-10f, -10f)]
    [InlineData(10f, 10f)]
    [InlineData(2.5f, -7.5f)]
    public void GridPointsCarryTheHeightFunction(float x, float z)
    {
        // Eight cells over 20 units give a spacing of 2.5 from -10 to 10, so the point (2.5, -7.5)
        // is column 5, row 1.
        var f = new HeightField(20f, 20f, 8, Slope);
        Assert.Equal(Slope(x, z), f.SampleHeight(x, z), 4);
    }

    [Theory]
    [InlineData(1.1f, 0.3f)]
    [InlineData(-3.7f, 6.2f)]
    [InlineData(9.9f, -9.9f)]
    public void BetweenGridPointsTheSurfaceIsTheMeshTriangle(float x, float z)
    {
        // A plane is reproduced exactly by any triangulation.
        static float Plane(float x, float z) => 0.4f * x - 0.2f * z + 1f;
        var f = new HeightField(20f, 20f, 8, Plane);
        Assert.Equal(Plane(x, z), f.SampleHeight(x, z), 4);
        var mesh = f.BuildMesh();
        // 9 x 9 grid points make 81 vertices, and 8 x 8 cells of two triangles make 128.
        Assert.Equal(81, mesh.VertexCount);
        Assert.Equal(128, mesh.TriangleCount);
    }

    [Fact]
    public void OutsideTheRectangleTheEdgeHeightIsUsed()
    {
        var f = new HeightField(20f, 20f, 8, Slope);
        // Slope gives 3 at x = 10 but would give 15 at x = 50, so equality shows the position is
        // clamped.
        Assert.Equal(f.SampleHeight(10f, 0f), f.SampleHeight(50f, 0f), 4);
    }

    [Fact]
    public void HillsAreFixedByTheirSeed()
    {
        var a = HeightField.Hills(5, 4f, 10f);
        var b = HeightField.Hills(5, 4f, 10f);
        var c = HeightField.Hills(6, 4f, 10f);
        bool differs = false;
        for (int i = 0; i < 50; i++)
        {
            float x = i * 1.7f - 40f, z = i * -2.3f + 30f;
            Assert.Equal(a(x, z), b(x, z));
            Assert.InRange(a(x, z), 0f, 4f);
            // One differing point is enough, since two seeds may agree at some places.
            differs |= MathF.Abs(a(x, z) - c(x, z)) > 1e-3f;
        }
        Assert.True(differs);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(256)]
    public void ResolutionOutsideTheDrawableRangeIsRefused(int resolution)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeightField(10f, 10f, resolution, Slope));
    }
}
