namespace Questhold.Progression.DailyQuests;

/// <summary>A daily quest or class challenge in play: its authored entry and the progress towards it.</summary>
public sealed class DailyQuest(DailyQuestPool.Entry questData)
{
    /// <summary>The authored entry, with the id the progress is saved under.</summary>
    public DailyQuestPool.Entry questData { get; } = questData;

    public int Progress { get; set; }

    public int MaxProgress { get; set; }

    public ActivityStatus status { get; set; }
}
