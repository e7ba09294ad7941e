/*
 * Checks the function that adds gems, coins and keys to a wallet in one call. The tests compare
 * both the reply, which lists one change per currency, and the balances read afterwards, so a
 * wrong report and a wrong booking both show. A new player holds 0 gems, 0 coins and 5 keys, which
 * explains the 5 in the expected balances.
 */
using System.Text.Json;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Economy;

public sealed class GrantCustomCurrencyRewardFunctionTests : IDisposable
{
    private const string Function = "GrantCustomCurrencyReward";
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    [Fact]
    public async Task The_amounts_are_added_and_answered_as_one_change_per_currency_gems_coins_then_keys_leaving_out_zeros()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        await _backend.AddCurrencyAsync(ticket, "CO", 10);

        var changes = BackendWorld.Value(await _backend.CallAsync(ticket, Function, new { gems = 3, coins = 25, keys = 0 }));
        // A grant of nothing but zeros succeeds with an empty list; it is not treated as a bad
        // request.
        var none = BackendWorld.Value(await _backend.CallAsync(ticket, Function, new { gems = 0, coins = 0, keys = 0 }));

        // Each tuple is code, change, new balance. Coins go from 10 to 35, and keys are left out
        // because their amount is 0.
        Assert.Equal([("GE", 3, 3), ("CO", 25, 35)], Changes(changes));
        Assert.Empty(Changes(none));
        var balances = (await _backend.InventoryAsync(ticket)).VirtualCurrency!;
        Assert.Equal((3, 35, 5), (balances["GE"], balances["CO"], balances["EK"]));
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, -5, 0)]
    [InlineData(2, 3, -1)]
    public async Task A_negative_amount_is_refused_and_nothing_is_added(int gems, int coins, int keys)
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;

        var reply = await _backend.CallAsync(ticket, Function, new { gems, coins, keys });

        Assert.Equal(400, BackendWorld.Error(reply).GetProperty("status").GetInt32());
        var balances = (await _backend.InventoryAsync(ticket)).VirtualCurrency!;
        Assert.Equal((0, 0, 5), (balances["GE"], balances["CO"], balances["EK"]));
    }

    [Fact]
    public async Task A_retried_request_adds_once_and_answers_as_the_first_time()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        var args = new { gems = 0, coins = 40, keys = 1 };

        var first = BackendWorld.Value(await _backend.CallAsync(ticket, Function, args, "battle-17"));
        var retry = BackendWorld.Value(await _backend.CallAsync(ticket, Function, args, "battle-17"));

        // The lists compare element by element, so the replay must repeat the balances of the
        // first run too.
        Assert.Equal(Changes(first), Changes(retry));
        Assert.Equal(40, (await _backend.InventoryAsync(ticket)).VirtualCurrency!["CO"]);
    }

    [Fact]
    public async Task A_grant_without_amounts_is_refused()
    {
        var ticket = (await _backend.LoginAsync("ada")).SessionTicket!;

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, Function, null));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
    }

    private static List<(string?, int, int)> Changes(JsonElement value) =>
        value.EnumerateArray().Select(static c => (c.GetProperty("VirtualCurrency").GetString(), c.GetProperty("BalanceChange").GetInt32(),
            c.GetProperty("Balance").GetInt32())).ToList();
}
