using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// A frame-rate label: "FPS: " and the rate of the last frame, rounded, followed by a blank.
public sealed class frameRates : Component
{
    public Text fpsText = null!;

    protected override void OnFrame()
    {
        if (Alive(fpsText)) fpsText.Value = Label(Time.FrameDeltaTime);
    }

    public static string Label(float frameTime) =>
        string.Format(CultureInfo.InvariantCulture, "FPS: {0:0.} ", frameTime > 0f ? 1f / frameTime : 0f);
}
