/*
 * Checks how the backend accepts, refuses and returns a player's chase monster record through
 * UpdateMapChaseMonsters and GetMapChaseMonsters. xUnit makes a new class instance for each test
 * case, so the BackendWorld field gives every case its own accounts and records. The tests that
 * write send a record built by Troll_, which is a valid update until a callback alters it. The
 * outcome is read back through Stored, so a test sees what was kept and not just what the update
 * answered. Refusals are told apart by a fragment of their message.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Map;

/// <summary>The chase monster of the shipped title data: the magpie goblin (flees 4 times, 100 health, four locations, seven drops).</summary>
public sealed class MapChaseMonsterFunctionsTests : IDisposable
{
    private const string Troll = "c2a02417-abb4-49da-9d31-6fe4dfdd6137";
    private const string Edge = "c61d69b2-fc6a-4709-8ae4-2a8778f68334";
    private const string Ore = "70937074-bf4c-5ec2-ba42-e2d39ab82740";
    private const string Hide = "70e53d8a-c1a2-51cf-9591-d9de51623bcf";

    private readonly BackendWorld _backend = new();

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Builds an update the backend accepts: 60 of 100 health, one flight, one collected drop at a
    /// location the monster roams. The callback runs after the defaults are set, so it can override
    /// any of them, and a test names just the field it is about.
    /// </summary>
    private static SerializedMapChaseMonster Troll_(Action<SerializedMapChaseMonster>? change = null)
    {
        var record = new SerializedMapChaseMonster
        {
            IsActive = false, ChaseId = "chase-1", MonsterId = Troll, Location = Edge, CurrentHealth = 60, FleeCount = 1,
            CollectedItemIds = [Ore], RespawnTime = 0,
        };
        change?.Invoke(record);
        return record;
    }

    /// <summary>
    /// Reads through the public call with the given ticket, so the result is what that account's
    /// player would see, including the fresh chase given to an account that has written nothing.
    /// </summary>
    private async Task<List<SerializedMapChaseMonster>> Stored(string ticket) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "GetMapChaseMonsters", null)).Deserialize<MapChaseMonsterResponse>()!.ChaseMonsters;

    /// <summary>
    /// The update is sent with IsActive false and a full health of 99,999, yet the answer has
    /// IsActive true and MaxHealth null: neither value is taken from the device.
    /// </summary>
    [Fact]
    public async Task An_update_is_stored_by_monster_with_the_backends_own_flag_and_no_full_health()
    {
        var ticket = (await _backend.LoginAsync("hunter")).SessionTicket!;

        var answer = BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_(r => r.MaxHealth = 99_999)))
            .Deserialize<MapChaseMonsterResponse>()!;
        // The second update must still list Ore, because a collected drop cannot be taken back; it
        // adds Hide and lowers the health from 60 to 40. One stored record afterwards shows that
        // it replaced the first one for this monster and was not added beside it.
        BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_(r => (r.CurrentHealth, r.CollectedItemIds) = (40, [Ore, Hide]))));

        var monster = Assert.Single(answer.ChaseMonsters);
        Assert.True(monster.IsActive);
        Assert.Null(monster.MaxHealth);
        var stored = Assert.Single(await Stored(ticket));
        Assert.Equal((40, 2, Edge), (stored.CurrentHealth, stored.CollectedItemIds!.Count, stored.Location));
        // Another account still reads a chase without a location, so the record belongs to the
        // account that wrote it.
        Assert.Null(Assert.Single(await Stored((await _backend.LoginAsync("someone else")).SessionTicket!)).Location);
    }

    /// <summary>
    /// Each row pairs a fault key with a fragment of the expected message. A key needs a matching
    /// case in the switch of the test below; without one the record stays valid and the update has
    /// nothing to be refused for.
    /// </summary>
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
        // A good record has to be stored first: the "taken back" case needs a collected drop to
        // lose, and the closing check needs known values (60 health, 1 flight) to prove the
        // refused update changed nothing.
        BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_()));
        var bad = Troll_(r =>
        {
            switch (fault)
            {
                case "unknown monster": r.MonsterId = Guid.NewGuid().ToString(); break;
                // One above the four flights the monster has; the pending health of 101 below is
                // likewise one above its 100 health.
                case "flee": r.FleeCount = 5; break;
                case "health": r.CurrentHealth = -1; break;
                case "pending health": r.TempCurrentHealth = 101; break;
                case "location": r.Location = Guid.NewGuid().ToString(); break;
                case "item": r.TempItemData = Guid.NewGuid().ToString(); break;
                case "twice": r.CollectedItemIds = [Ore, Ore]; break;
                case "taken back": r.CollectedItemIds = []; break;
                case "respawn": r.RespawnTime = -5; break;
                // The range is reversed, with its minimum of 10 above its maximum of 2, while both
                // numbers are valid by themselves.
                case "range": (r.TimerVarianceMin, r.TimerVarianceMax) = (10, 2); break;
            }
        });

        var error = BackendWorld.Error(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", bad));

        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        var stored = Assert.Single(await Stored(ticket));
        Assert.Equal((60, 1), (stored.CurrentHealth, stored.FleeCount));
    }

    [Fact]
    public async Task A_fresh_account_reads_a_new_active_chase_for_our_monster_and_each_read_before_a_write_keeps_no_state()
    {
        var ticket = (await _backend.LoginAsync("newcomer")).SessionTicket!;

        var first = Assert.Single(await Stored(ticket));
        var again = Assert.Single(await Stored(ticket));

        Assert.Equal((Troll, true, null, null, 0, null), (first.MonsterId, first.IsActive, first.Location, first.CurrentHealth, first.FleeCount, first.MaxHealth));
        Assert.Empty(first.CollectedItemIds!);
        // Either form of "no respawn pending" is accepted, so the test does not tie the backend to
        // null or to 0.
        Assert.True(first.RespawnTime is null or 0);
        Assert.True(Guid.TryParse(first.ChaseId, out _));
        Assert.Equal(Troll, again.MonsterId);
    }

    /// <summary>
    /// A developer may clear the whole list but not shorten it: going from Ore and Hide to Hide
    /// alone is refused even for that account, and just the empty list passes.
    /// </summary>
    [Fact]
    public async Task Only_a_developer_account_may_empty_the_collected_drops_and_nobody_may_drop_one_of_them()
    {
        var player = (await _backend.LoginAsync("player")).SessionTicket!;
        var developer = await _backend.LoginAsync("developer");
        _backend.Backend.SetDeveloperStatus(developer.AccountId!, true);
        // Both accounts start from the same two drops, so a different outcome can come from
        // nothing but the developer status.
        foreach (var ticket in new[] { player, developer.SessionTicket! })
            BackendWorld.Value(await _backend.CallAsync(ticket, "UpdateMapChaseMonsters", Troll_(r => r.CollectedItemIds = [Ore, Hide])));

        Assert.Contains("cannot be taken back", BackendWorld.Error(await _backend.CallAsync(player, "UpdateMapChaseMonsters", Troll_(r => r.CollectedItemIds = []))).ToString(),
            StringComparison.Ordinal);
        Assert.Contains("cannot be taken back",
            BackendWorld.Error(await _backend.CallAsync(developer.SessionTicket!, "UpdateMapChaseMonsters", Troll_(r => r.CollectedItemIds = [Hide]))).ToString(), StringComparison.Ordinal);
        BackendWorld.Value(await _backend.CallAsync(developer.SessionTicket!, "UpdateMapChaseMonsters", Troll_(r => r.CollectedItemIds = [])));

        Assert.Empty(Assert.Single(await Stored(developer.SessionTicket!)).CollectedItemIds!);
        // The player's refused attempt left both drops in place.
        Assert.Equal(2, Assert.Single(await Stored(player)).CollectedItemIds!.Count);
    }
}
