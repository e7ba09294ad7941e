using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;
using Questhold.World.DayCycle;
using WorldLocation = Questhold.World.Locations.LocationData;

namespace Questhold.Saves;

// Where the party has been, what the map shows, where it stands, the quests done and the dungeons entered.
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

    /// <summary>The time of day.</summary>
    public TimeOfDay timeOfDay { get; set; } = TimeOfDay.Day;

    /// <summary>Where the party stands outside a dream world.</summary>
    public LocationSaveData LocationData => locationSaveData ??= new LocationSaveData();

    /// <summary>True when the party has visited the location.</summary>
    public bool IsLocationVisited(LocationID locationId) => visitedLocations.Contains(locationId);

    /// <summary>True when the map shows the location.</summary>
    public bool IsLocationVisible(LocationID locationId) => unlockedLocations.Contains(locationId);

    /// <summary>True when the quest is among the completed quests.</summary>
    public bool IsQuestComplete(QuestID questId) => AllCompletedQuests.Contains(questId);

    /// <summary>Marks the location visited or not. No save is asked for.</summary>
    public void SetLocationVisited(LocationID locationId, bool visited)
    {
        if (visited) visitedLocations.Add(locationId);
        else visitedLocations.Remove(locationId);
    }

    /// <summary>
    /// Shows or hides the location on the map, logging each change by the location's name. The location revealed by
    /// its quests changes only when a quest part asks. No save is asked for.
    /// </summary>
    public void SetLocationVisible(LocationID? locationId, bool visible, bool setByQuestPart)
    {
        if (locationId is null)
        {
            Log.Warning("Can't set location unlocked: Location ID is null");
            return;
        }

        if (locationId == WorldLocation.QuestRevealedLocationId && !setByQuestPart) return;
        if (visible && !unlockedLocations.Contains(locationId))
        {
            Log.Info("Unlocked a Location: " + LocationName(locationId));
            unlockedLocations.Add(locationId);
        }
        else if (!visible && unlockedLocations.Contains(locationId))
        {
            Log.Info("Locked a Location: " + LocationName(locationId));
            unlockedLocations.Remove(locationId);
        }
    }

    /// <summary>
    /// Moves the party (inside a dream world, the dream's record). Moving to where it already stands changes nothing,
    /// the variant included, and asks for no save.
    /// </summary>
    public void SetLocation(LocationID locationId, LocationVariantId? variant)
    {
        var record = dreamworldSave != null ? dreamworldSave.LocationData ??= new LocationSaveData() : LocationData;
        if (record.locationId == locationId) return;
        record.locationId = locationId;
        record.locationVariantId = variant;
        RequestSave();
    }

    /// <summary>Notes where to return after a PvP battle (outside the dream's record); a null variant keeps the stored one. Asks for a save.</summary>
    public void SetLocationBeforeEnteringPvp(LocationID? id, LocationVariantId? variant)
    {
        LocationData.locationIdBeforePvp = id;
        if (variant is not null) LocationData.locationVariantIdBeforePvp = variant;
        RequestSave();
    }

    /// <summary>Stores the time of day and asks for a save.</summary>
    public virtual void SetTimeOfDay(TimeOfDay newTimeOfDay)
    {
        timeOfDay = newTimeOfDay;
        RequestSave();
    }

    private static string LocationName(LocationID locationId) => GameLibrary.Instance?.GetLocation(locationId)?.locationName.ToString() ?? "";
}
