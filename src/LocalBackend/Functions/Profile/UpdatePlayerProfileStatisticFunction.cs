/*
 * Changes one value of the caller's profile record by reading the whole record, copying it with
 * that value replaced, and saving it whole through ProfileData. One class serves two cloud
 * functions: the additive flag picks the name it answers to and whether a number is raised by 1 or
 * set from the sent text. The main quest's text takes its own branch; numbers go through NumberOf
 * or ParseCount, then With.
 */
using System.Globalization;
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Profile;

/// <summary>
/// "UpdatePlayerProfileStatistic" sets one profile value: text for the main quest, a whole number of at least 0 for
/// the others; "UpdatePlayerProfileStatisticAdditive" adds 1 to a number. Anything else is refused.
/// </summary>
internal sealed class UpdatePlayerProfileStatisticFunction(bool additive) : CloudFunction<UpdateProfileStatisticArgs, object?>
{
    public override string Name => additive ? "UpdatePlayerProfileStatisticAdditive" : "UpdatePlayerProfileStatistic";

    public override bool ChangesState => true;

    protected override object? Run(FunctionContext context, UpdateProfileStatisticArgs args)
    {
        var account = context.Caller.AccountId;
        // An account without a readable record starts from the values
        // InitPlayerProfileStatisticsFunction stores, so an update works before that function has
        // run. Keep the two sets of values equal.
        var current = ProfileData.Statistics(context.Storage, account) ?? new PlayerProfileStatistics("", 0, 0, 0, 0, 3);
        PlayerProfileStatistics updated;
        if (args.PlayerStatistic == PlayerStatistic.MainQuestProgress)
        {
            // Null is refused, but an empty text is accepted and stored.
            if (additive || args.Value == null)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The main quest progress is set as text.");
            updated = current with { MainQuestProgress = args.Value };
        }
        else
        {
            // The 1L makes the sum a long: a stored 2147483647 becomes 2147483648 and is refused
            // below, where an int sum could wrap to a negative. The additive form ignores the sent
            // value.
            var number = additive ? NumberOf(current, args.PlayerStatistic) + 1L : ParseCount(args.Value);
            if (number > int.MaxValue) throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The value is too large.");
            updated = With(current, args.PlayerStatistic, (int)number);
        }

        ProfileData.SetStatistics(context.Storage, account, updated, context.NowMs);
        return null;
    }

    /// <summary>
    /// NumberStyles.None takes digits alone: "12" gives 12, while null, "-1", "+5", " 5" and
    /// "1,000" are refused. A number above int.MaxValue fails here too, so the size check in Run
    /// only ever stops the additive form.
    /// </summary>
    private static long ParseCount(string? value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new BackendRefusal(BackendErrorCode.InvalidRequest, "A profile value is a whole number of at least 0.");

    private static int NumberOf(PlayerProfileStatistics s, PlayerStatistic statistic) => statistic switch
    {
        PlayerStatistic.SideQuestProgress => s.SideQuestProgress,
        PlayerStatistic.RaidProgress => s.RaidProgress,
        PlayerStatistic.EndlessDungeonProgress => s.EndlessDungeonProgress,
        PlayerStatistic.UnlockedHeroesCount => s.UnlockedHeroesCount,
        PlayerStatistic.AchievementProgress => s.AchievementProgress,
        _ => throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"There is no profile value {statistic}."),
    };

    /// <summary>
    /// Returns a changed copy and leaves the given record as it was. A new numeric statistic needs
    /// a case both here and in NumberOf, or one of the two functions refuses it.
    /// </summary>
    private static PlayerProfileStatistics With(PlayerProfileStatistics s, PlayerStatistic statistic, int value) => statistic switch
    {
        PlayerStatistic.SideQuestProgress => s with { SideQuestProgress = value },
        PlayerStatistic.RaidProgress => s with { RaidProgress = value },
        PlayerStatistic.EndlessDungeonProgress => s with { EndlessDungeonProgress = value },
        PlayerStatistic.UnlockedHeroesCount => s with { UnlockedHeroesCount = value },
        PlayerStatistic.AchievementProgress => s with { AchievementProgress = value },
        _ => throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"There is no profile value {statistic}."),
    };
}
