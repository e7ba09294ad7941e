using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Parts;
using R3;

namespace Questhold.Quests;

// The quests of timed events: the authored event quests, and one generated quest per running expedition event.
public sealed partial class QuestManager
{
    private readonly SupersedingRuns chaseEventRuns = new();
    private bool refreshingChaseEventQuests;
    private ITimedEventManager? subscribedTimedEvents;

    public IReadOnlyList<Quest> GetAvailableEventQuests() =>
        Save is { } save && locations?.CurrentLocation is { } here ? save.GetQuestsWithCategory(here.id, QuestCategory.EventQuest) : [];

    public IReadOnlyList<Quest> GetAvailableChaseEventQuests() =>
        currentChaseEventQuests.Where(q => Save?.IsChaseEventQuestCompletedThisCycle(FindEventIdForQuest(q)) != true).ToList();

    public IReadOnlyList<NextQuestInfo> GetAvailableEventQuestInfos()
    {
        if (Quest.Active != null) return [];
        var rows = (Save?.GetAvailableEventQuests() ?? []).Select(NextQuestInfo.Of).ToList();
        rows.AddRange(currentChaseEventQuests.Select(NextQuestInfo.Of));
        return rows;
    }

    /// <summary>The event a generated event quest belongs to; none when the quest names none.</summary>
    public static GameEventId? FindEventIdForQuest(Quest? quest) =>
        Guid.TryParse(quest?.data.sourceEventId, out var guid) ? new GameEventId(guid) : null;

    /// <summary>
    /// Rebuilds the chase-event offer: the stored quest of each running, unlocked expedition event, or (when none is
    /// stored, a refresh was missed or <paramref name="overrideExisting"/>) a new one at a random place with side quests.
    /// A newer run supersedes an older one, so the offer holds one whole run's quests, at most one per event.
    /// </summary>
    internal async Task InitChaseEventQuests(bool overrideExisting)
    {
        var run = chaseEventRuns.Begin();
        var offer = new List<Quest>();
        try
        {
            if (Save is not { } save || timedEvents is not { } manager) return;
            SubscribeToTimedEvents(manager);
            // Event quests are offered with the side quests; before those open, most of the map is closed to a generated quest too.
            if (!AreSideQuestsUnlocked) return;
            var server = manager.LastKnownServerUtcTime;
            if (!overrideExisting && server > DateTime.MinValue && manager.HasMissedExpeditionQuestRefresh(server))
            {
                save.ClearChaseEventQuestsCompletedThisCycle();
                save.SetLastExpeditionQuestRefreshTime(server);
                overrideExisting = true;
            }

            var running = new List<(TimedEventDefinition Event, TimedEventVisualData? Visuals)>();
            foreach (var definition in manager.GetEventDatas())
            {
                // The title data lists every run of an event under its one id, and the save keeps one quest per id.
                if (definition.eventType != ChaseEventType.Expedition || !manager.IsEventActive(definition.id)) continue;
                if (running.Exists(r => r.Event.id == definition.id)) continue;
                var visuals = definition.visualData ?? GameLibrary.Instance?.GetTimedEventVisualData(definition.id);
                if (visuals == null || await visuals.IsEventUnlocked()) running.Add((definition, visuals));
                if (!chaseEventRuns.IsLatest(run)) return;
            }

            var places = (GameLibrary.Instance?.GetLocations() ?? [])
                .Where(static l => l.ShouldShowOnMap() && !l.Locked() && !l.CannotBeSideQuestTarget && l.sideQuestsCount > 0).ToList();
            if (running.Count == 0 || places.Count == 0) return;

            for (var i = 0; i < running.Count; i++)
            {
                var (definition, visuals) = running[i];
                var eventId = definition.id;
                if (save.IsChaseEventQuestCompletedThisCycle(eventId)) continue;
                if (!overrideExisting && save.GetChaseEventQuest(eventId) is { } stored)
                {
                    offer.Add(stored);
                    continue;
                }

                var location = places.GetRandom();
                var points = new Rewards { eventPoints = (eventId.ToString(), manager.GetHasAdventurersCommission ? 6 : 3) };
                var quest = await GenerateEventQuest(location, places, i, points, visuals?.QuestNpc);
                if (!chaseEventRuns.IsLatest(run)) return;
                if (quest == null)
                {
                    // Early on the open map can hold no target for any kind: the event waits for the next rebuild.
                    Log.Warning(string.Format("Failed to generate an event quest for location: {0}", location.locationName));
                    continue;
                }

                quest.data.eventQuest = true;
                quest.data.sourceEventId = eventId.ToString();
                TryReplaceEventIntroDialogue(quest, visuals?.questIntroDialogues);
                offer.Add(quest);
                save.SetChaseEventQuests(eventId, quest);
            }
        }
        finally
        {
            if (chaseEventRuns.IsLatest(run))
            {
                currentChaseEventQuests.Clear();
                currentChaseEventQuests.AddRange(offer);
            }
        }
    }

