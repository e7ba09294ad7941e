/*
 * Exercises LootBoxClaim.Claim against an inventory world that records its backend requests. The
 * setup adds a box whose pool holds one material and one piece of equipment. Each test grants that
 * box, clears the recorded requests so that what follows belongs to the claim, and then compares
 * the local lists with the backend's inventory. One claim goes through; the other has its trade
 * refused, and both sides must stay as they were.
 */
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

public sealed class LootBoxClaimTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;
    private LootBoxData _box = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync(items =>
    {
        var material = items.Library.Items.OfType<MaterialData>().First();
        var piece = items.Library.Items.OfType<EquipmentData>().First(e => e is not ArtifactEquipmentData);
        // itemCount is 3 but the pool has two products, so a claim that never repeats a product
        // ends with 2 items. The count asserted in the claim test rests on this gap.
        _box = items.Add(new LootBoxData("test-box", Lootbox.Normal,
            new WeightedShopProductList([new WeightedShopProduct(material.ItemDataId, 1), new WeightedShopProduct(piece.ItemDataId, 1)]), itemCount: 3));
    });

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_claim_trades_the_box_for_distinct_products_up_to_the_pool_in_one_backend_step()
    {
        var box = (LootBoxItem)(await _world.Inventory.AddItemToInventory(new ItemReward(_box, 1)))!;
        _world.Transport.Clear();

        var items = await LootBoxClaim.Claim(box, _world.Inventory);

        Assert.Equal(2, items.Count);
        Assert.Equal(2, items.Select(i => i.ItemData).Distinct().Count());
        Assert.Empty(_world.Inventory.InventoryLootBoxes);
        var held = await _world.BackendInventoryAsync();
        Assert.DoesNotContain(held, i => i.ItemId == "test-box");
        Assert.All(items, i => Assert.Contains(held, h => h.ItemId == i.ItemData.ItemDataId.ToString()));
        Assert.Equal(["TradeItems"], _world.Transport.Functions.Where(f => f is "TradeItems" or "AddItems" or "RemoveItems"));
    }

    [Fact]
    public async Task A_refused_trade_fails_the_claim_keeps_the_box_and_grants_nothing()
    {
        var box = (LootBoxItem)(await _world.Inventory.AddItemToInventory(new ItemReward(_box, 1)))!;
        var before = (await _world.BackendInventoryAsync()).Count;
        _world.Transport.Clear();
        // Requests carry the function name with its "_v2" suffix, while Transport.Functions lists
        // it without, so the filter here needs the suffixed form. Returning null lets a request go
        // on to the backend.
        _world.Transport.Intercept = r => r.FunctionName == "TradeItems_v2"
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))
            : null;

        await Assert.ThrowsAsync<InvalidOperationException>(() => LootBoxClaim.Claim(box, _world.Inventory));

        // Assert.Same shows that the original box object stayed in the list, not that an equal one
        // was put back after the refusal.
        Assert.Same(box, Assert.Single(_world.Inventory.InventoryLootBoxes));
        _world.Transport.Intercept = null;
        Assert.Equal(before, (await _world.BackendInventoryAsync()).Count);
        Assert.DoesNotContain(_world.Transport.Functions, f => f is "AddItems" or "RemoveItems");
    }
}
