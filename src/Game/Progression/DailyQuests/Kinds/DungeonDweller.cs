/*
 * Builds a daily quest that advances with floors cleared in the endless dungeon. The definition
 * holds the first-clear rule and hands itself to the quest it creates, whose subscription reads
 * that rule at each clear.
 */
using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.World.Dungeons;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Clear floors of the endless dungeon, perhaps only floors never cleared before.</summary>
public sealed class DungeonDweller_Data : DailyQuestData
{
    public DungeonDweller_Data(DailyQuestId id, bool requireFirstClear, int maxProgress = 1) : base(id, maxProgress) =>
        this.requireFirstClear = requireFirstClear;

    [JsonConstructor]
    internal DungeonDweller_Data()
    {
    }

    /// <summary>When set, only a floor's first clear counts.</summary>
    [JsonInclude, JsonPropertyName("requireFirstClear")] public bool requireFirstClear { get; internal set; }

    public bool RequireNewFloors => requireFirstClear;

    public override DailyQuestType QuestType => DailyQuestType.DungeonDweller;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new DungeonDweller(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts each endless-dungeon floor cleared.</summary>
public sealed class DungeonDweller : DailyQuest
{
    public DungeonDweller(DungeonDweller_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        // With the rule off every clear passes; with it on, only one flagged as a first clear. Two
        // clears, one of them a repeat, thus add 2 or 1. The canvas service must be registered
        // before the quest is created, since it is looked up once here and a missing one leaves no
        // subscription.
        ObjectiveSubscription = ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true)?.EndlessDungeonLevelClearedAsObservable
            .Where(c => !data.RequireNewFloors || c.FirstClear)
            .Subscribe(_ => AddProgress(1, null));
    }
}
