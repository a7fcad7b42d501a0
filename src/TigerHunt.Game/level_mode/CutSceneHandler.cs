using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.LevelMode;

/// Forwards a skip button to the actions the scene lists.
public sealed class CutSceneHandler : Component
{
    public UiEvent SkipFunction { get; private set; } = new();

    public void SkipCutScene() => SkipFunction.Invoke();
}
