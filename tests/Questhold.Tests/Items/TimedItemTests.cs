/*
 * Follows one timed item from grant through storage and back, checking that its expiry stays fixed
 * to the moment of the grant.
 */
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items;

public sealed class TimedItemTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;
    private TimedItemData _timed = null!;

    /// <summary>
    /// The item type is registered inside the start callback, so the field is filled before the
    /// test body grants it.
    /// </summary>
    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync(items => _timed = items.Add(new TimedItemData("test-timed", 3600)));

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_granted_timed_item_expires_its_duration_after_the_grant_and_keeps_that_through_storage()
    {
        // The clock is read before the grant, because the expected expiry is this instant plus
        // 3600 seconds.
        var grantedAt = _world.Backend.Clock.GetUtcNow().UtcDateTime;

        var item = (TimedItem)(await _world.Inventory.AddItemToInventory(new ItemReward(_timed, 2)))!;
        var expected = grantedAt.AddSeconds(3600);
        Assert.Equal(expected, item.Expiration!.Value, TimeSpan.FromMilliseconds(1));

        // One of the two granted units moves each time, so the stack is split and merged before
        // the final split leaves one on either side.
        _world.Inventory.MoveFromInventoryToStorage(item.ItemId, 1);
        _world.Inventory.MoveFromStorageToInventory(item.ItemId, 1);
        var stored = (TimedItem)_world.Inventory.FindItemFromInventory(item.ItemId)!;
        _world.Inventory.MoveFromInventoryToStorage(item.ItemId, 1);

        // The storage entry, the inventory reference taken before the last move and the single
        // backend record must agree to within a millisecond.
        Assert.Equal(expected, ((TimedItem)_world.Inventory.FindItemFromStorage(item.ItemId)!).Expiration!.Value, TimeSpan.FromMilliseconds(1));
        Assert.Equal(expected, stored.Expiration!.Value, TimeSpan.FromMilliseconds(1));
        Assert.Equal(expected, Assert.Single(await _world.BackendInventoryAsync()).Expiration!.Value, TimeSpan.FromMilliseconds(1));
    }
}
