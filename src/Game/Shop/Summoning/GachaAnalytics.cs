using System.Globalization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;

namespace Questhold.Shop.Summoning;

/// <summary>Telemetry of the summoning cohort's progress.</summary>
public static class GachaAnalytics
{
    /// <summary>Sends "level_cap_reached" with the class, its star rank and the cap level; nothing without an analytics service.</summary>
    public static void LevelCapReached(HeroClassID? classId, int starRank, int level) =>
        _ = ServiceLocator.Get<IAnalyticsManager>()?.SendCustomEvent(new TelemetryEvent("level_cap_reached")
            .Add("class", classId?.ToString())
            .Add("star_rank", starRank.ToString(CultureInfo.InvariantCulture))
            .Add("level", level.ToString(CultureInfo.InvariantCulture)));
}
