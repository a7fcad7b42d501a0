using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// Runs its listeners, in the order the scene gives them, whenever its object is hidden.
public sealed class ObjectEnabler : Component
{
    public UiEvent EnableObject = new();

    protected override void OnDisabled() => EnableObject.Invoke();
}
