using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.World.Locations;

namespace Questhold.Quests;

/// <summary>
/// The base of every quest part kind, over the kind's own data record: the part's id and followups, the defaults of
/// every operation, and the shared ways to move on. A part always acts on the active quest.
/// </summary>
public abstract class QuestPartWithData<T> : IQuestPart where T : QuestPartData
{
    /// <summary>The part's id; equal to the graph node's, so it survives saves and names jump targets.</summary>
    public QuestPartID? id;

    /// <summary>The parts that can follow this one, in port order; none only in a record read without a list.</summary>
    public List<IQuestPart?>? followups;

    /// <summary>The kind's settings.</summary>
    public T? SpecificData;

    /// <summary>An empty part, as the save reader makes one.</summary>
    protected QuestPartWithData()
    {
    }

    /// <summary>A part with its id, followups (a new empty list for none) and data.</summary>
    protected QuestPartWithData(QuestPartID id, List<IQuestPart?>? followups, T data)
    {
        this.id = id;
        this.followups = followups ?? [];
        SpecificData = data;
    }

    /// <summary>The active quest, which every part acts on.</summary>
    protected static Quest? Quest => Quests.Quest.Active;

    /// <summary>The active quest's data, where kinds keep quest-wide state; none without an active quest.</summary>
    protected static QuestData? SharedData => Quests.Quest.Active?.data;

    /// <summary>A one-part list holding <paramref name="part"/>, for building trees.</summary>
    public static implicit operator List<IQuestPart?>(QuestPartWithData<T> part) => [part];

    public QuestPartID? Id => id;

    public bool AutoAdvance => SpecificData?.autoAdvance ?? true;

    public IReadOnlyList<IQuestPart?> Followups => followups ?? (IReadOnlyList<IQuestPart?>)[];

    public virtual bool VisibleToCurrentCohort() =>
        SpecificData == null || CohortGate.IsVisible(SpecificData.cohortShowTo, SpecificData.cohortHideFrom);

    public IQuestPart? CohortSkipFollowup() => GetValidFollowup(0);

    public virtual string NextStepDescription() => "";

    public virtual QuestDungeonEncounter? GetDungeonEncounter() => null;

    public virtual bool QuestProgressTriggered(GenericID triggerId) => false;

    public virtual void OnEnter()
    {
    }

    public virtual bool Advance() => false;

    public virtual void OnExit()
    {
        if (Quest is { } quest) quest.HasPendingActivity = false;
        Reset();
    }

    public virtual void Reset()
    {
    }

    public virtual bool IsQuestComplete() => false;

    public virtual bool ArrivingAt(LocationData location) => false;

    public virtual bool EnemyKilled(CharacterData characterData) => false;

    public virtual bool InventoryUpdated() => false;

    public virtual ChatData? GetChat() => null;

    public virtual void BattleStarting(BattleConfig battleConfig)
    {
    }

    public virtual (MonsterCharacterAdapter? Monster, int Count) GetSlayTargetEnemy() => (null, 0);

    public virtual (ItemBaseData? Item, int Count) GetCollectTargetItem() => (null, 0);

    public virtual int GetTotalTargetCount() => 0;

    public virtual float GetChallengeRating() => 0;

    public virtual bool BattleEnded(BattleResult battleResult) => false;

    public virtual bool SubworldFloorCompleted(LocationID location, int floor) => false;

    public virtual QuestPartSubworld.Data? GetSubworld(LocationID location) => null;

    public virtual bool BattleRoundEnded(int roundNumber) => false;

#if DEVELOPMENT
    public virtual Task<bool> CheatSkip()
    {
        if (followups is not { Count: > 0 } || Quest is not { } quest) return Task.FromResult(false);
        // An empty first followup keeps the quest where it is; answering true then would loop a full cheat completion.
        if (GetValidFollowup(0) is not { } next) return Task.FromResult(false);
        quest.SetNextPart(next, cheatSkip: true);
        return Task.FromResult(true);
    }
#endif

    public void ApplyRecursively(Action<IQuestPart> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        action(this);
        if (followups == null) return;
        foreach (var next in followups)
            next?.ApplyRecursively(action);
    }

    public IQuestPart? FindChild(QuestPartID targetId)
    {
        ArgumentNullException.ThrowIfNull(targetId);
        if (targetId.Equals(id)) return this;
        if (followups == null)
        {
            Report($"QuestPart {Describe()} has null followups list while searching for child {targetId}");
            return null;
        }

        for (var i = 0; i < followups.Count; i++)
        {
            if (followups[i] is not { } next)
            {
                Report($"QuestPart {Describe()} has null followup at index {i} while searching for child {targetId}");
                continue;
            }

            if (next.FindChild(targetId) is { } found) return found;
        }

        return null;
    }

    public IQuestPart? FindCompletionPart()
    {
        if (this is QuestPartComplete) return this;
        return followups?.FirstOrDefault(static f => f is QuestPartComplete);
    }

    public void ReplaceFollowup(int index, IQuestPart? newPart)
    {
        if (followups == null || index < 0 || index >= followups.Count)
        {
            Report($"QuestPart {Describe()} has {followups?.Count ?? 0} followups but index {index} was requested");
            return;
        }

        followups[index] = newPart;
    }

    /// <summary>
    /// The followup at <paramref name="index"/>; a broken link is logged as an integrity report and gives none. An empty
    /// entry of a tree read back from a save is taken from the registry's copy of the quest, when it has this part.
    /// </summary>
    protected IQuestPart? GetValidFollowup(int index)
    {
        if (followups == null)
        {
            Report($"QuestPart {Describe()} has null followups list while requesting index {index}");
            return null;
        }

        if (index < 0 || index >= followups.Count)
        {
            Report($"QuestPart {Describe()} has {followups.Count} followups but index {index} was requested");
            return null;
        }

        return followups[index] ?? FollowupFromRegistry(index);
    }

    private IQuestPart? FollowupFromRegistry(int index)
    {
        if (id == null || Quest?.QuestId is not { } questId) return null;
        var tree = GameLibrary.Instance?.GetQuest(questId)?.data.fullPartTree;
        if (tree?.FindChild(id) is not QuestPartWithData<T> registryPart || registryPart.followups is not { } registryFollowups) return null;
        return index < registryFollowups.Count ? registryFollowups[index] : null;
    }

    /// <summary>The part's id and kind, as the integrity reports name a part.</summary>
    protected string Describe() => $"{id} ({GetType().Name})";

    /// <summary>Logs broken quest data as an exception; it is never thrown.</summary>
    protected static void Report(string message) => Log.Exception(new QuestDataIntegrityException(message));

    public override string ToString() => Describe();
}
