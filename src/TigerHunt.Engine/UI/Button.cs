namespace TigerHunt.Engine.UI;

/// A pressable area. A click happens when the pointer goes up over the same button it went down on,
/// when a bound key is released, or when a scenario clicks it. A button that is not interactable shows
/// its disabled look, clicks nothing, and still stops the pointer from reaching what lies below it.
/// The state colour tints the Panel or Image on the same object; a button without one is an invisible
/// hit area.
public sealed class Button : UiWidget, IClickable
{
    public UiEvent Click { get; private set; } = new();
    public bool Interactable = true;           // scene data
    public UiColor NormalColor = UiColor.White;                 // scene data
    public UiColor HoverColor = new(0.94f, 0.94f, 0.94f);       // scene data
    public UiColor PressedColor = new(0.78f, 0.78f, 0.78f);     // scene data
    public UiColor DisabledColor = new(0.62f, 0.62f, 0.62f, 0.6f); // scene data

    internal bool hovered, pressed;

    public WidgetState State =>
        !Interactable || !IsActive ? WidgetState.Disabled : pressed ? WidgetState.Pressed : hovered ? WidgetState.Hover : WidgetState.Normal;

    public UiColor StateColor => State switch
    {
        WidgetState.Disabled => DisabledColor,
        WidgetState.Pressed => PressedColor,
        WidgetState.Hover => HoverColor,
        _ => NormalColor,
    };

    /// Runs the click listeners if the button is active and interactable.
    bool IClickable.Click() => Press();

    public bool Press()
    {
        if (!IsActive || !Interactable) return false;
        Click.Invoke();
        return true;
    }

    protected override void OnDisabled() { hovered = pressed = false; }

    protected override void OnCopied(TigerHunt.Engine.Core.Component source)
    {
        base.OnCopied(source);
        var src = (Button)source;
        Click = src.Click.CopyBindings();
        hovered = pressed = false;
    }
}
