/*
 * Parses a statistic's text name into a PlayerStatistic before making a single backend call, and
 * returns no outcome, so callers cannot tell a stored value from a refused one.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Profile;
using Questhold.Characters.Heroes.Party;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Operations.Profile;

/// <summary>The table's profile statistics sent as "UpdatePlayerProfileStatistic"; a failure is logged, never thrown.</summary>
public sealed class ProfileStatisticReporter : IProfileStatisticReporter
{
    public async Task UpdateProfileStatistic(string statistic, string value)
    {
        // TryParse also accepts numeric text, even a number that no member has; IsDefined turns
        // those away before the call.
        if (!Enum.TryParse<PlayerStatistic>(statistic, ignoreCase: false, out var known) || !Enum.IsDefined(known))
        {
            Log.Error($"[Profile] No profile statistic is named \"{statistic}\".");
            return;
        }

        var answer = await QorFab.UpdateProfileStatistic(known, value);
        if (!answer.IsOk) Log.Error($"[Profile] {statistic} was not stored: {answer.Error?.DebugString()}");
    }
}
