namespace TigerHunt.Engine.Services;

/// One ad revenue report to the attribution SDK; the extra parameters keep their insertion order.
public sealed record AdRevenueReport(string MonetizationNetwork, MediationNetwork MediationNetwork, double Revenue,
    string Currency, IReadOnlyList<KeyValuePair<string, string>> Extra)
{
    public string? ExtraValue(string key) => Extra.FirstOrDefault(p => p.Key == key).Value;
}
