using System.Numerics;
using TigerHunt.Engine.Core;
using TigerHunt.Game.Runner;

namespace TigerHunt.Scenes.Runner;

/// Keeps the running tiger on the road: its sideways position stays within `halfWidth` of the road's
/// middle until the finish (the road's edges stand for the kerbs the trees beyond would otherwise be run
/// through). It runs after the frame's moves and before the camera follows.
public sealed class RoadBounds : Component
{
    public float halfWidth;
    public TigerRunner runner = null!;

    protected override void OnLateFrame()
    {
        if (runner.isWin) return;
        var p = Transform.Position;
        float x = Math.Clamp(p.X, -halfWidth, halfWidth);
        if (x != p.X) Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
