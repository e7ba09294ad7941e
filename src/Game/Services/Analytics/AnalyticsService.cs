namespace Questhold.Services.Analytics;

/// <summary>
/// The analytics manager as the service locator hands it out: events go through <see cref="AnalyticsManager"/>'s one
/// sending path, user properties to its analytics service once that is set up.
/// </summary>
public sealed class AnalyticsService : IAnalyticsManager
{
    /// <summary>The service over <paramref name="recorder"/>, which becomes the manager's analytics service.</summary>
    public AnalyticsService(IAnalyticsService? recorder) => AnalyticsManager.Service = recorder;

    public Task SendCustomEvent(TelemetryEvent telemetryEvent) => AnalyticsManager.SendCustomEvent(telemetryEvent);

    public void SetUserProperty(string name, string? value) => AnalyticsManager.Service?.SetUserProperty(name, value);

    public bool AcceptsUserProperties => AnalyticsManager.AnalyticsInitialized;
}
