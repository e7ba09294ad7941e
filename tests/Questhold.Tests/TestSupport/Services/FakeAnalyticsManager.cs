using Questhold.Services.Analytics;

namespace Questhold.Tests.TestSupport;

/// <summary>An analytics manager that keeps every event sent.</summary>
public sealed class FakeAnalyticsManager : IAnalyticsManager
{
    private readonly List<TelemetryEvent> _events = [];

    public IReadOnlyList<TelemetryEvent> Events { get { lock (_events) return _events.ToList(); } }

    /// <summary>Every user property set, in order; a null value cleared it.</summary>
    public List<(string Name, string? Value)> UserProperties { get; } = [];

    public void SetUserProperty(string name, string? value) => UserProperties.Add((name, value));

    /// <summary>The task each send answers, for a test that holds sends open; finished at once when unset.</summary>
    public Func<TelemetryEvent, Task>? Delivery { get; set; }

    public Task SendCustomEvent(TelemetryEvent telemetryEvent)
    {
        lock (_events) _events.Add(telemetryEvent);
        return Delivery?.Invoke(telemetryEvent) ?? Task.CompletedTask;
    }
}
