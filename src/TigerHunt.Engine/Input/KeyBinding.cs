using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.Input;

/// Scene data: the key that works the on-screen controls of this object (Space for attack). While the key
/// is down the object's pointer trigger is held; releasing it raises the trigger's up and then clicks the
/// object's button or toggle, the same order as a finger on the control. A control that is switched off
/// or not interactable takes nothing, as with the pointer.
public sealed class KeyBinding : Component
{
    public Key Key;                            // scene data

    protected override void OnEnabled() => World.Input.Register(this);
    protected override void OnDisabled() => World.Input.Unregister(this);
}
