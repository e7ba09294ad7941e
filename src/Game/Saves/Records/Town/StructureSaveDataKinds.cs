using Questhold.Foundations.Ids;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;

namespace Questhold.Saves.Records.Town;

/// <summary>Which record kind keeps each structure kind's state.</summary>
public static class StructureSaveDataKinds
{
    /// <summary>
    /// A new record of the kind that keeps <paramref name="type"/>, for the definition <paramref name="id"/>; null for
    /// the kinds without a record (guild hall, arena, thieves' guild, shop; the guild's state is the inn's).
    /// </summary>
    public static StructureSaveData? Create(StructureID? id, Structure type) => type switch
    {
        Structure.Inn => new InnSaveData(id, type),
        Structure.Library => new LibrarySaveData(id, type),
        Structure.Marketplace => new MarketplaceSaveData(id, type),
        Structure.Blacksmith => new BlacksmithSaveData(id, type),
        Structure.Raid => new RaidSaveData(id, type),
        Structure.Storage => new StorageSaveData(id, type),
        Structure.Temple => new TempleSaveData(id, type),
        Structure.EndlessDungeon => new EndlessDungeonSaveData(id, type),
        Structure.Forge => new ForgeSaveData(id, type),
        Structure.TownHall => new TownHallSaveData(id, type),
        _ => null,
    };
}
