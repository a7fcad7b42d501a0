using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// Extra per-vertex texture-coordinate channels (1 to 7) beyond the main one, for effects that carry
/// their own data per vertex (the outline's smoothed normals live in channel 3). A channel holds one
/// vector per vertex; two-component data is stored with a zero third component.
public sealed partial class Mesh
{
    readonly Dictionary<int, Vector3[]> channels = new();

    /// Bumped by every channel write, so that an effect's uploaded copy knows it is stale.
    public int ChannelVersion { get; private set; }

    /// Writes a channel. The values must match the vertices one to one.
    public void SetUVs(int channel, IReadOnlyList<Vector3> values)
    {
        if (channel < 1 || channel > 7) throw new ArgumentOutOfRangeException(nameof(channel), channel, "channels 1..7");
        if (values.Count != vertices.Length)
            throw new ArgumentException($"Mesh \"{Name}\": {vertices.Length} vertices but {values.Count} values for channel {channel}");
        channels[channel] = values.ToArray();
        ChannelVersion++;
    }

    /// The channel's values, or null when it was never written.
    public IReadOnlyList<Vector3>? GetUVs(int channel) => channels.TryGetValue(channel, out var v) ? v : null;
}
