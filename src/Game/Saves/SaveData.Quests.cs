using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves.Records.Quests;

namespace Questhold.Saves;

// The quests still open and done, the rewards the backend has yet to confirm, and the quests of the chase events.
public partial class SaveData
{
    private const string SideQuestsFlag = "UNLOCK_SIDEQUESTS";

    private Quest? activeQuest;

    /// <summary>The quests not yet completed, in authored order; completed ones are pruned by the queries.</summary>
    public List<Quest?> incompleteQuests { get; set; } = [];

    /// <summary>Quest-part rewards granted here and not yet confirmed by the backend.</summary>
    public List<PendingQuestRewardSaveData> pendingQuestRewards { get; set; } = [];

    /// <summary>The pending quest-part rewards: the list itself.</summary>
    public List<PendingQuestRewardSaveData> PendingQuestRewards => pendingQuestRewards;

    /// <summary>The quest generated for each chase event, saved whole.</summary>
    public Dictionary<GameEventId, Quest> chaseEventQuests { get; set; } = [];

    /// <summary>The chase events whose quest was finished in the current cycle.</summary>
    public HashSet<GameEventId> chaseEventQuestsCompletedThisCycle { get; set; } = [];

    /// <summary>The chase events whose information screen the player has seen.</summary>
    public List<GameEventId> chaseEventInfosViewed { get; set; } = [];

    /// <summary>The last expedition-quest refresh as round-trip date text; empty before the first.</summary>
    public string lastExpeditionQuestRefreshTime { get; set; } = "";

    /// <summary>The live active quest as the quest manager last set it; not saved through this member.</summary>
    public Quest? ActiveQuest => LastOnDisk?.ActiveQuest;

    /// <summary>Sets the live active quest (started, abandoned, cleared or restored), which the next save writes; no save is asked for.</summary>
    public void SetActiveQuest(Quest? newActiveQuest) => activeQuest = newActiveQuest;

    /// <summary>Asks for a save each time a quest moves on to its next part.</summary>
    public void QuestAdvanced() => RequestSave();

    /// <summary>True when the prerequisites pass with the story and miscellaneous flags together and the player's inventory.</summary>
    public bool MeetsQuestVisibility(QuestPrerequisites prerequisites, bool activeQuestCountsAsCompleted)
    {
        ArgumentNullException.ThrowIfNull(prerequisites);
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var allFlags = new HashSet<string>(flags, StringComparer.Ordinal);
        allFlags.UnionWith(miscFlags);
        return prerequisites.MeetsVisibility(Quest.Active?.QuestId, AllCompletedQuests, allFlags, inventory, activeQuestCountsAsCompleted);
    }

    /// <summary>
    /// The open quests of the category (any for Null; none for ClassQuest) offered at the location (anywhere for
    /// null), class quests first. The active quest counts as completed for visibility but is never listed itself.
    /// </summary>
    public List<Quest> GetQuestsWithCategory(LocationID? locationId, QuestCategory category)
    {
        var included = new List<Quest>();
        var activeId = activeQuest?.QuestId;
        for (var i = 0; i < incompleteQuests.Count; i++)
        {
            var quest = incompleteQuests[i];
            if (quest == null || !InCategory(quest, category)) continue;
            if (PruneIfCompleted(ref i, quest)) continue;
            if (locationId is not null && locationId != quest.data.startingLocation) continue;
            if (activeId is not null && quest.QuestId == activeId) continue;
            if (!MeetsQuestVisibility(quest.Prerequisites, true)) continue;
            if (quest.data.eventQuest && !EventRunning(quest)) continue;
            included.Add(quest);
        }

        // Stable, so the quests keep their walk order within each group.
        return [.. included.OrderByDescending(q => q.data.classQuest)];
    }

    /// <summary>The first open main quest other than <paramref name="currentQuest"/> that the story flags make visible; null when none is.</summary>
    public Quest? GetNextAvailableMainQuest(Quest? currentQuest)
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        for (var i = 0; i < incompleteQuests.Count; i++)
        {
            var quest = incompleteQuests[i];
            if (quest == null || ReferenceEquals(quest, currentQuest) || !quest.data.mainQuest) continue;
            if (PruneIfCompleted(ref i, quest)) continue;
            if (StoryVisible(quest, inventory)) return quest;
        }

