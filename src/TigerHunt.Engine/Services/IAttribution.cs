namespace TigerHunt.Engine.Services;

/// The attribution SDK: reports what an ad earned.
public interface IAttribution
{
    void ReportAdRevenue(string monetizationNetwork, MediationNetwork mediationNetwork, double revenue, string currency,
        IEnumerable<KeyValuePair<string, string>> extra);
}
