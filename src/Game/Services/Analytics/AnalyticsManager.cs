using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;

namespace Questhold.Services.Analytics;

/// <summary>The analytics steps the login's holders take: stamping the cohort and experiment user properties.</summary>
public static class AnalyticsManager
{
    /// <summary>
    /// Sets every cohort pair, then every experiment pair, as an analytics user property (a pair without value clears
    /// it); a pair the service would refuse is not sent, and is logged. Nothing without an analytics service.
    /// </summary>
    public static void StampAssignmentProperties()
    {
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (analytics == null) return;
        foreach (var (name, value) in QorCohortFlags.AnalyticsUserProperties().Concat(QorExperiments.AnalyticsUserProperties()))
        {
            if (!CohortAnalyticsProperties.IsValidName(name) || (value != null && !CohortAnalyticsProperties.IsValidValue(value)))
            {
                Log.Error($"[AnalyticsManager] User property '{name}' = '{value}' is not one the analytics service takes; not sent.");
                continue;
            }

            analytics.SetUserProperty(name, value);
        }
    }
}
