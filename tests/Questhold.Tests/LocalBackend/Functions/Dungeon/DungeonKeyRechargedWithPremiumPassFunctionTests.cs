/*
 * Checks the extra dungeon key that a running event pass gives on top of the normal recharge. A
 * new player starts with 5 keys, which is also the cap, so the tests first spend keys by entering
 * the dungeon and then ask for the extra one.
 */
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Dungeon;

public sealed class DungeonKeyRechargedWithPremiumPassFunctionTests : IDisposable
{
    private const string Function = "DungeonKeyRechargedWithPremiumPass";
    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    private async Task<int> Keys(string ticket) => (await _backend.InventoryAsync(ticket)).VirtualCurrency!["EK"];

    /// <summary>
    /// The reply lists one change when a key is granted and none otherwise, so the array length
    /// serves as the number of grants.
    /// </summary>
    private async Task<int> Granted(string ticket, string? requestId = null) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, Function, null, requestId)).GetProperty("ModifyVcResults").GetArrayLength();

    private async Task SpendKeys(string ticket, int count)
    {
        for (var i = 0; i < count; i++) await _backend.CallAsync(ticket, "EnterEndlessDungeon", null);
    }

    [Fact]
    public async Task A_pass_holder_below_the_cap_gets_one_key_per_recharge_period()
    {
        var login = await _backend.LoginAsync("ada");
        var ticket = login.SessionTicket!;
        Assert.True(_backend.Backend.SetEventPassEnd(login.AccountId!, _backend.Clock.GetUtcNow().UtcDateTime.AddDays(7)));
        // The wallet is full, so nothing is granted. This call does not use up the period either,
        // since the next one succeeds.
        Assert.Equal(0, await Granted(ticket));
        await SpendKeys(ticket, 2);

        Assert.Equal(1, await Granted(ticket, "extra-1"));
        // The replayed reply still reports 1, but no second key is added: 5 - 2 + 1 = 4.
        Assert.Equal(1, await Granted(ticket, "extra-1"));
        Assert.Equal(0, await Granted(ticket));
        Assert.Equal(4, await Keys(ticket));

        _backend.Clock.Advance(TimeSpan.FromMinutes(60));
        // One hour brings one key by normal recharge, 4 to 5, and opens a new period for the extra
        // key.
        Assert.Equal(5, await Keys(ticket));
        await SpendKeys(ticket, 1);
        Assert.Equal(1, await Granted(ticket));
        Assert.Equal(5, await Keys(ticket));
    }

    [Fact]
    public async Task Without_a_running_pass_nothing_is_granted()
    {
        var login = await _backend.LoginAsync("ada");
        var ticket = login.SessionTicket!;
        await SpendKeys(ticket, 2);

        Assert.Equal(0, await Granted(ticket));
        // A pass that ended a minute ago counts the same as no pass.
        _backend.Backend.SetEventPassEnd(login.AccountId!, _backend.Clock.GetUtcNow().UtcDateTime.AddMinutes(-1));
        Assert.Equal(0, await Granted(ticket));
        Assert.Equal(3, await Keys(ticket));
        Assert.False(_backend.Backend.SetEventPassEnd("nobody", null));
    }
}
