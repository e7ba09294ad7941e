using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.World.Locations;

namespace Questhold.Quests;

// What the game's events and screens ask of the current part. Events are not passed on once the quest has failed.
public partial class Quest
{
    /// <summary>The current part's advance; false without a part.</summary>
    public bool Advance() => data.currentPart?.Advance() == true;

    /// <summary>The player's advance: the current part's advance; false without a part.</summary>
    public bool ManualAdvance() => data.currentPart?.Advance() == true;

    /// <summary>The party arrived at <paramref name="location"/>; true when the quest's state changed.</summary>
    public bool ArrivingAt(LocationData location) => !Failed && data.currentPart?.ArrivingAt(location) == true;

    /// <summary>An enemy died; true when the quest's state changed.</summary>
    public bool EnemyKilled(CharacterData characterData) => !Failed && data.currentPart?.EnemyKilled(characterData) == true;

    /// <summary>A battle ended; true when the quest's state changed.</summary>
    public bool BattleEnded(BattleResult battleResult) => !Failed && data.currentPart?.BattleEnded(battleResult) == true;

    /// <summary>A dungeon progress trigger fired; true when the quest's state changed.</summary>
    public bool QuestProgressTriggered(GenericID triggerId) => !Failed && data.currentPart?.QuestProgressTriggered(triggerId) == true;

    /// <summary>An item reached the inventory; true when the quest's state changed.</summary>
    public bool InventoryUpdated() => !Failed && data.currentPart?.InventoryUpdated() == true;

    /// <summary>A dungeon floor was finished; true when the quest's state changed.</summary>
    public bool SubworldFloorCompleted(LocationID location, int floor) => !Failed && data.currentPart?.SubworldFloorCompleted(location, floor) == true;

    /// <summary>A battle round ended; true when the quest's state changed.</summary>
    public bool BattleRoundEnded(int roundNumber) => !Failed && data.currentPart?.BattleRoundEnded(roundNumber) == true;

    /// <summary>True when the quest ends at its current part.</summary>
    public bool IsComplete() => data.currentPart?.IsQuestComplete() == true;

    /// <summary>True when the current part advances by itself; false without a part.</summary>
    public bool AutoAdvance => data.currentPart?.AutoAdvance == true;

    /// <summary>The dungeon settings the current part imposes on <paramref name="location"/>; none for none.</summary>
    public QuestPartSubworld.Data? GetSubworld(LocationID location) => data.currentPart?.GetSubworld(location);

    /// <summary>The dialogue line the current part plays; none for none.</summary>
    public ChatData? GetChat() => data.currentPart?.GetChat();

    /// <summary>The quest log's next step; empty without a part.</summary>
    public string NextStepDescription() => data.currentPart?.NextStepDescription() ?? "";

    /// <summary>The current part's monster to slay and how many; (none, 0) for none.</summary>
    public (MonsterCharacterAdapter? Monster, int Count) GetSlayTargetEnemy() => data.currentPart?.GetSlayTargetEnemy() ?? (null, 0);

    /// <summary>The current part's item to collect and how many; (none, 0) for none.</summary>
    public virtual (ItemBaseData? Item, int Count) GetCollectTargetItem() => data.currentPart?.GetCollectTargetItem() ?? (null, 0);

    /// <summary>How many targets the current part asks for in all.</summary>
    public int GetTotalTargetCount() => data.currentPart?.GetTotalTargetCount() ?? 0;

    /// <summary>The dungeon encounter the current part asks for; none for none.</summary>
    public QuestDungeonEncounter? GetDungeonEncounter() => data.currentPart?.GetDungeonEncounter();

    /// <summary>The battle the current part has set up and not yet fought; none when none is pending.</summary>
    public virtual BattleConfig? GetBattleConfig() => data.nextBattleConfig;

    /// <summary>The root part when it is a location part; none otherwise.</summary>
    public QuestPartLocation? GetPartLocation() => data.fullPartTree as QuestPartLocation;

    /// <summary>What was generated for the quest; without it, an error and none.</summary>
    public GeneratedDetails? GetGeneratedDetails()
    {
        if (data.generatedDetails == null) Engine.Logging.Log.Error("Generated details requested but not available");
        return data.generatedDetails;
    }

    /// <summary>The analytics trackers of every chat part of the tree that has one, in pre-order.</summary>
    public List<ChatAnalyticsTracker> GetChatAnalyticsTrackers()
    {
        var trackers = new List<ChatAnalyticsTracker>();
        data.fullPartTree?.ApplyRecursively(part =>
        {
            if (part is QuestPartChat { analyticsTracker: { } tracker }) trackers.Add(tracker);
        });
        return trackers;
    }
}
