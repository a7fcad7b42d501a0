using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Engine.Kits;

/// A shine sweep on a text or image: a short brightening that runs over the widget and fades.
public sealed class ShineEffect : Component
{
    public float duration = 0.6f;   // scene data, real seconds

    float left;
    UiColor? baseColor;

    public bool IsPlaying => left > 0;

    public void Play()
    {
        if (left <= 0) baseColor = ReadColor();
        left = duration;
    }

    protected override void OnFrame()
    {
        if (left <= 0 || baseColor is not { } c) return;
        left -= World.Time.UnscaledDeltaTime;
        float t = left <= 0 ? 0 : MathF.Sin(MathF.PI * (1f - left / duration));
        WriteColor(new UiColor(c.R + (1 - c.R) * t * 0.8f, c.G + (1 - c.G) * t * 0.8f, c.B + (1 - c.B) * t * 0.8f, c.A));
    }

    UiColor? ReadColor() => Owner.Get<Text>()?.Color ?? Owner.Get<Image>()?.Color;

    void WriteColor(UiColor c)
    {
        if (Owner.Get<Text>() is { } text) text.Color = c;
        else if (Owner.Get<Image>() is { } image) image.Color = c;
    }
}
