/*
 * Tests the level-up tab that shows a structure's levels as a row of entries, running it on a
 * StructureWorld that has its own wallet, save data and backend. Most tests store a level in the
 * Inn's record, build the screen with Screen, run its opening with Open, and then press buttons or
 * refresh the tab and read its public parts. The level has to be stored first, since setup and
 * refresh derive the entries and the storage flag from it. The inventory test assembles a
 * Blacksmith screen by hand, because the tab needs its inventory and buttons before it starts up.
 */
using Questhold.Foundations.StartUp;
using Questhold.Screens.Town.Structures;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;
using State = Questhold.Screens.Town.Structures.StructureLevelUpListItem.State;

namespace Questhold.Tests.Screens.Town.Structures;

public sealed class StructureLevelUpListTabTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and awaits InitializeAsync before the
    /// test body, so each test has its own world and the field is set by the time it is read.
    /// </summary>
    private StructureWorld w = null!;

    public async Task InitializeAsync() => w = await StructureWorld.StartAsync();

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    private TestStructureScreen Screen(int level = 1)
    {
        // Written before the screen is built, because building it already acts on the level: the
        // storage flag is set without the tab ever being opened.
        w.Record(Structure.Inn).Level = level;
        return w.Screen(Structure.Inn, listTab: true);
    }

    private void Open(TestStructureScreen screen, int tab)
    {
        // The task leaves the Invoke through this variable, and awaiting it lets the opening
        // finish before the caller checks anything.
        Task? run = null;
        w.Invoke(() => run = screen.Open(tab));
        w.Await(run!);
    }

    [Fact]
    public void Level_1_of_5_shows_the_first_entry_claimed_the_second_available_and_a_level_up_moves_them_on()
    {
        using var texts = ShippedTexts.English();
        // The step from level 1 to 2 costs 300 coins, so 1000 is enough.
        w.SetWallet(1000);
        var screen = Screen();
        var tab = screen.ListTab!;
        Assert.Equal(5, tab.listItems.Count);
        Assert.Equal([State.Claimed, State.Available, State.Locked, State.Locked, State.Locked], tab.listItems.Select(i => i.CurrentState));
        Open(screen, 2);
        w.Click(tab.levelUpButton!);
        // LastLevelUpRun belongs to the click just made, so it is read after the click. Awaiting
        // it lets the backend call and the list's update end before the levels are compared.
        w.Await(tab.LastLevelUpRun!);
        Assert.Equal(2, w.Record(Structure.Inn).Level);
        Assert.Equal(2, w.BackendLevel(Structure.Inn));
        Assert.Equal([State.Claimed, State.Claimed, State.Available, State.Locked, State.Locked], tab.listItems.Select(i => i.CurrentState));
        Assert.Equal([Structure.Inn], w.Town.Upgrades);
        // Reaching level 2 opens the storage now, not only at the next load.
        Assert.True(w.Saves.SaveData.IsFlagSet(StructureLevelUpListTab.StorageFlag));
    }

    [Fact]
    public void Setup_does_not_slide_and_the_first_refresh_slides_in_from_50_units_right_of_the_target()
    {
        using var texts = ShippedTexts.English();
        var screen = Screen(2);
        var tab = screen.ListTab!;
        Assert.Null(tab.ListSlide);
        var content = tab.levelUpList!.Content;
        Open(screen, 2);
        var slide = tab.ListSlide;
        Assert.NotNull(slide);
        // Two claimed entries of 96 with a spacing of 4: minus their sum, or minus the row's overhang when that is smaller.
        var width = content.SizeDelta.X > 0 ? content.SizeDelta.X : tab.CalculateWidth();
        // The claimed entries take 96 + 4 + 96 = 196. A row 150 wide gives -150, and one of 196 or
        // wider gives -196.
        var target = 196 > width ? -width : -196;
        // Opening has already run part of the slide, so the position may lie anywhere between the
        // start and the target. The exact start is measured next.
        Assert.InRange(content.AnchoredPosition.X, target, target + 50);
        var start = 0f;
        // Refresh and reading share one Invoke, so no step moves the content between them.
        w.Invoke(() =>
        {
            tab.RefreshTab(true);
            start = content.AnchoredPosition.X;
        });
        Assert.Equal(target + 50, start, 1);
        Assert.False(tab.levelUpListCanvasGroup!.Interactable);
        w.Step(0.05, frames: 12);
        Assert.Equal(target, content.AnchoredPosition.X, 1);
        Assert.Null(tab.ListSlide);
        Assert.True(tab.levelUpListCanvasGroup.Interactable);
        Assert.Equal(Questhold.Engine.UI.ScrollMovementType.Elastic, tab.levelUpList.MovementType);
    }

    [Fact]
    public void At_the_maximum_the_caption_is_max_the_button_half_faded_without_input_and_the_list_hidden()
    {
        using var texts = ShippedTexts.English();
        var screen = Screen(5);
        Open(screen, 2);
        var tab = screen.ListTab!;
        Assert.Equal("Max", tab.levelUpButtonLabel!.Text);
        Assert.Equal(0.5f, tab.levelUpButtonGroup!.Alpha);
        Assert.False(tab.LevelUpTakesInput);
        Assert.False(tab.levelUpLabel!.ActiveSelf);
        Assert.False(tab.itemSelectionList.IsActive);
        Assert.All(tab.listItems, i => Assert.Equal(State.Claimed, i.CurrentState));
    }

    /// <summary>
    /// Level 1 is the last without storage and 2 the first with it. Level 4 shows that the rule is
    /// a lower bound and not an exact match.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void A_saved_level_of_2_or_more_at_setup_sets_the_storage_flag(int level, bool set)
    {
        using var texts = ShippedTexts.English();
        Screen(level);
        // The flag is spelled out here instead of taken from the tab's constant, so changing the
        // name kept in saves fails this test.
        Assert.Equal(set, w.Saves.SaveData.IsFlagSet("STORAGE_ENABLED"));
    }

    private static Questhold.Screens.Inventory.ItemViews.InventoryView InventoryFor(StructureWorld w) =>
        new(new Questhold.Screens.Inventory.ItemViews.ItemViewSettings(), null, () => new Questhold.Screens.Inventory.ItemViews.InventoryItemSlot(tweenRunner: new Questhold.Engine.Tweens.TweenRunner()),
            new Questhold.Screens.Inventory.ItemViews.GridCellLayout(), new Questhold.Screens.Inventory.ItemViews.GridScroll { ViewportHeight = 100 }, new Questhold.Screens.Inventory.ItemViews.GridInfoHolder(), new Questhold.Screens.Inventory.ItemViews.ItemInfo(), w.Loop.Clock);

    [Fact]
    public void An_empty_requirement_slot_opens_the_inventory_once_and_a_filled_one_hands_its_item_back()
    {
        using var texts = ShippedTexts.English();
        // The hall is high enough not to block the Blacksmith's step from 2 to 3, and the level 2
        // data of the Blacksmith asks for an item.
        w.SetLevel(Structure.TownHall, 3);
        w.Record(Structure.Blacksmith).Level = 2;
        var go = w.Loop.Scene.CreateGameObject("Blacksmith screen");
        // Inactive until the inventory, the buttons and the two heights are assigned, so the tab
        // starts up with them in place.
        go.SetActive(false);
        var screen = go.AddComponent(new TestStructureScreen { structureType = Structure.Blacksmith });
        screen.Build(listTab: true);
        var tab = screen.ListTab!;
        var inventory = InventoryFor(w);
        tab.inventory = inventory;
        tab.closeInventoryButton = tab.root!.Add(new Questhold.Engine.UI.UiButton("CloseInventory") { ActiveSelf = false, SizeDelta = new System.Numerics.Vector2(40, 20), AnchoredPosition = new System.Numerics.Vector2(100, 100) });
        tab.closeButton = tab.root.Add(new Questhold.Engine.UI.UiButton("CloseTab"));
        tab.bottomContentRoot = tab.root.Add(new Questhold.Engine.UI.UiElement("Bottom") { SizeDelta = new System.Numerics.Vector2(200, 60) });
        tab.bottomContentDefaultHeight = 60;
        tab.bottomContentExtendedHeight = 220;
        go.SetActive(true);
        w.Step();
        w.Invoke(() =>
        {
            screen.InitAsync(Questhold.Foundations.StartUp.InitPhase.SavesLoadedAndReady);
            screen.InitAsync(Questhold.Foundations.StartUp.InitPhase.Start);
        });
        w.Invoke(() => tab.SetActive(true, false));
        var slot = tab.itemSelectionList.Slots[0];
        Assert.NotNull(slot.RequiredItem);
        Assert.Null(slot.Placed);

        w.Invoke(() => tab.itemSelectionList.SlotPressed(0));
        Assert.True(inventory.IsOpen);
        Assert.True(tab.closeInventoryButton.ActiveSelf);
        Assert.False(tab.closeButton.ActiveSelf);
        // A second press while the inventory is open must leave it open, and the bottom area still
        // ends at its extended height of 220.
        w.Invoke(() => tab.itemSelectionList.SlotPressed(0));
        w.Step(0.05, frames: 12);
        Assert.Equal(220, tab.bottomContentRoot.SizeDelta.Y, 1);
        w.Click(tab.closeInventoryButton);
        w.Step(0.05, frames: 12);
        Assert.False(inventory.IsOpen);
        Assert.Equal(60, tab.bottomContentRoot.SizeDelta.Y, 1);

        // Held now: the slot fills itself, and a press hands the item back without opening anything.
        w.Give(slot.RequiredItem!, slot.RequiredCount, onBackend: false);
        w.Invoke(() => tab.RefreshTab(false));
        Assert.NotNull(tab.itemSelectionList.Slots[0].Placed);
        Questhold.Items.ItemBase? handedBack = null;
        // Subscribed before the press, so that the item sent out during it is caught.
        using var _ = tab.itemSelectionList.RemovingItemAsObservable.Subscribe(i => handedBack = i);
        w.Invoke(() => tab.itemSelectionList.SlotPressed(0));
        Assert.NotNull(handedBack);
        Assert.Null(tab.itemSelectionList.Slots[0].Placed);
        Assert.False(inventory.IsOpen);
    }

    [Fact]
    public void A_refused_upgrade_leaves_everything_and_the_button_takes_input_again()
    {
        using var texts = ShippedTexts.English();
        // 10 coins against a price of 300: the refusal comes before any request is sent, which the
        // count of 0 below confirms.
        w.SetWallet(10);
        var screen = Screen();
        Open(screen, 2);
        var tab = screen.ListTab!;
        w.Click(tab.levelUpButton!);
        w.Await(tab.LastLevelUpRun!);
        Assert.Equal(1, w.Record(Structure.Inn).Level);
        Assert.Equal(0, w.Sends("TownStructureUpgraded"));
        Assert.True(tab.LevelUpTakesInput);
        Assert.Empty(w.Town.Upgrades);
    }
}
