/*
 * Checks how SaveData keeps the records of town structures: notification counts per kind, lookups
 * by kind or id, records that are simply assigned, and marketplace purchases. Each test gets a new
 * SaveData, because xUnit builds the class anew for each test, and fills its list directly. The
 * constructor subscribes to the save requests, so the request count separates the operations that
 * ask for a save from those that only change memory.
 */
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataStructuresTests
{
    private readonly SaveData _save = new();
    private int _requests;

    public SaveDataStructuresTests() => _save.SaveRequestedAsObservable().Subscribe(_ => _requests++);

    /// <summary>
    /// Puts the record straight into the list and hands back the same instance, so a test can read
    /// its fields or compare it by reference.
    /// </summary>
    private T Add<T>(T record) where T : StructureSaveData
    {
        _save.structureSaveDataLookup.Add(record);
        return record;
    }

    [Fact]
    public void A_kind_without_a_record_counts_0_ignores_an_increment_and_still_saves_on_a_clear()
    {
        Add(new InnSaveData(new StructureID(Guid.NewGuid()), Structure.Inn));

        Assert.Equal(0, _save.GetStructureNotificationCount(Structure.Temple));
        _save.IncrementStructureNotificationCount(Structure.Temple);
        Assert.Equal(0, _requests);
        Assert.Equal(0, _save.GetStructureNotificationCount(Structure.Temple));
        Assert.Equal(0, _save.GetStructureNotificationCount(Structure.Inn));

        // Clearing asks for a save without checking that there was anything to clear, so the count
        // goes from 0 to 1 although no Temple record exists.
        _save.ClearStructureNotifications(Structure.Temple);

        Assert.Equal(1, _requests);
    }

    [Fact]
    public void A_kind_s_count_grows_without_a_save_and_clears_with_one()
    {
        // A null id is enough here because the counts find their record by kind.
        var inn = Add(new InnSaveData(null, Structure.Inn));

        _save.IncrementStructureNotificationCount(Structure.Inn);
        _save.IncrementStructureNotificationCount(Structure.Inn);

        Assert.Equal((2, 2, 0), (inn.NotificationCount, _save.GetStructureNotificationCount(Structure.Inn), _requests));
        _save.ClearStructureNotifications(Structure.Inn);
        Assert.Equal((0, 1), (inn.NotificationCount, _requests));
    }

    [Fact]
    public void Lookups_give_the_first_match_by_id_or_kind_and_skip_absent_entries()
    {
        var id = new StructureID(Guid.NewGuid());
        // The null entry comes first, so each successful lookup has to step over it.
        _save.structureSaveDataLookup.Add(null);
        var first = Add(new BlacksmithSaveData(id, Structure.Blacksmith));
        var second = Add(new BlacksmithSaveData(id, Structure.Blacksmith));

        Assert.Same(first, _save.GetStructureSaveData(Structure.Blacksmith));
        // A new id object with the same guid has to match, which shows that ids compare by value.
        Assert.Same(first, _save.GetStructureSaveData(new StructureID(id.guid)));
        Assert.NotSame(second, _save.GetStructureSaveData(id));
        Assert.Null(_save.GetStructureSaveData(Structure.Inn));
        Assert.Null(_save.GetStructureSaveData(new StructureID(Guid.NewGuid())));
        Assert.Null(_save.GetStructureSaveData((StructureID?)null));
    }

    [Fact]
    public void A_lookup_by_id_needs_the_same_id_type_as_well_as_the_guid()
    {
        var guid = Guid.NewGuid();
        Add(new InnSaveData(new StructureID(guid), Structure.Inn));

        Assert.NotNull(_save.GetStructureSaveData(new StructureID(guid)));
        // The cast to object picks the general Equals, where an id of another type is unequal even
        // with an identical guid.
        Assert.False(_save.structureSaveDataLookup[0]!.Id!.Equals((object)new LocationID(guid)));
    }

    [Fact]
    public void The_crawl_the_endless_dungeon_and_the_blessings_are_plain_access_without_a_save()
    {
        var crawl = new SubworldSaveData { Seed = 5 };
        var endless = new EndlessDungeonSaveData(null, Structure.EndlessDungeon);
        var blessings = new TempleBlessingsSaveData();

        _save.SubworldData = crawl;
        _save.EndlessDungeonData = endless;
        _save.SetBlessingsSaveData(blessings);

        Assert.Same(crawl, _save.subworldSaveData);
        Assert.Same(endless, _save.endlessDungeonSaveData);
        Assert.Same(blessings, _save.blessingsSaveData);
        Assert.Equal(0, _requests);
        _save.SubworldData = null;
        Assert.Null(_save.subworldSaveData);
    }

    [Fact]
    public void A_marketplace_purchase_is_counted_and_saved_only_while_one_is_left()
    {
        var product = new GeneralItemProductSaveData(new ItemID("potion"), 1, false, false, 0);
        // With no marketplace record yet, a purchase returns false instead of throwing.
        Assert.False(_save.PurchaseMarketplaceProduct(product.ProductId));

        _save.marketplaceSaveData = new MarketplaceSaveData(null, Structure.Marketplace) { GeneralItemProducts = [product] };

        Assert.True(_save.PurchaseMarketplaceProduct(product.ProductId));
        Assert.False(_save.PurchaseMarketplaceProduct(product.ProductId));
        Assert.False(_save.PurchaseMarketplaceProduct(new ShopProductId(Guid.NewGuid())));
        // Of the four attempts only one succeeded, so there is one purchase, none left and one
        // save request; refused attempts ask for nothing.
        Assert.Equal((1, 0, 1), (product.PurchaseCount, product.PurchasesLeft, _requests));
    }
}
