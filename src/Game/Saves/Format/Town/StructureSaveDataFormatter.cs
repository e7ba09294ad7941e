using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.Town;

/// <summary>
/// A value typed by the structure record base: 0 marketplace, 1 inn, 2 library, 3 blacksmith, 4 raid, 5 endless
/// dungeon, 6 forge, 7 town hall, 8 storage. The temple has no key and is written as nil.
/// </summary>
public sealed class StructureSaveDataFormatter : UnionFormatter<StructureSaveData>
{
    public StructureSaveDataFormatter() : base(nameof(StructureSaveData))
    {
        Add<MarketplaceSaveData>(0);
        Add<InnSaveData>(1);
        Add<LibrarySaveData>(2);
        Add<BlacksmithSaveData>(3);
        Add<RaidSaveData>(4);
        Add<EndlessDungeonSaveData>(5);
        Add<ForgeSaveData>(6);
        Add<TownHallSaveData>(7);
        Add<StorageSaveData>(8);
    }
}
