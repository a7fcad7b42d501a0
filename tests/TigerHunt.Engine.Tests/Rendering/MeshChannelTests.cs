/*
 * Checks the extra per-vertex channels of a Mesh, set with SetUVs and read with GetUVs. A channel
 * change is counted by ChannelVersion and leaves Version alone, while SetData replaces the
 * geometry and drops the channel.
 */
using TigerHunt.Engine.Core;
using System.Numerics;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Engine.Tests.Rendering;

public class MeshChannelTests
{
    static Mesh Triangle() => new("Tri", new[] { Vector3.Zero, Vector3.UnitX, MathUtil.Up }, new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        new Vector2[3], new[] { 0, 1, 2 });

    [Fact]
    public void A_channel_holds_one_value_per_vertex_and_goes_with_new_geometry()
    {
        var m = Triangle();
        Assert.Null(m.GetUVs(3));
        int version = m.Version;
        m.SetUVs(3, new[] { Vector3.One, Vector3.One, Vector3.One });
        Assert.Equal(3, m.GetUVs(3)!.Count);
        Assert.Equal(1, m.ChannelVersion);
        // The surface itself is unchanged, so its uploaded copy stays.
        Assert.Equal(version, m.Version);
        // The same data is passed back in, so the channel goes because of the call and not because
        // the vertex count changed.
        m.SetData(m.Vertices.ToArray(), m.Normals.ToArray(), m.Uvs.ToArray(), m.Indices.ToArray());
        Assert.Null(m.GetUVs(3));
    }

    /// <summary>
    /// The first case has 2 values for 3 vertices. The other two have the right count, so they are
    /// refused for the channel number alone.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 3)]
    [InlineData(8, 3)]
    public void A_channel_that_does_not_fit_is_refused(int channel, int count)
    {
        var m = Triangle();
        Assert.ThrowsAny<ArgumentException>(() => m.SetUVs(channel, Enumerable.Repeat(Vector3.One, count).ToArray()));
    }
}
