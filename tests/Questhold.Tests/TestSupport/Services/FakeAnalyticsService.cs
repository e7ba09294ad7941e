/*
 * Records analytics calls in memory for a test to check afterwards. Events, user properties and
 * consent settings pile up in separate lists, so order is kept within each kind but not between
 * kinds, while the user id, session timeout and collection switch hold just the latest value.
 */
using Questhold.Services.Analytics;

namespace Questhold.Tests.TestSupport;

/// <summary>An analytics service that keeps every call, in order.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];
    public List<(string Name, string? Value)> UserProperties { get; } = [];
    public List<IReadOnlyList<(ConsentType Type, ConsentStatus Status)>> Consents { get; } = [];
    public string? UserId { get; private set; }
    public TimeSpan? SessionTimeout { get; private set; }
    /// <summary>
    /// Null until the setter runs, which tells a switch never touched from one turned off.
    /// </summary>
    public bool? CollectionEnabled { get; private set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;
    public void SetUserId(string? userId) => UserId = userId;
    public void SetUserProperty(string name, string? value) => UserProperties.Add((name, value));
    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
    public void SetConsent(IReadOnlyList<(ConsentType Type, ConsentStatus Status)> settings) => Consents.Add(settings);
    /// <summary>
    /// Records whatever CollectionEnabled says, and keeps the caller's list itself rather than a
    /// copy.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters));

    /// <summary>The parameters of the last event of that name, by name.</summary>
    public Dictionary<string, object?> Last(string name) =>
        Events.Last(e => e.Name == name).Parameters.ToDictionary(p => p.Name, p => p.Value);
}
