namespace Questhold.Shop.Ads.Package;

/// <summary>What the manager reports about shows, on the main thread.</summary>
public interface IAdTelemetry
{
    /// <summary>Just before a provider is asked to show.</summary>
    void OnAdStarted(string unitKey, string providerName);

    /// <summary>After that show ended, also when it failed by throwing.</summary>
    void OnAdCompleted(string unitKey, string providerName, ShowAdResult result);

    /// <summary>For every paid event; the unit key is always null, since the event carries none.</summary>
    void OnAdRevenue(string? unitKey, string providerName, long valueMicros, string currencyCode);

    /// <summary>For every suspicious click rate a provider reports.</summary>
    void OnAdSuspiciousClick(string unitKey, string providerName, int clickCount, AdResponseDebugInfo responseInfo);
}
