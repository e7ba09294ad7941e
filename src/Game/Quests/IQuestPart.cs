using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.World.Locations;

namespace Questhold.Quests;

/// <summary>
/// One node of a quest's part tree. The quest forwards the game's events to its current part only; every kind derives
/// from <see cref="QuestPartWithData{T}"/>, which gives the defaults and the shared ways to move on.
/// </summary>
public interface IQuestPart
{
    /// <summary>The part's id, that of the graph node it was built from; none in a record read without one.</summary>
    QuestPartID? Id { get; }

    /// <summary>Whether the quest manager may call <see cref="Advance"/> without a player action.</summary>
    bool AutoAdvance { get; }

    /// <summary>Whether the player's cohort sees the part; asked when the quest moves on.</summary>
    bool VisibleToCurrentCohort();

    /// <summary>Where the quest goes instead of this part when it is hidden; none for nowhere.</summary>
    IQuestPart? CohortSkipFollowup();

    /// <summary>The part has become the current part.</summary>
    void OnEnter();

    /// <summary>The quest manager asks the part to advance; true when it acted.</summary>
    bool Advance();

    /// <summary>The part stops being the current part.</summary>
    void OnExit();

    /// <summary>Returns to the state before the part was first entered.</summary>
    void Reset();

    /// <summary>True when the quest ends (succeeded or failed) at this part.</summary>
    bool IsQuestComplete();

    /// <summary>The party arrived at <paramref name="location"/>; true when the quest's state changed.</summary>
    bool ArrivingAt(LocationData location);

    /// <summary>An enemy died in a battle; true when the quest's state changed.</summary>
    bool EnemyKilled(CharacterData characterData);

    /// <summary>The dialogue line the part plays now; none for none.</summary>
    ChatData? GetChat();

    /// <summary>A battle ended; true when the quest's state changed.</summary>
    bool BattleEnded(BattleResult battleResult);

#if DEVELOPMENT
    /// <summary>Developer skip: moves the quest past this part; true when it moved on.</summary>
    Task<bool> CheatSkip();
#endif

    /// <summary>Calls <paramref name="action"/> on this part, then on each present followup's subtree in order.</summary>
    void ApplyRecursively(Action<IQuestPart> action);

    /// <summary>A battle is starting with <paramref name="battleConfig"/>.</summary>
    void BattleStarting(BattleConfig battleConfig);

    /// <summary>The monster to slay and how many; (none, 0) for none.</summary>
    (MonsterCharacterAdapter? Monster, int Count) GetSlayTargetEnemy();

    /// <summary>The item to collect and how many; (none, 0) for none.</summary>
    (ItemBaseData? Item, int Count) GetCollectTargetItem();

    /// <summary>How many targets the part asks for in all.</summary>
    int GetTotalTargetCount();

    /// <summary>The challenge rating of the part's battle; 0 for none.</summary>
    float GetChallengeRating();

    /// <summary>The first part of this subtree in pre-order whose id is <paramref name="targetId"/>; none when no part has it.</summary>
    IQuestPart? FindChild(QuestPartID targetId);

    /// <summary>This part when it completes the quest, else its first direct followup that does; none otherwise.</summary>
    IQuestPart? FindCompletionPart();

    /// <summary>An item was added to the inventory; true when the quest's state changed.</summary>
    bool InventoryUpdated();

    /// <summary>The text of the next step for the quest log; empty for none.</summary>
    string NextStepDescription();

    /// <summary>The dungeon encounter the part asks for; none for none.</summary>
    QuestDungeonEncounter? GetDungeonEncounter();

    /// <summary>A progress trigger fired in a dungeon; true when the quest's state changed.</summary>
    bool QuestProgressTriggered(GenericID triggerId);

    /// <summary>A floor of a dungeon was finished; true when the quest's state changed.</summary>
    bool SubworldFloorCompleted(LocationID location, int floor);

    /// <summary>The dungeon settings the part imposes on <paramref name="location"/>; none for none.</summary>
    QuestPartSubworld.Data? GetSubworld(LocationID location);

    /// <summary>A battle round ended; true when the quest's state changed.</summary>
    bool BattleRoundEnded(int roundNumber);

    /// <summary>The parts that can follow this one; an entry may be empty in a tree read back from a save.</summary>
    IReadOnlyList<IQuestPart?> Followups { get; }

    /// <summary>Replaces the followup at <paramref name="index"/>.</summary>
    void ReplaceFollowup(int index, IQuestPart? newPart);
}
