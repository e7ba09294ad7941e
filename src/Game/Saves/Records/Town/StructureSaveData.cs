using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The saved state of one town structure: which definition it was made for, its kind, level and badge count.</summary>
public abstract class StructureSaveData
{
    /// <summary>A record at level 1 without notifications.</summary>
    protected StructureSaveData(StructureID? id, Structure type)
    {
        Id = id;
        Type = type;
        Level = 1;
    }

    /// <summary>The structure definition the record belongs to; null only in a damaged save.</summary>
    public StructureID? Id { get; set; }

    /// <summary>The structure kind.</summary>
    public Structure Type { get; set; }

    /// <summary>The current level, counted from 1.</summary>
    public int Level { get; set; }

    /// <summary>The number the town view shows as the structure's badge.</summary>
    public int NotificationCount { get; set; }

    /// <summary>Adds one to the badge count and returns the new count.</summary>
    public int IncrementNotificationCount() => ++NotificationCount;

    /// <summary>Puts the badge count back to 0.</summary>
    public void ClearNotificationCount() => NotificationCount = 0;
}
