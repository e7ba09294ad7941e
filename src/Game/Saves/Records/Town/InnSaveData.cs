using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The inn's record, which also keeps the thieves' guild's claim period and its recent items.</summary>
public sealed class InnSaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
    /// <summary>When the guild was last claimed or its period rolled over, in Unix seconds; 0 before the first.</summary>
    public long ThievesGuildLastReset { get; set; }

    /// <summary>The current period's item has been claimed.</summary>
    public bool ThievesGuildIsClaimed { get; set; }

    /// <summary>The recently drawn items, oldest first; null only when a save held none.</summary>
    public List<ThievesGuildLastItemSaveData>? ThievesGuildLastItems { get; set; } = [];
}
