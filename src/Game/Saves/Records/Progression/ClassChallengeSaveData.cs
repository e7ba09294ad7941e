/*
 * Carries one challenge's state as independent settable values, seeded unchecked from the
 * constructor's arguments.
 */
using Questhold.Foundations.Ids;
using Questhold.Progression.DailyQuests;

namespace Questhold.Saves.Records.Progression;

/// <summary>Saved progress of one class-quest challenge.</summary>
public sealed class ClassChallengeSaveData(DailyQuestId? questId, int progress, int maxProgress, ActivityStatus activityStatus)
{
    public DailyQuestId? QuestId { get; set; } = questId;

    public int progress { get; set; } = progress;

    public int maxProgress { get; set; } = maxProgress;

    /// <summary>
    /// Stored, not computed from progress and maxProgress: raising progress to the maximum leaves
    /// this status as it was.
    /// </summary>
    public ActivityStatus activityStatus { get; set; } = activityStatus;
}
