namespace TigerHunt.Engine.UI;

/// A widget that a scenario's `click` step can press like the pointer would.
public interface IClickable
{
    /// False when the widget would not take the click (not interactable, switched off).
    bool Click();
}
