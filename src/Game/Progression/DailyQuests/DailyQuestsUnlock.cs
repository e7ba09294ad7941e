using Questhold.Saves;

namespace Questhold.Progression.DailyQuests;

/// <summary>Whether the player has unlocked the daily quests: the save's named flag.</summary>
public static class DailyQuestsUnlock
{
    public const string Flag = "UNLOCK_DAILYQUESTS";

    /// <summary>The flag with which the tutorial also sets <see cref="Flag"/>.</summary>
    public const string OpensWithFlag = "UNLOCK_SIDEQUESTS";

    /// <summary>True when the save has the flag; false without a save.</summary>
    public static bool IsUnlocked(SaveData? save) => save != null && save.IsFlagSet(Flag);
}
