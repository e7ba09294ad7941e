/*
 * Tests AddItems when it carries the thieves' guild reason, which turns a free addition into a
 * claim of exactly one item from the pool that the stored inn level opens. A test calls Login
 * first, since Claim, Held and StoreInnLevel need the ticket or account id it stores. Claims then
 * go through the backend and Held counts what the inventory gained. The inn level is written
 * straight to the database, which sets up a higher pool without an upgrade.
 */
using Microsoft.Data.Sqlite;
using Questhold.Backend.Contracts.Inventory;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Town;

/// <summary>
/// The guild's free claim against our content: the level-1 pool holds the healing draught, the greater healing potion
/// comes at inn level 2.
/// </summary>
public sealed class ThievesGuildClaimRuleTests : IDisposable
{
    private const string Inn = "ef49d2b3-639c-5459-a487-f922934d5edd";
    private const string Draught = "52e750b1-7204-588e-9ffb-3bb64b4df8ab";
    private const string GreaterPotion = "497ec932-8451-5583-b10a-553b1d114324";

    /// <summary>
    /// Potion is in the catalog but in no pool used here, so refusing it tests the guild's rule and
    /// not an unknown item.
    /// </summary>
    private readonly BackendWorld _backend = new(o => o with
    {
        Catalog = new ItemCatalog([
            new CatalogItem(Draught, IsStackable: true), new CatalogItem(GreaterPotion, IsStackable: true), new CatalogItem(BackendWorld.Potion, IsStackable: true),
        ]),
    });

    private string _ticket = null!;
    private string _account = null!;

    public void Dispose() => _backend.Dispose();

    private async Task Login()
    {
        var login = await _backend.LoginAsync("fence");
        (_ticket, _account) = (login.SessionTicket!, login.AccountId!);
    }

    /// <summary>
    /// Without data the entry carries just its base type and no Level. The level cases pass their
    /// own dictionary, which replaces this default, so they have to repeat the base type.
    /// </summary>
    private static object Entry(string type, int count = 1, Dictionary<string, string>? data = null) =>
        new { ItemTypeId = type, Count = count, IsStackable = true, Data = data ?? new() { ["SavedItemBaseType"] = "SavedItem" } };

    private Task<Questhold.Backend.Transport.BackendReply> Claim(object[] entries, string? reason = InventoryAddItemsArguments.ThievesGuildReason, string? requestId = null) =>
        _backend.CallAsync(_ticket, "AddItems", new { PriceCoins = 0, PriceGems = 0, PriceKeys = 0, InventoryItems = entries, Reason = reason }, requestId);

    private Task<Questhold.Backend.Transport.BackendReply> Claim(string type = Draught) => Claim([Entry(type)]);

    /// <summary>
    /// A stack counts by its remaining uses and an item without uses counts as one, so two draughts
    /// give 2 whether or not they share a stack.
    /// </summary>
    private async Task<int> Held() => (await _backend.InventoryAsync(_ticket)).Inventory!.Sum(i => i.RemainingUses ?? 1);

    // The error body's texts, unescaped.
    private static string Text(System.Text.Json.JsonElement error) => string.Join(" ",
        error.EnumerateObject().Where(p => p.Value.ValueKind == System.Text.Json.JsonValueKind.String).Select(p => p.Value.GetString()));

