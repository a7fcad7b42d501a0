using System.Text.Json;
using TigerHunt.Engine.Hosting;

namespace TigerHunt.Engine.Services;

/// Keeps the latest events in memory and appends it as one JSON line to analytics.jsonl in the data folder.
public sealed class DesktopAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    readonly World world;
    readonly ServiceLogFile file;
    readonly List<AnalyticsEvent> events = new();
    readonly object gate = new();

    public DesktopAnalytics(World world)
    {
        this.world = world;
        file = new ServiceLogFile(world.DataDir, FileName, world.Log);
    }

    public IReadOnlyList<AnalyticsEvent> Events { get { lock (gate) return events.ToArray(); } }

    /// How many events the scenario step `expect event` has looked at already.
    public int ExpectCursor { get; set; }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var e = new AnalyticsEvent(name, parameters.ToArray());
        lock (gate)
        {
            events.Add(e);
            ExpectCursor = Math.Max(0, ExpectCursor - Core.RecentItems.Trim(events));
        }
        file.Append(ToJson(e, world.Time.RealTime));
    }

    internal static string ToJson(AnalyticsEvent e, double time)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("time", Math.Round(time, 3));
            w.WriteString("event", e.Name);
            // An array keeps the parameters in the order they were given.
            w.WriteStartArray("params");
            foreach (var p in e.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                if (p.Number is { } n) w.WriteNumber("value", n);
                else w.WriteString("value", p.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose() => file.Dispose();
}
