namespace TigerHunt.Engine.Navigation;

/// A footprint on the ground (x, z) that agents walk around: a circle (tree, rock) or a box turned by a
/// yaw in degrees (hut, fence, wall). Every cell the footprint overlaps is left unwalkable.
public readonly struct NavObstacle
{
    public enum ShapeKind { Circle, Box }

    NavObstacle(ShapeKind shape, float x, float z, float a, float b, float yaw)
    {
        Shape = shape; X = x; Z = z; RadiusOrHalfX = a; HalfZ = b; YawDegrees = yaw;
    }

    public ShapeKind Shape { get; }
    public float X { get; }
    public float Z { get; }
    /// The radius of a circle, or half the box's width along its own x axis.
    public float RadiusOrHalfX { get; }
    /// Half the box's depth along its own z axis (unused for circles).
    public float HalfZ { get; }
    public float YawDegrees { get; }

    public static NavObstacle Circle(float x, float z, float radius) =>
        new(ShapeKind.Circle, x, z, MathF.Max(0f, radius), 0f, 0f);

    public static NavObstacle Box(float centerX, float centerZ, float halfX, float halfZ, float yawDegrees = 0f) =>
        new(ShapeKind.Box, centerX, centerZ, MathF.Max(0f, halfX), MathF.Max(0f, halfZ), yawDegrees);

    public override string ToString() => Shape == ShapeKind.Circle
        ? FormattableString.Invariant($"circle ({X}, {Z}) r {RadiusOrHalfX}")
        : FormattableString.Invariant($"box ({X}, {Z}) half ({RadiusOrHalfX}, {HalfZ}) yaw {YawDegrees}");
}
