using Questhold.Saves;

namespace Questhold.Progression.DailyRewards;

/// <summary>Whether the daily login rewards are open to the player.</summary>
public static class DailyRewardsUnlock
{
    /// <summary>The save's flag that opens the daily rewards.</summary>
    public const string Flag = "UNLOCK_DAILYREWARDS";

    /// <summary>The flag whose setting opens the daily rewards: the tutorial sets <see cref="Flag"/> with it.</summary>
    public const string OpensWithFlag = "UNLOCK_SIDEQUESTS";

    /// <summary>True when there is a save and its flag is set.</summary>
    public static bool IsUnlocked(SaveData? save) => save != null && save.IsFlagSet(Flag);
}
