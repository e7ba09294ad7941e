namespace Questhold.Services.Analytics;

/// <summary>The analytics service the game reports to: events with parameters, the user id and properties, consent and the session timeout.</summary>
public interface IAnalyticsService
{
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserId(string? userId);

    /// <summary>A null value clears the property.</summary>
    void SetUserProperty(string name, string? value);

    void SetSessionTimeout(TimeSpan timeout);

    void SetConsent(IReadOnlyList<(ConsentType Type, ConsentStatus Status)> settings);

    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The analytics service's consent settings, in the order they are set.</summary>
public enum ConsentType
{
    AnalyticsStorage,
    AdStorage,
    AdUserData,
    AdPersonalization,
}

public enum ConsentStatus
{
    Granted,
    Denied,
}
