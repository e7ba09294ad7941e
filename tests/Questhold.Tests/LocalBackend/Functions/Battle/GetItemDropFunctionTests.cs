using System.Text.Json;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Battle;

public sealed class GetItemDropFunctionTests : IDisposable
{
    // The ash drake's table: two items, weights 3 and 1.
    private const string AshDrake = "e32502b5-8f72-52f7-88c1-931ff22183ba";
    private static readonly string[] AshDrakeItems = ["f2ac8586-edc6-5241-bb6f-40cd8ca553fd", "cd49a0e7-fd21-508e-a065-c77ffb04b413"];

    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    [Fact]
    public async Task Each_enemy_rolls_its_named_table_once_and_an_unknown_table_gives_no_entry()
    {
        var ticket = (await _backend.LoginAsync("looter")).SessionTicket!;
        var drops = new Dictionary<string, int>();
        for (var i = 0; i < 200; i++)
        {
            var answer = BackendWorld.Value(await _backend.CallAsync(ticket, "GetItemDrop", new Dictionary<string, string>
            {
                ["enemy-1"] = AshDrake, ["enemy-2"] = "no-such-table",
            })).Deserialize<Dictionary<string, string>>()!;
            var item = Assert.Single(answer).Value;
            Assert.Equal("enemy-1", answer.Keys.Single());
            drops[item] = drops.GetValueOrDefault(item) + 1;
        }

        Assert.Equal(AshDrakeItems.Order(), drops.Keys.Order());
        Assert.True(drops[AshDrakeItems[0]] > drops[AshDrakeItems[1]]);
    }

    [Fact]
    public async Task An_empty_map_answers_no_drops_and_too_many_enemies_are_refused()
    {
        var ticket = (await _backend.LoginAsync("looter")).SessionTicket!;

        Assert.Empty(BackendWorld.Value(await _backend.CallAsync(ticket, "GetItemDrop", new Dictionary<string, string>())).EnumerateObject());
        var crowd = Enumerable.Range(0, 65).ToDictionary(i => "enemy-" + i, _ => AshDrake);
        Assert.Equal(400, BackendWorld.Error(await _backend.CallAsync(ticket, "GetItemDrop", crowd)).GetProperty("status").GetInt32());
    }
}
