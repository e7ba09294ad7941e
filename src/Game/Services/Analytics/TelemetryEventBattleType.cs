using Questhold.Battle.Director;
using Questhold.Foundations.Services;
using Questhold.Quests;

namespace Questhold.Services.Analytics;

/// <summary>The battle context of telemetry events sent during a battle.</summary>
public static class TelemetryEventBattleType
{
    /// <summary>Adds "battle_type" of the battle in progress (for the active quest) and answers the same event; outside a battle it is unchanged.</summary>
    public static TelemetryEvent AddBattleTypeKvp(this TelemetryEvent evts)
    {
        ArgumentNullException.ThrowIfNull(evts);
        var config = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CurrentBattleConfig;
        if (config != null) evts.Add("battle_type", config.AnalyticsBattleType(Quest.Active));
        return evts;
    }
}
