using System.Globalization;

namespace TigerHunt.Game.Shared;

/// Analytics event names, built by joining texts with the decimal values of "Mode" and "nowlevel".
public static class AnalyticsEvents
{
    public const string ad_impression = "ad_impression";

    static string D(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static string SelectedMode(int mode) => "SelectedMode_" + D(mode);
    public static string SelectedModeLevel(int mode, int level) => "SelectedMode_" + D(mode) + "_SelectedLevel_" + D(level);
    public static string SuccessMode(int mode, int level) => "SuccessMode_" + D(mode) + "_Level_" + D(level);
    public static string FailedMode(int mode, int level) => "FailedMode_" + D(mode) + "_Level_" + D(level);
}