    /// <summary>
    /// Needs Login to have run, because the row is keyed by the account id. The upsert works
    /// whether or not the account already has an inn row.
    /// </summary>
    private void StoreInnLevel(int level)
    {
        // Without pooling, disposing the connection really closes the database file instead of
        // leaving a handle open behind the backend.
        using var connection = new SqliteConnection("Data Source=" + _backend.Options.DatabasePath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO town_structures (account_id, structure_id, level) VALUES ($a, $s, $l) ON CONFLICT DO UPDATE SET level = excluded.level";
        command.Parameters.AddWithValue("$a", _account);
        command.Parameters.AddWithValue("$s", Inn);
        command.Parameters.AddWithValue("$l", level);
        command.ExecuteNonQuery();
    }

    [Fact]
    public async Task Each_claim_of_a_pool_item_is_granted_however_soon_it_follows_the_last()
    {
        await Login();

        BackendWorld.Value(await Claim());
        // Neither claim has a request id and the clock is not moved between them, so this one is
        // granted as a claim of its own, not replayed.
        BackendWorld.Value(await Claim());

        Assert.Equal(2, await Held());
    }

    [Theory]
    [InlineData("outside", "not in the thieves' guild's pool")]
    [InlineData("higher inn level", "not in the thieves' guild's pool")]
    [InlineData("wrong level", "at level 1, not 5")]
    [InlineData("unreadable level", "is not a level")]
    [InlineData("two items", "exactly one item")]
    [InlineData("count of two", "exactly one item")]
    [InlineData("unknown reason", "not a reason")]
    public async Task A_claim_the_rule_does_not_hold_is_refused_grants_nothing_and_leaves_the_claim_open(string fault, string message)
    {
        await Login();
        // Each arm breaks one rule and keeps the rest. The default arm serves "unknown reason",
        // whose entry is valid and whose reason text alone is wrong.
        object[] entries = fault switch
        {
            "outside" => [Entry(BackendWorld.Potion)],
            "higher inn level" => [Entry(GreaterPotion)],
            "wrong level" => [Entry(Draught, data: new() { ["SavedItemBaseType"] = "SavedItem", ["Level"] = "5" })],
            "unreadable level" => [Entry(Draught, data: new() { ["SavedItemBaseType"] = "SavedItem", ["Level"] = "-1" })],
            "two items" => [Entry(Draught), Entry(Draught)],
            "count of two" => [Entry(Draught, count: 2)],
            _ => [Entry(Draught)],
        };

        var error = BackendWorld.Error(await Claim(entries, fault == "unknown reason" ? "friendlyFence" : InventoryAddItemsArguments.ThievesGuildReason));

        Assert.Equal(400, error.GetProperty("status").GetInt32());
        // Text decodes the JSON strings first, because the serializer may write the apostrophes in
        // these messages as escapes that would not match.
        Assert.Contains(message, Text(error), StringComparison.Ordinal);
        Assert.Equal(0, await Held());
        // A valid claim on the same account must still succeed, which shows that the refusal did
        // not use anything up.
        BackendWorld.Value(await Claim());
        Assert.Equal(1, await Held());
    }

    [Fact]
    public async Task A_higher_inn_level_reaches_its_own_pool_and_the_lower_ones()
    {
        await Login();
        StoreInnLevel(2);

        BackendWorld.Value(await Claim(GreaterPotion));
        // The level 1 draught stays claimable at inn level 2, so the pools add up rather than
        // replace each other.
        BackendWorld.Value(await Claim(Draught));

        Assert.Equal(2, await Held());
    }

    [Fact]
    public async Task A_retried_claim_is_answered_once_from_its_first_reply()
    {
        await Login();

        var first = BackendWorld.Value(await Claim([Entry(Draught)], requestId: "claim-1"));
        // Same request id, so the whole first reply comes back unchanged and one draught is held,
        // not two.
        var retried = BackendWorld.Value(await Claim([Entry(Draught)], requestId: "claim-1"));

        Assert.Equal(first.ToString(), retried.ToString());
        Assert.Equal(1, await Held());
    }

    [Fact]
    public async Task An_addition_without_a_reason_is_not_held_to_the_guild()
    {
        await Login();

        // This entry would break two guild rules, being outside the pool and a count of three, but
        // a null reason skips them. With the draught claimed next, 3 + 1 = 4 are held.
        BackendWorld.Value(await Claim([Entry(BackendWorld.Potion, count: 3)], reason: null));
        BackendWorld.Value(await Claim());

        Assert.Equal(4, await Held());
    }
}
