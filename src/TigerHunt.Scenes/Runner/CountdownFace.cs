using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Scenes.Runner;

/// What the countdown's animation shows at each of its steps: the number (or "GO!") in its label.
public sealed class CountdownFace : Component
{
    public Text number = null!;

    public void Show(string text) => number.Value = text;
}
