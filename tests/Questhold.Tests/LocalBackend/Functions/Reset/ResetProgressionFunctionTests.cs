/*
 * Checks that resetting a player's progression wipes that account and leaves others alone. Played
 * builds an account with currency, a structure level, a hero and items, Progress takes a
 * comparable snapshot, and Status reads the reset marker. The test compares the reset account with
 * a brand-new one and a bystander with its own earlier snapshot. It then repeats the request under
 * the same id and finally reports the reset as complete, which clears the marker.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Contracts.Town;
using Questhold.Backend.Transport;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Reset;

public sealed class ResetProgressionFunctionTests : IDisposable
{
    /// <summary>
    /// The structure that Played upgrades, so that the account has a level to lose.
    /// </summary>
    private const string Forge = "54a28e8d-f1cf-4d50-b4d0-1ac881a18d09";

    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// The record's value is itself JSON text and has to be parsed a second time. A missing record
    /// or property reads as 0, the same as a finished reset.
    /// </summary>
    private async Task<int> Status(string ticket)
    {
        var reply = await _backend.SendAsync(BackendApi.GetUserReadOnlyData, new GetUserReadOnlyDataRequest { Keys = ["PlayerStatistics"] }, ticket);
        var data = BackendWorld.Read<GetUserReadOnlyDataResult>(reply).Data;
        if (data == null || !data.TryGetValue("PlayerStatistics", out var record)) return 0;
        using var json = JsonDocument.Parse(record!.Value!);
        return json.RootElement.TryGetProperty("isGameResetInprogress", out var status) ? status.GetInt32() : 0;
    }

    private async Task<string> Played(string player)
    {
        var login = await _backend.LoginAsync(player);
        var ticket = login.SessionTicket!;
        await _backend.AddCurrencyAsync(ticket, "CO", 5000);
        await _backend.AddCurrencyAsync(ticket, "GE", 40);
        BackendWorld.Value(await _backend.CallAsync(ticket, "TownStructureUpgraded", new StructureArgs(Forge, 1)));
        BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateCreatedHeroes", new UpdateCreatedHeroesArguments([
            new SerializedCreatedHero(Guid.NewGuid().ToString(), "Ada", Guid.NewGuid().ToString(), Guid.NewGuid().ToString(), Guid.NewGuid().ToString(), 50, []),
        ])));
        // The potions are written straight into the inventory inside a backend transaction,
        // without going through a player's call.
        _backend.Backend.WriteDirectly((tx, services, now) =>
            services.Inventory.Grant(tx, login.AccountId!, BackendWorld.Potion, 3, new Dictionary<string, string>(), now));
        return ticket;
    }

    /// <summary>
    /// The two update calls carry no changes and serve here to read the state from their answers.
    /// </summary>
    private async Task<(IReadOnlyDictionary<string, int> Balances, int Items, int Levels, int Heroes)> Progress(string ticket)
    {
        var inventory = await _backend.InventoryAsync(ticket);
        var levels = BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateTownStructures", null)).Deserialize<TownStructureLevelsResponse>()!;
        var heroes = BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateCreatedHeroes", new UpdateCreatedHeroesArguments([])))
            .Deserialize<UpdateCreatedHeroesResponse>()!;
        return (inventory.VirtualCurrency!, inventory.Inventory!.Count, levels.TownStructures!.Count, heroes.CreatedHeroes!.Count);
    }

    [Fact]
    public async Task A_reset_wipes_this_accounts_progression_only_sets_status_2_and_a_repeat_under_its_id_does_not_wipe_again()
    {
        // A new account supplies the expected balances, because a reset returns to the starting
        // amounts and those need not be zero.
        var fresh = await Progress((await _backend.LoginAsync("newcomer")).SessionTicket!);
        var ticket = await Played("veteran");
        var other = await Played("bystander");
        var otherBefore = await Progress(other);

        var reset = BackendWorld.Value(await _backend.CallAsync(ticket, "ResetProgression", null, "reset-1"));

        Assert.True(reset.GetBoolean());
        var after = await Progress(ticket);
        Assert.Equal(fresh.Balances, after.Balances);
        Assert.Equal((0, 0, 0), (after.Items, after.Levels, after.Heroes));
        Assert.Equal(2, await Status(ticket));
        var otherAfter = await Progress(other);
        Assert.Equal(otherBefore.Balances, otherAfter.Balances);
        Assert.Equal((otherBefore.Items, otherBefore.Levels, otherBefore.Heroes), (otherAfter.Items, otherAfter.Levels, otherAfter.Heroes));

        // The 77 coins exist to be lost: a second wipe would bring the balance back to the fresh
        // amount. Keeping them shows that the repeated id ran nothing.
        await _backend.AddCurrencyAsync(ticket, "CO", 77);
        BackendWorld.Value(await _backend.CallAsync(ticket, "ResetProgression", null, "reset-1"));
        Assert.Equal(fresh.Balances["CO"] + 77, (await Progress(ticket)).Balances["CO"]);

        BackendWorld.Value(await _backend.CallAsync(ticket, "ResetProgressComplete", null));
        Assert.Equal(0, await Status(ticket));
    }
}
