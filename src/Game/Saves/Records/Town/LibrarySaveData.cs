using Questhold.Foundations.Ids;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>The library's record; the library is switched off, but its record is still made, saved and read.</summary>
public sealed class LibrarySaveData(StructureID? id, Structure type) : StructureSaveData(id, type)
{
    /// <summary>Restocks bought; nothing changes it.</summary>
    public int ResetsPurchased { get; set; }

    /// <summary>The books on the shelf; null until the first stock.</summary>
    public List<LibraryItemSaveData>? Items { get; set; }

    /// <summary>When the shelf was last restocked, in Unix seconds.</summary>
    public long ItemStockLastReset { get; set; }
}
