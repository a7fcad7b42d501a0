namespace TigerHunt.Engine.Services;

/// Short names of the formats and banner slots, as scenarios and logs write them.
public static class AdFormatNames
{
    public static string Of(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.MRec => "mrec",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "appopen",
        _ => format.ToString(),
    };

    /// The format label the SDK puts in an ad's information record.
    public static string Label(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.MRec => "medium_rectangle",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.AppOpen => "app_open",
        _ => format.ToString().ToLowerInvariant(),
    };
}
