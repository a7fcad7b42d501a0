namespace TigerHunt.Engine.UI;

/// Pointer down and up listeners for hold buttons (attack while held). Switching the component off
/// (Enabled = false) makes it deliver nothing; a button on the same object keeps working. On an object
/// that also carries a button the order is: down, up, then the button's click.
/// An up always goes to the trigger that took the down, wherever the pointer is by then.
public sealed class PointerTrigger : UiWidget
{
    public UiEvent PointerDown { get; private set; } = new();
    public UiEvent PointerUp { get; private set; } = new();

    internal bool held;

    internal void Down()
    {
        if (!IsActive) return;
        held = true;
        PointerDown.Invoke();
    }

    internal void Up()
    {
        if (!held) return;
        held = false;
        if (IsActive) PointerUp.Invoke();
    }

    public bool IsHeld => held;

    protected override void OnDisabled() { held = false; }

    protected override void OnCopied(TigerHunt.Engine.Core.Component source)
    {
        base.OnCopied(source);
        var src = (PointerTrigger)source;
        PointerDown = src.PointerDown.CopyBindings();
        PointerUp = src.PointerUp.CopyBindings();
        held = false;
    }
}
