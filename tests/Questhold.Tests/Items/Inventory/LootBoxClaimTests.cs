using Questhold.Backend.Transport;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Items.Lootboxes;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;

namespace Questhold.Tests.Items.Inventory;

[Collection(GlobalGameState.Name)]
public sealed class LootBoxClaimTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;
    private LootBoxData _box = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync(items =>
    {
        var material = items.Library.Items.OfType<MaterialData>().First();
        var piece = items.Library.Items.OfType<EquipmentData>().First(e => e is not ArtifactEquipmentData);
        _box = items.Add(new LootBoxData("test-box", Lootbox.Normal,
            new WeightedShopProductList([new WeightedShopProduct(material.ItemDataId, 1), new WeightedShopProduct(piece.ItemDataId, 1)]), itemCount: 3));
    });

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_claim_grants_distinct_products_up_to_the_pool_and_then_removes_the_box()
    {
        var box = (LootBoxItem)(await _world.Inventory.AddItemToInventory(new ItemReward(_box, 1)))!;

        var items = await LootBoxClaim.Claim(box, _world.Inventory);
        await _world.Inventory.UpdateItemsInInventory(Array.Empty<EquipmentItem>());

        Assert.Equal(2, items.Count);
        Assert.Equal(2, items.Select(i => i.ItemData).Distinct().Count());
        Assert.Empty(_world.Inventory.InventoryLootBoxes);
        Assert.DoesNotContain(await _world.BackendInventoryAsync(), i => i.ItemId == "test-box");
    }

    [Fact]
    public async Task A_refused_addition_fails_the_claim_and_keeps_the_box()
    {
        var box = (LootBoxItem)(await _world.Inventory.AddItemToInventory(new ItemReward(_box, 1)))!;
        _world.Transport.Intercept = r => r.FunctionName == "AddItems_v2"
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))
            : null;

        await Assert.ThrowsAsync<InvalidOperationException>(() => LootBoxClaim.Claim(box, _world.Inventory));

        Assert.Same(box, Assert.Single(_world.Inventory.InventoryLootBoxes));
        Assert.DoesNotContain("RemoveItems", _world.Transport.Functions);
    }
}
