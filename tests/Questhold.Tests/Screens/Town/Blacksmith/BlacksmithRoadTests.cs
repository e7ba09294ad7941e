/*
 * Plays the blacksmith and the forge from the town's buildings through a booted game, and checks
 * both the client's state and what the embedded backend kept. Each test gives itself items and
 * coins, waits until the inventory and wallet show them, then walks in with OpenTown and
 * OpenBlacksmith. Press and Pick act on the open page, and StepUntil moves the game on until a
 * condition holds. Balances, quotes and gains are read before a button is pressed, since the trade
 * changes them. Pieces are matched by id across a restart or scene reload, because those create
 * new objects.
 */
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Screens.Town.View;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Blacksmith;
using Questhold.Town.Structures;
using Questhold.UI.Bars;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.Screens.Town.Blacksmith;

/// <summary>
/// The blacksmith as a player reaches it, through the real boot, services and the embedded backend: the town's
/// blacksmith building, a sword picked in the grid and upgraded with ingots, the same sword after a reload, then
/// ascended at its maximum level; the forge building, three pieces smelted, two orbs socketed and kept over a reload.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class BlacksmithRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each call and not kept, so after a second boot or a scene reload it gives the
    /// inventory registered now.
    /// </summary>
    private static IPlayerInventory Inventory() => ServiceLocator.Get<IPlayerInventory>()!;

    /// <summary>
    /// Has to run after each boot, since it changes the quests of the library that boot loaded. It
    /// keeps main quests from starting by themselves in the middle of a test.
    /// </summary>
    private static void WithoutAutomaticQuests()
    {
        foreach (var quest in GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
    }

    /// <summary>
    /// Goes to the town by the bottom bar's button, so the bar must be visible before the click.
    /// The last second lets the view settle before a building is clicked.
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
    /// Enters through either building. Both lead to the same screen, but the blacksmith's building
    /// opens on the upgrade grid and the forge's on smelting, so the wait looks at a different page
    /// for each.
    /// </summary>
    private BlacksmithCanvas OpenBlacksmith(TownBuildingView town, Structure building = Structure.Blacksmith)
    {
        var screen = Assert.IsType<BlacksmithCanvas>(ServiceLocator.Get<IBlacksmithCanvas>());
        Assert.Same(screen, ServiceLocator.Get<IForgeCanvas>());
        _game.Click(town.BuildingButton(building)!);
        _game.StepUntil(() => screen.IsOpen && (building == Structure.Blacksmith ? screen.UpgradeTab.itemSelectionInventory.IsOpen : screen.SmeltTab.IsVisible), "the blacksmith did not open");
        _game.StepFor(1.5);
        // The first visit tells what the blacksmith does.
        var buttons = _game.Main<ButtonManager>();
        // Back is pressed only while a popup is the last listener. Without that check one press
        // too many would reach the page or the screen beneath and close it. Each popup gets half a
        // second to go before the list is read again.
        while (buttons.Listeners.Count > 0 && buttons.Listeners[^1] is Questhold.UI.Popups.PopupBase)
        {
            _game.Do(buttons.OnBackInput);
            _game.StepFor(0.5);
        }

        return screen;
    }

    /// <summary>
    /// The canvas is laid out first, so the click uses the control's present place even when its
    /// page has only just appeared.
    /// </summary>
    private void Press(Questhold.Engine.UI.UiSelectable control)
    {
        _game.Do(() => control.Canvas?.UpdateLayout());
        _game.Click(control);
    }

    /// <summary>
    /// Picks through the tab's click handler and then waits until the tab names the item as
    /// selected, since the buttons pressed next work on that selection.
    /// </summary>
    private void Pick(BlacksmithUpgradeTab tab, ItemBase item)
    {
        _game.Do(() =>
        {
            var slot = tab.itemSelectionInventory.GetInventoryItemSlotForItem(item, true);
            tab.ItemSelectionInventorySlotClicked(slot);
        });
        _game.StepUntil(() => tab.SelectedEquipment == item, "the item was not picked");
    }

    [Fact]
    public void A_sword_is_upgraded_with_two_ingots_from_the_town_keeps_its_level_after_a_reload_and_then_ascends()
    {
        // A function and not a value, because it is declared before the boot and the library has
        // to be read after it.
        var library = (Func<GameLibrary>)(() => GameLibrary.Instance!);
        // These carry the sword's state from the first boot to the second. The sword object itself
        // belongs to the first run, so only its id, numbers and the coin balance are compared.
        string swordId;
        int level, exp, coinsAfter;
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            // The second half of the test ascends this sword, so it must have ascension materials
            // besides gaining experience. Tier 1 lets the ascension end at tier 2.
            var swordData = library().Items.OfType<EquipmentData>().First(e => e is not Questhold.Items.Artifacts.ArtifactEquipmentData && e.tier == 1 && e.CanGainExp && e.AscensionMaterials.Count > 0);
            var ingot = library().GetUpgradeMaterial(Rarity.Common)!;
            _game.Loop.Run(async () =>
            {
                await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(swordData, 1));
                // Two ingots go into the first upgrade; the other 398 must be enough for the
                // autofill to reach the maximum level after the reload.
                await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(ingot, 400));
            });
            _game.GiveCurrency("CO", 50_000);
            Task? refresh = null;
            // The coins were given on the backend's side, so the wallet is told to fetch its
            // balance. The task is started inside the game's loop and finished by stepping it.
            _game.Do(() => refresh = ServiceLocator.Get<IPurchaseManager>()!.UpdateCurrencyBalance());
            _game.StepUntil(() => refresh!.IsCompleted, "the wallet did not refresh");
            _game.StepUntil(() => Inventory().InventoryEquipments.Any(e => e.ItemData == swordData) && Inventory().GetItemCountInInventory(ingot.ItemDataId) == 400, "the items did not arrive");
            var sword = Inventory().InventoryEquipments.First(e => e.ItemData == swordData);
            swordId = sword.ItemId.ToString();

            var town = OpenTown();
            var screen = OpenBlacksmith(town);
            var tab = screen.UpgradeTab;
            Assert.Equal(BlacksmithUpgradeTab.CurrentTab.ItemSelection, tab.currentTab);
            Pick(tab, sword);
            Press(tab.selectButton);
            _game.StepUntil(() => tab.currentTab == BlacksmithUpgradeTab.CurrentTab.Upgrading, "the upgrading page did not open");

            // The choice is filled directly and the page refreshed after it, before the quote is
            // read.
            _game.Do(() =>
            {
                tab.usedIngots.Add(Rarity.Common, 2);
                tab.SetUsedIngotVisuals();
            });
            // Kept before confirming, because the upgrade clears the chosen ingots and the checks
            // below still need the quoted cost and levels.
            var quote = tab.CurrentQuote!;
            Assert.True(quote.CanConfirm);
            var coinsBefore = ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin);
            var upgraded = new List<(EquipmentItem, int)>();
            using var sub = R3.ObservableSubscribeExtensions.Subscribe(screen.EquipmentUpgradedAsObservable, u => upgraded.Add(u));
            var loading = Assert.IsType<Questhold.Boot.Loading.LoadingCanvas>(ServiceLocator.Get<Questhold.Boot.Loading.ILoadingCanvas>());
            // Remembers that the loading overlay was seen at any step. It may be gone by the time
            // the upgrade overlay is up, so asking for both in the same frame could wait forever.
            var loadingShown = false;
            Press(tab.upgradeConfirmButton);
            // The overlay is up while the backend takes the payment, and down before the animation.
            _game.StepUntil(() => (loadingShown |= loading.IsShown) && tab.upgradeOverlay.ActiveSelf, "the loading overlay or the upgrade overlay did not show");
            _game.StepFor(0.6);
            Assert.False(loading.IsShown);
            // A press on the backdrop while the paid upgrade plays is dropped, not kept for afterwards.
            Assert.True(tab.upgradeOverlay.ActiveSelf);
            // The point lies in the backdrop's corner, away from the window. Such a press normally
            // closes the screen.
            _game.ClickWithMouse(screen.blurBackground!.blurEffect, new System.Numerics.Vector2(1, 1));
            _game.StepUntil(() => tab.LastOperation.IsCompleted, "the upgrade did not end");
            Assert.False(tab.upgradeOverlay.ActiveSelf);
            // Waits a little longer than the backdrop's quiet time, so a press that had merely
            // been postponed would have closed the screen by now.
            _game.StepFor(BlacksmithCanvas.BackdropQuietSeconds + 0.3);
            Assert.True(screen.IsOpen);

            // 400 ingots less the 2 chosen. The coins must fall by exactly the quoted cost and the
            // level must rise by exactly the quoted levels, from 1.
            Assert.Equal(398, Inventory().GetItemCountInInventory(ingot.ItemDataId));
            coinsAfter = ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin);
            Assert.Equal(coinsBefore - quote.Cost.amount, coinsAfter);
            Assert.Equal(1 + quote.Levels, sword.Level);
            Assert.Equal((sword, quote.Levels), Assert.Single(upgraded));
            Assert.False(tab.usedIngots.AnyChosen);
            level = sword.Level;
            exp = sword.ExpValue;

            // Back works one step at a time: the first press returns to the item selection and
            // only the second closes the screen.
            _game.Do(() => _game.Main<ButtonManager>().OnBackInput());
            _game.StepUntil(() => tab.currentTab == BlacksmithUpgradeTab.CurrentTab.ItemSelection, "escape did not go back a page");
            _game.Do(() => _game.Main<ButtonManager>().OnBackInput());
            _game.StepUntil(() => !screen.IsOpen, "escape did not close the blacksmith");
            _game.StepFor(3);
            BootedGame.AssertNoErrors(log);
            _game.Shutdown();
        }

        // The second boot uses the same game and backend, so whatever the sword has now was read
        // from what the first run stored.
        using (var log = _game.Boot())
        {
            WithoutAutomaticQuests();
            _game.StepUntil(() => Inventory().InventoryEquipments.Any(e => e.ItemId.ToString() == swordId), "the sword did not come back");
            var sword = Inventory().InventoryEquipments.Single(e => e.ItemId.ToString() == swordId);
            Assert.Equal((level, exp), (sword.Level, sword.ExpValue));
            Assert.Equal(coinsAfter, ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin));

            // To its maximum level by autofill, then up a tier with its materials.
            foreach (var requirement in sword.AscensionRequirements)
            {
                var data = requirement.Item!;
                // Two more of each material than needed, so exactly two must be left after the
                // ascension. That shows the requirement was taken once and in full.
                _game.Loop.Run(async () => await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(data, requirement.amount + 2)));
            }

            _game.StepFor(1);
            var town = OpenTown();
            var screen = OpenBlacksmith(town);
            var tab = screen.UpgradeTab;
            Pick(tab, sword);
            Press(tab.selectButton);
            _game.StepUntil(() => tab.currentTab == BlacksmithUpgradeTab.CurrentTab.Upgrading, "the upgrading page did not open");
            // The autofill chooses from the ingots left over from the first run, and the
            // confirmation must then bring the sword all the way to its maximum.
            Press(tab.autofillButton);
            Assert.True(tab.usedIngots.AnyChosen);
            Press(tab.upgradeConfirmButton);
            _game.StepUntil(() => tab.LastOperation.IsCompleted && !tab.pendingUpgrade, "the upgrade did not end");
            Assert.True(sword.IsMaxLevel);
            Assert.Equal(BlacksmithUpgradeTab.CurrentTab.ItemSelection, tab.currentTab);

            // At its first level the blacksmith does not ascend a common sword yet; at the third it does.
            Pick(tab, sword);
            Assert.False(tab.canAscend);
            Assert.False(tab.selectButton.Interactable);
            Assert.Equal(((BlacksmithData)screen.StructureData!).RarityAscensionUnlockLevelString(sword.Rarity), tab.itemSelectionNotes.Text);
            // The level is written straight into the save data, so the sword is picked again to
            // make the tab work out anew whether it can ascend.
            _game.Do(() => screen.StructureSaveData!.Level = 3);
            Pick(tab, sword);
            Assert.True(tab.canAscend);
            Press(tab.selectButton);
            _game.StepUntil(() => tab.currentTab == BlacksmithUpgradeTab.CurrentTab.Ascension, "the ascension page did not open");
            Assert.True(tab.itemSelectionList.AreRequirementsFilled());
            Assert.True(tab.ascensionConfirmButton.Interactable);
            // Price and balance are taken before the press, for the comparison after the trade.
            var price = tab.ascensionCost!;
            var coins = ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin);
            var ascended = new List<EquipmentItem>();
            using var sub = R3.ObservableSubscribeExtensions.Subscribe(screen.EquipmentAscendedAsObservable, i => ascended.Add(i));
            Press(tab.ascensionConfirmButton);
            _game.StepUntil(() => tab.LastOperation.IsCompleted && !tab.pendingAscension, "the ascension did not end");
            // Ascending moves the sword from tier 1 to 2, puts its level back to 1 and counts one
            // ascension.
            Assert.Equal((2, 1, 1), (sword.Tier, sword.Level, sword.AscensionCount));
            Assert.Equal([sword], ascended);
            Assert.Equal(coins - price.amount, ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin));
            Assert.All(sword.AscensionRequirements, r => Assert.Equal(2, Inventory().GetItemCountInInventory(r.itemRef)));
            Assert.True(tab.TierUpFloated);
            Assert.Equal("Tier up!", tab.LastTierUpFloater!.Message);
            Assert.True(tab.LastTierUpFloater.HasStartedRising);
            // It rises off the item's icon, not its name.
            var icon = tab.ascensionInfo.icon.DesignRect;
            // The floater's left edge is its parent's left plus its position, less the part of its
            // width that lies left of the pivot. With a parent at 100, a position of 40, a pivot
            // of 0.5 and a width of 60 that is 100 + 40 - 30 = 110. The edge may start up to 16
            // units left of the icon but must be short of its right side.
            var start = tab.tierUpFloater.DesignRect.Left + tab.LastTierUpFloater.WorldPosition.X - tab.LastTierUpFloater.Root.Pivot.X * tab.LastTierUpFloater.Root.SizeDelta.X;
            Assert.True(start < icon.Right && start >= icon.Left - 16, $"the floater starts at {start}, the icon spans {icon.Left} to {icon.Right}");
            Assert.Equal((1, 1), (tab.ascensionInfo.TierUpAnimations, tab.itemSelectionInfo.TierUpAnimations));
            Assert.Equal(BlacksmithUpgradeTab.CurrentTab.ItemSelection, tab.currentTab);
            BootedGame.AssertNoErrors(log);
        }
    }

    [Fact]
    public void The_forge_smelts_three_pieces_in_one_trade_and_sockets_two_orbs_for_its_fee_through_the_backend()
    {
        using var log = _game.Boot();
        WithoutAutomaticQuests();
        var library = GameLibrary.Instance!;
        var plain = library.Items.OfType<EquipmentData>().First(e => e.GetType() == typeof(EquipmentData) && e.tier == 1);
        // At least two sockets, because a fire and an ice orb go into the same piece.
        var socketed = library.Items.OfType<EquipmentData>().First(e => e.GetType() == typeof(EquipmentData) && e.tier == 1 && e.Sockets >= 2);
        var fire = library.Items.OfType<Questhold.Items.Orbs.OrbData>().First(o => o.orbType == Questhold.Items.Orbs.Orb.Fire);
        var ice = library.Items.OfType<Questhold.Items.Orbs.OrbData>().First(o => o.orbType == Questhold.Items.Orbs.Orb.Ice);
        var common = library.GetUpgradeMaterial(Rarity.Common)!;
        _game.Loop.Run(async () =>
        {
            // Added one at a time, which gives three separate pieces with ids of their own for the
            // smelt to take.
            for (var i = 0; i < 3; i++) await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(plain, 1));
            await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(socketed, 1));
            await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(fire, 3));
            await Inventory().AddItemToInventory(new Questhold.Items.Grants.ItemReward(ice, 3));
        });
        _game.GiveCurrency("CO", 50_000);
        Task? refresh = null;
        _game.Do(() => refresh = ServiceLocator.Get<IPurchaseManager>()!.UpdateCurrencyBalance());
        _game.StepUntil(() => refresh!.IsCompleted, "the wallet did not refresh");
        // At least three, since the bags may hold more pieces of that kind; the test then works
        // with three of them.
        _game.StepUntil(() => Inventory().InventoryEquipments.Count(e => e.ItemData == plain) >= 3 && Inventory().GetItemCountInInventory(ice.ItemDataId) == 3, "the items did not arrive");
        var pieces = Inventory().InventoryEquipments.Where(e => e.ItemData == plain).Take(3).ToList();
        var piece = Inventory().InventoryEquipments.First(e => e.ItemData == socketed);
        var ingotsBefore = Inventory().GetItemCountInInventory(common.ItemDataId);
        // The town hall's first levels open the forge; a new game has reached them by the time it smelts.
        _game.Do(() => ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.SaveData.SetMiscFlag("FORGE_ENABLED"));

        var screen = OpenBlacksmith(OpenTown(), Structure.Forge);
        var smelt = screen.SmeltTab;
        Assert.True(smelt.IsVisible);
        // The tiles are clicked by piece below, so the grid must have finished filling and show
        // all three.
        _game.StepUntil(() => !smelt.inventory.IsPopulating && pieces.All(p => smelt.inventory.Grid.Slots.Any(s => s.Item == p)), "the smelting grid did not fill");
        _game.Do(() =>
        {
            foreach (var p in pieces) smelt.InventoryItemClicked(smelt.inventory.Grid.Slots.First(s => s.Item == p));
        });
        // Gain and cost follow from the pieces just chosen, so they are read after the clicks and
        // before the press.
        var gain = smelt.materialGainCounts[Rarity.Common];
        var coins = ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin);
        var cost = smelt.smeltingCost.amount;
        Press(smelt.smeltButton);
        var buttons = _game.Main<ButtonManager>();
        // The rewards popup comes up within the smelt. It is closed with the back key first, and
        // only then does the test wait for the operation to end.
        _game.StepUntil(() => buttons.Listeners.Count > 0 && buttons.Listeners[^1] is Questhold.UI.Popups.PopupBase, "the rewards popup did not show");
        _game.Do(buttons.OnBackInput);
        _game.StepUntil(() => smelt.LastOperation.IsCompleted && !smelt.pendingSmelt, "the smelt did not end");
        Assert.All(pieces, p => Assert.DoesNotContain(p, Inventory().InventoryEquipments));
        Assert.Equal(ingotsBefore + gain, Inventory().GetItemCountInInventory(common.ItemDataId));
        Assert.Equal(coins - cost, ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin));
        // Reads the backend's own inventory and not the client's copy, so the pieces are shown to
        // be gone on both sides. The two share only the instance id, which is compared as text.
        var backend = _game.Backend.Backend.WriteDirectly((tx, services, now) => services.Inventory.All(tx, PlayFabManagerId()));
        Assert.DoesNotContain(backend, i => pieces.Any(p => p.ItemId.ToString() == i.ItemInstanceId));

        // The socketing tab by its button.
        _game.Click(screen.tabButtons[BlacksmithCanvas.SocketingTabIndex].Button);
        var sockets = screen.SocketingTab;
        // A visible tab is not enough: the piece's tile must be in the filled grid before it can
        // be clicked.
        _game.StepUntil(() => sockets.IsVisible && !sockets.itemSelectionInventory.IsPopulating && sockets.itemSelectionInventory.Grid.Slots.Any(s => s.Item == piece), "the socketing tab did not show the piece");
        _game.Do(() => sockets.ItemSelectionItemClicked(sockets.itemSelectionInventory.GetInventoryItemSlotForItem(piece, true)));
        Press(sockets.startSocketingButton);
        _game.StepUntil(() => sockets.IsSocketing && !sockets.socketingInventory.IsPopulating && sockets.socketingInventory.Grid.Slots.Any(s => s.Item?.ItemData == fire), "the socketing view did not open");
        _game.Do(() =>
        {
            // Fire goes in first and ice second. The checks on the piece, on the stored data and
            // after the reload all expect that order.
            sockets.SocketingItemClicked(sockets.socketingInventory.Grid.Slots.First(s => s.Item?.ItemData == fire));
            sockets.SocketingItemClicked(sockets.socketingInventory.Grid.Slots.First(s => s.Item?.ItemData == ice));
        });
        // Read again, since the smelt has already taken its cost from the earlier balance.
        coins = ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin);
        Press(sockets.confirmSocketsButton);
        _game.StepUntil(() => sockets.LastOperation.IsCompleted && !sockets.pendingConfirmation, "the socketing did not end");
        // One of each three orbs is used. The fee is charged once for the whole confirmation, not
        // once for each orb.
        Assert.Equal((2, 2), (Inventory().GetItemCountInInventory(fire.ItemDataId), Inventory().GetItemCountInInventory(ice.ItemDataId)));
        Assert.Equal(coins - Questhold.Town.Forge.ForgeService.SocketingFee.amount, ServiceLocator.Get<IPurchaseManager>()!.GetBalance(Questhold.Economy.CurrencyType.Coin));
        Assert.Equal([fire, ice], piece.Orbs.OfType<Questhold.Items.Orbs.OrbItem>().Select(o => (ItemBaseData)o.ItemData));
        _game.StepFor(1);
        // The orbs are also read from the data stored with the piece in the backend, so a change
        // made only in the client's memory would fail here.
        var stored = _game.Backend.Backend.WriteDirectly((tx, services, now) => services.Inventory.Find(tx, PlayFabManagerId(), piece.ItemId.ToString())!);
        var orbs = Questhold.Saves.Records.Items.EquipmentCustomData.ReadOrbs(stored.CustomData![Questhold.Saves.Records.Items.SavedEquipmentItem.OrbsKey])!;
        Assert.Equal([fire.ItemDataId, ice.ItemDataId], orbs.OfType<Questhold.Saves.Records.Items.SavedInstancedItem>().Select(o => o.DataId!));

        // The first back press leaves the socketing view, the second closes the screen.
        _game.Do(buttons.OnBackInput);
        _game.StepUntil(() => !sockets.IsSocketing, "escape did not leave the socketing view");
        _game.Do(buttons.OnBackInput);
        _game.StepUntil(() => !screen.IsOpen, "escape did not close the forge");

        // A reload of the main scene reads the piece back from the backend with both orbs and their effect.
        _game.StepFor(2);
        var pieceId = piece.ItemId.ToString();
        Task? reload = null;
        // The reload runs over many frames, so its task is only started here and then stepped to
        // its end. Completion alone could also mean failure, hence the check for success after it.
        _game.Do(() => reload = ServiceLocator.Get<Questhold.Saves.ISaveDataManager>()!.ReloadMainScene());
        _game.StepUntil(() => reload!.IsCompleted, "the main scene did not reload");
        Assert.True(reload!.IsCompletedSuccessfully);
        // The inventory service may be missing while the scene is rebuilt, so the lookup does not
        // warn and a missing one counts as not yet. The reference check refuses the old piece
        // object, so only one built anew by the reload ends the wait.
        _game.StepUntil(() => ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.InventoryEquipments.Any(e => e.ItemId.ToString() == pieceId && !ReferenceEquals(e, piece)) == true,
            "the piece did not come back");
        var reloaded = Inventory().InventoryEquipments.Single(e => e.ItemId.ToString() == pieceId);
        Assert.Equal([fire, ice], reloaded.Orbs.OfType<Questhold.Items.Orbs.OrbItem>().Select(o => (ItemBaseData)o.ItemData));
        // The effects must equal those from before the reload. The check for a non-empty list
        // keeps two empty ones from passing as equal.
        Assert.Equal(piece.OrbsEffectDatas, reloaded.OrbsEffectDatas);
        Assert.NotEmpty(reloaded.OrbsEffectDatas);
        BootedGame.AssertNoErrors(log);
    }

    /// <summary>
    /// The id of the player the client is logged in as, needed to read that player's rows in the
    /// backend directly. It has a value only once the game has booted and logged in.
    /// </summary>
    private static string PlayFabManagerId() => Questhold.Backend.Client.PlayFabManager.PlayFabId!;
}
