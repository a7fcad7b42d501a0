namespace TigerHunt.Engine.Services;

/// An analytics event as it was sent: its name and its parameters in order.
public sealed record AnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    public string? Text(string name) => Parameters.FirstOrDefault(p => p.Name == name)?.Text;
    public double? Number(string name) => Parameters.FirstOrDefault(p => p.Name == name)?.Number;
    public override string ToString() => Parameters.Count == 0 ? Name : $"{Name}({string.Join(", ", Parameters)})";
}
