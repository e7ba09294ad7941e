using Questhold.Content;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// What a daily quest's row shows it pays: its own bundle, or, while an unlocked timed event that pays daily-quest
/// points runs, a copy with that event's points (the event pass amount while the pass is held).
/// </summary>
public static class DailyQuestRewardsWithEventPoints
{
    /// <summary>
    /// The bundle to show; none without a quest or rewards. The quest's own bundle never changes. An event without
    /// visual data counts as not unlocked, so its points are not shown.
    /// </summary>
    public static async Task<Rewards?> Get(DailyQuest? quest, ITimedEventManager? events, Func<TimedEventDefinition, Task<bool>>? isUnlocked = null)
    {
        if (quest?.Rewards is not { } rewards) return null;
        if (events == null) return rewards;
        isUnlocked ??= IsUnlocked;
        var hasPass = events.GetHasAdventurersCommission;
        foreach (var definition in events.GetEventDatas())
        {
            if (!events.IsEventActive(definition.id) || definition.DailyQuestCepReward <= 0) continue;
            if (!await isUnlocked(definition)) continue;
            var copy = rewards.GetCopy();
            copy.eventPoints = (definition.id.ToString(), hasPass ? definition.DailyQuestCepRewardWithCommission : definition.DailyQuestCepReward);
            return copy;
        }

        return rewards;
    }

    private static async Task<bool> IsUnlocked(TimedEventDefinition definition) =>
        GameLibrary.Instance?.GetTimedEventVisualData(definition.id) is { } visual && await visual.IsEventUnlocked();
}
