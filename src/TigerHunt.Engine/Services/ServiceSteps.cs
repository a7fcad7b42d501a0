using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// Scenario steps of the phone stand-ins, added to the world's steps when the stand-ins are installed. Each
/// step has a form on the world alone (used by tests) and the scenario handler.
public static class ServiceSteps
{
    /// <summary>
    /// The world forms can be called without a runner, on a world where Install never ran; this
    /// gives them a clear error instead of a null reference.
    /// </summary>
    static DesktopServices Services(World world) =>
        DesktopServices.Of(world) ?? throw new ScenarioException("the phone service stand-ins are not installed in this world");

    /// <summary>
    /// Rebuilds a text that was split into words: the arguments "Hello and there" join to "Hello
    /// there", and the outer quotes are then cut off. Quotes go only as a pair, so a lone quote
    /// mark stays, and an unquoted text passes unchanged.
    /// </summary>
    static string Text(IReadOnlyList<string> args)
    {
        var s = string.Join(' ', args).Trim();
        if (s.Length >= 2 && s[0] == '"' && s[^1] == '"') s = s[1..^1];
        return s;
    }

    // --- ads fill | nofill | fail -----------------------------------------------------------------

    public static void Ads(World world, IReadOnlyList<string> args)
    {
        var ads = Services(world).Ads;
        // A wrong number of words and an unknown word both end as null, so one check below covers
        // both and the fill mode stays as it was.
        var mode = args.Count == 1 ? args[0] switch
        {
            "fill" => AdFillMode.Fill,
            "nofill" => AdFillMode.NoFill,
            "fail" => AdFillMode.Fail,
            "rate" => AdFillMode.Rate,
            _ => (AdFillMode?)null,
        } : null;
        if (mode == null) throw new ScenarioException("ads needs one of: fill, nofill, fail, rate");
        ads.SetFillMode(mode.Value);
    }

    [ScenarioStep("ads")]
    public static void AdsStep(ScenarioRunner runner, IReadOnlyList<string> args) => Ads(runner.World, args);

    // --- ad close | reward ------------------------------------------------------------------------

    /// Null when done; otherwise what failed.
    public static string? Ad(World world, IReadOnlyList<string> args)
    {
        var ads = Services(world).Ads;
        // Any count but one becomes the empty string, which no case matches, so it ends in the
        // same exception as an unknown word.
        switch (args.Count == 1 ? args[0] : "")
        {
            case "close": return ads.CloseAd() ? null : "ad close: no ad is on screen";
            case "reward":
                return ads.FinishRewarded() ? null
                    : $"ad reward: no rewarded ad is on screen (showing: {ads.Showing?.FormatName ?? "nothing"})";
            default: throw new ScenarioException("ad needs close or reward");
        }
    }

    [ScenarioStep("ad")]
    public static void AdStep(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        var failed = Ad(runner.World, args);
        // Check runs on success too, and the empty string only stands in for the message that is
        // then not needed.
        runner.Check(failed == null, failed ?? "");
    }

    // --- expect ad showing FORMAT / expect no ad showing --------------------------------------

    public static (bool Ok, string Actual) AdShowing(World world, string format)
    {
        // A misspelled format must throw here; otherwise it would look like an ad that is merely
        // not showing.
        if (format is not ("interstitial" or "rewarded" or "appopen"))
            throw new ScenarioException("expect ad showing needs interstitial, rewarded or appopen");
        var showing = Services(world).Ads.Showing;
        // With no ad on screen the name is null, which never equals the checked format, so the
        // result is false and "no ad".
        return (showing?.FormatName == format, showing?.FormatName ?? "no ad");
    }

    [ScenarioStep("expect ad")]
    public static void ExpectAdStep(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        if (args.Count != 2 || args[0] != "showing") throw new ScenarioException("expect ad showing FORMAT");
        var (ok, actual) = AdShowing(runner.World, args[1]);
        runner.Check(ok, $"expected a {args[1]} ad on screen, but {actual} is showing");
    }

    [ScenarioStep("expect no")]
    public static void ExpectNoAdStep(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        // The step's name takes up "expect no", so the arguments must be exactly the two words
        // left over.
        if (args is not ["ad", "showing"]) throw new ScenarioException("expect no ad showing");
        var showing = Services(runner.World).Ads.Showing;
        runner.Check(showing == null, $"expected no ad on screen, but a {showing?.FormatName} ad is showing");
    }

