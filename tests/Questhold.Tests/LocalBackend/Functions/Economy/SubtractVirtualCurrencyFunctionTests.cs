/*
 * Runs currency calls against a fresh in-process backend world per test and checks the wallet
 * afterwards. A test logs in, tops up coins or gems, calls a backend function with that session
 * ticket, then reads balances back through the inventory. A price the wallet can't cover comes
 * back as an ordinary value with a flag, while a negative price comes back as an error with status
 * 400. The last two tests check the configured exchange rate and the agreement of two definitions
 * of the key currency.
 */
using Questhold.Economy;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Economy;

public sealed class SubtractVirtualCurrencyFunctionTests : IDisposable
{
    private const string Function = "SubtractVirtualCurrency";
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    private async Task<(int Coins, int Gems, int Keys)> Balances(string ticket)
    {
        // The three codes are read by index, so the inventory has to list a currency even at zero,
        // as gems are in the negative-price test.
        var balances = (await _backend.InventoryAsync(ticket)).VirtualCurrency!;
        return (balances["CO"], balances["GE"], balances["EK"]);
    }

    [Fact]
    public async Task The_whole_price_is_taken_in_one_step_or_nothing_is()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        await _backend.AddCurrencyAsync(ticket, "CO", 100);
        await _backend.AddCurrencyAsync(ticket, "GE", 4);

        // Gems alone fall short here, 5 asked of 4 held. Coins and keys would have covered their
        // parts, so an unchanged wallet shows that no part is taken early.
        var refused = BackendWorld.Value(await _backend.CallAsync(ticket, Function, new { PriceCoins = 50, PriceGems = 5, PriceKeys = 1 }));
        Assert.True(refused.GetProperty("NotEnough").GetBoolean());
        Assert.Equal(0, refused.GetProperty("ModifyVcResults").GetArrayLength());
        // The 5 keys were not added by this test; a new account already holds them.
        Assert.Equal((100, 4, 5), await Balances(ticket));

        var taken = BackendWorld.Value(await _backend.CallAsync(ticket, Function, new { PriceCoins = 50, PriceGems = 4, PriceKeys = 1 }));
        Assert.False(taken.GetProperty("NotEnough").GetBoolean());
        Assert.Equal(["CO", "GE", "EK"], taken.GetProperty("ModifyVcResults").EnumerateArray().Select(c => c.GetProperty("VirtualCurrency").GetString()));
        Assert.Equal((50, 0, 4), await Balances(ticket));
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, -5, 0)]
    [InlineData(0, 0, -1)]
    public async Task A_negative_part_is_refused(int coins, int gems, int keys)
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        await _backend.AddCurrencyAsync(ticket, "CO", 10);

        // Subtracting a negative amount would raise the balance: 10 coins minus -1 would give 11.
        var reply = await _backend.CallAsync(ticket, Function, new { PriceCoins = coins, PriceGems = gems, PriceKeys = keys });

        Assert.Equal(400, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        Assert.Equal((10, 0, 5), await Balances(ticket));
    }

    [Fact]
    public async Task The_exchange_rate_is_the_backends_own()
    {
        // 321.5 has an exact float form, so the equality check survives the trip through JSON.
        using var backend = new BackendWorld(o => o with { GemsToCoinsRate = 321.5f });
        var ticket = (await backend.LoginAsync("ada")).SessionTicket!;

        Assert.Equal(321.5f, BackendWorld.Value(await backend.CallAsync(ticket, "GetCoinsExchangeRate", null)).GetSingle());
    }

    [Fact]
    public void The_backends_keys_recharge_as_the_games_key_currency_says()
    {
        var key = GameCurrencies.All.Single(c => c.Code == GameCurrencies.DungeonKeys);
        var game = new EndlessDungeonKey();

        Assert.Equal((game.RechargeMax, game.RechargeRatePerDay), (key.RechargeMax, key.RechargeRatePerDay));
        Assert.Equal(TimeSpan.FromMinutes(game.RechargeMinutes), key.RechargePeriod);
    }
}
