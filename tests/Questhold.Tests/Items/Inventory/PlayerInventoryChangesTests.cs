/*
 * Covers what happens when the player inventory adds, removes and trades items. Each change goes
 * to the backend first, and the local lists, the observables, the wallet and the analytics events
 * follow from its answer. The tests therefore look at two sides: the requests recorded by the
 * transport, and the state held locally and in the backend afterwards. Refusals matter as much as
 * successes, because a refused change must leave the local objects in place. Every test gets a
 * world of its own from InitializeAsync.
 */
using System.Text.Json;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Items.Inventory;

public sealed class PlayerInventoryChangesTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_reward_of_three_sends_one_merged_stack_or_three_pieces_and_lists_what_the_backend_granted()
    {
        var inventory = _world.Inventory;
        var published = new List<ItemBase>();
        using var subscription = inventory.ItemAddedToInventoryAsObservable().Subscribe(published.Add);

        var stack = await inventory.AddItemToInventory(new ItemReward(_world.Material, 3));
        var piece = await inventory.AddItemToInventory(new ItemReward(_world.Equipment, 3));

        // Gives one inner list per AddItems request, holding the Count of each entry. The material
        // reward becomes a single entry of 3, while equipment cannot stack and becomes three
        // entries of 1.
        var addCalls = _world.Transport.Requests.Where(r => r.FunctionName == "AddItems_v2")
            .Select(r => JsonDocument.Parse(r.PayloadJson!).RootElement.GetProperty("InventoryItems").EnumerateArray()
                .Select(e => e.GetProperty("Count").GetInt32()).ToList()).ToList();
        Assert.Equal([[3], [1, 1, 1]], addCalls);
        Assert.Equal(3, inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Same(stack, inventory.FindItemFromInventory(_world.Material.ItemDataId));
        var backendPieces = (await _world.BackendInventoryAsync()).Where(i => i.ItemId == _world.Equipment.ItemDataId.ToString())
            .Select(i => i.ItemInstanceId).ToList();
        // The comparison includes order: local pieces must stand in the order the backend lists
        // them, which also makes the returned piece the first of the three.
        Assert.Equal(backendPieces, inventory.InventoryEquipments.Select(e => e.ItemId.Id));
        Assert.Same(piece, inventory.InventoryEquipments[0]);
        // One event for the merged stack plus one for each of the three pieces makes 4.
        Assert.Equal(4, published.Count);
    }

    [Fact]
    public async Task A_reward_of_no_items_completes_with_null_and_sends_nothing()
    {
        Assert.Null(await _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 0)));
        Assert.Empty(_world.Transport.Requests);
    }

    [Fact]
    public async Task Removing_two_of_five_carried_with_three_stored_leaves_three_and_reports_two()
    {
        await _world.GrantAsync(_world.Material, 8);
        // The storage count has to be set before CreateItemsFromSave, which uses it to split the 8
        // owned into 5 carried and 3 stored.
        _world.Items.Saves.SaveData.storageItems[_world.Material.ItemDataId] = 3;
        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());
        var removals = new List<ItemRemovalDetails>();
        using var subscription = _world.Inventory.ItemRemovedFromInventoryAsObservable().Subscribe(removals.Add);

        Assert.True(await _world.Inventory.RemoveItemFromInventory(_world.Material.ItemDataId, null, 2));

        Assert.Equal(3, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Equal(3, _world.Inventory.GetItemCountInStorage(_world.Material.ItemDataId));
        var removal = Assert.Single(removals);
        Assert.Equal((2, true), (removal.removedCount, removal.wasConsumed));
        // The backend does not separate carried from stored, so its single stack holds 3 + 3 = 6
        // after two are used up.
        Assert.Equal(6, Assert.Single(await _world.BackendInventoryAsync()).RemainingUses);
    }

    [Fact]
    public async Task Removing_more_than_carried_logs_and_sends_nothing()
    {
        await _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 4));
        _world.Transport.Clear();
        using var log = LogCapture.Start();

        // Five is one more than the 4 carried, so the call returns false on the local count alone
        // and no request leaves the client.
        Assert.False(await _world.Inventory.RemoveItemFromInventory(_world.Material.ItemDataId, null, 5));

        Assert.True(log.Contains(LogLevel.Error, "Removing more items than exists"));
        Assert.Empty(_world.Transport.Requests);
    }

    [Fact]
    public async Task A_removal_started_behind_an_addition_applies_after_it_so_counts_add_up()
    {
        await _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 2));

        // Neither call is awaited before the other starts, so the removal has to queue behind the
        // addition. The result is 2 + 3 - 1 = 4. The first AddItems in the recorded list comes
        // from the setup line above.
        var adding = _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 3));
        var removing = _world.Inventory.RemoveItemFromInventory(_world.Material.ItemDataId, null, 1);
        await adding;

        Assert.True(await removing);
        Assert.Equal(4, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Equal(["AddItems", "AddItems", "RemoveItems"], _world.Transport.Functions);
    }

    [Fact]
    public async Task A_trade_swaps_items_in_one_step()
    {
        var piece = await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1));
        // CreateItem only builds a local stack of 2; the player owns it once the trade has been
        // accepted.
        var material = _world.Material.CreateItem(2);

        Assert.True(await _world.Inventory.TradeItemsInInventory([piece!], [material]));

        Assert.Empty(_world.Inventory.InventoryEquipments);
        Assert.Equal(2, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
    }

    [Fact]
    public async Task A_trade_refused_for_lack_of_currency_shows_the_currency_popup_and_changes_nothing()
    {
        var piece = await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1));

        // The price is far beyond the balance, so the backend turns down the trade as a whole: the
        // piece is not taken and the material is not given.
        Assert.False(await _world.Inventory.TradeItemsInInventory([piece!], [_world.Material.CreateItem(1)], priceCoins: 1_000_000_000));

        Assert.Equal([("Util_Currency_Error", "Util_NotEnoughCurrency")], _world.Popups);
        Assert.Same(piece, Assert.Single(_world.Inventory.InventoryEquipments));
        Assert.Equal(0, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Single(await _world.BackendInventoryAsync());
    }

    [Fact]
    public async Task A_removal_answer_entry_with_an_error_is_skipped_and_fails_the_removal()
    {
        var pieces = new List<ItemBase>();
        pieces.Add((await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1)))!);
        pieces.Add((await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1)))!);
        // This piece is built locally with an instance id the backend does not hold, so its entry
        // in the removal answer comes back with an error.
        var stranger = _world.Equipment.CreateItemFromSaved(new SavedEquipmentItem(_world.Equipment.ItemDataId, new ItemID("0000000000000000"), [1], new ItemExp(1), null, 1));
        using var log = LogCapture.Start();

        Assert.False(await _world.Inventory.RemoveItemsFromInventory([pieces[0], stranger], null, 0, 0, 0));

        Assert.True(log.Contains(LogLevel.Warning, "[PlayerInventory] Skipping RemoveItems result with server error: "));
        // The removal is partly applied. The call returned false because of the unknown piece, yet
        // pieces[0] is gone and pieces[1] remains, so a false result does not mean that nothing
        // changed.
        Assert.Same(pieces[1], Assert.Single(_world.Inventory.InventoryEquipments));
    }

    /// <summary>
    /// The tag decides which events are sent: a daily quest gain gives item_rewarded, a loot box
    /// reward gives item_action ahead of it, and a blacksmith use gives none. The order matters,
    /// since the names are compared as a sequence.
    /// </summary>
    [Theory]
    [InlineData(Analytics.Action.gain, Analytics.Details.dailyQuest, new[] { "item_rewarded" })]
    [InlineData(Analytics.Action.gain, Analytics.Details.lootboxReward, new[] { "item_action", "item_rewarded" })]
    [InlineData(Analytics.Action.use, Analytics.Details.blacksmith, new string[0])]
    public async Task An_addition_is_reported_to_analytics_by_its_tag(Analytics.Action action, Analytics.Details details, string[] events)
    {
        await _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 2), new Analytics(action, details, "t"));

        Assert.Equal(events, _world.Analytics.Events.Select(e => e.Name));
        // item_action is the first event when it is present, hence index 0. The amount is recorded
        // as the text "2", matching the reward's count.
        if (events.Contains("item_action"))
            Assert.Equal("2", _world.Analytics.Events[0]["item_amount_change"]);
    }

    [Fact]
    public async Task A_paid_addition_hands_its_charge_to_the_wallet_with_the_tags_reason()
    {
        // The balance of 50 covers the price of 30 used below; without it the purchase would be
        // refused and no charge would reach the wallet.
        await _world.Backend.AddCurrencyAsync(_world.Ticket, "CO", 50);

        await _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 1), new Analytics(Analytics.Action.purchaseSoft, Analytics.Details.marketplace, ""), priceCoins: 30);

        var (changes, reason, extra) = Assert.Single(_world.Wallet.Changes);
        Assert.Equal((Reason.Marketplace, ""), (reason, extra));
        // The wallet receives the change as a signed difference, -30, and not as the remaining
        // balance of 20.
        Assert.Equal(-30, Assert.Single(changes!).BalanceChange);
    }

    [Fact]
    public async Task A_refused_removal_sends_the_update_failure_event()
    {
        var piece = await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1));
        using var log = LogCapture.Start();

        // The removal carries a price the player cannot pay, which makes the backend refuse it
        // even though the piece itself is owned.
        Assert.False(await _world.Inventory.RemoveItemsFromInventory([piece!], null, 1_000_000_000, 0, 0));

        Assert.True(log.Contains(LogLevel.Error, "PlayFabUpdateErrorHandler"));
        var failure = Assert.Single(_world.Analytics.Events, e => e.Name == "ERR__inventory_update_failure");
        // The refusal is reported under wendel_error, and function_error stays null. The two keys
        // tell different kinds of failure apart, so both are checked.
        Assert.Null(failure["function_error"]);
        Assert.NotNull(failure["wendel_error"]);
        Assert.Same(piece, Assert.Single(_world.Inventory.InventoryEquipments));
    }
}
