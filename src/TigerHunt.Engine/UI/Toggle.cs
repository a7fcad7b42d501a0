using TigerHunt.Engine.Core;

namespace TigerHunt.Engine.UI;

/// An on/off switch. Clicking flips IsOn; writing IsOn runs ValueChanged only when the state changes.
/// OnGraphic, when set, is switched on while IsOn and OffGraphic while not (a picture per state).
/// Without such graphics the painter draws a switch (a pill with a knob).
public sealed class Toggle : UiWidget, IClickable
{
    bool isOn;

    public UiEvent<bool> ValueChanged { get; private set; } = new();
    public bool Interactable = true;           // scene data
    public SceneObject? OnGraphic;             // scene data
    public SceneObject? OffGraphic;            // scene data
    public UiColor OnColor = UiColor.FromBytes(0x4C, 0xD9, 0x64);   // scene data
    public UiColor OffColor = new(0.35f, 0.35f, 0.38f);             // scene data
    public UiColor KnobColor = UiColor.White;  // scene data

    internal bool hovered, pressed;

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    public WidgetState State =>
        !Interactable || !IsActive ? WidgetState.Disabled : pressed ? WidgetState.Pressed : hovered ? WidgetState.Hover : WidgetState.Normal;

    void Set(bool on, bool notify)
    {
        ShowGraphics(on);
        if (on == isOn) return;
        isOn = on;
        if (notify) ValueChanged.Invoke(on);
    }

    void ShowGraphics(bool on)
    {
        if (Alive(OnGraphic)) OnGraphic!.SetActive(on);
        if (Alive(OffGraphic)) OffGraphic!.SetActive(!on);
    }

    protected override void OnEnabled() => ShowGraphics(isOn);
    protected override void OnDisabled() { hovered = pressed = false; }

    /// Flips the toggle if it is active and interactable.
    public bool Click()
    {
        if (!IsActive || !Interactable) return false;
        IsOn = !IsOn;
        return true;
    }

    protected override void OnCopied(TigerHunt.Engine.Core.Component source)
    {
        base.OnCopied(source);
        var src = (Toggle)source;
        ValueChanged = src.ValueChanged.CopyBindings();
        hovered = pressed = false;
    }
}
