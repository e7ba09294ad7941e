using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The quest service as a test sets it: the answers it gives, the quest events it raises when told, and the starts and
/// advances asked of it. What a test leaves unset answers as the service's own defaults do (the active quest, the save).
/// </summary>
public sealed class FakeQuestManager : IQuestManager
{
    /// <summary>How many times the quest highlights were asked to be put back.</summary>
    public int HighlightUpdates { get; private set; }

    public void UpdateQuestHighlight() => HighlightUpdates++;

    /// <summary>Whether the active quest has an activity pending.</summary>
    public bool Pending { get; set; }

    /// <summary>Whether the active quest is a main quest; null answers from the active quest.</summary>
    public bool? Main { get; set; }

    /// <summary>The active quest a save keeps; null answers with the active quest.</summary>
    public Quest? Active { get; set; }

    /// <summary>The main quests on offer.</summary>
    public List<Quest?> Available { get; set; } = [];

    /// <summary>The completed quests' ids; null answers from the save.</summary>
    public IReadOnlyCollection<QuestID>? Completed { get; set; }

    /// <summary>The active quest's target.</summary>
    public (CharacterID? Monster, ItemID? Item, int Remaining) Target { get; set; }

    /// <summary>The art key of a quest's picture; null answers with the game's own artwork.</summary>
    public Func<Quest?, GraphicType, string?>? Graphic { get; set; }

    /// <summary>The picture types asked for, in order.</summary>
    public List<GraphicType> AskedGraphics { get; } = [];

    /// <summary>Raises a quest's success.</summary>
    public Subject<Quest> Succeeded { get; } = new();

    /// <summary>Raises a quest's failure.</summary>
    public Subject<Quest> Failed { get; } = new();

    /// <summary>The starts ("start:name:bypass"), advances ("advance"), automatic advances ("auto") and abandons ("abandon") asked, in order.</summary>
    public List<string> Calls { get; } = [];

    public bool HasPendingActivity() => Pending;

    public bool IsActiveQuestMain() => Main ?? Quest.Active?.data.mainQuest == true;

    public Quest? GetActiveQuestForSaving() => Active ?? Quest.Active;

    /// <summary>The group the active quest wants placed in a dungeon room; none by default.</summary>
    public QuestDungeonEncounter? Encounter { get; set; }

    public QuestDungeonEncounter? GetDungeonEncounter() => Encounter;

    public IReadOnlyList<Quest?> GetAvailableMainQuests() => Available;

    /// <summary>The event, expedition and side quests on offer.</summary>
    public List<Quest> Events { get; } = [];

    public List<Quest> Chase { get; } = [];

    public List<Quest> Side { get; } = [];

    public IReadOnlyList<Quest> GetAvailableEventQuests() => Events;

    public IReadOnlyList<Quest> GetAvailableChaseEventQuests() => Chase;

    public IReadOnlyList<Quest> GetAvailableSideQuests() => Side;

    /// <summary>Raises the side quests' change.</summary>
    public Subject<Unit> SideUpdated { get; } = new();

    public Observable<Unit> SideQuestsUpdatedAsObservable => SideUpdated;

    /// <summary>The quests chosen as the next main quest ("next:name", "next:" for none), in order.</summary>
    public List<string> NextChoices { get; } = [];

    public void SetNextMainQuestInfo(Quest? quest) => NextChoices.Add($"next:{quest?.DebugName}");

    public IReadOnlyCollection<QuestID>? AllCompletedQuests =>
        Completed ?? ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.AllCompletedQuests;

    public Observable<Quest> QuestSucceededAsObservable => Succeeded;

    public Observable<Quest> QuestFailedAsObservable => Failed;

    public (CharacterID? Monster, ItemID? Item, int Remaining) GetTargetMonsterOrItem() => Target;

    public string? GetGraphicForQuest(Quest? quest, GraphicType iconType)
    {
        AskedGraphics.Add(iconType);
        return Graphic != null ? Graphic(quest, iconType) : QuestArtwork.Default.GetGraphicForQuest(quest, iconType);
    }

    public Task StartQuest(Quest? quest, bool bypassLevelGate)
    {
        Calls.Add($"start:{quest?.DebugName}:{bypassLevelGate}");
        return Task.CompletedTask;
    }

    public Task<bool> AutoAdvanceQuest()
    {
        Calls.Add("auto");
        return Task.FromResult(true);
    }

    public bool AbandonCurrentQuest()
    {
        Calls.Add("abandon");
        return Quest.Active != null;
    }

    /// <summary>The dungeon triggers published, in order.</summary>
    public List<GenericID> Triggers { get; } = [];

    public void SetQuestTriggerCompleted(GenericID triggerId) => Triggers.Add(triggerId);

    public Task<bool> ManualAdvanceQuest()
    {
        Calls.Add("advance");
        return Task.FromResult(true);
    }
}
