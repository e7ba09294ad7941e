/*
 * Checks currency balances as the backend keeps them: starting amounts, direct additions and
 * subtractions, limits, repeated requests and the hourly recharge of dungeon keys. Each test logs
 * a new player in, changes a balance by request or by a world helper, and reads the inventory
 * back. Refused changes are followed by a further read or change that would expose a partial
 * update. The recharge tests advance the world's clock in place of waiting.
 */
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Economy;

public class CurrencyTests
{
    /// <summary>
    /// Keys start at their maximum of 5, so no recharge is running and the recharge times are
    /// empty.
    /// </summary>
    [Fact]
    public async Task A_new_account_holds_the_four_currencies_with_full_dungeon_keys()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        var inventory = await backend.InventoryAsync(login.SessionTicket!);

        Assert.Equal(new Dictionary<string, int> { ["CO"] = 0, ["GE"] = 0, ["EK"] = 5, ["GS"] = 0 }, inventory.VirtualCurrency);
        Assert.Empty(inventory.VirtualCurrencyRechargeTimes!);
    }

    /// <summary>
    /// Asking for 31 of 30 coins fails, and taking exactly 30 then succeeds. Had the refusal
    /// removed anything, the second request would fail too; a balance of zero is allowed.
    /// </summary>
    [Fact]
    public async Task Subtracting_more_than_the_balance_is_refused_and_changes_nothing()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        await backend.AddCurrencyAsync(login.SessionTicket!, "CO", 30);

        var refused = await backend.SendAsync(BackendApi.SubtractUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 31 }, login.SessionTicket);
        var taken = await backend.SendAsync(BackendApi.SubtractUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 30 }, login.SessionTicket);

        Assert.Equal(BackendErrorCode.InsufficientFunds, refused.Error?.ErrorCode);
        Assert.Equal(new CurrencyChangeResult { VirtualCurrency = "CO", BalanceChange = -30, Balance = 0 },
            BackendWorld.Read<CurrencyChangeResult>(taken));
    }

    [Fact]
    public async Task A_change_sent_again_under_its_request_id_is_answered_from_the_first_and_not_made_twice()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        // Builds a fresh request for each call with the same amount, so the request id and the api
        // are what vary.
        BackendRequest Add(string id, string api = BackendApi.AddUserVirtualCurrency) => new()
        {
            Api = api,
            PayloadJson = System.Text.Json.JsonSerializer.Serialize(new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 15 }),
            SessionTicket = ticket,
            Tags = new Dictionary<string, string> { [BackendTags.RequestId] = id },
        };

        // The first request makes 15 and its repeat returns the same JSON without adding. The new
        // id brings the balance to 30, and the first id sent to another api is refused rather than
        // answered from the stored reply.
        var first = await backend.Transport.SendAsync(Add("pay-1"));
        var again = await backend.Transport.SendAsync(Add("pay-1"));
        var other = await backend.Transport.SendAsync(Add("pay-2"));
        var misused = await backend.Transport.SendAsync(Add("pay-1", BackendApi.SubtractUserVirtualCurrency));

        Assert.Equal(first.ValueJson, again.ValueJson);
        Assert.Equal(30, BackendWorld.Read<CurrencyChangeResult>(other).Balance);
        Assert.Equal(BackendErrorCode.DuplicateRequestId, misused.Error?.ErrorCode);
        Assert.Equal(30, (await backend.InventoryAsync(ticket)).VirtualCurrency!["CO"]);
    }

    /// <summary>
    /// The cases cover zero and negative amounts, unknown, wrongly cased and null codes, and known
    /// currencies that may not be changed directly. The last is one coin over the limit for a
    /// single addition.
    /// </summary>
    [Theory]
    [InlineData("CO", 0, BackendErrorCode.InvalidRequest)]
    [InlineData("CO", -5, BackendErrorCode.InvalidRequest)]
    [InlineData("RM", 5, BackendErrorCode.UnknownCurrency)]
    [InlineData("co", 5, BackendErrorCode.UnknownCurrency)]
    [InlineData(null, 5, BackendErrorCode.UnknownCurrency)]
    [InlineData("GE", 5, BackendErrorCode.InvalidRequest)]
    [InlineData("GS", 5, BackendErrorCode.InvalidRequest)]
    [InlineData("EK", 1, BackendErrorCode.InvalidRequest)]
    [InlineData("CO", 1_000_001, BackendErrorCode.InvalidRequest)]
    public async Task Bad_amounts_and_codes_are_refused(string? code, int amount, BackendErrorCode expected)
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var before = (await backend.InventoryAsync(login.SessionTicket!)).VirtualCurrency!;

        foreach (var api in new[] { BackendApi.AddUserVirtualCurrency, BackendApi.SubtractUserVirtualCurrency })
        {
            // Both directions are tried for each case. The new account has no coins, so the
            // oversized subtraction passes the amount check and then fails on the balance.
            var reply = await backend.SendAsync(api, new ModifyUserVirtualCurrencyRequest { VirtualCurrency = code, Amount = amount }, login.SessionTicket);
            // The subtraction has no ceiling: a large one is refused for the balance it lacks.
            Assert.Equal(api == BackendApi.SubtractUserVirtualCurrency && amount > 1_000_000 ? BackendErrorCode.InsufficientFunds : expected, reply.Error?.ErrorCode);
        }

        // The clock has not moved, so no recharge can alter the balances, and they must equal
        // those read before the refusals.
        Assert.Equal(before, (await backend.InventoryAsync(login.SessionTicket!)).VirtualCurrency);
    }

    /// <summary>
    /// The limit is inclusive: 1,000,000 is accepted here, while 1,000,001 is refused in the cases
    /// above.
    /// </summary>
    [Fact]
    public async Task Coins_up_to_the_direct_ceiling_are_added()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");

        var reply = await backend.SendAsync(BackendApi.AddUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 1_000_000 }, login.SessionTicket);

        Assert.Equal(1_000_000, BackendWorld.Read<CurrencyChangeResult>(reply).Balance);
    }

    /// <summary>
    /// The balance starts at the largest int, so adding 1 would wrap to a negative number. It is
    /// refused as an overflow and the balance stays put.
    /// </summary>
    [Fact]
    public async Task A_balance_never_passes_the_32_bit_range()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        await backend.AddCurrencyAsync(login.SessionTicket!, "CO", int.MaxValue);

        var reply = await backend.SendAsync(BackendApi.AddUserVirtualCurrency,
            new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 1 }, login.SessionTicket);

        Assert.Equal(BackendErrorCode.BalanceOverflow, reply.Error?.ErrorCode);
        Assert.Equal(int.MaxValue, (await backend.InventoryAsync(login.SessionTicket!)).VirtualCurrency!["CO"]);
    }

    [Fact]
    public async Task Dungeon_keys_recharge_one_an_hour_up_to_five()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var ticket = login.SessionTicket!;
        // Keys cannot be changed through the currency requests, so the test spends them directly:
        // 5 - 3 leaves 2 and starts an hourly recharge.
        backend.ChangeDirectly(ticket, "EK", -3);

        var spent = await backend.InventoryAsync(ticket);
        // Ninety minutes earn one key and leave half an hour run towards the next, so the balance
        // is 3 with 1800 seconds to go.
        backend.Clock.Advance(TimeSpan.FromMinutes(90));
        var later = await backend.InventoryAsync(ticket);
        // Ten more hours would earn far more than the two missing keys; the balance stops at 5 and
        // the recharge entry disappears.
        backend.Clock.Advance(TimeSpan.FromHours(10));
        var full = await backend.InventoryAsync(ticket);

        Assert.Equal(2, spent.VirtualCurrency!["EK"]);
        Assert.Equal(3600, spent.VirtualCurrencyRechargeTimes!["EK"].SecondsToRecharge);
        Assert.Equal(5, spent.VirtualCurrencyRechargeTimes["EK"].RechargeMax);
        Assert.Equal(3, later.VirtualCurrency!["EK"]);
        Assert.Equal(1800, later.VirtualCurrencyRechargeTimes!["EK"].SecondsToRecharge);
        // The clock now stands ten hours past the middle read, so those hours are taken off before
        // adding the 30 minutes that were left then.
        Assert.Equal(backend.Clock.GetUtcNow().UtcDateTime - TimeSpan.FromHours(10) + TimeSpan.FromMinutes(30),
            later.VirtualCurrencyRechargeTimes["EK"].RechargeTime);
        Assert.Equal(5, full.VirtualCurrency!["EK"]);
        Assert.False(full.VirtualCurrencyRechargeTimes!.ContainsKey("EK"));
    }

    /// <summary>
    /// The second spend must not restart the hour begun by the first. After 45 minutes, 15 remain,
    /// so the entry shows 900 seconds and not 3600.
    /// </summary>
    [Fact]
    public async Task A_recharge_period_under_way_is_kept_when_keys_are_spent_again()
    {
        using var backend = new BackendWorld();
        var login = await backend.LoginAsync("device-a");
        var ticket = login.SessionTicket!;
        backend.ChangeDirectly(ticket, "EK", -1);
        backend.Clock.Advance(TimeSpan.FromMinutes(45));

        backend.ChangeDirectly(ticket, "EK", -1);
        var inventory = await backend.InventoryAsync(ticket);

        Assert.Equal(3, inventory.VirtualCurrency!["EK"]);
        Assert.Equal(15 * 60, inventory.VirtualCurrencyRechargeTimes!["EK"].SecondsToRecharge);
    }
}
