/*
 * Runs the blacksmith screen's smelting and socketing tabs inside a StructureWorld, from item
 * choice to the finished trade. Before a test, InitializeAsync builds the screen, takes it through
 * its start-up phases and fills the wallet. A test then puts items in the inventory with Carry or
 * Orbs, opens a tab with Open and steps the loop until the grid has been populated, because Slot
 * throws for an item the grid doesn't show yet. Clicks on the tabs go through w.Invoke or w.Click.
 * Trades finish later, so tests step until LastOperation has completed and the tab's pending flag
 * is down before they read the inventory.
 */
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Tests.TestSupport;
using Questhold.Town.Forge;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Town.Blacksmith;

/// <summary>The forge's smelting and socketing tabs headless over the structure world and a fake inventory.</summary>
public sealed class ForgeTabsTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before it runs a test.
    /// </summary>
    private StructureWorld w = null!;
    private BlacksmithCanvas screen = null!;

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        TestPalette.EnsureInstalled();
        screen = BlacksmithCanvas.Create(w.Loop.Scene, null);
        w.Step();
        Task? closing = null;
        w.Invoke(() =>
        {
            screen.InitAsync(InitPhase.Registrations);
            screen.InitAsync(InitPhase.References);
            // This phase's task is kept and awaited only after the Start phase has been called and
            // Invoke has returned, so the loop is free to finish it.
            closing = screen.InitAsync(InitPhase.SavesLoadedAndReady);
            screen.InitAsync(InitPhase.Start);
        });
        w.Await(closing!);
        w.SetWallet(100_000);
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Waits for both the open state and the tab index, then gives the tab a few more frames. The
    /// grid may still be populating afterwards, so tests wait for it themselves.
    /// </summary>
    private void Open(int tab)
    {
        w.Invoke(() => screen.SetWindowVisible(true, tab));
        w.Calls.Step(() => screen.IsOpen && screen.currentTabIndex == tab);
        w.Step(0.05, frames: 6);
    }

    /// <summary>
    /// Picks the first tier 1 data with at least this many sockets, so equal calls give pieces of
    /// the same data and price. The exact type check leaves out classes derived from EquipmentData.
    /// The tier argument goes only to the item, not to the choice of data.
    /// </summary>
    private EquipmentItem Carry(int sockets = 0, int tier = 1)
    {
        var data = GameLibrary.Instance!.Items.OfType<EquipmentData>().First(e => e.GetType() == typeof(EquipmentData) && e.tier == 1 && e.Sockets >= sockets);
        var item = new EquipmentItem(data, new ItemID(), [1], new ItemExp(1), null, tier);
        w.Inventory.Items.Add(item);
        return item;
    }

    /// <summary>
    /// Returns the very stack that lies in the inventory, so a test can find its grid slot with
    /// Slot and watch its count.
    /// </summary>
    private OrbItem Orbs(Orb kind, int count)
    {
        var orb = new OrbItem(GameLibrary.Instance!.Items.OfType<OrbData>().First(o => o.orbType == kind), count);
        w.Inventory.Items.Add(orb);
        return orb;
    }

    /// <summary>
    /// Throws when no slot holds the item, which is why callers first wait until the grid shows it.
    /// </summary>
    private InventoryItemSlot Slot(InventoryView view, ItemBase item) => view.Grid.Slots.First(s => s.Item == item);

    [Fact]
    public void Smelting_chooses_up_to_25_unworn_pieces_counts_their_ingots_and_coins_and_one_trade_gives_them()
    {
        // One piece more than the limit of 25, so that the last click has to be ignored.
        var pieces = Enumerable.Range(0, 26).Select(_ => Carry()).ToList();
        Open(BlacksmithCanvas.ForgeTab);
        var tab = screen.SmeltTab;
        w.Calls.Step(() => !tab.inventory.IsPopulating && tab.inventory.Grid.Slots.Count(s => s.Item != null) == 26);
        Assert.False(tab.smeltButton.Interactable);

        w.Invoke(() =>
        {
            foreach (var piece in pieces) tab.InventoryItemClicked(Slot(tab.inventory, piece));
        });
        Assert.Equal(25, tab.ItemsToSmelt.Count);
        Assert.DoesNotContain(pieces[25], tab.ItemsToSmelt);
        // A click on a chosen piece takes it out again: 25 - 1 = 24. It doesn't pull in the 26th
        // piece, whose click was spent.
        w.Invoke(() => tab.InventoryItemClicked(Slot(tab.inventory, pieces[0])));
        Assert.Equal(24, tab.ItemsToSmelt.Count);
        // The pieces share one data, so the price of the first stands for them all.
        Assert.Equal(24 * pieces[0].EquipmentData.PriceInForging, tab.smeltingCost.amount);
        var level = tab.levelData!;
        // A common piece yields one ingot plus commonMultiplier more, so 24 pieces give 24 * (1 +
        // commonMultiplier).
        Assert.Equal(24 + 24 * level.commonMultiplier, tab.materialGainCounts[Rarity.Common]);
        Assert.True(tab.smeltButton.Interactable);

        // A double tap smelts once.
        w.Click(tab.smeltButton);
        w.Click(tab.smeltButton);
        // Both conditions are needed: the flag shows that no smelt is waiting, the task that the
        // last one has ended.
        w.Calls.Step(() => tab.LastOperation.IsCompleted && !tab.pendingSmelt);

        Assert.Single(w.Ui.Calls, c => c.StartsWith("OpenPopupRewards", StringComparison.Ordinal));
        // Piece 0 was clicked out again and piece 25 never got in. Sorting by creation order keeps
        // the check independent of the inventory's order.
        Assert.Equal([pieces[0], pieces[25]], w.Inventory.InventoryEquipments.OrderBy(p => pieces.IndexOf(p)));
        // The inventory must hold exactly the amount announced before the trade; a second smelt
        // from the double tap would show here or in the popup count.
        Assert.Equal(24 + 24 * level.commonMultiplier, w.Inventory.GetItemCountInInventory(GameLibrary.Instance!.GetUpgradeMaterial(Rarity.Common)!.ItemDataId));
        Assert.Empty(tab.ItemsToSmelt);
        Assert.All(tab.materialGainCounts.Values, c => Assert.Equal(0, c));
        Assert.False(tab.smeltButton.Interactable);
    }

    [Fact]
    public void A_filter_that_hides_a_chosen_piece_drops_it()
    {
        var piece = Carry();
        Open(BlacksmithCanvas.ForgeTab);
        var tab = screen.SmeltTab;
        w.Calls.Step(() => !tab.inventory.IsPopulating && tab.inventory.Grid.Slots.Any(s => s.Item == piece));
        w.Invoke(() => tab.InventoryItemClicked(Slot(tab.inventory, piece)));
        Assert.Single(tab.ItemsToSmelt);

        // Called directly with no category visible, so the chosen piece counts as hidden; the cost
        // has to fall back to 0 with it.
        w.Invoke(() => tab.PruneNonVisibleItems(Filters.None));

        Assert.Empty(tab.ItemsToSmelt);
        Assert.Equal(0, tab.smeltingCost.amount);
    }

    [Fact]
    public void The_smelting_filter_bar_narrows_the_grid_drops_hidden_choices_and_resets_with_helmets_under_armour()
    {
        // Puts a one-handed or handless tier 1 piece of the given type in the inventory. First
        // throws if the library has none.
        EquipmentItem Of(EquipmentType type)
        {
            var data = GameLibrary.Instance!.Items.OfType<EquipmentData>().First(e => e.GetType() == typeof(EquipmentData) && e.EquipmentType == type && e.handsRequired <= 1 && e.tier == 1);
            var item = new EquipmentItem(data, new ItemID(), [1], new ItemExp(1), null, 1);
            w.Inventory.Items.Add(item);
            return item;
        }

        var armour = Of(EquipmentType.Armor);
        var helmet = Of(EquipmentType.Helmet);
        var blade = Of(EquipmentType.MainHand);
        Open(BlacksmithCanvas.ForgeTab);
        var tab = screen.SmeltTab;
        var bar = screen.SmeltFilterBar;
        bool Shows(ItemBase item) => tab.inventory.Grid.Slots.Any(s => s.Item == item);
        w.Calls.Step(() => !tab.inventory.IsPopulating && Shows(blade) && Shows(helmet));
        w.Step(0.05, frames: 2);
        // Nothing is filtered yet, so there is nothing to reset; the button comes on only after a
        // category has been switched off.
        Assert.False(bar.ResetButton.Interactable);
        Assert.Null(bar.ButtonOf(Filters.Consumable));
        w.Invoke(() =>
        {
            foreach (var piece in new[] { armour, helmet, blade }) tab.InventoryItemClicked(Slot(tab.inventory, piece));
        });

        // A click on a category switches it off. Helmets have no separate switch in this test:
        // they must vanish along with the armour, and both leave the choice of pieces to smelt.
        w.Click(bar.ButtonOf(Filters.Armor)!);
        w.Calls.Step(() => !tab.inventory.IsPopulating && !Shows(armour));
        w.Step(0.05, frames: 2);

        Assert.False(Shows(helmet));
        Assert.True(Shows(blade));
        Assert.Equal([blade], tab.ItemsToSmelt);
        Assert.True(bar.ResetButton.Interactable);

        // Reset brings the hidden pieces back to the grid and turns itself off again.
        w.Click(bar.ResetButton);
        w.Calls.Step(() => !tab.inventory.IsPopulating && Shows(armour) && Shows(helmet));
        w.Step(0.05, frames: 2);
        Assert.False(bar.ResetButton.Interactable);
    }

    [Fact]
    public void Without_an_item_with_sockets_the_note_stands_in_the_grids_place_until_one_comes()
    {
        // A piece without sockets, so the inventory isn't empty and the note is shown for want of
        // sockets alone.
        Carry();
        Open(BlacksmithCanvas.SocketingTabIndex);
        var tab = screen.SocketingTab;
        w.Calls.Step(() => !tab.itemSelectionInventory.IsPopulating && tab.noItemsWithSockets.ActiveSelf);
        Assert.False(tab.itemSelectionGridArea!.ActiveSelf);
        Assert.False(tab.itemSelectionInfo.ActiveSelf);

        var piece = Carry(sockets: 1);
        // The switch is started without waiting for it, since it needs the loop to run; the next
        // line steps the loop until the new piece has its slot.
        w.Invoke(() => Questhold.Engine.Async.TaskExtensions.Forget(tab.SwitchToItemSelection(), "test"));
        w.Calls.Step(() => !tab.itemSelectionInventory.IsPopulating && tab.itemSelectionInventory.Grid.Slots.Any(s => s.Item == piece));
        Assert.False(tab.noItemsWithSockets.ActiveSelf);
        Assert.True(tab.itemSelectionGridArea.ActiveSelf);
        Assert.True(tab.itemSelectionInfo.ActiveSelf);
    }

    [Fact]
    public void Socketing_two_orbs_takes_exactly_them_and_an_orb_put_in_and_out_leaves_nothing_to_confirm()
    {
        var plain = Carry();
        var piece = Carry(sockets: 2);
        var fire = Orbs(Orb.Fire, 3);
        var ice = Orbs(Orb.Ice, 3);
        Open(BlacksmithCanvas.SocketingTabIndex);
        var tab = screen.SocketingTab;
        w.Calls.Step(() => !tab.itemSelectionInventory.IsPopulating && tab.itemSelectionInventory.Grid.Slots.Any(s => s.Item == piece));
        Assert.DoesNotContain(tab.itemSelectionInventory.Grid.Slots, s => s.Item == plain);
        Assert.False(tab.noItemsWithSockets.ActiveSelf);
        // Counts single orbs, not stacks: 3 Fire + 3 Ice = 6.
        Assert.Equal(6, tab.AvailableOrbs);

        // The item has to be chosen before the switch, because the socketing view edits the chosen
        // item.
        w.Invoke(() =>
        {
            tab.ItemSelectionItemClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(piece, true));
            tab.SwitchToSocketing();
        });
        w.Calls.Step(() => !tab.socketingInventory.IsPopulating && tab.socketingInventory.Grid.Slots.Any(s => s.Item == fire));
        var fireSlot = Slot(tab.socketingInventory, fire);
        w.Invoke(() => tab.SocketingItemClicked(fireSlot));
        // The slot shows 3 - 1 = 2 while the orb sits in the preview; taking it out again shows 3
        // and leaves nothing to confirm.
        Assert.Equal(2, fireSlot.VisualCount);
        Assert.True(tab.confirmSocketsButton.Interactable);
        w.Invoke(() => tab.socketPreview.RemoveOrb(tab.socketPreview.Sockets[0]));
        Assert.Equal(3, fireSlot.VisualCount);
        Assert.False(tab.confirmSocketsButton.Interactable);
        // With no change pending, a submit must leave no operation running.
        w.Invoke(tab.SubmitButtonPressed);
        Assert.True(tab.LastOperation.IsCompleted);

        // Both orbs and the submit go in one Invoke, so the confirmation has to take the preview
        // as it stands at that moment.
        w.Invoke(() =>
        {
            tab.SocketingItemClicked(fireSlot);
            tab.SocketingItemClicked(Slot(tab.socketingInventory, ice));
            tab.SubmitButtonPressed();
        });
        w.Calls.Step(() => tab.LastOperation.IsCompleted && !tab.pendingConfirmation);

        // One orb of each kind is spent, 3 - 1 = 2, and the carried piece itself now holds them.
        Assert.Equal((2, 2), (w.Inventory.GetItemCountInInventory(fire.ItemData.ItemDataId), w.Inventory.GetItemCountInInventory(ice.ItemData.ItemDataId)));
        Assert.Equal([Orb.Fire, Orb.Ice], piece.Orbs.OfType<OrbItem>().Select(o => o.OrbType));
        // One event is logged per socketed orb, not one per confirmation.
        Assert.Equal(2, w.Analytics.Events.Count(e => e.Name == ForgeService.OrbSocketedEvent));
        Assert.True(tab.IsSocketing);
        Assert.False(tab.confirmSocketsButton.Interactable);
    }

    [Fact]
    public void Back_with_pending_changes_asks_and_only_OK_drops_them()
    {
        var piece = Carry(sockets: 1);
        var fire = Orbs(Orb.Fire, 1);
        Open(BlacksmithCanvas.SocketingTabIndex);
        var tab = screen.SocketingTab;
        w.Calls.Step(() => !tab.itemSelectionInventory.IsPopulating && tab.itemSelectionInventory.Grid.Slots.Any(s => s.Item == piece));
        w.Invoke(() =>
        {
            tab.ItemSelectionItemClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(piece, true));
            tab.SwitchToSocketing();
        });
        w.Calls.Step(() => !tab.socketingInventory.IsPopulating && tab.socketingInventory.Grid.Slots.Any(s => s.Item == fire));
        w.Invoke(() => tab.SocketingItemClicked(Slot(tab.socketingInventory, fire)));

        // The popup isn't confirmed this time, so the tab has to stay in socketing with the change
        // still pending.
        w.Invoke(tab.BackButtonPressed);
        w.Step(0.05, frames: 4);
        Assert.True(tab.IsSocketing);
        Assert.Single(w.Ui.Calls, c => c.StartsWith("OpenConfirmPopup(", StringComparison.Ordinal));

        w.Ui.PopupAnswer = PopupAnswer.Confirmed;
        w.Invoke(tab.BackButtonPressed);
        w.Calls.Step(() => !tab.IsSocketing);
        // The dropped change touched neither side: the piece has no orb and the inventory still
        // has its one Fire.
        Assert.All(piece.Orbs, Assert.Null);
        Assert.Equal(1, w.Inventory.GetItemCountInInventory(fire.ItemData.ItemDataId));
    }

    [Fact]
    public void The_keyboard_picks_an_orb_with_Enter_and_places_it_in_the_socket_it_submits_next()
    {
        var piece = Carry(sockets: 2);
        var fire = Orbs(Orb.Fire, 3);
        var ice = Orbs(Orb.Ice, 3);
        Open(BlacksmithCanvas.SocketingTabIndex);
        var tab = screen.SocketingTab;
        w.Calls.Step(() => !tab.itemSelectionInventory.IsPopulating && tab.itemSelectionInventory.Grid.Slots.Any(s => s.Item == piece));
        w.Invoke(() =>
        {
            tab.ItemSelectionItemClicked(tab.itemSelectionInventory.GetInventoryItemSlotForItem(piece, true));
            tab.SwitchToSocketing();
        });
        w.Calls.Step(() => !tab.socketingInventory.IsPopulating && tab.socketingInventory.Grid.Slots.Any(s => s.Item == fire));
        var fireSlot = Slot(tab.socketingInventory, fire);
        var iceSlot = Slot(tab.socketingInventory, ice);
        var preview = tab.socketPreview;

        // Picked: marked in the grid, nothing in a socket yet.
        w.Invoke(() => tab.OrbSubmitted(iceSlot));
        Assert.Same(ice, preview.PickedOrb);
        Assert.Same(iceSlot, tab.socketingInventory.SelectedSlot);
        Assert.All(preview.Sockets, s => Assert.Null(s.Orb));

        // Submitted on a socket: it goes in; picked again and submitted on the filled socket: swapped for the other kind.
        w.Invoke(() => preview.SocketClicked(preview.Sockets[1]).GetAwaiter().GetResult());
        // Ice was submitted on socket 1 but sits in socket 0, since the orbs fill the sockets
        // without gaps.
        Assert.Equal([Orb.Ice, null], preview.Sockets.Where(s => s.Shown).Select(s => s.Orb?.OrbType));
        Assert.Null(preview.PickedOrb);
        // GetResult blocks inside Invoke, so these clicks have to complete without a further frame
        // of the loop.
        w.Invoke(() =>
        {
            tab.OrbSubmitted(fireSlot);
            preview.SocketClicked(preview.Sockets[0]).GetAwaiter().GetResult();
        });
        Assert.Equal([Orb.Fire, null], preview.Sockets.Where(s => s.Shown).Select(s => s.Orb?.OrbType));
        // Fire is in the socket, 3 - 1 = 2, and the Ice it replaced is counted back to 3.
        Assert.Equal((2, 3), (fireSlot.VisualCount, iceSlot.VisualCount));

        // Enter twice on one orb puts it in the first free socket, as a click does; Enter on the tab then confirms.
        w.Invoke(() =>
        {
            tab.OrbSubmitted(iceSlot);
            tab.OrbSubmitted(iceSlot);
        });
        Assert.Equal([Orb.Fire, Orb.Ice], preview.Sockets.Where(s => s.Shown).Select(s => s.Orb?.OrbType));
        Assert.Null(preview.PickedOrb);
        // No orb is picked any more, so this submit confirms the sockets instead of placing
        // something.
        w.Invoke(tab.SubmitButtonPressed);
        w.Calls.Step(() => tab.LastOperation.IsCompleted && !tab.pendingConfirmation);
        Assert.Equal([Orb.Fire, Orb.Ice], piece.Orbs.OfType<OrbItem>().Select(o => o.OrbType));
    }
}
