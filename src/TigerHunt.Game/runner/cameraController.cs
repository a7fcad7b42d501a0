using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Runner;

/// The runner's main camera: follows the running tiger at the offset's height and distance, smoothed.
/// While the tiger's height stays within 0.5 of the last goal's height the goal keeps the offset's own
/// height and the camera catches up quickly (rate 10); otherwise the goal follows the tiger's height at
/// rate 5. The fight switches it off for good.
public sealed class cameraController : Component
{
    public SceneObject player = null!;
    /// Only the height (y) and the distance along the track (z) are used.
    public Vector3 offSet;
    public Vector3 targetPosition;

    protected override void OnLateFrame()
    {
        if (!Alive(player)) return;
        var p = player.Transform.Position;
        float rate;
        if (p.Y > targetPosition.Y + 0.5f || p.Y < targetPosition.Y - 0.5f)
        {
            targetPosition = new Vector3(p.X, p.Y + offSet.Y, p.Z + offSet.Z);
            rate = 5f;
        }
        else
        {
            targetPosition = new Vector3(p.X, offSet.Y, p.Z + offSet.Z);
            rate = 10f;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, MathUtil.Clamp01(Time.DeltaTime * rate));
    }
}
