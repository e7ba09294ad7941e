#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Quests;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The quests of a developer scene: none is active or offered, and side quests count as open.</summary>
public sealed class DummyQuestManager : Substitute<IQuestManager>, IQuestManager
{
    /// <summary>The completed quests, kept as written; none at first.</summary>
    public IReadOnlyCollection<QuestID>? AllCompletedQuests { get; set; }

    public QuestID? CurrentQuestId => null;

    public bool AreSideQuestsUnlocked => true;

    public QuestType ActiveQuestType => QuestType.Null;

    public QuestCategory ActiveQuestCategory => QuestCategory.Null;

    public Task<bool> AutoAdvanceQuest() => Task.FromResult(false);

    public Task<bool> ManualAdvanceQuest() => Task.FromResult(false);

    public Task<bool> RestoreSavedQuest(Quest? savedQuest) => Task.FromResult(false);

    public (CharacterID? Monster, ItemID? Item, int Remaining) GetTargetMonsterOrItem() => (null, null, 0);

    public IReadOnlyList<NextQuestInfo> GetAvailableEventQuestInfos() => new List<NextQuestInfo>();

    public void SetQuestTriggerCompleted(GenericID triggerId) => throw NotImplemented();

    public void UnlockPathToLocation(LocationID locationID) => throw NotImplemented();

    public void SetNextMainQuestInfo(Quest? quest) => throw NotImplemented();

    public int GetSideQuestRngSeed(LocationID locationId, int offset) => throw NotImplemented();

    public int GetSideQuestRngSeed(QuestID dataQuestId, int offset) => throw NotImplemented();

    // The interface's own answers read the live quest and the save, which a developer scene does not have. Its lists
    // are never null, so "none" is an empty one here.
    public IReadOnlyList<Quest?> GetAvailableMainQuests() => [];

    public IReadOnlyList<Quest> GetAvailableEventQuests() => [];

    public IReadOnlyList<Quest> GetAvailableChaseEventQuests() => [];

    public IReadOnlyList<Quest> GetAvailableSideQuests() => [];

    public IReadOnlyDictionary<LocationID, LocationVariantId?> GetTargetLocations() => new Dictionary<LocationID, LocationVariantId?>();

    public Quest? GetActiveQuestForSaving() => null;

    public NextQuestInfo? GetNextMainQuestInfo() => null;

    public string? GetGraphicForQuest(Quest? quest, GraphicType iconType) => null;

    public QuestDungeonEncounter? GetDungeonEncounter() => null;

    public bool HasActiveQuest => false;

    public bool IsActiveQuestMain() => false;

    public bool HasPendingBattle() => false;

    public bool HasPendingActivity() => false;

    public bool IsQuestStartBlockedByLevelGate(Quest? quest) => false;

    public bool QuestProgressTriggered(GenericID triggerId) => false;

    public bool AbandonCurrentQuest() => false;

    public int HowManyQuestsIn(LocationID location, bool includeMain, bool includeSide) => 0;

    public int SideQuestCooldownCount() => 0;

    public Task UpdateSideQuestCycle() => Task.CompletedTask;

    public Task CheatCompleteActiveQuest() => Task.CompletedTask;

    public Task StartQuest(Quest? quest, bool bypassLevelGate) => Task.CompletedTask;

    public void StartRaidQuest(List<CharacterSetup> selectedCharacters)
    {
    }

    public void StartRaidQuest(List<(CharacterSetup Character, ItemBaseData? Item)> selectedCharacters)
    {
    }

    public void BattleEnded(BattleResult battleResult)
    {
    }

    public void InventoryUpdated(ItemBase item)
    {
    }

    public void SideQuestCycleUpdated(Questhold.Backend.Contracts.Quests.SideQuestCycleData updatedCycleData)
    {
    }

    public void UpdateQuestHighlight()
    {
    }

    public Observable<Quest?> QuestStartedAsObservable => Observable.Empty<Quest?>();

    public Observable<Quest> QuestSucceededAsObservable => Observable.Empty<Quest>();

    public Observable<Quest> QuestFailedAsObservable => Observable.Empty<Quest>();

    public Observable<Quest> QuestClearedAsObservable => Observable.Empty<Quest>();

    public Observable<GenericID> QuestTriggerCompletedAsObservable => Observable.Empty<GenericID>();

    public Observable<Unit> SideQuestsUpdatedAsObservable => Observable.Empty<Unit>();

    /// <summary>The quest button's press; nothing here.</summary>
    public void QuestButtonClicked()
    {
    }

    /// <summary>A quest battle restored from the save; nothing here.</summary>
    public void InitBattleFromSave()
    {
    }

    /// <summary>The quest screens; nothing shows here.</summary>
    public Task SetWindowVisible(bool visible) => Task.CompletedTask;

    public string? GetSpecialQuestButtonGraphics() => null;

    public IReadOnlyList<Quest>? GetAvailableClassQuests() => null;
}
#endif
