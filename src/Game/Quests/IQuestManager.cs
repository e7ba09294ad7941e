using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Saves;
using R3;

namespace Questhold.Quests;

/// <summary>
/// The quests in play: starting, advancing and ending the active quest, the quests on offer, and the streams of a
/// quest's life. A member the running manager does not provide answers "nothing": no quest, no change, empty streams.
/// </summary>
public interface IQuestManager : ILocatableService
{
    /// <summary>Refreshes the side-quest cycle from the backend and regenerates the side quests offered.</summary>
    Task UpdateSideQuestCycle() => Task.CompletedTask;

    /// <summary>The main quests the player can start now; never null.</summary>
    IReadOnlyList<Quest?> GetAvailableMainQuests() => [];

    /// <summary>The event quests the player can start now.</summary>
    IReadOnlyList<Quest> GetAvailableEventQuests() => [];

    /// <summary>The quests of the running chase events.</summary>
    IReadOnlyList<Quest> GetAvailableChaseEventQuests() => [];

    /// <summary>The side quests offered at the current location.</summary>
    IReadOnlyList<Quest> GetAvailableSideQuests() => [];

    /// <summary>Starts <paramref name="quest"/> behind the level gate unless bypassed; none only clears an empty slot.</summary>
    Task StartQuest(Quest? quest, bool bypassLevelGate) => Task.CompletedTask;

    /// <summary>True when the level gate refuses the start, after telling the player why.</summary>
    bool IsQuestStartBlockedByLevelGate(Quest? quest) => false;

    /// <summary>True once side quests are unlocked (the save flag "UNLOCK_SIDEQUESTS").</summary>
    bool AreSideQuestsUnlocked =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.IsFlagSet("UNLOCK_SIDEQUESTS") == true;

    /// <summary>Replaces the side-quest cycle with the backend's and regenerates the side quests offered; a manager without side quests ignores it.</summary>
    void SideQuestCycleUpdated(Questhold.Backend.Contracts.Quests.SideQuestCycleData updatedCycleData)
    {
    }

    /// <summary>Takes one advance step of the active quest by itself; true when it acted.</summary>
    Task<bool> AutoAdvanceQuest() => Task.FromResult(false);

    /// <summary>The player's request to go on with the active quest; true when it acted.</summary>
    Task<bool> ManualAdvanceQuest() => Task.FromResult(false);

    /// <summary>Fails and resets the active quest; false without one.</summary>
    bool AbandonCurrentQuest() => false;

    /// <summary>True while a quest is active.</summary>
    bool HasActiveQuest => Quest.Active != null;

    /// <summary>The battle result screen closed on <paramref name="battleResult"/>.</summary>
    void BattleEnded(BattleResult battleResult)
    {
    }

    /// <summary>Every quest started, after its first part was entered.</summary>
    Observable<Quest?> QuestStartedAsObservable => Observable.Empty<Quest?>();

    /// <summary>Every quest completed, after its rewards were granted.</summary>
    Observable<Quest> QuestSucceededAsObservable => Observable.Empty<Quest>();

    /// <summary>Every quest failed or abandoned.</summary>
    Observable<Quest> QuestFailedAsObservable => Observable.Empty<Quest>();

    /// <summary>Every end of a quest, before its success or failure.</summary>
    Observable<Quest> QuestClearedAsObservable => Observable.Empty<Quest>();

    /// <summary>The dungeon triggers of quest parts that were left.</summary>
    Observable<GenericID> QuestTriggerCompletedAsObservable => Observable.Empty<GenericID>();

    /// <summary>Each change of the side quests offered.</summary>
    Observable<Unit> SideQuestsUpdatedAsObservable => Observable.Empty<Unit>();

    /// <summary>Publishes <paramref name="triggerId"/> on <see cref="QuestTriggerCompletedAsObservable"/>.</summary>
    void SetQuestTriggerCompleted(GenericID triggerId)
    {
    }

    /// <summary>The ids of every completed quest; null without a save.</summary>
    IReadOnlyCollection<QuestID>? AllCompletedQuests =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.AllCompletedQuests;

    /// <summary>The active quest's id; none without an active quest.</summary>
    QuestID? CurrentQuestId => Quest.Active?.QuestId;

