using Questhold.Foundations.Services;

namespace Questhold.Services.Analytics;

/// <summary>Sends analytics events to the backend's telemetry and the analytics service.</summary>
public interface IAnalyticsManager : ILocatableService
{
    /// <summary>Adds the common context to the event and sends it; callers need not wait for the task.</summary>
    Task SendCustomEvent(TelemetryEvent telemetryEvent);

    /// <summary>Sets an analytics user property; a null value clears it. Does nothing unless the service keeps properties.</summary>
    void SetUserProperty(string name, string? value)
    {
    }

    /// <summary>False until the analytics service is set up: user properties are stamped only after that.</summary>
    bool AcceptsUserProperties => true;
}
