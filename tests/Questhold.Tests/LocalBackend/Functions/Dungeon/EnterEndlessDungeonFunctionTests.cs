/*
 * Covers the cost of entering the endless dungeon: one EK key per request, taken from the 5 a new
 * player holds. Being out of keys is a normal answer with OutOfKeys set, not an error. Each test
 * logs in on a backend of its own and compares the reported changes with the wallet or with a
 * later reply.
 */
using System.Text.Json;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Dungeon;

public class EnterEndlessDungeonFunctionTests
{
    [Fact]
    public async Task Each_call_takes_one_key_until_none_is_left_and_then_takes_nothing()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var answers = new List<JsonElement>();
        // No request id is passed, so the six calls count as six separate entries.
        for (var i = 0; i < 6; i++) answers.Add(BackendWorld.Value(await backend.CallAsync(ticket, "EnterEndlessDungeon", null)));

        for (var i = 0; i < 5; i++)
        {
            Assert.False(answers[i].GetProperty("OutOfKeys").GetBoolean());
            var change = answers[i].GetProperty("ModifyVcResults")[0];
            Assert.Equal("EK", change.GetProperty("VirtualCurrency").GetString());
            Assert.Equal(-1, change.GetProperty("BalanceChange").GetInt32());
            // Starting from 5 keys, the balances run 4, 3, 2, 1, 0.
            Assert.Equal(4 - i, change.GetProperty("Balance").GetInt32());
        }

        Assert.True(answers[5].GetProperty("OutOfKeys").GetBoolean());
        // The sixth entry reports no change at all, rather than a change of zero.
        Assert.Equal(0, answers[5].GetProperty("ModifyVcResults").GetArrayLength());
        Assert.Equal(0, (await backend.InventoryAsync(ticket)).VirtualCurrency!["EK"]);
    }

    [Fact]
    public async Task A_retry_of_one_request_spends_a_single_key()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var first = BackendWorld.Value(await backend.CallAsync(ticket, "EnterEndlessDungeon", null, "same-request"));
        var retry = BackendWorld.Value(await backend.CallAsync(ticket, "EnterEndlessDungeon", null, "same-request"));

        // JsonElement does not compare by content, so the JSON texts are compared instead.
        Assert.Equal(first.ToString(), retry.ToString());
        Assert.Equal(4, (await backend.InventoryAsync(ticket)).VirtualCurrency!["EK"]);
    }

    [Fact]
    public async Task A_recharged_key_can_be_spent_again()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        for (var i = 0; i < 5; i++) await backend.CallAsync(ticket, "EnterEndlessDungeon", null);

        // With the wallet at 0, a little over an hour brings back exactly one key: the next entry
        // succeeds and leaves a balance of 0.
        backend.Clock.Advance(TimeSpan.FromMinutes(61));
        var answer = BackendWorld.Value(await backend.CallAsync(ticket, "EnterEndlessDungeon", null));

        Assert.False(answer.GetProperty("OutOfKeys").GetBoolean());
        Assert.Equal(0, answer.GetProperty("ModifyVcResults")[0].GetProperty("Balance").GetInt32());
    }
}
