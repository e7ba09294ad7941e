/*
 * Plays a marketplace purchase as an AddItems call with a price and the reason "marketplace", on a
 * backend whose catalogue holds a single piece of equipment. Start gives the account 1000 coins,
 * Entry builds the piece with its tier and level, and the tests compare wallet and inventory with
 * that start. The accepted purchase is sent twice under one request id, while the refused ones
 * break one rule at a time.
 */
using Questhold.Items.Tiers;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Inventory;

/// <summary>A marketplace purchase is "AddItems" at the device's price: charged once with the grant, and only for a piece the catalogue allows.</summary>
public sealed class MarketplaceGrantTests
{
    private const string Blade = "blade";

    /// <summary>
    /// Levels are capped per tier, at 5 in tier 1 and 8 in tier 2. Static fields are set in the
    /// order they are written, so the table has to stand above BladeType, which passes it on.
    /// </summary>
    private static readonly ItemTierExpConfigs Table = new([
        new ItemTierExpConfig(1, maxLevel: 5, baseExpRequirement: 100),
        new ItemTierExpConfig(2, maxLevel: 8, baseExpRequirement: 100),
    ], multiplier: 1);

    private static readonly CatalogItem BladeType = new(Blade, IsStackable: false, "Blade", IsEquipment: true, BaseTier: 1, Limits: new EquipmentLimits(1, 2, 1, Table));

    /// <summary>
    /// Custom data holds strings, so the level goes in as a JSON list: Entry(Blade, 2, 7) gives
    /// Tier "2" and Lvls "[7]".
    /// </summary>
    private static object Entry(string type, int tier, int level) => new
    {
        ItemTypeId = type, Count = 1,
        Data = new Dictionary<string, string> { ["Tier"] = tier.ToString(System.Globalization.CultureInfo.InvariantCulture), ["Lvls"] = $"[{level}]" },
    };

    private static async Task<(BackendWorld Backend, string Ticket)> Start()
    {
        var backend = new BackendWorld(o => o with { Catalog = new ItemCatalog([BladeType]) });
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        await backend.AddCurrencyAsync(ticket, "CO", 1000);
        return (backend, ticket);
    }

    [Fact]
    public async Task A_purchase_is_charged_once_with_its_grant_even_when_retried()
    {
        var (backend, ticket) = await Start();
        using var _ = backend;
        // Level 7 is above tier 1's cap of 5 but within tier 2's 8, so it passes only when judged
        // by its own tier.
        var args = new { PriceCoins = 300, PriceGems = 0, PriceKeys = 0, Reason = "marketplace", InventoryItems = new[] { Entry(Blade, 2, 7) } };

        var first = await backend.CallAsync(ticket, "AddItems", args, "market-1");
        var retried = await backend.CallAsync(ticket, "AddItems", args, "market-1");

        Assert.Equal(BackendWorld.Value(first).GetRawText(), BackendWorld.Value(retried).GetRawText());
        var inventory = await backend.InventoryAsync(ticket);
        // One charge leaves 1000 - 300 = 700; a second would leave 400, and a second grant would
        // fail the Single below.
        Assert.Equal(700, inventory.VirtualCurrency!["CO"]);
        var blade = Assert.Single(inventory.Inventory!);
        Assert.Equal(("2", "[7]"), (blade.CustomData!["Tier"], blade.CustomData["Lvls"]));
    }

    /// <summary>
    /// The number is the lowest status that counts as a refusal, not the exact one expected. Level
    /// 6 is one above tier 1's cap, and tier 3 is one above the blade's highest.
    /// </summary>
    public static TheoryData<string, object, int> Refused() => new()
    {
        { "a price beyond the wallet", new { PriceCoins = 5000, PriceGems = 0, PriceKeys = 0, Reason = "marketplace", InventoryItems = new[] { Entry(Blade, 1, 1) } }, 400 },
        { "a negative price", new { PriceCoins = -50, PriceGems = 0, PriceKeys = 0, Reason = "marketplace", InventoryItems = new[] { Entry(Blade, 1, 1) } }, 400 },
        { "an item outside the catalogue", new { PriceCoins = 10, PriceGems = 0, PriceKeys = 0, Reason = "marketplace", InventoryItems = new[] { Entry("unknown", 1, 1) } }, 400 },
        { "a level above the tier's highest", new { PriceCoins = 10, PriceGems = 0, PriceKeys = 0, Reason = "marketplace", InventoryItems = new[] { Entry(Blade, 1, 6) } }, 400 },
        { "a tier beyond the item's tiers", new { PriceCoins = 10, PriceGems = 0, PriceKeys = 0, Reason = "marketplace", InventoryItems = new[] { Entry(Blade, 3, 1) } }, 400 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_refused_purchase_charges_and_grants_nothing(string what, object args, int status)
    {
        var (backend, ticket) = await Start();
        using var _ = backend;

        var reply = await backend.CallAsync(ticket, "AddItems", args);

        Assert.True(BackendWorld.Error(reply).GetProperty("status").GetInt32() >= status, what);
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Equal(1000, inventory.VirtualCurrency!["CO"]);
        Assert.Empty(inventory.Inventory!);
    }
}