    // --- expect banner showing banner1 | banner2 | mrec -----------------------------------------

    public static bool BannerShowing(World world, string slot)
    {
        // The slots go by position among the banner views, not by unit: the first in Views is
        // banner1, the second banner2. With a single banner there, banner2 is false rather than an
        // error. For mrec, one visible view is enough.
        var views = Services(world).Ads.Views;
        var banners = views.Where(v => v.Format == AdFormat.Banner).ToList();
        return slot switch
        {
            "banner1" => banners.Count > 0 && banners[0].Visible,
            "banner2" => banners.Count > 1 && banners[1].Visible,
            "mrec" => views.Any(v => v.Format == AdFormat.MRec && v.Visible),
            _ => throw new ScenarioException("expect banner showing needs banner1, banner2 or mrec"),
        };
    }

    [ScenarioStep("expect banner")]
    public static void ExpectBannerStep(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        if (args.Count != 2 || args[0] != "showing") throw new ScenarioException("expect banner showing SLOT");
        runner.Check(BannerShowing(runner.World, args[1]), $"expected {args[1]} to be showing");
    }

    // --- expect toast "..." ---------------------------------------------------------------------

    /// Whether the toast was asked for since the last successful expectation; on success the next one
    /// looks only at later toasts.
    public static (bool Ok, string Seen) ExpectToast(World world, string text)
    {
        var toasts = Services(world).Toasts;
        var shown = toasts.Shown;
        // The search starts at the cursor and may skip toasts. With A, B, C shown and the cursor
        // at 0, expecting B moves it to 2; expecting A after that fails and reports "C".
        // ToastQueue.Show lowers the cursor when it trims old texts, so it keeps pointing at the
        // same place.
        for (int i = toasts.ExpectCursor; i < shown.Count; i++)
            if (shown[i] == text) { toasts.ExpectCursor = i + 1; return (true, ""); }
        // A failed search leaves the cursor alone, so the same toasts can still meet a later
        // expectation.
        var seen = shown.Skip(toasts.ExpectCursor).Select(t => $"\"{t}\"").ToList();
        return (false, seen.Count == 0 ? "no toast" : string.Join(", ", seen));
    }

    [ScenarioStep("expect toast")]
    public static void ExpectToastStep(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        var text = Text(args);
        var (ok, seen) = ExpectToast(runner.World, text);
        runner.Check(ok, $"expected the toast \"{text}\"; since the last expect toast: {seen}");
    }

    // --- expect event NAME ------------------------------------------------------------------------

    public static (bool Ok, string Seen) ExpectEvent(World world, string name)
    {
        var analytics = Services(world).Analytics;
        var events = analytics.Events;
        // Only the name is compared, not the parameters. Each success uses up one event: after
        // level, level, two expectations pass with the cursor at 1 and then 2, and a third reports
        // "no event".
        for (int i = analytics.ExpectCursor; i < events.Count; i++)
            if (events[i].Name == name) { analytics.ExpectCursor = i + 1; return (true, ""); }
        var seen = events.Skip(analytics.ExpectCursor).Select(e => e.Name).ToList();
        return (false, seen.Count == 0 ? "no event" : string.Join(", ", seen));
    }

    [ScenarioStep("expect event")]
    public static void ExpectEventStep(ScenarioRunner runner, IReadOnlyList<string> args)
    {
        if (args.Count != 1) throw new ScenarioException("expect event NAME");
        var (ok, seen) = ExpectEvent(runner.World, args[0]);
        runner.Check(ok, $"expected the analytics event {args[0]}; since the last expect event: {seen}");
    }

    // --- online / offline -------------------------------------------------------------------------

    public static void SetOnline(World world, bool online) => Services(world).App.SetOnline(online);

    /// <summary>
    /// Arguments are ignored by both connection steps, and repeating the current state changes
    /// nothing, because SetOnline returns early.
    /// </summary>
    [ScenarioStep("online")]
    public static void OnlineStep(ScenarioRunner runner, IReadOnlyList<string> args) => SetOnline(runner.World, true);

    [ScenarioStep("offline")]
    public static void OfflineStep(ScenarioRunner runner, IReadOnlyList<string> args) => SetOnline(runner.World, false);
}
