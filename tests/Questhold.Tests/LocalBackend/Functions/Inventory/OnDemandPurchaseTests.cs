/*
 * Buys an elixir from the on-demand list through AddItems and checks that the offered price is
 * held against the list before items and gems change hands. StartAsync logs in on a backend that
 * knows only the elixir and fills the wallet, and Buy builds the request. Two refusals are kept
 * apart: an offer below the list price, and a fair offer the wallet can't pay. Request ids decide
 * whether a repeated call is a retry or a new purchase.
 */
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Inventory;

public class OnDemandPurchaseTests
{
    // The smallest elixir of our on-demand list, at 5 gems.
    private const string Elixir = "497ec932-8451-5583-b10a-553b1d114324";

    /// <summary>
    /// The one catalogue item is stackable, so bought elixirs gather in a single entry whose
    /// RemainingUses counts them.
    /// </summary>
    private static async Task<(BackendWorld Backend, string Ticket)> StartAsync(int coins = 0, int gems = 0)
    {
        var backend = new BackendWorld(o => o with
        {
            Catalog = new ItemCatalog([new CatalogItem(Elixir, IsStackable: true, "Elixir")]),
        });
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        if (coins > 0) await backend.AddCurrencyAsync(ticket, "CO", coins);
        if (gems > 0) await backend.AddCurrencyAsync(ticket, "GE", gems);
        return (backend, ticket);
    }

    /// <summary>
    /// The price is for the whole call, not per elixir: two at the list price are Buy(10, count:
    /// 2).
    /// </summary>
    private static object Buy(int gems, int count = 1, int coins = 0) =>
        new { PriceCoins = coins, PriceGems = gems, InventoryItems = new[] { new { ItemTypeId = Elixir, Count = count } } };

    [Fact]
    public async Task The_elixir_is_charged_and_added_once_per_request_id()
    {
        var (backend, ticket) = await StartAsync(gems: 12);
        using var scope = backend;

        var first = await backend.CallAsync(ticket, "AddItems", Buy(5), requestId: "elixir-1");
        // The repeated id makes this a retry: it gets the first answer again and charges nothing
        // more, so 12 - 5 = 7 gems remain.
        var retry = await backend.CallAsync(ticket, "AddItems", Buy(5), requestId: "elixir-1");

        Assert.Equal(BackendWorld.Value(first).ToString(), BackendWorld.Value(retry).ToString());
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Equal(1, Assert.Single(inventory.Inventory!).RemainingUses);
        Assert.Equal(7, inventory.VirtualCurrency!["GE"]);

        // A new id is a new purchase, which brings the gems to 7 - 5 = 2 and the stack to 2.
        await backend.CallAsync(ticket, "AddItems", Buy(5), requestId: "elixir-2");
        inventory = await backend.InventoryAsync(ticket);
        Assert.Equal(2, Assert.Single(inventory.Inventory!).RemainingUses);
        Assert.Equal(2, inventory.VirtualCurrency!["GE"]);
    }

    [Fact]
    public async Task An_elixir_the_player_cannot_afford_is_the_not_enough_currency_answer_and_changes_nothing()
    {
        var (backend, ticket) = await StartAsync(gems: 4);
        using var scope = backend;

        // The offer of 5 meets the list price, so it is the wallet of 4 that refuses it, with the
        // currency code.
        var error = BackendWorld.Error(await backend.CallAsync(ticket, "AddItems", Buy(5), requestId: "elixir-1"));

        Assert.Equal(202, error.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal("Not enough currency.", error.GetProperty("title").GetString());
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Empty(inventory.Inventory!);
        Assert.Equal(4, inventory.VirtualCurrency!["GE"]);
    }

    /// <summary>
    /// The numbers are gems, count and coins. One elixir costs 5 gems, so 4 is too few, 5 for two
    /// falls short of 10, and 500 coins don't stand in for gems.
    /// </summary>
    public static readonly TheoryData<string, int, int, int> CheapOffers = new()
    {
        { "fewer gems than the list asks", 4, 1, 0 },
        { "the price of one for two", 5, 2, 0 },
        { "coins in place of gems", 0, 1, 500 },
    };

    [Theory]
    [MemberData(nameof(CheapOffers))]
    public async Task A_purchase_offering_less_than_the_list_price_is_refused_and_changes_nothing(string why, int gems, int count, int coins)
    {
        // This wallet could pay any of the offers, so a refusal is about the price offered.
        var (backend, ticket) = await StartAsync(coins: 1000, gems: 50);
        using var scope = backend;

        var error = BackendWorld.Error(await backend.CallAsync(ticket, "AddItems", Buy(gems, count, coins)));

        Assert.True(400 == error.GetProperty("status").GetInt32(), why);
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Empty(inventory.Inventory!);
        Assert.Equal((1000, 50), (inventory.VirtualCurrency!["CO"], inventory.VirtualCurrency["GE"]));
    }

    [Fact]
    public async Task Paying_the_list_price_for_several_or_more_goes_and_a_grant_without_a_price_is_no_purchase()
    {
        var (backend, ticket) = await StartAsync(gems: 30);
        using var scope = backend;

        // Here 10 for two is the exact price, and the 6 for one below is over it. The full offer
        // is charged, so 30 - 10 - 6 = 14 gems remain, and the free one brings the stack to 2 + 1
        // + 1 = 4.
        BackendWorld.Value(await backend.CallAsync(ticket, "AddItems", Buy(10, count: 2)));
        BackendWorld.Value(await backend.CallAsync(ticket, "AddItems", Buy(6)));
        // A reward of the same item comes without a price, and the list does not govern rewards.
        BackendWorld.Value(await backend.CallAsync(ticket, "AddItems", Buy(0)));

        var inventory = await backend.InventoryAsync(ticket);
        Assert.Equal(4, Assert.Single(inventory.Inventory!).RemainingUses);
        Assert.Equal(14, inventory.VirtualCurrency!["GE"]);
    }
}