    /// <summary>
    /// The quest of the kind drawn with the slot's seed at <paramref name="location"/>; when that kind finds no target
    /// there, the other kinds, then the other places in turn, so an event goes without a quest only when no place has one.
    /// </summary>
    internal async Task<Quest?> GenerateEventQuest(World.Locations.LocationData location, IReadOnlyList<World.Locations.LocationData> places, int slot, Rewards points, Characters.Npcs.NpcData? giver)
    {
        foreach (var place in places.Where(p => p.id == location.id).Concat(places.Where(p => p.id != location.id)))
        {
            var seed = GetSideQuestRngSeed(place.id, slot);
            var drawn = GeneratedTypes.GetRandomWithSeed(seed);
            foreach (var type in GeneratedTypes.Where(t => t == drawn).Concat(GeneratedTypes.Where(t => t != drawn)))
                if (await GenerateQuest(place.id, type, seed, points, giver) is { } quest) return quest;
        }

        return null;
    }

    // One subscription each, however often the offer is rebuilt.
    private void SubscribeToTimedEvents(ITimedEventManager manager)
    {
        if (subscribedTimedEvents != null)
        {
            subscribedTimedEvents.ExpeditionQuestRefreshTimerEnded -= RefreshChaseEventQuests;
            subscribedTimedEvents.EventStatusChanged -= OnEventStatusChanged;
        }

        manager.ExpeditionQuestRefreshTimerEnded += RefreshChaseEventQuests;
        manager.EventStatusChanged += OnEventStatusChanged;
        subscribedTimedEvents = manager;
    }

    private void UnsubscribeFromTimedEvents()
    {
        if (subscribedTimedEvents == null) return;
        subscribedTimedEvents.ExpeditionQuestRefreshTimerEnded -= RefreshChaseEventQuests;
        subscribedTimedEvents.EventStatusChanged -= OnEventStatusChanged;
        subscribedTimedEvents = null;
    }

    /// <summary>
    /// Gives a generated quest the event's own opening: each chat part among the first part and its followups becomes
    /// a new chat part (a new id) of the event's intro lines. Nothing changes without a config or lines for the quest's kind.
    /// </summary>
    public static void TryReplaceEventIntroDialogue(Quest quest, TimedEventQuestIntroDialogueConfig? config)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (config?.GetChatLines(quest.data.questType, quest.GetGeneratedDetails()) is not { Count: > 0 } lines) return;
        quest.ReplacePartsWithCondition(static p => p is QuestPartChat, 2,
            followups => new QuestPartChat(new QuestPartID(Guid.NewGuid()), followups, new QuestPartChat.Data { chatLines = [.. lines], autoAdvance = true }));
    }

    /// <summary>Starts a new expedition cycle without waiting: every chase-event quest is made anew.</summary>
    public void RefreshChaseEventQuests() => RefreshChaseEventQuestsAsync().Forget(Tag + "Refreshing the chase-event quests");

    /// <summary>A new expedition cycle: nothing counts as finished and every quest is generated anew; ignored while one runs.</summary>
    internal async Task RefreshChaseEventQuestsAsync()
    {
        if (refreshingChaseEventQuests) return;
        refreshingChaseEventQuests = true;
        try
        {
            Save?.ClearChaseEventQuestsCompletedThisCycle();
            if (timedEvents != null) Save?.SetLastExpeditionQuestRefreshTime(timedEvents.LastKnownServerUtcTime);
            await InitChaseEventQuests(true);
            sideQuestsUpdatedSubject.OnNext(Unit.Default);
        }
        finally
        {
            refreshingChaseEventQuests = false;
        }
    }

    /// <summary>An event began (its quest is made or taken from the save) or ended (its quest leaves the offer, the save keeps it).</summary>
    public void OnEventStatusChanged(GameEventId eventId, bool active)
    {
        if (active)
        {
            InitAndPublish().Forget(Tag + "Offering the quests of a new event");
            return;
        }

        currentChaseEventQuests.RemoveAll(q => FindEventIdForQuest(q) == eventId);
        sideQuestsUpdatedSubject.OnNext(Unit.Default);
    }

    private async Task InitAndPublish()
    {
        await InitChaseEventQuests(false);
        sideQuestsUpdatedSubject.OnNext(Unit.Default);
    }
}
