/*
 * Buys chairs through the backend function and checks the price taken from the coin balance.
 * Chairs 0 and 4 are for sale, and the price follows the order of buying and not the chair: 2,000
 * for the first and 20,000 for the second. Tests fund a player through a helper, call the function
 * with the bare chair number as argument, and read the coins again to see what was charged.
 */
using System.Text.Json;
using Questhold.LocalBackend.Accounts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Heroes;

public sealed class PurchaseChairFunctionTests : IDisposable
{
    private const string Function = "PurchaseChair";
    /// <summary>
    /// The account is kept out of the summoning cohort, because members of it are refused chairs,
    /// as the last test shows.
    /// </summary>
    private readonly BackendWorld _backend = new(o => o with { NewAccountGachaMembership = CohortMembership.Excluded });

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Logs in under one fixed name and adds the coins. Zero skips the top-up and leaves the new
    /// account's own balance.
    /// </summary>
    private async Task<string> Player(int coins)
    {
        var ticket = (await _backend.LoginAsync("chair-buyer")).SessionTicket!;
        if (coins > 0) await _backend.AddCurrencyAsync(ticket, "CO", coins);
        return ticket;
    }

    private async Task<int> Coins(string ticket) => (await _backend.InventoryAsync(ticket)).VirtualCurrency!["CO"];

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 0)]
    public async Task The_first_chair_costs_the_first_price_and_the_other_the_second(int first, int second)
    {
        var ticket = await Player(30_000);

        Assert.True(BackendWorld.Value(await _backend.CallAsync(ticket, Function, first)).GetBoolean());
        // 30,000 - 2,000 = 28,000, and the second purchase then takes 20,000 and leaves 8,000.
        // Both orders of the two chairs give the same figures.
        Assert.Equal(28_000, await Coins(ticket));
        Assert.True(BackendWorld.Value(await _backend.CallAsync(ticket, Function, second)).GetBoolean());
        Assert.Equal(8_000, await Coins(ticket));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(-1)]
    public async Task Any_other_chair_is_refused_with_nothing_charged(int chair)
    {
        var ticket = await Player(30_000);

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, Function, chair));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
        Assert.Equal(30_000, await Coins(ticket));
    }

    [Fact]
    public async Task A_chair_bought_already_is_refused_with_nothing_charged()
    {
        var ticket = await Player(30_000);
        await _backend.CallAsync(ticket, Function, 0);

        // No request id is sent, so this is a new purchase and not a retry. A second charge would
        // show as 8,000 coins.
        BackendWorld.Error(await _backend.CallAsync(ticket, Function, 0));

        Assert.Equal(28_000, await Coins(ticket));
    }

    [Fact]
    public async Task Short_coins_are_the_not_enough_currency_answer_and_record_no_chair()
    {
        // One coin less than the first price of 2,000.
        var ticket = await Player(1_999);

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, Function, 4));

        Assert.Equal(202, error.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(1_999, await Coins(ticket));
        await _backend.AddCurrencyAsync(ticket, "CO", 1);
        // One added coin makes the same purchase succeed and empties the wallet. Had the refused
        // attempt recorded the chair, this call would be refused as a repeat.
        Assert.True(BackendWorld.Value(await _backend.CallAsync(ticket, Function, 4)).GetBoolean());
        Assert.Equal(0, await Coins(ticket));
    }

    [Fact]
    public async Task A_retried_request_is_charged_once()
    {
        var ticket = await Player(30_000);

        var first = BackendWorld.Value(await _backend.CallAsync(ticket, Function, 0, "chair-once"));
        // The shared request id is what makes this succeed; without it the chair would count as
        // already bought.
        var retry = BackendWorld.Value(await _backend.CallAsync(ticket, Function, 0, "chair-once"));

        Assert.Equal(first.ToString(), retry.ToString());
        Assert.Equal(28_000, await Coins(ticket));
    }

    [Fact]
    public async Task The_summoning_cohort_buys_no_chair()
    {
        using var summoning = new BackendWorld(o => o with { NewAccountGachaMembership = CohortMembership.IsMember });
        var ticket = (await summoning.LoginAsync("summoner")).SessionTicket!;
        // The coins cover either price, so the refusal comes from the cohort and not from the
        // wallet.
        await summoning.AddCurrencyAsync(ticket, "CO", 30_000);

        BackendWorld.Error(await summoning.CallAsync(ticket, Function, 0));

        Assert.Equal(30_000, (await summoning.InventoryAsync(ticket)).VirtualCurrency!["CO"]);
    }
}
