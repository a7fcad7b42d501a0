/*
 * Runs a whole script through ScenarioRunner against the installed services and checks the
 * effects, the counts and the printed reasons. The setup leaves a rewarded load pending and
 * records one toast and one event for the script to find.
 */
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class ServiceScenarioTests
{
    [Fact]
    public void A_scenario_drives_the_stand_ins_and_reports_what_failed()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        s.Ads.InitLatency = 0;
        s.Ads.Initialize();
        s.Ads.DeliverNow();
        s.Ads.LoadRewarded("r");
        s.Toasts.Show("NO Ad Loaded!");
        s.Analytics.LogEvent("SelectedMode_2");
        var output = new StringWriter();
        var runner = new ScenarioRunner(w, output);

        // Five lines are expectations. The toast, the event and "no ad showing" pass; the rewarded
        // ad and the mrec banner fail, giving 3 and 2. A failure does not stop the run, since
        // "online" after the first failure still takes effect.
        runner.Run(new[]
        {
            "ads fill",
            "frames 1",
            "expect toast \"NO Ad Loaded!\"",
            "expect event SelectedMode_2",
            "offline",
            "expect no ad showing",
            "expect ad showing rewarded",
            "online",
            "expect banner showing mrec",
        });

        // The load was never delivered by hand: "ads fill" and one frame finished it.
        Assert.True(s.Ads.IsRewardedReady("r"));
        Assert.True(s.App.IsOnline);
        Assert.Equal(3, runner.Passed);
        Assert.Equal(2, runner.Failed);
        var text = output.ToString();
        Assert.Contains("expected a rewarded ad on screen, but no ad is showing", text);
        Assert.Contains("expected mrec to be showing", text);
    }
}
