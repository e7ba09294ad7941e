using Questhold.Foundations.Ids;
using Questhold.Engine.Context;

namespace Questhold.Quests;

/// <summary>A running quest with its data; at most one is active at a time.</summary>
public class Quest
{
    private static readonly ContextSlot<Quest?> s_active = new("Quest.Active");
    /// <summary>The active quest, or null.</summary>
    public static Quest? Active { get => s_active.Value; set => s_active.Value = value; }

    public QuestID? QuestId { get; set; }

    /// <summary>A developer-facing name used in logs and analytics.</summary>
    public string? DebugName { get; set; }

    public QuestData data = new();

    /// <summary>Who may see the quest; a quest without a record is visible to everyone.</summary>
    public QuestPrerequisites Prerequisites => data.prerequisites ??= new QuestPrerequisites();

    /// <summary>Neither a main nor an event quest.</summary>
    public bool IsSideQuest => !data.mainQuest && !data.eventQuest;

    /// <summary>The quest has failed; a failed quest passes no events to its part.</summary>
    public bool Failed { get; set; }

    /// <summary>Tells the current part a new battle round began; false for a failed quest or without a part.</summary>
    public bool BattleRoundEnded(int roundNumber) => !Failed && data.currentPart?.BattleRoundEnded(roundNumber) == true;

    /// <summary>True when the current part advances by itself; false without a part.</summary>
    public bool AutoAdvance => data.currentPart?.AutoAdvance == true;

    /// <summary>The rewards of the current completion part, resolved for the player's cohort; none when the part is no completion part.</summary>
    public Questhold.Items.Grants.Rewards? CompletionRewards { get; set; }

    /// <summary>The quest's reward bundles: those of its completion parts, or its stored list.</summary>
    public List<Questhold.Items.Grants.Rewards> AllRewards { get; } = [];

    /// <summary>The current completion part asks for the quest-completed screen.</summary>
    public bool ShowsCompletedScreen { get; set; }

    /// <summary>The backend's answer to the quest's completion, or none.</summary>
    public Questhold.Backend.Contracts.Rewards.CompletedQuestResponse? GrantedRewards { get; set; }

    /// <summary>A copy of the current completion part's rewards, or none.</summary>
    public Questhold.Items.Grants.Rewards? GetRewards() => CompletionRewards?.GetCopy();

    /// <summary>Copies of all the quest's reward bundles.</summary>
    public List<Questhold.Items.Grants.Rewards> GetAllRewards() => AllRewards.Select(r => r.GetCopy()).ToList();

    /// <summary>The battle configuration the current part holds for its next battle, or none.</summary>
    public Questhold.Battle.Setup.BattleConfig? PendingBattleConfig { get; set; }

    /// <summary>The current part's collect target: an item definition (possibly none) and a count.</summary>
    public (Questhold.Items.ItemBaseData? Item, int Count) CollectTarget { get; set; }

    /// <summary>The quest's next battle configuration, or none.</summary>
    public virtual Questhold.Battle.Setup.BattleConfig? GetBattleConfig() => PendingBattleConfig;

    /// <summary>The current part's collect target: an item definition (possibly none) and a count.</summary>
    public virtual (Questhold.Items.ItemBaseData? Item, int Count) GetCollectTargetItem() => CollectTarget;

    /// <summary>True unless the current part is a completion part that asks for the quest-completed screen.</summary>
    public bool ShouldSkipQuestCompletedScreen() => !ShowsCompletedScreen;
}
