/*
 * Drives the blacksmith screen headless over a StructureWorld and checks what its pages show,
 * charge and listen for. InitializeAsync builds the screen, takes it through the start-up phases
 * and forgets the sounds played so far. A test then puts pieces in the bags with Carry, shows a
 * page with Open and chooses a tile with Pick. Calls into the running screen go through the
 * world's Invoke, and the world is then stepped until a stated condition holds, because pages
 * fill, fade and pay over several frames. Gear changes on the hero's side come from SheetStub,
 * which a test fires by hand.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.Screens.Town.Blacksmith;

/// <summary>The blacksmith's screen headless over the structure world: its two services, its openings, the pages' keys and the ingot choice's life.</summary>
public sealed class BlacksmithCanvasTests : IAsyncLifetime
{
    private StructureWorld w = null!;
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body. xUnit makes a new instance
    /// of the class for each test, so pages, ingots and selections do not carry over between tests.
    /// </summary>
    private BlacksmithCanvas screen = null!;
    private readonly SheetStub sheet = new();

    /// <summary>
    /// Takes the place of the hero's character sheet. The subject is public, so a test can call
    /// OnNext on it and whoever subscribed to EquipmentChangedAsObservable hears it as a change of
    /// gear.
    /// </summary>
    private sealed class SheetStub : Questhold.Screens.Hero.ICharacterSheet
    {
        public readonly R3.Subject<Questhold.Foundations.Ids.CharacterID> Changes = new();

        public void SetWindowVisible(bool visible)
        {
        }

        public R3.Observable<Questhold.Foundations.Ids.CharacterID> EquipmentChangedAsObservable => Changes;
    }

    public async Task InitializeAsync()
    {
        w = await StructureWorld.StartAsync();
        TestPalette.EnsureInstalled();
        ServiceLocator.Register<Questhold.Screens.Hero.ICharacterSheet>(sheet);
        screen = BlacksmithCanvas.Create(w.Loop.Scene, null);
        w.Step();
        Task? closing = null;
        // The four phases are started in one go and in this order. Only the task of
        // SavesLoadedAndReady is kept, and it is awaited after the block, so Start is called
        // without waiting for it to finish.
        w.Invoke(() =>
        {
            screen.InitAsync(InitPhase.Registrations);
            screen.InitAsync(InitPhase.References);
            closing = screen.InitAsync(InitPhase.SavesLoadedAndReady);
            screen.InitAsync(InitPhase.Start);
        });
        w.Await(closing!);
        // Sounds from the start-up are dropped, so a sound found later was played by the test's
        // own steps.
        w.Audio.Played.Clear();
    }

    public Task DisposeAsync()
    {
        w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Shows the screen on the given tab and returns once it has settled there. The upgrade tab's
    /// grid must have stopped filling whichever tab is asked for, so a Pick right after this finds
    /// its tile.
    /// </summary>
    private void Open(int tab)
    {
        w.Invoke(() => screen.SetWindowVisible(true, tab));
        w.Calls.Step(() => screen.IsOpen && screen.currentTabIndex == tab && !screen.UpgradeTab.itemSelectionInventory.IsPopulating);
        w.Step(0.05, frames: 4);
    }

    /// <summary>
    /// Puts a tier 1 piece straight into the bags. The exact type comparison leaves out subclasses
    /// of EquipmentData. With levelPaid the experience equals what the level costs, so a level-up
    /// is due without ingots; otherwise it is zero. Two calls give two pieces of the same data with
    /// different ids.
    /// </summary>
    private EquipmentItem Carry(int level = 1, bool levelPaid = false)
    {
        var data = Questhold.Content.GameLibrary.Instance!.Items.OfType<EquipmentData>().First(e => e.GetType() == typeof(EquipmentData) && e.CanGainExp && e.tier == 1);
        var exp = new ItemExp(level) { Value = levelPaid ? ItemExp.GetExpRequiredForLevelUp(data.tier, level) : 0 };
        var item = new EquipmentItem(data, new ItemID(), [level], exp);
        w.Inventory.Items.Add(item);
        return item;
    }

    /// <summary>
    /// Calls the tab's click handler with the item's tile instead of sending pointer input. The
    /// item must already be in the grid, so this comes after Open or after a refill.
    /// </summary>
    private void Pick(EquipmentItem item) => w.Invoke(() =>
        screen.UpgradeTab.ItemSelectionInventorySlotClicked(screen.UpgradeTab.itemSelectionInventory.GetInventoryItemSlotForItem(item, true)));

    [Fact]
    public void Both_services_give_the_one_screen_and_its_one_stream_and_opening_sounds_and_resets_the_tutorial_flag()
    {
        Assert.Same(screen, ServiceLocator.Get<IBlacksmithCanvas>());
        Assert.Same(screen, ServiceLocator.Get<IForgeCanvas>());
        // Both subscriptions write to one list, so a single change heard twice proves that the two
        // services share the stream.
        var heard = new List<CharacterID>();
        using var a = ServiceLocator.Get<IBlacksmithCanvas>()!.EquipmentChangedAsObservable.Subscribe(heard.Add);
        using var b = ServiceLocator.Get<IForgeCanvas>()!.EquipmentChangedAsObservable.Subscribe(heard.Add);
        var hero = new CharacterID(Guid.NewGuid());
        screen.EquipmentModified(hero);
        Assert.Equal([hero, hero], heard);

        // Set beforehand, so the flag being false after the opening shows that the opening itself
        // reset it.
        screen.ForgeSocketTutorialShown = true;
        using var log = LogCapture.Start();
        Open(BlacksmithCanvas.ForgeTab);
        Assert.Contains(BlacksmithCanvas.EnterSound, w.Audio.Played);
        Assert.False(screen.ForgeSocketTutorialShown);
        // The forge's building opens on smelting.
        Assert.True(screen.SmeltTab.IsVisible);
        Assert.False(screen.UpgradeTab.IsVisible);

        // Closing takes some frames: the object is still active after the call, so the test steps
        // until it is switched off before going on.
        w.Invoke(() => screen.SetWindowVisible(false, 1));
        w.Calls.Step(() => !screen.GameObject.ActiveSelf);
        Assert.False(screen.IsOpen);
        // On a closed screen the way to the character sheet must do nothing, so no call starting
        // with "sheet" may be recorded.
        w.Invoke(screen.MoveToCharacterSheet);
        Assert.DoesNotContain(w.Ui.Calls, c => c.StartsWith("sheet", StringComparison.Ordinal));
    }

    [Fact]
    public void The_sheet_and_close_buttons_stand_beside_the_title_banner_not_over_its_ends()
    {
        Open(0);
        var window = screen.characterSheetButton.Parent!;
        var banner = window.Children.Single(c => c.Name == "Banner").DesignRect;
        foreach (var button in new UiElement[] { screen.characterSheetButton, window.Children.Single(c => c.Name == "Close") })
        {
            var r = button.DesignRect;
            // The shared width of two spans is the smaller right edge minus the larger left edge.
            // A button at 10..50 beside a banner at 60..200 gives 50 - 60 = -10, a gap; a button
            // at 10..70 would give 70 - 60 = 10, an overlap. Zero means the edges touch, which is
            // allowed.
            var across = MathF.Min(r.X + r.Width, banner.X + banner.Width) - MathF.Max(r.X, banner.X);
            Assert.True(across <= 0, $"{button.Name} at {r.X}..{r.X + r.Width} lies over the banner at {banner.X}..{banner.X + banner.Width}");
        }
        Assert.True(banner.Width >= screen.nameLabel!.DesignRect.Width + screen.levelLabel!.DesignRect.Width, "the name and level fit the narrower banner");
    }

    [Fact]
    public void Bags_without_equipment_show_the_empty_line_in_the_grids_place_and_a_closed_select_button_until_an_item_comes()
    {
        // Nothing is carried before the opening, which is what brings up the empty line.
        Open(0);
        var tab = screen.UpgradeTab;
        Assert.True(tab.itemSelectionEmpty.ActiveSelf);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Blacksmith_NoEquipment", Questhold.Foundations.Localization.LocalizationSheets.Structures), tab.itemSelectionEmpty.Text);
        Assert.False(tab.itemSelectionGridArea!.ActiveSelf);
        Assert.False(tab.itemSelectionInfo.ActiveSelf);
        Assert.False(tab.selectButton.Interactable);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Util_Select", Questhold.Foundations.Localization.LocalizationSheets.Interface), tab.selectButton.Label.Text);

        var sword = Carry();
        // The sword came after the page was filled, so the item selection is entered again and its
        // grid awaited before the tiles are looked at.
        w.Invoke(() => tab.SwitchToItemSelection(false));
        w.Calls.Step(() => !tab.itemSelectionInventory.IsPopulating);
        Assert.False(tab.itemSelectionEmpty.ActiveSelf);
        Assert.True(tab.itemSelectionGridArea.ActiveSelf);
        Assert.True(tab.itemSelectionInfo.ActiveSelf);
        Pick(sword);
        Assert.True(tab.selectButton.Interactable);
    }

    [Fact]
    public void The_submit_key_confirms_only_a_choice_that_buys_something_and_the_back_key_waits_while_a_payment_does()
    {
        var sword = Carry();
        Open(0);
        var tab = screen.UpgradeTab;
        Pick(sword);
        // The sword has no paid level, so the button leads to the upgrading page. A piece whose
        // level is already paid is levelled on the spot instead, as the direct level-up test
        // shows.
        w.Invoke(tab.SelectButtonClicked);
        Assert.Equal(BlacksmithUpgradeTab.CurrentTab.Upgrading, tab.currentTab);
        Assert.Contains(tab, w.Buttons.Listeners);

        // Nothing chosen: the confirm button is closed and the submit key charges nothing.
        Assert.False(tab.upgradeConfirmButton.Interactable);
        w.Invoke(w.Buttons.OnSubmitInput);
        Assert.Empty(w.Ui.Shortfalls);
        Assert.True(tab.LastOperation.IsCompleted);

        var ingot = Questhold.Content.GameLibrary.Instance!.GetUpgradeMaterial(Rarity.Common)!;
        w.Inventory.Items.Add(ingot.CreateItem(5));
        // The ingots are put into the choice directly, not through the page's buttons, so the
        // visuals are refreshed by hand before the confirm button is read.
        w.Invoke(() =>
        {
            tab.usedIngots.Add(Rarity.Common, 2);
            tab.SetUsedIngotVisuals();
        });
        Assert.True(tab.upgradeConfirmButton.Interactable);
        // The shortfall offer stays open until this source gets a result, which holds the upgrade
        // in its pending state. The wallet was given nothing, so the submit key leads to that
        // offer.
        w.Ui.PendingOffer = new TaskCompletionSource<bool>();
        w.Invoke(w.Buttons.OnSubmitInput);
        Assert.True(tab.pendingUpgrade);
        Assert.Equal("blacksmith_upgrade", Assert.Single(w.Ui.Shortfalls).EntryPoint);

        w.Invoke(w.Buttons.OnBackInput);
        Assert.Equal(BlacksmithUpgradeTab.CurrentTab.Upgrading, tab.currentTab);
        // False means the offer was declined. The upgrade then ends without a trade: the level
        // stays 1, all 5 ingots are still in the bags and a popup tells of the missing currency.
        w.Ui.PendingOffer.SetResult(false);
        w.Await(tab.LastOperation);
        Assert.False(tab.pendingUpgrade);
        Assert.Equal(1, sword.Level);
        Assert.Equal(5, w.Inventory.GetItemCountInInventory(ingot.ItemDataId));
        Assert.Contains(w.Ui.InfoPopups, p => p.Text.key == "Util_NotEnoughCurrency");

        // The same key that was ignored during the payment now goes back a page, and the tab stops
        // listening.
        w.Invoke(w.Buttons.OnBackInput);
        Assert.Equal(BlacksmithUpgradeTab.CurrentTab.ItemSelection, tab.currentTab);
        Assert.DoesNotContain(tab, w.Buttons.Listeners);
    }

    [Fact]
    public void Another_tab_keeps_the_chosen_ingots_closing_clears_them_and_a_blacksmith_level_prices_in_at_once()
    {
        var sword = Carry();
        Open(0);
        var tab = screen.UpgradeTab;
        Pick(sword);
        w.Invoke(tab.SelectButtonClicked);
        Assert.Contains(tab, w.Buttons.Listeners);
        w.Invoke(() => tab.usedIngots.Add(Rarity.Common, 3));
        w.Invoke(() => screen.SelectTab(1));
        // The hidden upgrading page no longer takes the back key: it goes to the screen, which closes.
        Assert.DoesNotContain(tab, w.Buttons.Listeners);
        w.Invoke(() => screen.SelectTab(0));
        Assert.Equal(3, tab.usedIngots[Rarity.Common]);

        var before = tab.upgradeDiscount;
        w.Record(Structure.Blacksmith).Level = 3;
        // The notice names only the structure, not its new level, so the record is raised first. A
        // higher blacksmith level gives a smaller upgradeDiscount, hence the comparison with less
        // than.
        w.Invoke(() => screen.UpgradeTab.AnyStructureLeveledUp(Structure.Blacksmith));
        Assert.True(tab.upgradeDiscount < before);

        // Leaving the tab kept the three ingots; only closing the whole screen drops them, and
        // that is checked once the object is off.
        w.Invoke(() => screen.SetWindowVisible(false, 0));
        w.Calls.Step(() => !screen.GameObject.ActiveSelf);
        Assert.False(tab.usedIngots.AnyChosen);
    }
    [Fact]
    public void A_direct_level_up_redraws_the_pieces_tile_in_the_grid_with_its_new_level_and_without_the_level_up_mark()
    {
        // Both pieces share the same data, but only the first has its level paid, so tiles must be
        // told apart by piece. The wallet covers the level-up's price.
        var sword = Carry(levelPaid: true);
        Carry();
        w.SetWallet(10_000);
        Open(0);
        var tab = screen.UpgradeTab;
        Pick(sword);
        var tile = tab.itemSelectionInventory.SelectedSlot!;
        Assert.Same(sword, tile.Item);
        Assert.Contains(Level(1), tile.LevelLabel);
        Assert.Equal(1f, tile.LevelUpIconAlpha);

        w.Invoke(tab.SelectButtonClicked);
        w.Calls.Step(() => tab.LastOperation.IsCompleted);
        Assert.Equal(2, sword.Level);
        Assert.Equal(BlacksmithUpgradeTab.CurrentTab.ItemSelection, tab.currentTab);
        // The tile is looked up again by its piece, so the check holds even if the redraw gave the
        // sword another tile.
        var after = tab.itemSelectionInventory.GetInventoryItemSlotForItem(sword, false)!;
        Assert.Contains(Level(2), after.LevelLabel);
        Assert.Equal(0f, after.LevelUpIconAlpha);

        // Builds the expected label from the localized pattern, so the test does not depend on the
        // language's wording.
        static string Level(int level) => string.Format(Questhold.Foundations.Localization.Language.Get("Util_Level", Questhold.Foundations.Localization.LocalizationSheets.Interface), level);
    }

    [Fact]
    public void A_change_of_gear_on_the_hero_screen_sends_the_showing_tab_back_to_the_item_selection()
    {
        var sword = Carry();
        Open(0);
        var tab = screen.UpgradeTab;
        Pick(sword);
        w.Invoke(tab.SelectButtonClicked);
        Assert.Equal(BlacksmithUpgradeTab.CurrentTab.Upgrading, tab.currentTab);

        // The id is a default one and names no particular hero; the change alone is enough to send
        // the tab back. A few frames follow so that the screen can react.
        w.Invoke(() => sheet.Changes.OnNext(new Questhold.Foundations.Ids.CharacterID()));
        w.Step(0.05, frames: 4);
        Assert.Equal(BlacksmithUpgradeTab.CurrentTab.ItemSelection, tab.currentTab);
        Assert.True(tab.itemSelectionRoot.ActiveSelf);
    }
}
