using TigerHunt.Engine.Animation;
using TigerHunt.Engine.Core;

namespace TigerHunt.Scenes.Runner;

/// Holds the 3-2-1-GO countdown while a panel covers the run, so the run never starts behind a panel the
/// player is reading; it goes on from the step where it stood once the last of them is closed.
///
/// It stops the countdown's animation in the frame step, before the animation phase of the same frame, so
/// a panel opened in the very frame the countdown would have ended still holds it.
public sealed class CountdownHold : Component
{
    public Animator countdown = null!;              // scene data
    /// The panels that cover the run: pause, modes, skins, loading (scene data).
    public SceneObject[] covers = Array.Empty<SceneObject>();

    public bool Holding { get; private set; }

    protected override void OnFrame()
    {
        Holding = false;
        foreach (var c in covers)
            if (Alive(c) && c.ActiveInHierarchy) { Holding = true; break; }
        if (Alive(countdown)) countdown.Speed = Holding ? 0f : 1f;
    }
}
