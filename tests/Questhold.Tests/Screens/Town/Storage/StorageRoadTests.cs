/*
 * Plays the storage screen in a fully booted game, with clicks, keys and a manual clock. Both
 * tests give the player items, reach the storage through OpenTown and OpenStorage, and move stacks
 * by Select followed by Press on a transfer button. After a move they wait for the tab's LastMove
 * and for the inventory to show the result. The first test also lets a stored sword gain rested
 * experience, then shuts down and boots again, carrying only ids and the expected experience
 * across. The second follows the keyboard selection around the panel of a stored item.
 */
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Storage;
using Questhold.Screens.Town.View;
using Questhold.Tests.TestSupport;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using Questhold.UI.Bars;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.Screens.Town.Storage;

/// <summary>
/// The storage as a player reaches it, through the real boot, services and the embedded backend: the town's storage
/// building, a stack moved in and part of it moved out, stored equipment paid its rested experience at a later
/// opening, and the same storage after a reload.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class StorageRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fetched from the locator at each use, so after the second boot it is the inventory of that
    /// boot and not one kept from the first.
    /// </summary>
    private static IPlayerInventory Inventory() => ServiceLocator.Get<IPlayerInventory>()!;

    /// <summary>
    /// Edits the loaded content, so it is called after each Boot, before a main quest can start by
    /// itself and interrupt the test.
    /// </summary>
    private static void WithoutAutomaticQuests()
    {
        foreach (var quest in GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
    }

    /// <summary>
    /// The town button is part of the bottom bar, so the bar has to be visible before the click.
    /// The final second lets the town settle before a building is pressed.
    /// </summary>
    private TownBuildingView OpenTown()
    {
        _game.OpenStoryViews();
        var views = ServiceLocator.Get<IGameViewManager>()!;
        var town = _game.Main<TownBuildingView>();
        _game.StepUntil(() => views.IsBottomBarVisible, "the bottom bar did not show");
        _game.Click(views.GetButtonReference(GameViewState.TownView)!);
        _game.StepUntil(() => town.IsShown, "the town did not show");
        _game.StepFor(1);
        return town;
    }

    /// <summary>
    /// The canvas counts as open only when its inventory view is open too, since the tests go on to
    /// pick items from that grid.
    /// </summary>
    private StorageCanvas OpenStorage(TownBuildingView town)
    {
        var storage = Assert.IsType<StorageCanvas>(ServiceLocator.Get<IStorageCanvas>());
        _game.Click(town.BuildingButton(Structure.Storage)!);
        _game.StepUntil(() => storage.IsOpen && storage.storageTab!.inventory.IsOpen, "the storage did not open");
        _game.StepFor(0.5);
        return storage;
    }

    private void CloseStorage(StorageCanvas storage)
    {
        _game.Do(() => _game.Main<ButtonManager>().OnBackInput());
        _game.StepUntil(() => !storage.IsOpen, "escape did not close the storage");
        _game.StepFor(0.5);
    }

    // The groups' interactable flags settle at the canvas's layout pass, which the headless loop runs only when drawn.
    private void Press(Questhold.Engine.UI.UiSelectable control)
    {
        _game.Do(() => control.Canvas?.UpdateLayout());
        _game.Click(control);
    }

    /// <summary>
    /// Asks the grid for the item's slot and waits until the tab has that very item selected,
    /// because the transfer buttons act on the tab's selection.
    /// </summary>
    private void Select(Questhold.Screens.Inventory.ItemViews.ItemViewBase grid, ItemBase item, StorageTab tab)
    {
        _game.Do(() => grid.GetInventoryItemSlotForItem(item, true));
        _game.StepUntil(() => tab.selectedItemSlot?.Slot.Item == item, "the item was not selected");
    }

    [Fact]
    public void Items_move_both_ways_stored_equipment_rests_and_the_storage_holds_the_same_after_a_reload()
    {
        ManualGameClock clock;
        // A function and not a value, since the library is to be read after Boot and again
        // whenever it is needed.
        var library = (Func<GameLibrary>)(() => GameLibrary.Instance!);
        int expectedExp;
        string materialId, swordId;
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            // The game clock goes on from where the boot left it, under the test's hand.
            TimeHelper.Source = clock = new ManualGameClock(DateTimeOffset.FromUnixTimeSeconds(Epoch.Current));
            var material = library().Items.OfType<MaterialData>().First();
            // The sword must be able to gain experience, or the rested hour later on would have
            // nothing to show.
            var sword = library().Items.OfType<EquipmentData>().First(e => e.CanGainExp && e.Rarity == Rarity.Common);
            // Ids are kept as text and not as item objects, because the checks after the second
            // boot look for the same items among newly loaded ones.
            materialId = material.ItemDataId.ToString();
            swordId = sword.ItemDataId.ToString();
            _game.Loop.Run(async () =>
            {
                await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(material, 7));
                await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(sword, 1));
            });
            _game.StepUntil(() => Inventory().InventoryMaterials.Any() && Inventory().InventoryEquipments.Any(), "the items did not arrive");

            var town = OpenTown();
            var storage = OpenStorage(town);
            var tab = storage.storageTab!;
            var stack = Inventory().InventoryMaterials.First(m => m.ItemData.ItemDataId.ToString() == materialId);
            Select(tab.inventory, stack, tab);
            Press(tab.transferAllButton);
            // LastMove alone is not enough, as it could still be an earlier move that has
            // completed. The stack's arrival in the storage shows that this one went through.
            _game.StepUntil(() => tab.LastMove.IsCompleted && Inventory().StorageMaterials.Any(), "the stack did not move in");
            Assert.Equal(7, Inventory().StorageMaterials.Single().Count);
            Assert.DoesNotContain(Inventory().InventoryMaterials, m => m.ItemData.ItemDataId.ToString() == materialId);
            var worn = Inventory().InventoryEquipments.First(e => e.ItemData.ItemDataId.ToString() == swordId);
            Select(tab.inventory, worn, tab);
            _game.StepFor(0.2);
            Press(tab.transferSingleButton);
            _game.StepUntil(() => tab.LastMove.IsCompleted && Inventory().StorageEquipments.Any(), "the sword did not move in");

            // Three of the seven go back: the chooser counts up from one.
            Select(tab.storage, Inventory().StorageMaterials.Single(), tab);
            Assert.True(tab.transferSomeButton.ActiveSelf);
            // The stored stack's panel comes down over the inventory; a press on the backdrop shuts it and keeps the screen.
            _game.StepUntil(() => tab.PanelsSettled.IsCompleted && tab.storageInfoHolder!.IsShowItemInfo, "the stored item's panel did not open");
            Assert.Same(Inventory().StorageMaterials.Single(), tab.storageInfoHolder!.itemInfo!.Item);
            Assert.True(tab.StorageHideInfo!.ActiveSelf && !tab.InventoryHideInfo!.ActiveSelf && !tab.ShowInfoButton!.ActiveSelf);
            // A click near the corner of the blurred backdrop, away from the panels. The wait
            // after it outlasts the backdrop's quiet time, so a late closing of the screen would
            // be noticed.
            _game.ClickWithMouse(storage.blurBackground!.blurEffect, new System.Numerics.Vector2(1, 1));
            _game.StepFor(StorageCanvas.BackdropQuietSeconds + 0.3);
            Assert.True(storage.IsOpen);
            Assert.False(tab.storageInfoHolder.IsShowItemInfo);
            // The log line shows that the press was taken as closing the item panel, so the
            // storage did not stay open merely because the click missed.
            Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Info, "Closed item info, not storage canvas"));
            Assert.True(tab.ShowInfoButton.ActiveSelf && !tab.StorageHideInfo.ActiveSelf);
            Press(tab.ShowInfoButton);
            _game.StepUntil(() => tab.PanelsSettled.IsCompleted && tab.storageInfoHolder.IsShowItemInfo, "the info button did not bring the panel back");
            // The amount starts at 1. The first press still shows x1 and turns to x2 after the
            // pause; the second goes from x2 to x3, so the loop ends with three chosen.
            for (var i = 2; i <= 3; i++)
            {
                Press(tab.increaseTransferAmount);
                // The labels follow the number once it has been quiet for a tenth of a second.
                Assert.Equal("x" + (i - 1), tab.transferSomeAmountLabel.Text);
                _game.StepFor(0.2);
                Assert.Equal("x" + i, tab.transferSomeAmountLabel.Text);
                Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), tab.transferAmountLabel.Text);
            }

            Assert.Equal(3, tab.Transfer!.Amount.Amount);
            Press(tab.transferSomeButton);
            // Seven were stored and three go out, so a count of four marks the finished move.
            _game.StepUntil(() => tab.LastMove.IsCompleted && Inventory().StorageMaterials.Single().Count == 4, "three did not move out");
            Assert.Equal(3, Inventory().InventoryMaterials.Single(m => m.ItemData.ItemDataId.ToString() == materialId).Count);
            CloseStorage(storage);

            // The first opening only stamped the time; an hour later the stored sword rests.
            var stored = Inventory().StorageEquipments.Single();
            // Noted before the clock moves and the storage opens again, so the payment can be
            // measured from it.
            var before = stored.ExpValue;
            var data = (StorageData)library().GetStructureData(Structure.Storage)!;
            clock.Advance(TimeSpan.FromHours(1));
            var paid = new List<int>();
            // Subscribed before the storage opens, because the payment is made during the opening
            // and would otherwise be missed.
            using var rested = R3.ObservableSubscribeExtensions.Subscribe(storage.RestedEpUsed, n => paid.Add(n));
            storage = OpenStorage(town);
            // An hour's pay is the rate per minute / 60 * 3600, rounded down, and the sum is
            // capped at what the maximum level needs. At 30 per minute that is 1,800, so a sword
            // with 100 ends at 1,900 unless the cap is lower. The amount reported through
            // RestedEpUsed is expected without the cap.
            expectedExp = Math.Min(before + (int)Math.Floor(data.XpPerMinute / 60f * 3600), ItemExp.GetExpRequiredForMaxLevel(stored.Tier, stored.Level));
            Assert.Equal(expectedExp, stored.ExpValue);
            Assert.Equal([(int)Math.Floor(data.XpPerMinute / 60f * 3600)], paid);
            CloseStorage(storage);
            // Some more time runs before the shutdown, as the next boot can only find the paid
            // experience if it has reached the backend.
            _game.StepFor(3);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            _game.StepUntil(() => Inventory().StorageEquipments.Any(), "the storage came back empty");
            // Four stored and three carried make up the seven granted, so the reload neither lost
            // nor doubled any.
            Assert.Equal(4, Inventory().StorageMaterials.Single(m => m.ItemData.ItemDataId.ToString() == materialId).Count);
            Assert.Equal(3, Inventory().InventoryMaterials.Single(m => m.ItemData.ItemDataId.ToString() == materialId).Count);
            var sword = Inventory().StorageEquipments.Single(e => e.ItemData.ItemDataId.ToString() == swordId);
            // The item's data comes from the backend's inventory, so the paid experience reached it.
            Assert.Equal(expectedExp, sword.ExpValue);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }
    }

    [Fact]
    public void With_a_stored_item_picked_the_arrows_skip_the_inventory_cells_under_its_panel_and_Enter_moves_it_out()
    {
        using var log = _game.Boot();
        WithoutAutomaticQuests();
        var material = GameLibrary.Instance!.Items.OfType<MaterialData>().First();
        // The exact type check picks a plain consumable and leaves out subclasses of
        // ConsumableData.
        var potion = GameLibrary.Instance.Items.OfType<Questhold.Items.Consumables.ConsumableData>().First(c => c.GetType() == typeof(Questhold.Items.Consumables.ConsumableData));
        _game.Loop.Run(async () =>
        {
            await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(material, 2));
            // The potions are not moved, so the inventory grid still has a filled cell that the
            // arrows could wrongly reach.
            await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(potion, 3));
        });
        _game.StepUntil(() => Inventory().InventoryMaterials.Any() && Inventory().InventoryConsumables.Any(), "the items did not arrive");
        var storage = OpenStorage(OpenTown());
        var tab = storage.storageTab!;
        Select(tab.inventory, Inventory().InventoryMaterials.First(m => m.ItemData == material), tab);
        Press(tab.transferAllButton);
        _game.StepUntil(() => tab.LastMove.IsCompleted && Inventory().StorageMaterials.Any(), "the stack did not move in");

        Select(tab.storage, Inventory().StorageMaterials.Single(), tab);
        _game.StepUntil(() => tab.PanelsSettled.IsCompleted && tab.storageInfoHolder!.IsShowItemInfo, "the stored item's panel did not open");
        // The arrow keys do not go through Press, so the layout pass that settles the interactable
        // flags is run here by hand.
        _game.Do(() => tab.transferAllButton.Canvas?.UpdateLayout());
        var ui = _game.Loop.Ui;
        _game.Do(() => ui.SetSelected(tab.StorageHideInfo));
        var reached = new List<Questhold.Engine.UI.UiSelectable?>();
        // The selection is recorded after each of three presses, so a stop in the grid is caught
        // even if a later press leaves it again.
        for (var i = 0; i < 3; i++)
        {
            _game.Press(Questhold.Engine.Input.Key.Up);
            reached.Add(ui.Selected);
        }

        // Straight up from the hide button lies the panel: the cells hidden under it are no stops.
        Assert.All(reached, r => Assert.False(InInventoryGrid(r)));
        // The player's way to the move buttons: right from the hide button.
        _game.Do(() => ui.SetSelected(tab.StorageHideInfo));
        // Starts again from the hide button, since the presses upward may have moved the selection
        // elsewhere.
        _game.Press(Questhold.Engine.Input.Key.Right);
        Assert.Same(tab.transferAllButton, ui.Selected);
        _game.Press(Questhold.Engine.Input.Key.Enter);
        // The storage held only this stack, so it must be empty once Enter has moved it out.
        _game.StepUntil(() => tab.LastMove.IsCompleted && !Inventory().StorageMaterials.Any(), "Enter did not move the stack out");
        Assert.Equal(2, Inventory().InventoryMaterials.Single(m => m.ItemData == material).Count);
        // Closed again, the panel gives the grid back to the arrows.
        _game.StepUntil(() => tab.PanelsSettled.IsCompleted && !tab.storageInfoHolder!.IsShowItemInfo, "the panel did not close");
        Assert.True(tab.inventoryGridGroup.Interactable);
        BootedGame.AssertNoErrors(log);
    }

    /// <summary>
    /// Walks from the control up through its parents and compares names, so a cell nested deep in
    /// the grid counts as well as the grid itself. Null, when nothing is selected, gives false.
    /// </summary>
    private static bool InInventoryGrid(Questhold.Engine.UI.UiElement? control)
    {
        for (var e = control; e != null; e = e.Parent)
            if (e.Name == "InventoryGrid") return true;
        return false;
    }
}
