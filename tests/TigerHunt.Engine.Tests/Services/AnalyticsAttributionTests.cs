/*
 * Checks that analytics events and ad revenue reports are kept in memory and also written to the
 * data folder as JSON, one object per line. The first test logs, disposes the world and then
 * parses both files. The second needs no folder: it covers ServiceSteps.ExpectEvent, which
 * remembers between calls how far into the events it has looked.
 */
using System.Text.Json;
using TigerHunt.Engine.Hosting;
using TigerHunt.Engine.Services;

namespace TigerHunt.Engine.Tests.Services;

public class AnalyticsAttributionTests
{
    [Fact]
    public void Events_and_revenue_reports_are_kept_and_appended_as_json_lines_in_order()
    {
        var dir = Path.Combine(Path.GetTempPath(), "th-an-" + Guid.NewGuid().ToString("N"));
        try
        {
            var w = new World(new WorldOptions { DataDir = dir });
            var s = DesktopServices.Install(w);
            s.Analytics.LogEvent("SelectedMode_1");
            s.Analytics.LogEvent("ad_impression", new[]
            {
                AnalyticsParameter.Of("ad_source", "Net \"A\""),
                AnalyticsParameter.Of("value", 0.0125),
                AnalyticsParameter.Of("currency", "USD"),
            });
            s.Attribution.ReportAdRevenue("Net", MediationNetwork.AdMediationSdk, 0.0125, "USD",
                new[] { KeyValuePair.Create("ad_unit", "u1"), KeyValuePair.Create("ad_type", "interstitial") });
            w.Dispose();

            // Each line is parsed by itself, so an event broken over two lines would fail here.
            var events = File.ReadAllLines(Path.Combine(dir, DesktopAnalytics.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "SelectedMode_1", "ad_impression" }, events.Select(e => e.GetProperty("event").GetString()));
            var ps = events[1].GetProperty("params").EnumerateArray().ToList();
            Assert.Equal(new[] { "ad_source", "value", "currency" }, ps.Select(p => p.GetProperty("name").GetString()));
            // The quotes in the name must be escaped on disk for the line to parse, and parsing
            // gives them back unchanged.
            Assert.Equal("Net \"A\"", ps[0].GetProperty("value").GetString());
            Assert.Equal(0.0125, ps[1].GetProperty("value").GetDouble());
            Assert.Equal(0.0125, s.Analytics.Events[1].Number("value"));

            var report = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir, DesktopAttribution.FileName)).Single()).RootElement;
            // The network is stored as the number of its enum member, so renumbering
            // MediationNetwork would change the file format.
            Assert.Equal(3, report.GetProperty("mediation_network").GetInt32());
            Assert.Equal(new[] { "ad_unit", "ad_type" }, report.GetProperty("extra").EnumerateObject().Select(p => p.Name));
            Assert.Equal("interstitial", s.Attribution.Reports.Single().ExtraValue("ad_type"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Expect_event_looks_only_at_events_since_the_last_one_it_found()
    {
        var w = new World();
        var s = DesktopServices.Install(w);
        s.Analytics.LogEvent("A");
        s.Analytics.LogEvent("B");
        // Finding B, the second event, moves the mark past A too. The next search for A therefore
        // fails, although A was logged.
        Assert.True(ServiceSteps.ExpectEvent(w, "B").Ok);
        Assert.False(ServiceSteps.ExpectEvent(w, "A").Ok);
        s.Analytics.LogEvent("A");
        // The A logged after B is found once. The same search then fails because the mark has
        // moved past it.
        Assert.True(ServiceSteps.ExpectEvent(w, "A").Ok);
        Assert.False(ServiceSteps.ExpectEvent(w, "A").Ok);
    }
}