    /// <summary>The active quest's target locations with their variants; empty without an active quest.</summary>
    IReadOnlyDictionary<LocationID, LocationVariantId?> GetTargetLocations() => new Dictionary<LocationID, LocationVariantId?>();

#if DEVELOPMENT
    /// <summary>Developer tool: skips the active quest to its end and finishes it.</summary>
    Task CheatCompleteActiveQuest() => Task.CompletedTask;
#endif

    /// <summary>Starts the raid quest with the chosen allies.</summary>
    void StartRaidQuest(List<CharacterSetup> selectedCharacters)
    {
    }

    /// <summary>Starts the raid quest with the chosen allies and the items chosen with them.</summary>
    void StartRaidQuest(List<(CharacterSetup Character, ItemBaseData? Item)> selectedCharacters)
    {
    }

    /// <summary>The active quest as a save would keep it; none when there is none.</summary>
    Quest? GetActiveQuestForSaving() => Quest.Active;

    /// <summary>Makes a saved quest active again at its saved part; false when it has none.</summary>
    Task<bool> RestoreSavedQuest(Quest? savedQuest) => Task.FromResult(false);

    /// <summary>How many quests of the kinds asked for are offered at <paramref name="location"/>.</summary>
    int HowManyQuestsIn(LocationID location, bool includeMain, bool includeSide) => 0;

    /// <summary>True when the active quest has a battle set up and not yet fought.</summary>
    bool HasPendingBattle() => false;

    /// <summary>
    /// The active quest's current target: the item to collect with the count still missing, else the monster to slay
    /// with the kills still missing, else (none, none, 0).
    /// </summary>
    (CharacterID? Monster, ItemID? Item, int Remaining) GetTargetMonsterOrItem() => (null, null, 0);

    /// <summary>True when the active quest exists and has an activity pending.</summary>
    bool HasPendingActivity();

    /// <summary>An item reached the inventory.</summary>
    void InventoryUpdated(ItemBase item)
    {
    }

    /// <summary>True when a quest is active and it is a main quest.</summary>
    bool IsActiveQuestMain() => Quest.Active?.data.mainQuest == true;

    /// <summary>The kind of the active quest's target; Null without a quest (or a manager that does not tell).</summary>
    QuestType ActiveQuestType => QuestType.Null;

    /// <summary>The category of the active quest; Null without one.</summary>
    QuestCategory ActiveQuestCategory => QuestCategory.Null;

    /// <summary>The suggested next main quest; none when there is none.</summary>
    NextQuestInfo? GetNextMainQuestInfo() => null;

    /// <summary>Makes the way to <paramref name="locationID"/> open on the map.</summary>
    void UnlockPathToLocation(LocationID locationID)
    {
    }

    /// <summary>Chooses <paramref name="quest"/> as the next main quest; none forgets the choice.</summary>
    void SetNextMainQuestInfo(Quest? quest)
    {
    }

    /// <summary>The suggestion rows of the event quests on offer.</summary>
    IReadOnlyList<NextQuestInfo> GetAvailableEventQuestInfos() => [];

    /// <summary>The art key of <paramref name="quest"/>'s picture of the given type; with no quest only the gradient has one.</summary>
    string? GetGraphicForQuest(Quest? quest, GraphicType iconType) => QuestArtwork.Default.GetGraphicForQuest(quest, iconType);

    /// <summary>Raises or lowers the town menu's quest highlights for the current location.</summary>
    void UpdateQuestHighlight()
    {
    }

    /// <summary>The dungeon encounter the active quest asks for; none for none.</summary>
    QuestDungeonEncounter? GetDungeonEncounter() => null;

    /// <summary>A dungeon progress trigger fired; true when the active quest's state changed.</summary>
    bool QuestProgressTriggered(GenericID triggerId) => false;

    /// <summary>A floor of a sub-world at <paramref name="location"/> was finished; true when the active quest moved on.</summary>
    bool SubworldFloorCompleted(LocationID location, int floor) => GetActiveQuestForSaving()?.SubworldFloorCompleted(location, floor) == true;

    /// <summary>How many side quests are cooling down.</summary>
    int SideQuestCooldownCount() => 0;

    /// <summary>The side-quest seed of a slot at <paramref name="locationId"/>.</summary>
    int GetSideQuestRngSeed(LocationID locationId, int offset) => QuestSeeds.SideQuest(locationId, 0, offset);

    /// <summary>The side-quest seed of a quest.</summary>
    int GetSideQuestRngSeed(QuestID dataQuestId, int offset) => QuestSeeds.SideQuest(dataQuestId, 0, offset);
}
