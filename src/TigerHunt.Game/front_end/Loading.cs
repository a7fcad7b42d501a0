using System.Globalization;
using TigerHunt.Engine.Core;
using TigerHunt.Engine.Timing;
using TigerHunt.Engine.UI;

namespace TigerHunt.Game.FrontEnd;

/// Counts the loading panel's percentage from 01% to 100% while the panel is shown, one step every
/// 0.06 s of scaled time; hiding the panel stops the count, showing it again starts from the beginning.
public sealed class Loading : Component
{
    public const float StepSeconds = 0.06f;

    public int t;
    public Text loadingtext = null!;

    protected override void OnEnabled()
    {
        t = 0;
        StartRoutine(Count());
    }

    IEnumerator<Wait?> Count()
    {
        do
        {
            t++;
            if (Alive(loadingtext)) loadingtext.Value = t.ToString("00", CultureInfo.InvariantCulture) + "%";
            yield return Wait.Seconds(StepSeconds);
        }
        while (t <= 99);
    }
}
