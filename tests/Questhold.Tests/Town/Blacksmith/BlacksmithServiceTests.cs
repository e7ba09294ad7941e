/*
 * Runs the blacksmith service's upgrades, direct level-ups and ascensions through the real
 * inventory against a local backend in the same process. Each test grants items on the backend,
 * loads the inventory from it, performs one or more operations and then compares the outcome, the
 * backend calls, the balances and the analytics event. The wallet's coins and the backend's coins
 * are set separately, so a test can choose which of the two turns a purchase down. Carry has to
 * run first, since it fills both sides and clears the call log.
 */
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Saves.Records.Items;
using Questhold.Services.Analytics;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.Town.Blacksmith;

namespace Questhold.Tests.Town.Blacksmith;

/// <summary>The blacksmith's operations through the real inventory against the in-process local backend.</summary>
public sealed class BlacksmithServiceTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which the test framework awaits before each test; until then the
    /// field is null.
    /// </summary>
    private InventoryWorld _w = null!;
    private BlacksmithService _service = null!;

    private IngotData Common => _w.Items.Library.GetUpgradeMaterial(Rarity.Common)!;

    /// <summary>
    /// The first tier-1 piece of the shipped library that can both gain experience and ascend, so
    /// one item serves all the operations here. First throws if the content has no such piece.
    /// </summary>
    private EquipmentData Sword => _w.Items.Library.Items.OfType<EquipmentData>()
        .First(e => e is not Questhold.Items.Artifacts.ArtifactEquipmentData && e.tier == 1 && e.CanGainExp && e.AscensionMaterials.Count > 0);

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
        // The service checks these local coins before it calls the backend. They are set high so
        // that a low backend balance, and not this check, causes a refusal.
        _w.Wallet.Coins = 100_000;
        _service = new BlacksmithService(_w.Inventory, _w.Wallet, null, _w.Analytics, IngotShelf.FromContext(_w.Inventory));
    }

    public Task DisposeAsync()
    {
        _w.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Blocks on the call so that the balance can be used inside an expression. A currency the
    /// account lacks counts as 0.
    /// </summary>
    private int BackendCoins() => _w.Backend.InventoryAsync(_w.Ticket).GetAwaiter().GetResult().VirtualCurrency!.GetValueOrDefault("CO");

    /// <summary>
    /// The backend call takes a difference, not a target: to reach 1000 from 250 it is passed 750.
    /// </summary>
    private void SetBackendCoins(int coins) => _w.Backend.ChangeDirectly(_w.Ticket, "CO", coins - BackendCoins());

    // The ingots one level of a tier-1 piece needs.
    private int PerLevel => (ItemExp.GetExpRequiredForLevelUp(1, 1) + Common.expValue - 1) / Common.expValue;

    /// <summary>
    /// Grants go to the backend first and the inventory is then built from its answer, so both
    /// sides start out equal. The extra materials are counted per requirement: 7 leaves seven over,
    /// -1 leaves each one short, and the default int.MinValue grants none.
    /// </summary>
    private async Task<EquipmentItem> Carry(int ingots, int coins, int extraMaterials = int.MinValue)
    {
        await _w.GrantAsync(Sword, 1);
        if (ingots > 0) await _w.GrantAsync(Common, ingots);
        if (extraMaterials != int.MinValue)
            foreach (var requirement in Sword.AscensionMaterials) await _w.GrantAsync(requirement.Item!, requirement.amount + extraMaterials);
        SetBackendCoins(coins);
        _w.Inventory.CreateItemsFromSave(await _w.BackendInventoryAsync());
        var sword = _w.Inventory.InventoryEquipments.Single();
        // Queued behind the loading's own write-back, so both have answered before the test counts calls.
        await _w.Inventory.UpdateItemsInInventory([sword]);
        // From here on the log holds only the calls the test itself causes.
        _w.Transport.Clear();
        return sword;
    }

    /// <summary>
    /// An equipment piece is matched by its instance id. A stackable item may also match by its
    /// data id, and Single insists on exactly one hit.
    /// </summary>
    private async Task<BackendItemInstance> Backend(ItemBase item) =>
        (await _w.BackendInventoryAsync()).Single(i => i.ItemInstanceId == item.ItemId.ToString() || (item.ItemData.IsStackable && i.ItemId == item.ItemData.ItemDataId.ToString()));

    private int Ingots() => _w.Inventory.GetItemCountInInventory(Common.ItemDataId);

    [Fact]
    public async Task The_chosen_ingots_and_the_discounted_price_go_in_one_call_then_the_item_levels_and_the_backend_keeps_it()
    {
        // Three ingots more than the choice needs, so the later counts show that only the chosen
        // ones were spent.
        var sword = await Carry(ingots: PerLevel + 3, coins: 1000);
        var choice = new IngotChoice();
        choice.Add(Rarity.Common, PerLevel);
        // Worked out before the upgrade, because the upgrade changes the experience the quote is
        // based on.
        var quote = UpgradeQuote.Of(sword, _service.Shelf.Experience(choice.Entries), 0.9025f);
        Assert.True(quote.Levels >= 1);

        var result = await _service.UpgradeWithIngots(sword, choice, 0.9025f, 3);

        Assert.Equal(BlacksmithOutcome.Done, result.Outcome);
        // The ingots and the coins leave together in the first call; the levelled item is stored
        // by the second. Splitting the payment would add a call and fail here.
        Assert.Equal(["RemoveItems", "UpdateItems"], _w.Transport.Functions);
        Assert.Equal(1000 - quote.Cost.amount, BackendCoins());
        Assert.Equal(3, Ingots());
        Assert.Equal(3, (await Backend(_w.Inventory.FindItemFromInventory(Common.ItemDataId)!)).RemainingUses);
        Assert.Equal(1 + quote.Levels, sword.Level);
        Assert.Equal((1, quote.Levels), (result.OldExp!.Level, result.Levels));
        // Reads the item back from the backend's custom data, so a level that changed only in
        // memory would not pass.
        var stored = (await Backend(sword)).CustomData!;
        Assert.Equal(sword.Level, EquipmentCustomData.ReadExp(stored[SavedEquipmentItem.ExpKey])!.Level);
        Assert.Equal(sword.ExpValue, EquipmentCustomData.ReadExp(stored[SavedEquipmentItem.ExpKey])!.Value);

        var sent = Assert.Single(_w.Analytics.Events, e => e.Name == BlacksmithService.UpgradedEvent);
        // Both the names and their order are compared, with "internal" left out.
        Assert.Equal(["item_id", "item_level_at_start", "item_level_at_end", "is_equipped", "cost_type", "cost_amount", "ignots_used", "blacksmith_level"],
            sent.Properties.Select(p => p.Key).Where(k => k != "internal"));
        Assert.Equal(Common.ItemDataId.ToString(), sent.Properties.Single(p => p.Key == "ignots_used").Value);
    }

    [Fact]
    public async Task A_refused_spend_leaves_the_item_the_ingots_and_the_coins_as_they_were()
    {
        // The backend has 3 coins while the wallet shows 100,000, so the local check passes and
        // the backend does the refusing. The item may be changed only after that answer, which is
        // why no UpdateItems call may appear.
        var sword = await Carry(ingots: 5, coins: 3);
        var before = sword.CloneExp();
        var choice = new IngotChoice();
        choice.Add(Rarity.Common, 2);

        var result = await _service.UpgradeWithIngots(sword, choice, 1f, 1);

        Assert.Equal(BlacksmithOutcome.Refused, result.Outcome);
        Assert.Equal((before.Level, before.Value), (sword.Level, sword.ExpValue));
        Assert.Equal(5, Ingots());
        Assert.Equal(3, BackendCoins());
        Assert.DoesNotContain("UpdateItems", _w.Transport.Functions);
        Assert.False(_service.Pending);
    }

    /// <summary>
    /// Six is one more than the five carried and gives IngotsGone; zero gives NothingToBuy. Both
    /// end before any call reaches the backend.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(0)]
    public async Task Ingots_no_longer_carried_or_none_chosen_spend_nothing(int chosen)
    {
        var sword = await Carry(ingots: 5, coins: 1000);
        var choice = new IngotChoice();
        choice.Add(Rarity.Common, chosen);

        var result = await _service.UpgradeWithIngots(sword, choice, 1f, 1);

        Assert.Equal(chosen == 0 ? BlacksmithOutcome.NothingToBuy : BlacksmithOutcome.IngotsGone, result.Outcome);
        Assert.Empty(_w.Transport.Functions);
        Assert.Equal(1, sword.Level);
    }

    [Fact]
    public async Task A_short_wallet_spends_nothing()
    {
        var sword = await Carry(ingots: 5, coins: 1000);
        // The reverse of the refused spend: the backend holds 1000 coins, but the empty wallet
        // stops the upgrade locally.
        _w.Wallet.Coins = 0;
        var choice = new IngotChoice();
        choice.Add(Rarity.Common, 2);

        Assert.Equal(BlacksmithOutcome.NotEnoughCurrency, (await _service.UpgradeWithIngots(sword, choice, 1f, 1)).Outcome);
        Assert.Empty(_w.Transport.Functions);
    }

    [Fact]
    public async Task The_direct_level_up_charges_the_discounted_total_with_no_items_and_takes_the_pending_levels()
    {
        var sword = await Carry(ingots: 0, coins: 1000);
        // The needs of levels 1 and 2 added together make exactly two levels pending.
        var two = ItemExp.GetExpRequiredForLevelUp(1, 1) + ItemExp.GetExpRequiredForLevelUp(1, 2);
        sword.AddExpDeferred(two);
        Assert.Equal(2, sword.PendingLevels);
        var price = BlacksmithPricing.DirectLevelUpPrice(sword, 0.9025f);

        var result = await _service.LevelUp(sword, 0.9025f, 3);

        Assert.Equal(BlacksmithOutcome.Done, result.Outcome);
        Assert.Equal(["RemoveItems", "UpdateItems"], _w.Transport.Functions);
        // Two levels at 25 coins: 50 × 0.9025 = 45.125, rounded up once to 46.
        Assert.Equal((int)Math.Ceiling(25 * 2 * 0.9025f), price.amount);
        Assert.Equal(1000 - price.amount, BackendCoins());
        Assert.Equal((3, 2), (sword.Level, result.Levels));
        Assert.Equal("", Assert.Single(_w.Analytics.Events).Properties.Single(p => p.Key == "ignots_used").Value);
    }

    /// <summary>
    /// A single level-1 row, so the tests pass blacksmith level 1 along with it.
    /// </summary>
    private static BlacksmithData AllowsUpTo(Rarity rarity) =>
        new(new StructureID(Guid.NewGuid()), [new BlacksmithLevelData(1, null, 1, 1, 1, 1, 1, 0, 3, (int)rarity, 0)]);

    /// <summary>
    /// Brings the sword to its cap by adding the missing experience as pending levels and applying
    /// them. The log is cleared again, so that calls made by the levelling do not count in the
    /// test.
    /// </summary>
    private async Task<EquipmentItem> AtMaxLevel(int extraMaterials)
    {
        var sword = await Carry(ingots: 0, coins: 100_000, extraMaterials);
        sword.AddExpDeferred(ItemExp.GetExpRequiredForMaxLevel(sword.Tier, sword.Level));
        await sword.ApplyPendingLevels();
        Assert.True(sword.CanAscend());
        _w.Transport.Clear();
        return sword;
    }

    [Fact]
    public async Task An_ascension_spends_exactly_the_required_materials_and_the_temple_discounted_price()
    {
        var sword = await AtMaxLevel(extraMaterials: 7);
        // Price, level and requirements are taken before the ascension, because afterwards the
        // sword is of the next tier and would answer for that one.
        var price = BlacksmithPricing.AscensionPrice(sword, 0.81f)!;
        var levelBefore = sword.Level;
        var requirements = sword.AscensionRequirements.ToList();

        var result = await _service.Ascend(sword, 0.81f, AllowsUpTo(Rarity.Rare), 1);

        Assert.Equal(BlacksmithOutcome.Done, result.Outcome);
        Assert.Equal(["RemoveItems", "UpdateItems"], _w.Transport.Functions);
        Assert.Equal(100_000 - price.amount, BackendCoins());
        Assert.All(requirements, r => Assert.Equal(7, _w.Inventory.GetItemCountInInventory(r.itemRef)));
        // Ascending raises the tier from 1 to 2, returns the level to 1 and counts one ascension.
        Assert.Equal((2, 1, 1), (sword.Tier, sword.Level, sword.AscensionCount));
        var sent = Assert.Single(_w.Analytics.Events, e => e.Name == BlacksmithService.AscendedEvent);
        Assert.Equal(levelBefore.ToString(System.Globalization.CultureInfo.InvariantCulture), sent.Properties.Single(p => p.Key == "item_level").Value);
        Assert.Equal(string.Join(",", Sword.AscensionMaterials.Select(r => r.itemRef + "_" + r.amount)), sent.Properties.Single(p => p.Key == "materials_used").Value);
        // The slice is the last character, so this rules out a trailing comma in the list.
        Assert.DoesNotContain(",", sent.Properties.Single(p => p.Key == "materials_used").Value![^1..]);
    }

    [Fact]
    public async Task An_ascension_short_of_a_material_or_beyond_the_blacksmiths_rarity_spends_nothing()
    {
        var sword = await AtMaxLevel(extraMaterials: -1);
        Assert.Equal(BlacksmithOutcome.MaterialsShort, (await _service.Ascend(sword, 1f, AllowsUpTo(Rarity.Rare), 1)).Outcome);
        // The same sword still lacks materials here, yet the answer is CannotAscend, so the
        // blacksmith's limit of -1 is tested before the materials.
        Assert.Equal(BlacksmithOutcome.CannotAscend, (await _service.Ascend(sword, 1f, new BlacksmithData(new StructureID(Guid.NewGuid()), [new BlacksmithLevelData(1, null, 1, 1, 1, 1, 1, 0, 3, -1, 0)]), 1)).Outcome);
        Assert.Empty(_w.Transport.Functions);
        Assert.Equal(0, sword.AscensionCount);
    }
}
