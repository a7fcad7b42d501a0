namespace TigerHunt.Engine.Physics;

/// How an added force changes a body's velocity.
public enum ForceMode
{
    /// Continuous force over the next step: the change depends on the mass (Δv = F/m·dt).
    Force,
    /// Continuous acceleration over the next step, whatever the mass (Δv = a·dt).
    Acceleration,
    /// An instant push: Δv = J/m.
    Impulse,
    /// An instant change of velocity, whatever the mass.
    VelocityChange,
}
