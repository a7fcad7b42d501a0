using TigerHunt.Engine.Core;
using TigerHunt.Engine.Rendering;

namespace TigerHunt.Game.FrontEnd;

/// A marker of a path: visible while a scene is laid out, hidden in play.
public sealed class Waypoint : Component
{
    protected override void OnStarted()
    {
        if (Get<Renderer>() is { } r) r.Enabled = false;
    }
}
