using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;

namespace Questhold.Saves;

// Where the party has been, what the map shows, the quests done and the dungeons entered.
public partial class SaveData
{
    /// <summary>The locations the party has visited.</summary>
    public HashSet<LocationID> visitedLocations { get; set; } = [];

    /// <summary>The locations shown on the map.</summary>
    public HashSet<LocationID> unlockedLocations { get; set; } = [];

    /// <summary>The completed quests, in completion order.</summary>
    public List<QuestID> AllCompletedQuests { get; set; } = [];

    /// <summary>Progress in each story dungeon entered; null until the first dungeon is entered.</summary>
    public List<DungeonSaveData>? DungeonsSaveData { get; set; }

    /// <summary>True when the party has visited the location.</summary>
    public bool IsLocationVisited(LocationID locationId) => visitedLocations.Contains(locationId);

    /// <summary>True when the map shows the location.</summary>
    public bool IsLocationVisible(LocationID locationId) => unlockedLocations.Contains(locationId);

    /// <summary>True when the quest is among the completed quests.</summary>
    public bool IsQuestComplete(QuestID questId) => AllCompletedQuests.Contains(questId);
}
