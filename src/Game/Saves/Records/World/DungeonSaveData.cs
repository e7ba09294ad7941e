using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.World;

/// <summary>Progress in one story dungeon; the game keeps one record per location and reads the first.</summary>
public sealed class DungeonSaveData
{
    /// <summary>The dungeon's location.</summary>
    public LocationID? Location { get; set; }

    /// <summary>The floor the party is on; at least 1 once entered.</summary>
    public int CurrentFloor { get; set; }

    /// <summary>When the record was made, in Unix seconds.</summary>
    public long LastTimeReset { get; set; }

    /// <summary>True past the fifth floor, whatever the dungeon's own floor count.</summary>
    public bool IsCompleted => CurrentFloor > 5;
}
