namespace TigerHunt.Engine.Services;

/// The analytics SDK: an event by name, with an ordered list of named text or number parameters.
public interface IAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}
