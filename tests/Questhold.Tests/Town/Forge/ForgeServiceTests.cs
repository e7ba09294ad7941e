/*
 * Runs the forge service's smelting and socketing through the real inventory against a local
 * backend in the same process. Tests grant items on the backend, call Load to build the inventory
 * from it, and then check the outcome, the backend calls, the coins and the stored sockets.
 * Smelting goes out as a single trade, while a socket change pays first and stores the piece
 * second. A refusal or an invalid layout must therefore leave the piece, the orbs and the coins as
 * they were.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Saves;
using Questhold.Saves.Records.Items;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Blacksmith;
using Questhold.Town.Forge;

namespace Questhold.Tests.Town.Forge;

/// <summary>The forge's smelting and socketing through the real inventory against the in-process local backend.</summary>
public sealed class ForgeServiceTests : IAsyncLifetime
{
    private InventoryWorld _w = null!;
    private ForgeService _service = null!;

    private static BlacksmithLevelData Row(int common = 1) => new(1, null, 5, common, 1, 1, 1, 0, 3, 2, 0);

    /// <summary>
    /// At least two sockets, because the tests place orbs in the first and the second.
    /// </summary>
    private EquipmentData Socketed => _w.Items.Library.Items.OfType<EquipmentData>()
        .First(e => e is not Questhold.Items.Artifacts.ArtifactEquipmentData && e.tier == 1 && e.Sockets >= 2);

    private EquipmentData Plain => _w.Items.Library.Items.OfType<EquipmentData>().First(e => e is not Questhold.Items.Artifacts.ArtifactEquipmentData && e.tier == 1);

    private OrbData Fire => _w.Items.Library.Items.OfType<OrbData>().First(o => o.orbType == Orb.Fire);

    private OrbData Ice => _w.Items.Library.Items.OfType<OrbData>().First(o => o.orbType == Orb.Ice);

    /// <summary>
    /// The kind is picked by the forge's own geode rule, so the test does not depend on a
    /// particular orb type.
    /// </summary>
    private OrbData Geode => _w.Items.Library.Items.OfType<OrbData>().First(o => SocketLayout.OrbIsGeode(o.orbType));

    public async Task InitializeAsync()
    {
        _w = await InventoryWorld.StartAsync();
        // The items store themselves through the registered inventory, so the real one takes the stand-in's place.
        ServiceLocator.ResetStaticState();
        _w.Items.Loop.Scene.CreateGameObject("Services with the real inventory").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IPlayerInventory>(_w.Inventory);
        ServiceLocator.Register<ISaveDataManager>(_w.Items.Saves);
        ServiceLocator.Register<IAnalyticsManager>(_w.Analytics);
        ServiceLocator.Register<IPurchaseManager>(_w.Wallet);
        // Far more than any price here, so a refusal can only come from the backend's own balance.
        _w.Wallet.Coins = 1_000_000;
        _service = new ForgeService(_w.Inventory, _w.Wallet, null, _w.Analytics);
    }

    public Task DisposeAsync()
    {
        _w.Dispose();
        return Task.CompletedTask;
    }

    private int BackendCoins() => _w.Backend.InventoryAsync(_w.Ticket).GetAwaiter().GetResult().VirtualCurrency!.GetValueOrDefault("CO");

    private void SetBackendCoins(int coins) => _w.Backend.ChangeDirectly(_w.Ticket, "CO", coins - BackendCoins());

    /// <summary>
    /// Sets the balance, rebuilds the inventory from the backend and waits for an update of each
    /// piece, so that the writes started by loading are finished before the log is cleared. It can
    /// be called again during a test to act as a reload.
    /// </summary>
    private async Task Load(int coins)
    {
        SetBackendCoins(coins);
        _w.Inventory.CreateItemsFromSave(await _w.BackendInventoryAsync());
        // The list is copied first, so that an update changing the inventory cannot disturb the
        // loop.
        foreach (var piece in _w.Inventory.InventoryEquipments.ToList()) await _w.Inventory.UpdateItemsInInventory([piece]);
        _w.Transport.Clear();
    }

    private int Count(ItemBaseData data) => _w.Inventory.GetItemCountInInventory(data.ItemDataId);

    [Fact]
    public async Task A_smelt_is_one_trade_removing_exactly_the_pieces_adding_the_ingots_and_taking_the_coins()
    {
        // Four separate grants make four instances of one kind. Three are smelted and one stays,
        // so removing by kind instead of by instance would be noticed.
        for (var i = 0; i < 4; i++) await _w.GrantAsync(Plain, 1);
        await Load(coins: 1000);
        var pieces = _w.Inventory.InventoryEquipments.Take(3).ToList();
        var kept = _w.Inventory.InventoryEquipments.Except(pieces).Single();
        var common = _w.Items.Library.GetUpgradeMaterial(Rarity.Common)!;

        var result = await _service.Smelt(pieces, Row(common: 1));

        Assert.Equal(ForgeOutcome.Done, result.Outcome);
        Assert.Equal(["TradeItems"], _w.Transport.Functions);
        Assert.Equal(1000 - 3 * Plain.PriceInForging, BackendCoins());
        Assert.Equal([kept], _w.Inventory.InventoryEquipments);
        // Three common pieces with a multiplier of 1 give 3 × (1 + 1) = 6 ingots.
        Assert.Equal(6, Count(common));
        var backend = await _w.BackendInventoryAsync();
        Assert.Equal(6, backend.Single(i => i.ItemId == common.ItemDataId.ToString()).RemainingUses);
        // Compared by instance id, so the backend must still hold exactly the piece that was not
        // chosen.
        Assert.Equal([kept.ItemId.ToString()], backend.Where(i => i.ItemId == Plain.ItemDataId.ToString()).Select(i => i.ItemInstanceId));
        var reward = Assert.Single(result.Rewards!);
        Assert.Equal((common, 6), (reward.item, reward.count));
    }

    [Fact]
    public async Task A_refused_trade_keeps_the_pieces_and_the_coins()
    {
        await _w.GrantAsync(Plain, 1);
        // The 3 coins do not cover the smelting price, although the wallet shows a million.
        await Load(coins: 3);
        var pieces = _w.Inventory.InventoryEquipments.ToList();

        var result = await _service.Smelt(pieces, Row());

        Assert.Equal(ForgeOutcome.Refused, result.Outcome);
        Assert.Equal(pieces, _w.Inventory.InventoryEquipments);
        Assert.Equal(3, BackendCoins());
        Assert.False(_service.Pending);
    }

    /// <summary>
    /// Sockets the orbs on a loose item, writes it in its saved form and grants a piece with that
    /// data, so the loaded piece gets its orbs the way a stored one would. A count of 0 skips the
    /// grant, leaving none of that orb in the bag.
    /// </summary>
    private async Task<EquipmentItem> CarrySocketed(int fire, int ice, int coins, params OrbData[] inSockets)
    {
        var item = (EquipmentItem)Socketed.CreateItem(1);
        await item.SetOrbs([.. inSockets.Select(o => new OrbItem(o, 1) { IsSocketed = true })], false);
        await _w.GrantAsync(Socketed, 1, new Dictionary<string, string>(item.CreateSavedItem().ToPlayFabData()));
        if (fire > 0) await _w.GrantAsync(Fire, fire);
        if (ice > 0) await _w.GrantAsync(Ice, ice);
        await Load(coins);
        return _w.Inventory.InventoryEquipments.Single();
    }

    [Fact]
    public async Task Two_orbs_put_in_leave_the_bag_by_count_with_the_fee_in_one_call_and_the_backend_keeps_the_sockets()
    {
        var piece = await CarrySocketed(fire: 5, ice: 5, coins: 1000);
        var fee = ForgeService.SocketingFee.amount;
        // Stacks from the bag, as the orb grid hands them: only one of each may go in.
        var orbs = new List<OrbItem?> { _w.Inventory.FindItemFromInventory(Fire.ItemDataId) as OrbItem, _w.Inventory.FindItemFromInventory(Ice.ItemDataId) as OrbItem };
        while (orbs.Count < piece.Sockets) orbs.Add(null);

        var result = await _service.ConfirmSockets(piece, orbs, 3);

        Assert.Equal(ForgeOutcome.Done, result.Outcome);
        Assert.Equal(["RemoveItems", "UpdateItems"], _w.Transport.Functions);
        // Each stack goes from 5 to 4: one orb is taken per socket, whatever the size of the stack
        // handed in.
        Assert.Equal((4, 4), (Count(Fire), Count(Ice)));
        Assert.Equal(1000 - fee, BackendCoins());
        Assert.Equal([Orb.Fire, Orb.Ice], piece.Orbs.OfType<OrbItem>().Select(o => o.OrbType));
        // The orbs in the piece must be single, socketed ones; keeping the bag's stack object
        // would leave a larger count here.
        Assert.All(piece.Orbs.OfType<OrbItem>(), o => Assert.Equal((1, true), (o.Count, o.IsSocketed)));
        // Fire and Ice side by side also trigger an effect from the shipped data, which the piece
        // must have worked out anew.
        Assert.NotEmpty(piece.OrbsEffectDatas);
        var stored = (await _w.BackendInventoryAsync()).Single(i => i.ItemInstanceId == piece.ItemId.ToString()).CustomData!;
        Assert.Equal([Fire.ItemDataId, Ice.ItemDataId], EquipmentCustomData.ReadOrbs(stored[SavedEquipmentItem.OrbsKey])!.OfType<SavedInstancedItem>().Select(o => o.DataId));
        var sent = _w.Analytics.Events.Where(e => e.Name == ForgeService.OrbSocketedEvent).ToList();
        // One event is sent per orb put in, in socket order, with the socket counted from 0.
        Assert.Equal(["0", "1"], sent.Select(e => e.Properties.Single(p => p.Key == "socket_slot_id").Value));
        Assert.Equal(["item_id", "item_level", "orb_id", "socket_slot_id", "cost_type", "cost_amount", "forge_level"], sent[0].Properties.Select(p => p.Key).Where(k => k != "internal"));
    }

    [Fact]
    public async Task An_orb_taken_out_costs_the_fee_and_comes_back_to_nobody()
    {
        var piece = await CarrySocketed(fire: 0, ice: 0, coins: 1000, Geode);
        // A null for each socket asks for all of them to be emptied.
        var orbs = Enumerable.Repeat<OrbItem?>(null, piece.Sockets).ToList();

        var result = await _service.ConfirmSockets(piece, orbs, 1);

        Assert.Equal(ForgeOutcome.Done, result.Outcome);
        // The removed orb is not returned to the bag, and the fee is still charged in full.
        Assert.Equal(0, Count(Geode));
        Assert.All(piece.Orbs, Assert.Null);
        Assert.Equal(1000 - ForgeService.SocketingFee.amount, BackendCoins());
    }

    [Fact]
    public async Task A_refused_fee_leaves_the_piece_the_orbs_and_the_coins_and_nothing_changed_spends_nothing()
    {
        var piece = await CarrySocketed(fire: 2, ice: 0, coins: 3);
        // One entry is enough although the piece has more sockets.
        var orbs = new List<OrbItem?> { _w.Inventory.FindItemFromInventory(Fire.ItemDataId) as OrbItem };

        Assert.Equal(ForgeOutcome.Refused, (await _service.ConfirmSockets(piece, orbs, 1)).Outcome);
        Assert.Equal(2, Count(Fire));
        Assert.All(piece.Orbs, Assert.Null);
        Assert.Equal(3, BackendCoins());
        Assert.DoesNotContain("UpdateItems", _w.Transport.Functions);

        // The refusal left the piece empty, so a null layout matches it and nothing is charged.
        Assert.Equal(ForgeOutcome.NothingToDo, (await _service.ConfirmSockets(piece, [null], 1)).Outcome);
        // An orb the bag does not hold.
        Assert.Equal(ForgeOutcome.Invalid, (await _service.ConfirmSockets(piece, [new OrbItem(Ice, 1)], 1)).Outcome);
        // The balance is unchanged after all three calls, so neither the empty nor the invalid
        // request was paid for.
        Assert.Equal(3, BackendCoins());
    }

    [Fact]
    public async Task An_orb_this_build_does_not_know_stays_in_its_socket_through_a_confirmation_and_a_reload()
    {
        // An id the item library does not contain, standing for an orb from other content.
        const string unknown = "6d1f0000-0000-4000-8000-00000000dead";
        var item = (EquipmentItem)Socketed.CreateItem(1);
        // Takes the saved form of an ordinary piece and replaces only its orb entry, so the
        // unknown id reaches the inventory through the normal loading path.
        var data = new Dictionary<string, string>(item.CreateSavedItem().ToPlayFabData())
        {
            [SavedEquipmentItem.OrbsKey] = EquipmentCustomData.WriteOrbs([new SavedInstancedItem(new ItemID(unknown), new ItemID(unknown))]),
        };
        await _w.GrantAsync(Socketed, 1, data);
        await _w.GrantAsync(Fire, 2);
        await Load(coins: 1000);
        var piece = _w.Inventory.InventoryEquipments.Single();

        // An unknown orb looks like an empty socket in Orbs and shows only through UnknownOrbAt,
        // so code that looks for a free socket has to ask both.
        Assert.Null(piece.Orbs[0]);
        Assert.Equal(unknown, piece.UnknownOrbAt(0)?.ToString());
        // A clone must carry the id too, or storing the clone would lose the orb.
        Assert.Equal(unknown, piece.Clone().UnknownOrbAt(0)?.ToString());

        // Laid over the unknown orb: refused before anything is paid.
        var over = new List<OrbItem?> { new OrbItem(Fire, 1) };
        while (over.Count < piece.Sockets) over.Add(null);
        Assert.Equal(ForgeOutcome.Invalid, (await _service.ConfirmSockets(piece, over, 1)).Outcome);
        Assert.Equal(1000, BackendCoins());

        // Null over the unknown orb means leave it alone, whereas null over a known orb takes it
        // out.
        var beside = new List<OrbItem?> { null, _w.Inventory.FindItemFromInventory(Fire.ItemDataId) as OrbItem };
        while (beside.Count < piece.Sockets) beside.Add(null);
        Assert.Equal(ForgeOutcome.Done, (await _service.ConfirmSockets(piece, beside, 1)).Outcome);

        // The write must put the unknown id back in its first place; saving only the known orbs
        // would delete it from the account.
        var stored = (await _w.BackendInventoryAsync()).Single(i => i.ItemInstanceId == piece.ItemId.ToString()).CustomData!;
        Assert.Equal([unknown, Fire.ItemDataId.ToString()],
            EquipmentCustomData.ReadOrbs(stored[SavedEquipmentItem.OrbsKey])!.OfType<SavedInstancedItem>().Select(o => o.DataId!.ToString()));
        // Passing the current balance leaves the coins as they are, so this only reads the piece
        // again from the backend.
        await Load(coins: BackendCoins());
        var reloaded = _w.Inventory.InventoryEquipments.Single();
        Assert.Equal(unknown, reloaded.UnknownOrbAt(0)?.ToString());
        Assert.Equal(Orb.Fire, Assert.IsType<OrbItem>(reloaded.Orbs[1]).OrbType);
    }
}
