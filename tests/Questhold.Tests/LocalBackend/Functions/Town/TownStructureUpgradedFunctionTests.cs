/*
 * Tests TownStructureUpgraded, where the caller names the level a structure has now and a success
 * stores the next one. Login must run first, because the helpers use its ticket and account id.
 * Store writes starting levels straight to the database, while Levels and Coins read the results
 * back through the backend. The tests compare both before and after a call, so a refusal that
 * still charged or stored something would be caught.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Questhold.Backend.Contracts.Town;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Town;

/// <summary>The structure upgrade against our structure content: forge 500 coins at level 1, inn capped at 2 by a level-1 town hall.</summary>
public sealed class TownStructureUpgradedFunctionTests : IDisposable
{
    private const string Forge = "54a28e8d-f1cf-4d50-b4d0-1ac881a18d09";
    private const string Inn = "ef49d2b3-639c-5459-a487-f922934d5edd";
    private const string Blacksmith = "361423ea-2109-593f-a066-3f58fed97305";
    private const string TownHall = "499f02bf-73d0-47ee-95b6-0856c6b0757f";
    private const string BlacksmithPart = "99646840-afd5-5bfe-b0eb-f79d6c487c87";

    private readonly BackendWorld _backend = new(o => o with
    {
        Catalog = new ItemCatalog([new CatalogItem(BlacksmithPart, IsStackable: true), new CatalogItem(BackendWorld.Potion, IsStackable: true)]),
    });

    private string _ticket = null!;
    private string _account = null!;

    public void Dispose() => _backend.Dispose();

    private async Task Login()
    {
        var login = await _backend.LoginAsync("mason");
        (_ticket, _account) = (login.SessionTicket!, login.AccountId!);
    }

    /// <summary>
    /// The level is the one being left, not the one wanted: Upgrade(Forge, 1) takes the forge to
    /// level 2.
    /// </summary>
    private Task<Questhold.Backend.Transport.BackendReply> Upgrade(string structure, int level, string? requestId = null) =>
        _backend.CallAsync(_ticket, "TownStructureUpgraded", new StructureArgs(structure, level), requestId);

    private async Task<Dictionary<string, int>> Levels()
    {
        var reply = await _backend.CallAsync(_ticket, "UpdateTownStructures", null);
        return BackendWorld.Value(reply).Deserialize<TownStructureLevelsResponse>()!.TownStructures!;
    }

    /// <summary>
    /// Sets a level without paying for it or meeting its requirements. A later call for the same
    /// structure overwrites the earlier level, which the refusal test uses.
    /// </summary>
    private void Store(string structure, int level)
    {
        using var connection = new SqliteConnection("Data Source=" + _backend.Options.DatabasePath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO town_structures (account_id, structure_id, level) VALUES ($a, $s, $l) ON CONFLICT DO UPDATE SET level = excluded.level";
        command.Parameters.AddWithValue("$a", _account);
        command.Parameters.AddWithValue("$s", structure);
        command.Parameters.AddWithValue("$l", level);
        command.ExecuteNonQuery();
    }

    private async Task<int> Coins() => (await _backend.InventoryAsync(_ticket)).VirtualCurrency!["CO"];

    [Fact]
    public async Task An_upgrade_at_the_stored_level_charges_once_and_a_repeat_answers_already_upgraded()
    {
        await Login();
        await _backend.AddCurrencyAsync(_ticket, "CO", 600);
        // Read after the 600 coins are added, so the asserts hold whatever the account started
        // with.
        var before = await Coins();

        var first = BackendWorld.Value(await Upgrade(Forge, 1, "up-1"));
        // Stands for a client that lost the first reply: the same request id returns the same text
        // and charges nothing more.
        var lost = BackendWorld.Value(await Upgrade(Forge, 1, "up-1"));
        // Without a request id this is a new request, and the forge is now at level 2, so level 1
        // is answered as already upgraded with 201.
        var repeat = BackendWorld.Error(await Upgrade(Forge, 1));

        Assert.Equal(before - 500, first.GetProperty("modifyVcResults")[0].GetProperty("Balance").GetInt32());
        Assert.Equal(first.ToString(), lost.ToString());
        Assert.Equal(201, repeat.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(before - 500, await Coins());
        Assert.Equal(2, (await Levels())[Forge]);
    }

    [Theory]
    [InlineData(Forge, 3, "skipped")]
    [InlineData(Forge, 0, "counts from 1")]
    [InlineData(Forge, -1, "counts from 1")]
    [InlineData("6b7a2c39-0000-4000-8000-000000000000", 1, "not a structure")]
    [InlineData("inn", 1, "GUID")]
    [InlineData(Inn, 2, "town hall")]
    [InlineData(Forge, 5, "highest level")]
    [InlineData(Blacksmith, 2, "needs 3 of item")]
    public async Task Bad_upgrades_are_refused_with_a_clear_error_and_store_nothing(string structure, int level, string message)
    {
        await Login();
        // Far more than an upgrade here costs, so no row can fail for lack of coins.
        await _backend.AddCurrencyAsync(_ticket, "CO", 100_000);
        Store(Inn, 2);
        // The forge is at 2, so asking from level 3 skips a level. The "highest level" row needs
        // the forge stored at 5, or it would be refused as skipped too.
        Store(Forge, structure == Forge && level == 5 ? 5 : 2);
        Store(Blacksmith, 2);
        Store(TownHall, 3);
        // Replaces the 3 just stored, because a level 1 town hall caps the inn at 2 and so blocks
        // its upgrade from 2.
        if (structure == Inn) Store(TownHall, 1);
        var coins = await Coins();
        var levels = await Levels();

        var error = BackendWorld.Error(await Upgrade(structure, level));

        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(coins, await Coins());
        // Compares the dictionaries entry by entry, so a change to any structure fails, not just
        // to the one named in the call.
        Assert.Equal(levels, await Levels());
    }

    [Fact]
    public async Task A_short_wallet_is_the_not_enough_currency_answer_and_held_items_let_the_upgrade_through_unspent()
    {
        await Login();
        Store(Blacksmith, 2);
        Store(TownHall, 3);
        // The three parts the upgrade needs are granted first, which leaves the coins as the one
        // thing missing.
        _backend.Backend.WriteDirectly((tx, services, now) =>
            services.Inventory.Grant(tx, _account, BlacksmithPart, 3, new Dictionary<string, string>(), now));
        var coins = await Coins();
        // Brings the wallet to exactly 1199 whatever it held, one coin short of the 1200 price.
        _backend.ChangeDirectly(_ticket, "CO", 1199 - coins);

        var shortWallet = BackendWorld.Error(await Upgrade(Blacksmith, 2));
        Assert.Equal(202, shortWallet.GetProperty("wendelErrorCode").GetInt32());
        Assert.Equal(2, (await Levels())[Blacksmith]);

        await _backend.AddCurrencyAsync(_ticket, "CO", 1);
        BackendWorld.Value(await Upgrade(Blacksmith, 2));
        // The added coin makes 1200, which the upgrade spends in full, so the wallet ends at 0 and
        // the blacksmith at 3.
        Assert.Equal((3, 0), ((await Levels())[Blacksmith], await Coins()));
        var parts = (await _backend.InventoryAsync(_ticket)).Inventory!.Where(i => i.ItemId == BlacksmithPart).Sum(i => i.RemainingUses ?? 1);
        // All three parts are still held: the items are a condition for the upgrade, not part of
        // its price.
        Assert.Equal(3, parts);
    }
}
