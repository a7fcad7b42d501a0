/*
 * Turns each ad revenue call into a record that goes two ways: into a list in memory, guarded by
 * gate and trimmed after each add, and as a JSON line into a log file. ToJson builds that line
 * outside the lock. Dispose closes the file only, and the list stays readable.
 */
using System.Text.Json;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// Keeps every revenue report in memory and appends it as one JSON line to attribution.jsonl.
public sealed class DesktopAttribution : IAttribution, IDisposable
{
    public const string FileName = "attribution.jsonl";

    readonly World world;
    readonly ServiceLogFile file;
    readonly List<AdRevenueReport> reports = new();
    readonly object gate = new();

    public DesktopAttribution(World world)
    {
        this.world = world;
        file = new ServiceLogFile(world.DataDir, FileName, world.Log);
    }

    public IReadOnlyList<AdRevenueReport> Reports { get { lock (gate) return reports.ToArray(); } }

    public void ReportAdRevenue(string monetizationNetwork, MediationNetwork mediationNetwork, double revenue, string currency,
        IEnumerable<KeyValuePair<string, string>> extra)
    {
        // ToArray walks extra once, so the list and the file get the same pairs even if the caller
        // changes its collection later.
        var r = new AdRevenueReport(monetizationNetwork, mediationNetwork, revenue, currency, extra.ToArray());
        lock (gate)
        {
            reports.Add(r);
            Core.RecentItems.Trim(reports);
        }
        file.Append(ToJson(r, world.Time.RealTime));
    }

    static string ToJson(AdRevenueReport r, double time)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read: disposing flushes what it still
        // holds, and without that the text would be incomplete.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("time", Math.Round(time, 3));
            w.WriteString("monetization_network", r.MonetizationNetwork);
            w.WriteNumber("mediation_network", (int)r.MediationNetwork);
            w.WriteNumber("revenue", r.Revenue);
            w.WriteString("currency", r.Currency);
            w.WriteStartObject("extra");
            foreach (var (k, v) in r.Extra) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose() => file.Dispose();
}