        return null;
    }

    /// <summary>The open event quests whose event runs and which the story flags make visible; none before side quests are unlocked.</summary>
    public List<Quest> GetAvailableEventQuests()
    {
        var available = new List<Quest>();
        if (!IsFlagSet(SideQuestsFlag)) return available;
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        for (var i = 0; i < incompleteQuests.Count; i++)
        {
            var quest = incompleteQuests[i];
            if (quest == null || !quest.data.eventQuest || !EventRunning(quest)) continue;
            if (PruneIfCompleted(ref i, quest)) continue;
            if (StoryVisible(quest, inventory)) available.Add(quest);
        }

        return available;
    }

    /// <summary>
    /// Records the quest as completed (again, when it already was) and asks for a save; a repeatable or generated
    /// quest records nothing.
    /// </summary>
    public void CompleteQuest(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (quest.data.repeatable || quest.data.isProcedural) return;
        if (quest.QuestId is not { } id)
        {
            Log.Error($"[SaveData] The quest {quest.DebugName} has no id, so its completion cannot be recorded.");
            return;
        }

        incompleteQuests.RemoveAll(q => q?.QuestId == id);
        AllCompletedQuests.Add(id);
        RequestSave();
    }

    /// <summary>
    /// Marks the part's currency and item rewards as awaiting the backend; a false argument leaves a half already
    /// pending as it is. Asks for a save; a repeatable or generated quest records nothing.
    /// </summary>
    public void SetQuestRewardsPending(Quest quest, QuestPartID? questPartId, bool currencyPending, bool itemsPending)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (quest.data.repeatable || quest.data.isProcedural) return;
        if (FindPendingReward(quest, questPartId) is { } record)
        {
            if (currencyPending) record.currencyPending = true;
            if (itemsPending) record.itemsPending = true;
        }
        else
        {
            pendingQuestRewards.Add(new PendingQuestRewardSaveData
            {
                questId = quest.QuestId ?? new QuestID(Guid.Empty),
                questPartId = questPartId,
                currencyPending = currencyPending,
                itemsPending = itemsPending,
            });
        }

        RequestSave();
    }

    /// <summary>
    /// Marks confirmed halves of the part's reward; a record with both confirmed is removed. Asks for a save, except
    /// when there was no record.
    /// </summary>
    public void ClearQuestRewardsPending(Quest quest, QuestPartID? questPartId, bool currencyGranted, bool itemsGranted)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (FindPendingReward(quest, questPartId) is not { } record) return;
        if (currencyGranted) record.currencyPending = false;
        if (itemsGranted) record.itemsPending = false;
        if (record.IsGranted) pendingQuestRewards.Remove(record);
        RequestSave();
    }

    /// <summary>Stores or replaces the event's quest and asks for a save.</summary>
    public void SetChaseEventQuests(GameEventId eventId, Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        chaseEventQuests[eventId] = quest;
        RequestSave();
    }

    /// <summary>The event's stored quest; null when none is.</summary>
    public Quest? GetChaseEventQuest(GameEventId? eventId) => eventId != null ? chaseEventQuests.GetValueOrDefault(eventId) : null;

    /// <summary>Removes the event's quest and asks for a save.</summary>
    public void ClearChaseEventQuest(GameEventId eventId)
    {
        chaseEventQuests.Remove(eventId);
        RequestSave();
    }

    /// <summary>Marks the event's quest finished in this cycle and asks for a save.</summary>
    public void MarkChaseEventQuestCompletedThisCycle(GameEventId eventId)
    {
        chaseEventQuestsCompletedThisCycle.Add(eventId);
        RequestSave();
    }

    /// <summary>True when the event's quest was finished in this cycle.</summary>
    public bool IsChaseEventQuestCompletedThisCycle(GameEventId? eventId) => eventId != null && chaseEventQuestsCompletedThisCycle.Contains(eventId);

    /// <summary>Starts a new cycle with no event finished, and asks for a save.</summary>
    public void ClearChaseEventQuestsCompletedThisCycle()
    {
        chaseEventQuestsCompletedThisCycle.Clear();
        RequestSave();
    }

    /// <summary>The last expedition-quest refresh, its kind kept; the minimum date when none or unreadable.</summary>
    public DateTime GetLastExpeditionQuestRefreshTime() =>
        DateTime.TryParse(lastExpeditionQuestRefreshTime, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind, out var time)
            ? time
            : DateTime.MinValue;

    /// <summary>Stores the refresh time as round-trip text and asks for a save.</summary>
    public void SetLastExpeditionQuestRefreshTime(DateTime time)
    {
        lastExpeditionQuestRefreshTime = time.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        RequestSave();
    }

    /// <summary>True when the player has seen the event's information screen.</summary>
    public bool GetChaseEventInfoViewed(GameEventId? eventId) => eventId != null && chaseEventInfosViewed.Contains(eventId);

    /// <summary>Notes the event's information screen as seen; a save is asked for only when that is new.</summary>
    public void SetChaseEventInfoViewed(GameEventId eventId)
    {
        if (chaseEventInfosViewed.Contains(eventId)) return;
        chaseEventInfosViewed.Add(eventId);
        RequestSave();
    }

    /// <summary>Forgets every seen information screen and asks for a save.</summary>
    public void ResetChaseEventInfosViewed()
    {
        chaseEventInfosViewed.Clear();
        RequestSave();
    }

    private static bool InCategory(Quest quest, QuestCategory category) => category switch
    {
        QuestCategory.Null => true,
        QuestCategory.SideQuest => quest.IsSideQuest,
        QuestCategory.MainQuest => quest.data.mainQuest,
        QuestCategory.EventQuest => quest.data.eventQuest,
        _ => false,
    };

    // A quest already completed leaves the open list here; the index steps back onto the quest that moved into its place.
    private bool PruneIfCompleted(ref int index, Quest quest)
    {
        if (quest.QuestId is null || !AllCompletedQuests.Contains(quest.QuestId)) return false;
        incompleteQuests.RemoveAt(index);
        index--;
        return true;
    }

    private bool StoryVisible(Quest quest, IPlayerInventory? inventory) =>
        quest.Prerequisites.MeetsVisibility(Quest.Active?.QuestId, AllCompletedQuests, flags, inventory, false);

    private static bool EventRunning(Quest quest) =>
        string.IsNullOrEmpty(quest.data.requiredEventId) || ServiceLocator.Get<IEventManager>()?.IsQuestEventRunning(quest.data.requiredEventId) == true;

    private PendingQuestRewardSaveData? FindPendingReward(Quest quest, QuestPartID? questPartId) =>
        pendingQuestRewards.FirstOrDefault(r => r.questId == quest.QuestId && r.questPartId == questPartId);
}
