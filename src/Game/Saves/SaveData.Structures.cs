using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;

namespace Questhold.Saves;

// The town's structure records, the crawl the party is in and the temple blessings.
public partial class SaveData
{
    /// <summary>The inn's record, with the thieves' guild's state.</summary>
    public InnSaveData? innSaveData { get; set; }

    /// <summary>The library's record.</summary>
    public LibrarySaveData? librarySaveData { get; set; }

    /// <summary>The marketplace's record with its stocks.</summary>
    public MarketplaceSaveData? marketplaceSaveData { get; set; }

    /// <summary>The blacksmith's record.</summary>
    public BlacksmithSaveData? blacksmithSaveData { get; set; }

    /// <summary>The forge's record.</summary>
    public ForgeSaveData? forgeSaveData { get; set; }

    /// <summary>The raid portal's record.</summary>
    public RaidSaveData? raidSaveData { get; set; }

    /// <summary>The temple's record.</summary>
    public TempleSaveData? templeSaveData { get; set; }

    /// <summary>The storage's record.</summary>
    public StorageSaveData? storageSaveData { get; set; }

    /// <summary>The town hall's record.</summary>
    public TownHallSaveData? townHallSaveData { get; set; }

    /// <summary>The endless dungeon's record.</summary>
    public EndlessDungeonSaveData? endlessDungeonSaveData { get; set; }

    /// <summary>The same record objects as the members above, in the order they were made; not saved.</summary>
    public List<StructureSaveData?> structureSaveDataLookup { get; set; } = [];

    /// <summary>The temple blessings in force; null until the first is activated.</summary>
    public TempleBlessingsSaveData? blessingsSaveData { get; set; }

    /// <summary>The crawl the party is in; null outside a crawl.</summary>
    public SubworldSaveData? subworldSaveData { get; set; }

    /// <summary>The crawl the party is in; null outside a crawl. Plain access, no save asked for.</summary>
    public SubworldSaveData? SubworldData
    {
        get => subworldSaveData;
        set => subworldSaveData = value;
    }

    /// <summary>The endless dungeon's structure record. Plain access, no save asked for.</summary>
    public EndlessDungeonSaveData? EndlessDungeonData
    {
        get => endlessDungeonSaveData;
        set => endlessDungeonSaveData = value;
    }

    /// <summary>The first structure record made for that definition (same id type and GUID); null when none is.</summary>
    public StructureSaveData? GetStructureSaveData(StructureID? id) =>
        id is null ? null : structureSaveDataLookup.Find(s => s != null && s.Id == id);

    /// <summary>The first structure record of that kind; null when none is.</summary>
    public StructureSaveData? GetStructureSaveData(Structure type) => structureSaveDataLookup.Find(s => s != null && s.Type == type);

    /// <summary>The badge count of that kind's record; 0 when there is no record.</summary>
    public int GetStructureNotificationCount(Structure type) => GetStructureSaveData(type)?.NotificationCount ?? 0;

    /// <summary>Adds one to the badge count of that kind's record, when there is one; asks for no save.</summary>
    public void IncrementStructureNotificationCount(Structure type) => GetStructureSaveData(type)?.IncrementNotificationCount();

    /// <summary>Clears the badge count of that kind's record, when there is one, and asks for a save either way.</summary>
    public void ClearStructureNotifications(Structure type)
    {
        GetStructureSaveData(type)?.ClearNotificationCount();
        RequestSave();
    }

    /// <summary>Replaces the blessings record; asks for no save.</summary>
    public void SetBlessingsSaveData(TempleBlessingsSaveData? record) => blessingsSaveData = record;

    /// <summary>
    /// Counts one purchase of the marketplace's current offer with that id and asks for a save; false, with nothing
    /// changed and no save, when there is no marketplace record, no such offer or no purchase left.
    /// </summary>
    public bool PurchaseMarketplaceProduct(ShopProductId? productId)
    {
        if (marketplaceSaveData?.Purchase(productId) != true) return false;
        RequestSave();
        return true;
    }

    // Stores a record in its kind's member, in place of the one there.
    private void SetStructureRecord(StructureSaveData record)
    {
        switch (record)
        {
            case InnSaveData inn: innSaveData = inn; break;
            case LibrarySaveData library: librarySaveData = library; break;
            case MarketplaceSaveData marketplace: marketplaceSaveData = marketplace; break;
            case BlacksmithSaveData blacksmith: blacksmithSaveData = blacksmith; break;
            case RaidSaveData raid: raidSaveData = raid; break;
            case StorageSaveData storage: storageSaveData = storage; break;
            case TempleSaveData temple: templeSaveData = temple; break;
            case EndlessDungeonSaveData endless: endlessDungeonSaveData = endless; break;
            case ForgeSaveData forge: forgeSaveData = forge; break;
            case TownHallSaveData townHall: townHallSaveData = townHall; break;
        }
    }
}
