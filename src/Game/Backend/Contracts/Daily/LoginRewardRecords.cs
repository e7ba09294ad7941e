using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Contracts.Daily;

/// <summary>Argument of "ClaimLoginReward": the login reward table the game shows.</summary>
public sealed class ClaimDailyRewardArgs
{
    /// <summary>Left unset.</summary>
    public string? Sender { get; set; }

    /// <summary>The table's id, GUID text.</summary>
    public string RewardConfigId { get; set; } = "";
}

/// <summary>Reply of "ClaimLoginReward": what the claim granted and the login progress after it.</summary>
public sealed class ClaimDailyRewardResponse
{
    public CompletedQuestResponse RewardsResults { get; set; } = new();

    public QorFab.DailyRewardProgress Progress { get; set; } = new();
}

/// <summary>The backend's form of a login reward table: unique days, then a cycle without end.</summary>
public sealed class SerializedDailyRewards
{
    public string Id { get; set; } = "";

    public List<SerializedDailyReward> UniqueDays { get; set; } = [];

    public List<SerializedDailyReward> RepeatingDays { get; set; } = [];

    /// <summary>
    /// The reward of login day <paramref name="day"/> (from 1): a unique day while there is one, else the cycle. None,
    /// with a logged error, for a day below 1 or past the unique days of a table without a cycle (the rule of the
    /// game's own boards).
    /// </summary>
    public SerializedDailyReward? GetDay(int day)
    {
        var unique = UniqueDays?.Count ?? 0;
        if (day < 1)
        {
            Log.Error($"SerializedDailyRewards {Id}: there is no day {day}; days count from 1.");
            return null;
        }

        if (day <= unique) return UniqueDays![day - 1];
        if (RepeatingDays is not { Count: > 0 })
        {
            Log.Error($"SerializedDailyRewards {Id}: day {day} is past the {unique} unique days and the table has no repeating days.");
            return null;
        }

        return RepeatingDays[(day - 1 - unique) % RepeatingDays.Count];
    }
}

/// <summary>One day of a login reward table.</summary>
public sealed class SerializedDailyReward
{
    public int Day { get; set; }

    public ConditionalReward Reward { get; set; } = new();

    /// <summary>The day's reward grows with the login streak.</summary>
    public bool StreakEffect { get; set; }
}
