using Questhold.Foundations.Services;
using R3;

namespace Questhold.Quests;

/// <summary>The quests in play.</summary>
public interface IQuestManager : ILocatableService
{
    /// <summary>True when the active quest exists and has an activity pending.</summary>
    bool HasPendingActivity();

    /// <summary>True when a quest is active and it is a main quest.</summary>
    bool IsActiveQuestMain() => Quest.Active?.data.mainQuest == true;

    /// <summary>The active quest as a save would keep it; none when there is none.</summary>
    Quest? GetActiveQuestForSaving() => Quest.Active;

    /// <summary>The main quests the player can start now; never null.</summary>
    IReadOnlyList<Quest?> GetAvailableMainQuests() => [];

    /// <summary>The ids of every completed quest; null without a save.</summary>
    IReadOnlyCollection<Questhold.Foundations.Ids.QuestID>? AllCompletedQuests =>
        Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.AllCompletedQuests;

    /// <summary>Every quest completed.</summary>
    Observable<Quest> QuestSucceededAsObservable => Observable.Empty<Quest>();

    /// <summary>Every quest failed or abandoned.</summary>
    Observable<Quest> QuestFailedAsObservable => Observable.Empty<Quest>();

    /// <summary>The active quest's target locations; none without an active quest.</summary>
    IReadOnlyCollection<Questhold.Foundations.Ids.LocationID> GetTargetLocations() => [];

    /// <summary>Replaces the side-quest cycle with the backend's and regenerates the side quests offered; a manager without side quests ignores it.</summary>
    void SideQuestCycleUpdated(Questhold.Backend.Contracts.Quests.SideQuestCycleData updatedCycleData)
    {
    }

    /// <summary>True while a quest is active.</summary>
    bool HasActiveQuest => Quest.Active != null;

    /// <summary>True once side quests are unlocked (the save flag "UNLOCK_SIDEQUESTS").</summary>
    bool AreSideQuestsUnlocked =>
        Foundations.Services.ServiceLocator.Get<Saves.ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.IsFlagSet("UNLOCK_SIDEQUESTS") == true;

    /// <summary>Starts <paramref name="quest"/>; a manager that cannot start quests ignores it.</summary>
    Task StartQuest(Quest quest, bool bypassLevelGate) => Task.CompletedTask;

    /// <summary>Moves the active quest's waiting conversation on, as the player asked.</summary>
    void ManualAdvanceQuest()
    {
    }

    /// <summary>Raises or lowers the town menu's quest highlights for the current location.</summary>
    void UpdateHighlight()
    {
    }

    /// <summary>The kind of the active quest's target; Null without a quest (or a manager that does not tell).</summary>
    QuestType ActiveQuestType => QuestType.Null;

    /// <summary>The category of the active quest; Null without one.</summary>
    QuestCategory ActiveQuestCategory => QuestCategory.Null;

    /// <summary>
    /// The active quest's current target: the item to collect with the count still missing, else the monster to slay
    /// with the kills still missing, else (none, none, 0).
    /// </summary>
    (Questhold.Foundations.Ids.CharacterID? Monster, Questhold.Foundations.Ids.ItemID? Item, int Remaining) GetTargetMonsterOrItem() => (null, null, 0);

    /// <summary>Emits when a quest is cleared.</summary>
    Observable<Quest> QuestClearedAsObservable => Observable.Empty<Quest>();

    /// <summary>The art key of <paramref name="quest"/>'s picture of the given type; with no quest only the gradient has one.</summary>
    string? GetGraphicForQuest(Quest? quest, GraphicType iconType) => QuestArtwork.Default.GetGraphicForQuest(quest, iconType);
}
