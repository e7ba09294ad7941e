/*
 * Checks GetItemDrop, which takes a map from enemy id to drop-table name and answers with a map
 * from enemy id to item id. The first class runs it on a small hand-made catalogue and covers
 * weights, empty draws, repeated requests and refusals. Its backend is built around a
 * BindableDropTables that holds no tables until a test calls Bind, so Bind has to come before any
 * drop that should succeed. The second class uses the shipped content, through the client call and
 * through a direct comparison of the copied tables.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Battle;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Battle;

public sealed class GetItemDropFunctionTests : IDisposable
{
    private const string ItemA = "item-a";
    private const string ItemB = "item-b";

    /// <summary>
    /// A draw can come up empty in two ways: it lands on an entry whose item is null, or it lands
    /// past the entries because the table's total is larger than their sum.
    /// </summary>
    private static readonly DropTableCatalog Tables = new([
        // Weights 3 and 1.
        new NamedDropTable("Monster_Drake", 0, [new NamedDropEntry(ItemA, 3), new NamedDropEntry(ItemB, 1)]),
        // A kept total of 4 over one entry of weight 1: three draws in four land past it.
        new NamedDropTable("Monster_Sparse", 4, [new NamedDropEntry(ItemA, 1)]),
        // Only a blank (an item that may not drop, or none).
        new NamedDropTable("Monster_Blank", 0, [new NamedDropEntry(null, 5)]),
    ]);

    /// <summary>
    /// The backend receives this same object in its options, so a Bind made after construction and
    /// login still reaches later calls.
    /// </summary>
    private readonly BindableDropTables _bound = new();
    private readonly BackendWorld _backend;

    public GetItemDropFunctionTests() => _backend = new BackendWorld(o => o with { DropTables = _bound });

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// An enemy that drew nothing has no key in the answer, so callers test for the key and not for
    /// a null value.
    /// </summary>
    private async Task<Dictionary<string, string>> DropAsync(string ticket, Dictionary<string, string> request, string? requestId = null) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "GetItemDrop", request, requestId)).Deserialize<Dictionary<string, string>>()!;

    [Fact]
    public async Task Each_enemy_draws_its_named_table_by_weight_and_unknown_or_blank_tables_give_no_entry()
    {
        _bound.Bind(Tables);
        var ticket = (await _backend.LoginAsync("looter")).SessionTicket!;
        var counts = new Dictionary<string, int>();
        var sparse = 0;
        for (var i = 0; i < 200; i++)
        {
            // Every round uses new enemy ids, because a pick is kept for the session and a
            // repeated id would return its first item 200 times. Four enemies a call also stays
            // within the limit of five.
            var answer = await DropAsync(ticket, new Dictionary<string, string>
            {
                ["drake-" + i] = "Monster_Drake", ["lost-" + i] = "no-such-table", ["blank-" + i] = "Monster_Blank", ["sparse-" + i] = "Monster_Sparse",
            });
            var item = answer["drake-" + i];
            counts[item] = counts.GetValueOrDefault(item) + 1;
            Assert.DoesNotContain("lost-" + i, answer.Keys);
            Assert.DoesNotContain("blank-" + i, answer.Keys);
            if (answer.TryGetValue("sparse-" + i, out var picked))
            {
                Assert.Equal(ItemA, picked);
                sparse++;
            }
        }

        // Weights 3 and 1 over 200 draws lead to about 150 against 50, which leaves wide room for
        // chance.
        Assert.True(counts[ItemA] > counts[ItemB], $"{counts[ItemA]} against {counts[ItemB]}");
        // One draw in four should hit, so about 50 of 200 are expected, with a standard deviation
        // near 6. The range of 20 to 90 keeps chance failures very rare, yet still fails if the
        // total of 4 is ignored, which would give 200.
        Assert.InRange(sparse, 20, 90);
    }

    [Fact]
    public async Task A_pick_holds_for_the_session_and_a_retried_request_id_gets_its_first_answer()
    {
        _bound.Bind(Tables);
        var ticket = (await _backend.LoginAsync("looter")).SessionTicket!;
        var request = Enumerable.Range(0, 5).ToDictionary(i => "enemy-" + i, _ => "Monster_Drake");

        var first = await DropAsync(ticket, request, "request-1");
        Assert.Equal(first, await DropAsync(ticket, request, "request-1"));
        // These calls carry no request id, so only the kept picks can make them agree. A fresh
        // draw for five enemies would match the first answer about one time in ten (0.625 to the
        // fifth power), and ten matches in a row far more rarely.
        for (var i = 0; i < 10; i++) Assert.Equal(first, await DropAsync(ticket, request));
    }

    [Fact]
    public async Task More_than_five_enemies_are_refused_and_unbound_tables_answer_unavailable()
    {
        var ticket = (await _backend.LoginAsync("looter")).SessionTicket!;
        // Sent before Bind on purpose. The failure is read from the reply's own Error, whereas the
        // refusal of a crowd below is an error value from the function with status 400.
        var unbound = await _backend.CallAsync(ticket, "GetItemDrop", new Dictionary<string, string> { ["e"] = "Monster_Drake" });
        Assert.Equal(BackendErrorCode.ServiceUnavailable, unbound.Error?.ErrorCode);

        _bound.Bind(Tables);
        // An empty request is valid and gives an empty answer.
        Assert.Empty(await DropAsync(ticket, []));
        // Six is one over the limit; five enemies are accepted in the test above.
        var crowd = Enumerable.Range(0, 6).ToDictionary(i => "enemy-" + i, _ => "Monster_Drake");
        Assert.Equal(400, BackendWorld.Error(await _backend.CallAsync(ticket, "GetItemDrop", crowd)).GetProperty("status").GetInt32());
    }
}

public sealed class ShippedDropTableCopyTests
{
    [Fact]
    public async Task Against_the_local_backend_each_requested_enemy_gets_an_item_of_its_named_table()
    {
        using var world = await InventoryWorld.StartAsync();
        // Monsters without a table, or with an empty one, have nothing to draw from. Take(5) keeps
        // the request within the function's limit.
        var monsters = world.Items.Library.EnemyCharacters.Where(static m => m.MonsterData.DropTable is { Count: > 0 }).Take(5).ToList();
        var request = monsters.ToDictionary(static m => "enemy-" + m.CharacterId, static m => m.MonsterData.DropTable!.tableName);

        var answer = await Questhold.Backend.Client.QorFab.GetItemDrop(request);

        Assert.True(answer.IsOk, answer.Error?.DebugString());
        foreach (var monster in monsters)
        {
            // A draw may come up empty, so a missing enemy is accepted here. The final NotEmpty
            // check keeps the test from passing when nothing dropped at all.
            var item = answer.Value!.GetValueOrDefault("enemy-" + monster.CharacterId);
            if (item != null) Assert.Contains(monster.MonsterData.DropTable!.list, e => e.itemId.ToString() == item);
        }

        Assert.NotEmpty(answer.Value!);
    }

    [Fact]
    public void The_shipped_content_names_every_table_and_the_backend_copy_keeps_its_weights()
    {
        using var items = new ItemWorld();
        var catalog = DropTableCatalog.From(items.Library);
        foreach (var monster in items.Library.EnemyCharacters.Concat(items.Library.BossCharacters))
        {
            if (monster.MonsterData.DropTable is not { } table) continue;
            var copy = catalog.Find(table.tableName);
            Assert.NotNull(copy);
            // The total is compared as well as the entries, because it may be larger than their
            // sum and then sets the chance of no drop. The entry weights must match in order, not
            // just as a set.
            Assert.Equal(table.Weight, copy!.Weight);
            Assert.Equal(table.list.Select(static e => e.weight), copy.Entries.Select(static e => e.Weight));
        }

        // Locations refer to tables by name too; for them it is enough that the catalogue finds
        // the name.
        Assert.All(items.Library.GetLocations().Where(static l => l.DropTable != null), l => Assert.NotNull(catalog.Find(l.DropTable!.tableName)));
    }
}
