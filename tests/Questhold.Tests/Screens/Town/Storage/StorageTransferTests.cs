/*
 * Checks moving an item between inventory and storage: which buttons a selection gets, how far the
 * amount chooser runs, which info panel opens, and what a move changes, logs and reports. xUnit
 * builds a new instance for each test, so the item world, the recorded events and the chooser
 * start afresh. SetTransferButtons returns the button state and also sets up the chooser exposed
 * as Amount, so it has to run before Amount is read.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Town.Storage;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Storage;

public sealed class StorageTransferTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly StorageTransfer _transfer;

    public StorageTransferTests()
    {
        // The fake is registered before StorageTransfer is built, so it is in place whether the
        // class looks the service up in its constructor or at the first move.
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        _transfer = new StorageTransfer(_world.Inventory);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adds the ore's definition to the world first, then has it create one item holding the given
    /// count.
    /// </summary>
    private ItemBase Stack(int count) => _world.Add(new MaterialData("test-transfer-ore")).CreateItem(count);

    /// <summary>
    /// Only the first row is refused: into a full storage that does not hold the item. Holding it
    /// already, going the other way, or having room each lifts the refusal, so allowed equals not
    /// (fromInventory and full and not holds).
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, true)]
    public void A_full_storage_takes_from_the_inventory_only_more_of_an_item_it_holds(bool fromInventory, bool full, bool holds, bool allowed)
    {
        var sword = new EquipmentItem(_world.Add(new EquipmentData("test-transfer-sword", EquipmentType.MainHand)));

        var buttons = _transfer.SetTransferButtons(sword, 1, fromInventory, full, holds);

        Assert.Equal(allowed, buttons.Allowed);
        Assert.Equal(allowed ? 1f : 0.3f, buttons.Alpha);
        // A refusal changes only Allowed and the alpha; the same buttons are shown in all four
        // rows. A count of 1 leaves nothing to choose, hence no chooser.
        Assert.True(buttons.SingleShown && buttons.AllShown && !buttons.SomeShown && !buttons.ChooserShown);
        Assert.Equal((fromInventory, !fromInventory), (buttons.InArrows, buttons.OutArrows));
    }

    [Fact]
    public void A_stack_of_seven_starts_the_chooser_at_one_and_stops_it_at_seven_and_at_one()
    {
        var buttons = _transfer.SetTransferButtons(Stack(7), 7, true, false, false);
        var amount = _transfer.Amount;

        Assert.True(buttons.SomeShown && buttons.ChooserShown && !buttons.SingleShown);
        Assert.Equal(1, amount.Amount);
        Assert.False(amount.CanDecrease);
        // From 1 to 7 takes six steps, so the last three of the nine calls must do nothing. The
        // way down has the same three to spare at the lower bound.
        for (var i = 0; i < 9; i++) amount.IncreaseAmount();
        Assert.Equal(7, amount.Amount);
        Assert.False(amount.CanIncrease);
        for (var i = 0; i < 9; i++) amount.DecreaseAmount();
        Assert.Equal(1, amount.Amount);
    }

    /// <summary>
    /// A null side means nothing is selected, so neither panel opens. The show button depends on
    /// infoVisible alone, as the two null rows prove.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, false)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(null, true, false, false, false)]
    [InlineData(null, false, false, false, true)]
    public void The_selected_side_s_panel_opens_with_its_own_hide_button_and_the_show_button_stands_in_while_hidden(
        bool? fromInventory, bool infoVisible, bool inventoryOpen, bool storageOpen, bool showButton)
    {
        var panels = ItemPanels.For(fromInventory, infoVisible);

        Assert.Equal((inventoryOpen, storageOpen), (panels.InventoryOpen, panels.StorageOpen));
        Assert.Equal((inventoryOpen, storageOpen), (panels.InventoryHideShown, panels.StorageHideShown));
        Assert.Equal(showButton, panels.ShowInfoShown);
    }

    [Fact]
    public void Nothing_selected_dims_every_move()
    {
        // Storage has room here, so the missing item alone causes the refusal. The arrows still
        // follow the direction.
        var buttons = _transfer.SetTransferButtons(null, 0, true, false, false);

        Assert.False(buttons.Allowed);
        Assert.False(buttons.ChooserShown);
        Assert.True(buttons.InArrows && !buttons.OutArrows);
    }

    [Fact]
    public void A_move_reports_it_moves_through_the_inventory_and_logs_it_by_the_item_s_name()
    {
        // The expected log line holds the English item name, so the texts must be loaded before
        // the move.
        using var texts = ShippedTexts.English();
        // The id and the displayed name differ on purpose: the log must show the name, the
        // analytics event the id.
        var stack = _world.Add(new MaterialData("test-transfer-ore") { name = new LocalizedString("Items", "Item_IronScrap_Name") }).CreateItem(7);
        _world.Inventory.Items.Add(stack);
        using var capture = LogCapture.Start();

        _transfer.Move(stack, 7, fromInventory: true, storageLevel: 2);

        Assert.Contains(stack, _world.Inventory.StorageItems);
        // The item's own text names its object and a count the move may have emptied.
        Assert.True(capture.Contains(LogLevel.Info, "Moved 7 Iron Scrap to Storage"));
        var sent = Assert.Single(_analytics.Events, e => e.Name == "item_storage");
        // The comparison covers order as well as values, so reordering the event's properties
        // fails it. Entries keyed "internal" are left out first.
        Assert.Equal([("item_id", "test-transfer-ore"), ("item_amount", "7"), ("moved_to_storage", "True"), ("storage_level", "2")],
            sent.Properties.Where(p => p.Key != "internal").Select(p => (p.Key, p.Value)));

        // Sends the same stack back. The first event is still in the list, so the check below
        // reads the last one.
        _transfer.Move(stack, 7, fromInventory: false, storageLevel: 2);
        Assert.Contains(stack, _world.Inventory.Items);
        Assert.Equal("False", _analytics.Events[^1].Properties.Single(p => p.Key == "moved_to_storage").Value);
    }
}
