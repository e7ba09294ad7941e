using System.Text.Json;
using Questhold.Backend.Contracts.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Map;

/// <summary>The chase monsters of the shipped title data: the cave troll (flees 3 times, 5,000 health, three locations, two drops).</summary>
public sealed class MapChaseMonsterFunctionsTests : IDisposable
{
    private const string Troll = "78d9e14f-39aa-56f0-91e6-e2f648a0247d";
    private const string Edge = "c61d69b2-fc6a-4709-8ae4-2a8778f68334";
    private const string Ore = "f2ac8586-edc6-5241-bb6f-40cd8ca553fd";
    private const string Hide = "cd49a0e7-fd21-508e-a065-c77ffb04b413";

    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    private static SerializedMapChaseMonster Troll_(Action<SerializedMapChaseMonster>? change = null)
    {
        var record = new SerializedMapChaseMonster
        {
            IsActive = false, ChaseId = "chase-1", MonsterId = Troll, Location = Edge, CurrentHealth = 300, FleeCount = 1,
            CollectedItemIds = [Ore], RespawnTime = 0,
        };
        change?.Invoke(record);
        return record;
    }

    private async Task<List<SerializedMapChaseMonster>> Stored(string ticket) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "GetMapChaseMonsters", null)).Deserialize<MapChaseMonsterResponse>()!.ChaseMonsters;

    [Fact]
    public async Task An_update_is_stored_by_monster_with_the_backends_own_flag_and_no_full_health()
    {
        var ticket = (await _backend.LoginAsync("hunter")).SessionTicket!;
        Assert.Empty(await Stored(ticket));

        var answer = BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_(r => r.MaxHealth = 99_999)))
            .Deserialize<MapChaseMonsterResponse>()!;
        BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_(r => (r.CurrentHealth, r.CollectedItemIds) = (200, [Ore, Hide]))));

        var monster = Assert.Single(answer.ChaseMonsters);
        Assert.True(monster.IsActive);
        Assert.Null(monster.MaxHealth);
        var stored = Assert.Single(await Stored(ticket));
        Assert.Equal((200, 2, Edge), (stored.CurrentHealth, stored.CollectedItemIds!.Count, stored.Location));
        Assert.Empty(await Stored((await _backend.LoginAsync("someone else")).SessionTicket!));
    }

    public static TheoryData<string, string> BadUpdates => new()
    {
        { "unknown monster", "not a chase monster" },
        { "flee", "flee count" },
        { "health", "health" },
        { "pending health", "pending health" },
        { "location", "does not roam" },
        { "item", "does not drop" },
        { "twice", "collected twice" },
        { "taken back", "cannot be taken back" },
        { "respawn", "respawn" },
        { "range", "respawn range" },
    };

    [Theory]
    [MemberData(nameof(BadUpdates))]
    public async Task An_update_beyond_what_the_monster_allows_is_refused_and_stores_nothing(string fault, string message)
    {
        var ticket = (await _backend.LoginAsync("hunter")).SessionTicket!;
        BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_()));
        var bad = Troll_(r =>
        {
            switch (fault)
            {
                case "unknown monster": r.MonsterId = Guid.NewGuid().ToString(); break;
                case "flee": r.FleeCount = 4; break;
                case "health": r.CurrentHealth = -1; break;
                case "pending health": r.TempCurrentHealth = 5001; break;
                case "location": r.Location = Guid.NewGuid().ToString(); break;
                case "item": r.TempItemData = Guid.NewGuid().ToString(); break;
                case "twice": r.CollectedItemIds = [Ore, Ore]; break;
                case "taken back": r.CollectedItemIds = []; break;
                case "respawn": r.RespawnTime = -5; break;
                case "range": (r.TimerVarianceMin, r.TimerVarianceMax) = (10, 2); break;
            }
        });

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", bad));

        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        var stored = Assert.Single(await Stored(ticket));
        Assert.Equal((300, 1), (stored.CurrentHealth, stored.FleeCount));
    }
}
