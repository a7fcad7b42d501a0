using System.Numerics;
using TigerHunt.Engine.Core;

namespace TigerHunt.Game.Runner;

/// Keeps its object's local position in line with the running tiger's first child (sideways) at a fixed
/// offset, at most 20 units a second, until the run ends; from the finish on it stays where it is.
public sealed class CameraFollow : Component
{
    public const float MaxSpeed = 20f;

    public Vector3 offset;
    public TigerRunner? player;

    protected override void OnLateFrame()
    {
        if (!Alive(player) || player!.isDeath || player.isWin)
        {
            player = FindFirst<TigerRunner>();
            return;
        }
        if (player.Owner.ChildCount == 0) return;
        float x = player.Owner.GetChild(0).Transform.LocalPosition.X;
        var goal = new Vector3(x + offset.X, offset.Y, offset.Z);
        Transform.LocalPosition = MathUtil.MoveTowards(Transform.LocalPosition, goal, MaxSpeed * Time.DeltaTime);
    }
}
