using System.Numerics;

namespace TigerHunt.Engine.Rendering;

/// One particle of an effect, in world space.
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// 0 when born, 1 when it dies.
    public readonly float Life01 => Lifetime <= 0 ? 1f : Age / Lifetime;
}
