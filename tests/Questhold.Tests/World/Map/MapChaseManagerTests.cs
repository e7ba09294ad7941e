/*
 * Drives MapChaseManager through loading its definitions, reading chase records, battles and
 * writing changes back. Manager builds one whose requests are answered from memory by _records or
 * _read; Through points the same requests at a local BackendWorld instead. The order matters:
 * LoadMonsters creates the monsters from the definitions, and only then can UpdateMapMonsters
 * apply records to them. Tests that write must await the monster's Writing task before they look
 * at what was stored.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Map;
using Questhold.Battle.Director;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

/// <summary>The chase manager over the shipped magpie goblin (and a goblin of the test's own): loading, the backend's records, battles and the local backend.</summary>
public sealed class MapChaseManagerTests : IDisposable
{
    private const string Magpie = "c2a02417-abb4-49da-9d31-6fe4dfdd6137";
    private const string Goblin = "ac6e8296-1c52-5d06-a1f8-843b324d45c5";

    private readonly ChaseWorld _w = new();
    /// <summary>
    /// The read request looks at this list when it is called, so a test may fill it after building
    /// the manager.
    /// </summary>
    private readonly List<SerializedMapChaseMonster> _records = [];
    /// <summary>
    /// When set, this answer is returned in place of the records, which is how a failed read is
    /// staged.
    /// </summary>
    private CallResult<MapChaseMonsterResponse>? _read;

    public void Dispose() => _w.Dispose();

    // The shipped definition, and a second one for the goblin at the same home.
    private MapChaseManager Manager(bool withGoblin = false)
    {
        var manager = _w.World.Loop.Scene.CreateGameObject("Chase Manager").AddComponent<MapChaseManager>();
        // Single makes the test fail at once if the content ever ships no chase monster or more
        // than one.
        var shipped = _w.World.Library.MapChaseMonsters.Single();
        var definitions = new List<MapChaseMonsterData> { shipped };
        if (withGoblin)
        {
            definitions.Add(ContentJson.Deserialize<MapChaseMonsterData>($$"""
                { "name": "Goblin", "characterSetup": { "monster": "{{Goblin}}", "level": 1 }, "showAfterLocationUnlocked": "{{ChaseWorld.Edge}}", "allowedLocations": ["{{ChaseWorld.Forest}}"] }
                """));
        }

        // The order of this list becomes the order of manager.Monsters: the magpie at 0, the
        // goblin at 1.
        manager.DefinitionSource = () => Task.FromResult<IReadOnlyList<MapChaseMonsterData>>(definitions);
        manager.ReadRequest = () => Task.FromResult(_read ?? CallResult<MapChaseMonsterResponse>.Success(new MapChaseMonsterResponse { ChaseMonsters = _records }));
        // Accepts each write with an empty answer, so battles can be played without a backend.
        manager.UpdateRequest = static (_, _, _, _) => Task.FromResult(CallResult<MapChaseMonsterResponse>.Success(new MapChaseMonsterResponse()));
        return manager;
    }

    /// <summary>
    /// The chase id is built from the first four characters of the monster id, "c-c2a0" for the
    /// magpie, so the id passed in needs at least four.
    /// </summary>
    private static SerializedMapChaseMonster Record(string monster, string? location = null, bool active = true, int? health = null) =>
        new() { IsActive = active, MonsterId = monster, ChaseId = "c-" + monster[..4], Location = location, CurrentHealth = health, CollectedItemIds = [] };

    [Fact]
    public async Task Before_loading_nothing_is_active_or_anywhere_and_then_the_records_start_their_monsters_in_load_order()
    {
        var manager = Manager(withGoblin: true);
        // Kept so that the later check can tell that the manager hands out another list once
        // chases run, not this one filled up.
        var before = manager.GetActiveChaseMonsters();
        Assert.Empty(before);
        Assert.Null(manager.GetMapChaseMonster(ChaseWorld.Edge));

        await manager.LoadMonsters();
        Assert.Empty(manager.GetActiveChaseMonsters());
        // The goblin's record comes first on purpose: the result below still has the magpie first,
        // so the definitions set the order and not the records.
        _records.AddRange([Record(Goblin, ChaseWorld.Forest.ToString()), Record(Magpie, ChaseWorld.Millbrook.ToString(), health: 0)]);
        await manager.UpdateMapMonsters();

        Assert.Equal([Magpie, Goblin], manager.GetActiveChaseMonsters().Select(static m => m.CharacterId!.ToString()));
        Assert.NotSame(before, manager.GetActiveChaseMonsters());
        Assert.Equal(Magpie, manager.GetMapChaseMonster(ChaseWorld.Millbrook)!.CharacterId!.ToString());
        // Health 0 means dead, yet the monster counts as active and is still found at its place.
        Assert.False(manager.GetMapChaseMonster(ChaseWorld.Millbrook)!.IsAlive);
        // A monster started from a record has the recorded place as its previous location too.
        Assert.Equal(ChaseWorld.Forest, manager.GetMapChaseMonster(ChaseWorld.Forest)!.PreviousLocation);
    }

    [Fact]
    public async Task Inactive_records_unknown_monsters_and_a_place_that_is_no_guid_start_nothing_wrong_and_the_rest_go_on()
    {
        var manager = Manager(withGoblin: true);
        await manager.LoadMonsters();
        // Three different obstacles: an id without a definition, a place that cannot be parsed,
        // and a valid goblin record that is not active.
        _records.AddRange([
            Record(Guid.NewGuid().ToString()), Record(Magpie, "not-a-guid"), Record(Goblin, Guid.NewGuid().ToString(), active: false),
        ]);
        // Capturing starts after loading, so only lines from the update are searched.
        using var log = LogCapture.Start();

        await manager.UpdateMapMonsters();

        var magpie = Assert.Single(manager.GetActiveChaseMonsters());
        // The unreadable place does not cost the magpie its chase: it starts at Edge, with no
        // previous location.
        Assert.Equal((ChaseWorld.Edge, null), (magpie.CurrentLocation, magpie.PreviousLocation));
        Assert.False(manager.Monsters[1].initialized);
        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Error && l.Message.Contains("not-a-guid", StringComparison.Ordinal));
        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Warning && l.Message.Contains("lacks", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_read_is_logged_with_its_debug_text_and_leaves_the_chase_off()
    {
        var manager = Manager();
        await manager.LoadMonsters();
        // Set after loading, so the definitions are in place and only the read of the records
        // fails.
        _read = CallResult<MapChaseMonsterResponse>.Fail(new CombinedError());
        using var log = LogCapture.Start();

        await manager.UpdateMapMonsters();

        Assert.Empty(manager.GetActiveChaseMonsters());
        // Only the fixed start of the message is compared; the error's debug text follows it.
        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Error && l.Message.StartsWith("Server Map Chase Monsters not found -- ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Every_battle_end_reaches_every_monster_and_moves_are_relayed()
    {
        var manager = Manager(withGoblin: true);
        await manager.LoadMonsters();
        _records.AddRange([Record(Magpie, ChaseWorld.Edge.ToString()), Record(Goblin, ChaseWorld.Edge.ToString())]);
        await manager.UpdateMapMonsters();
        var moved = new List<MapChaseMonster>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(manager.MonsterChangedLocationAsObservable, moved.Add);
        // Each monster must have fallen in the battle before its end is announced. This only
        // records the deaths; the flee counts are checked after BattleEnded.
        foreach (var monster in manager.Monsters)
            monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 50), null, null, true));

        var result = ChaseWorld.Ended(manager.Monsters[0]);
        // The result is made for the first monster, so the second one's setup is added to the
        // enemies to have both take part.
        result.config!.enemyChars.Add(manager.Monsters[1].characterSetup);
        manager.BattleEnded(result);

        // One call on the manager raised both counts, and each monster was relayed once, in load
        // order.
        Assert.All(manager.Monsters, static m => Assert.Equal(1, m.FleeCount));
        Assert.Equal(manager.Monsters, moved);
    }

    [Fact]
    public async Task Against_the_local_backend_a_fresh_account_starts_a_chase_and_a_flight_written_is_read_back_after_a_restart()
    {
        using var backend = new BackendWorld();
        // The game's clock and the backend's agree, so the respawn times pass its rules.
        _w.World.Clock.UtcNow = backend.Clock.UtcNow;
        var ticket = (await backend.LoginAsync("hunter")).SessionTicket!;
        var manager = Manager();
        // The ticket is passed as a function because it is replaced after the restart; a plain
        // string would keep the old session. The requests are exchanged before LoadMonsters so
        // that the monsters are loaded with them in place.
        Through(backend, () => ticket, manager);
        await manager.LoadMonsters();
        await manager.UpdateMapMonsters();

        // The account has no chase of its own yet, so the active monster at Edge comes from the
        // backend's answer to the first read.
        var monster = Assert.Single(manager.GetActiveChaseMonsters());
        Assert.Equal((ChaseWorld.Edge, true), (monster.CurrentLocation, monster.IsAlive));
        monster.CheckForChanges();
        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 72), null, null, true));
        // The drop is looked up by flee count, so it has to be fetched before BattleEnded raises
        // that count to 1.
        var drop = monster.GetItemForFleeCount()!;
        monster.BattleEnded(ChaseWorld.Ended(monster));
        // The write runs in the background; restarting before it is done could lose the flight.
        await monster.Writing!;

        backend.Restart();
        ticket = (await backend.LoginAsync("hunter")).SessionTicket!;
        // Reads straight from the backend and not through the manager, so the values can only come
        // from what was stored.
        var again = await Read(backend, ticket);
        var record = Assert.Single(again);
        Assert.True(record.IsActive);
        Assert.Equal((80, 1, monster.CurrentLocation!.ToString()), (record.CurrentHealth, record.FleeCount, record.Location));
        Assert.Equal([drop.item!.itemDataId.ToString()], record.CollectedItemIds);
    }

    [Fact]
    public async Task Against_the_local_backend_two_quick_changes_arrive_in_order_and_a_monster_the_content_lacks_is_refused()
    {
        using var backend = new BackendWorld();
        // The game's clock and the backend's agree, so the respawn times pass its rules.
        _w.World.Clock.UtcNow = backend.Clock.UtcNow;
        var ticket = (await backend.LoginAsync("hunter")).SessionTicket!;
        var manager = Manager();
        Through(backend, () => ticket, manager);
        await manager.LoadMonsters();
        await manager.UpdateMapMonsters();
        var monster = manager.Monsters[0];

        // The death and the cleared health follow each other without a wait between them, and only
        // the latest Writing task is awaited.
        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 70), null, null, true));
        monster.currentHealth = null;
        monster.UpdateOnServer();
        await monster.Writing!;

        var stored = Assert.Single(await Read(backend, ticket));
        // The null comes from the second change, so it must have arrived last; the temporary
        // health of 80 is still there beside it.
        Assert.Null(stored.CurrentHealth);
        Assert.Equal(80, stored.TempCurrentHealth);

        // The goblin exists as a monster but has no chase definition in the shipped content. The
        // record is sent directly, past the manager, to get the backend's own refusal.
        var stranger = new SerializedMapChaseMonster { MonsterId = Goblin, ChaseId = "x", CollectedItemIds = [] };
        Assert.Contains("not a chase monster", BackendWorld.Error(await backend.CallAsync(ticket, "UpdateMapChaseMonsters", stranger)).ToString(), StringComparison.Ordinal);
    }

    private static void Through(BackendWorld backend, Func<string> ticket, MapChaseManager manager)
    {
        // Calls ticket() on each request, so a new login is picked up without wiring the manager
        // again.
        manager.ReadRequest = async () => CallResult<MapChaseMonsterResponse>.Success(new MapChaseMonsterResponse { ChaseMonsters = await Read(backend, ticket()) });
        manager.UpdateRequest = async (m, health, flee, item) =>
        {
            // The plain fields are taken from the monster's state, the Temp ones from the
            // request's arguments. IsActive is sent as false, yet the restart test reads the chase
            // back as active, so the stored flag does not follow this value.
            var record = new SerializedMapChaseMonster
            {
                IsActive = false, ChaseId = m.chaseId, MonsterId = m.characterId?.ToString(), Location = m.currentLocation?.ToString(),
                CurrentHealth = m.currentHealth, TempCurrentHealth = health, FleeCount = m.fleeCount, TempFleeCount = flee,
                TempItemData = item?.itemDataId.ToString(), CollectedItemIds = [.. m.CollectedItemDrops], RespawnTime = m.GetRespawnTime(),
            };
            var reply = await backend.CallAsync(ticket(), "UpdateMapChaseMonsters", record);
            var envelope = BackendWorld.Envelope(reply);
            // Only an Error that is a JSON object counts as failure; a missing or null one means
            // success, and then Value must be present.
            return envelope.TryGetProperty("Error", out var e) && e.ValueKind == JsonValueKind.Object
                ? CallResult<MapChaseMonsterResponse>.Fail(new CombinedError())
                : CallResult<MapChaseMonsterResponse>.Success(envelope.GetProperty("Value").Deserialize<MapChaseMonsterResponse>()!);
        };
        // Each monster holds its own UpdateRequest, so those already loaded have to be switched
        // over too.
        foreach (var m in manager.Monsters) m.UpdateRequest = manager.UpdateRequest;
    }

    /// <summary>
    /// Value unwraps the reply's envelope, and the records are returned in the order the backend
    /// sent them.
    /// </summary>
    private static async Task<List<SerializedMapChaseMonster>> Read(BackendWorld backend, string ticket) =>
        BackendWorld.Value(await backend.CallAsync(ticket, "GetMapChaseMonsters", null)).Deserialize<MapChaseMonsterResponse>()!.ChaseMonsters;
}
