using System.Globalization;

namespace TigerHunt.Engine.Services;

/// One named parameter of an analytics event: a text or a number.
public sealed record AnalyticsParameter(string Name, string? Text, double? Number)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, null);
    public static AnalyticsParameter Of(string name, double value) => new(name, null, value);

    public override string ToString() => Number is { } n ? $"{Name}={n.ToString("R", CultureInfo.InvariantCulture)}" : $"{Name}=\"{Text}\"";
}
