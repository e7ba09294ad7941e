using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Map;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.World.Map;

/// <summary>The shipped magpie goblin on the manual clock: its timers, moves, flights, drops and writes.</summary>
public sealed class MapChaseMonsterTests : IDisposable
{
    private readonly ChaseWorld _w = new();

    public void Dispose() => _w.Dispose();

    private long Now => Epoch.Current;

    [Fact]
    public void A_record_without_a_place_starts_at_home_the_first_map_opening_moves_nothing_and_the_relocation_timer_makes_the_first_move()
    {
        _w.Script();
        var monster = _w.Started();
        var moves = new List<MapChaseMonster>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(monster.MonsterChangedLocationAsObservable, moves.Add);

        Assert.Equal((ChaseWorld.Edge, null), (monster.CurrentLocation, monster.PreviousLocation));
        Assert.Contains($"Set {monster.RelocateTimerName} 1800", _w.Timers.Calls);
        Assert.True(monster.CheckForChanges());
        Assert.Equal((ChaseWorld.Edge, ChaseWorld.Edge, false), (monster.CurrentLocation, monster.PreviousLocation, monster.IsLocationChanged));
        Assert.Empty(moves);

        _w.Timers.Publish(monster.RelocateTimerName, -1);

        Assert.Equal(ChaseWorld.Forest, monster.CurrentLocation);
        Assert.Equal(ChaseWorld.Edge, monster.PreviousLocation);
        Assert.True(monster.IsLocationChanged);
        Assert.Same(monster, Assert.Single(moves));
        Assert.Equal("1", Assert.Single(_w.Sent("evnw_map_reveal"))["hop_index"]);
        Assert.Equal(1800, _w.Timers.GetCurrentTimeLeft(monster.RelocateTimerName));
    }

    [Fact]
    public void A_relocation_due_during_a_battle_waits_for_the_first_tick_after_it()
    {
        var monster = _w.Started(ChaseWorld.Edge);
        _w.Battles.IsBattleRunning = true;

        _w.Timers.Publish(monster.RelocateTimerName, -5);
        Assert.Equal(ChaseWorld.Edge, monster.CurrentLocation);

        _w.Battles.IsBattleRunning = false;
        _w.Timers.Publish(monster.RelocateTimerName, -6);
        Assert.NotEqual(ChaseWorld.Edge, monster.CurrentLocation);
    }

    [Fact]
    public void A_regular_stay_lasts_an_hour_then_the_monster_escapes_for_six_to_ten_hours_and_returns_with_a_new_chase()
    {
        _w.Script((RecordedRandomId.MapRandomPoint, [7.5f]));
        var monster = _w.Started(ChaseWorld.Edge);
        Assert.False(monster.IsEventActive);
        Assert.Equal(Now + 3600, monster.GetRespawnTime());

        _w.Timers.Publish(monster.RespawnTimerName, -1);
        Assert.Equal(0, monster.CurrentHealth);
        Assert.Equal(Now + 27_000, monster.GetRespawnTime());
        Assert.Equal("chase-1", monster.ChaseId);

        _w.Timers.Publish(monster.RespawnTimerName, -1);
        Assert.True(monster.IsAlive);
        Assert.Null(monster.CurrentHealth);
        Assert.NotEqual("chase-1", monster.ChaseId);
        Assert.Equal(Now + 3600, monster.GetRespawnTime());
        Assert.Equal(ChaseWorld.Edge, monster.PreviousLocation);
        Assert.Equal(2, _w.Written.Count);
    }

    [Theory]
    [InlineData(true, "push", "n-7")]
    [InlineData(false, null, null)]
    public void Event_mode_heals_every_eight_hours_alive_or_dead_and_names_the_notification_only_while_its_attribution_lasts(bool attributed, string? source, string? notification)
    {
        _w.World.Events.Running.Add(ChaseWorld.EventId);
        _w.World.Save.RodazSessionAttrSource = "push";
        _w.World.Save.RodazSessionNotifId = "n-7";
        _w.World.Save.RodazSessionAttrExpiryTs = attributed ? Now + 60 : Now - 1;
        var monster = _w.Started(ChaseWorld.Edge, health: 0, flees: 3);
        Assert.True(monster.IsEventActive);

        _w.Timers.Publish(monster.RespawnTimerName, -1);

        Assert.Equal((null, 0, Now + 8 * 3600), (monster.CurrentHealth, monster.FleeCount, monster.GetRespawnTime()));
        var started = Assert.Single(_w.Sent("evnw_rodaz_encounter_started"));
        Assert.Equal((source, notification), (started["attr_source"], started["notif_id"]));
        Assert.Equal(monster.ChaseId, started["chase_id"]);
    }

    public static TheoryData<int, int, int?, int> Flights => new()
    {
        // flee count, hit points at leaving, pending flee count, pending health
        { 0, 80, 1, 80 },
        { 0, 81, null, 81 },
        { 0, 12, 1, 80 },
        // Reckoned in single precision, 40 % of 100 lies a hair under 40: 39 counts and keeps 40.
        { 2, 39, 3, 40 },
        { 4, 10, null, 10 },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_flight_counts_at_or_under_the_next_fifth_and_leaves_exactly_that_fifth(int flees, int hitPoints, int? pendingFlees, int pendingHealth)
    {
        var monster = _w.Started(ChaseWorld.Edge, health: null, flees: flees);

        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, hitPoints), null, null, true));

        Assert.Equal((pendingFlees, pendingHealth), (monster.tempFledCount, monster.tempHealth));
        Assert.Equal(pendingFlees != null, monster.fledFromDamage);
        Assert.Equal(pendingHealth, _w.Written[^1].TempCurrentHealth);
    }

    [Fact]
    public void The_drops_follow_the_table_first_time_rewards_then_the_backends_draw_and_the_kill_its_fixed_reward()
    {
        var definition = _w.World.Library.MapChaseMonsters.Single();
        var first = definition.firstTimeRewards.Select(id => id.ToString()).ToList();
        var drawn = new ItemReward(_w.World.Library.GetItemById(first[0])!, 1);
        var monster = _w.Started(ChaseWorld.Edge);

        Assert.Equal(first[0], Id(monster.GetItemForFleeCount(drawn)));
        monster.fleeCount = 3;
        Assert.Equal(first[3], Id(monster.GetItemForFleeCount()));
        Assert.Equal(first[3], monster.tempItemData!.itemDataId.ToString());

        monster.CollectedItemDrops = [.. first];
        monster.fleeCount = 1;
        Assert.Same(drawn, monster.GetItemForFleeCount(drawn));
        using (var log = LogCapture.Start())
        {
            Assert.Null(monster.GetItemForFleeCount());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Could not find Item for Flee Count 1");
        }

        monster.fleeCount = 4;
        Assert.Equal(definition.monsterKillNoEventReward!.ToString(), Id(monster.GetItemForFleeCount(drawn)));
        _w.World.Events.Running.Add(ChaseWorld.EventId);
        Assert.Equal(definition.monsterKillEventReward!.ToString(), Id(monster.GetItemForFleeCount(drawn)));

        monster.dropTable = null;
        using var quiet = LogCapture.Start();
        Assert.Null(monster.GetItemForFleeCount(drawn));
        Assert.DoesNotContain(quiet.Lines, static l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_counted_flight_in_a_hard_battle_here_takes_effect_at_its_end_moves_the_monster_and_records_its_drop()
    {
        var monster = _w.Started(ChaseWorld.Edge);
        monster.CheckForChanges();
        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 75), null, null, true));
        var drop = monster.GetItemForFleeCount()!;

        var moved = monster.BattleEnded(ChaseWorld.Ended(monster));

        Assert.True(moved);
        Assert.Equal((80, 1), (monster.CurrentHealth, monster.FleeCount));
        Assert.Equal([drop.item!.itemDataId.ToString()], monster.CollectedItemDrops);
        Assert.Equal((null, null, null), (monster.tempHealth, monster.tempFledCount, monster.tempItemData));
        Assert.NotEqual(ChaseWorld.Edge, monster.CurrentLocation);
        var fled = Assert.Single(_w.Sent("evnw_rodaz_fled"));
        Assert.Equal(("80", "1", "damage", "3"), (fled["goblin_hp_pct"], fled["escapes_count"], fled["flee_type"], fled["turns_elapsed"]));
        Assert.Equal("flee", Assert.Single(_w.Sent("evnw_rodaz_drop"))["source"]);
        var last = _w.Written[^1];
        Assert.Equal((80, 1, monster.CurrentLocation!.ToString(), (int?)null), (last.CurrentHealth, last.FleeCount, last.Location, last.TempCurrentHealth));
        Assert.Equal(monster.CollectedItemDrops, last.CollectedItemIds);
    }

    [Fact]
    public void A_kill_moves_the_monster_silently_and_sends_its_defeat()
    {
        var monster = _w.Started(ChaseWorld.Edge, health: 20, flees: 4);
        monster.CheckForChanges();
        var moves = 0;
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(monster.MonsterChangedLocationAsObservable, _ => moves++);
        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 0), null, null, false));
        monster.GetItemForFleeCount();

        monster.BattleEnded(ChaseWorld.Ended(monster));

        Assert.False(monster.IsAlive);
        Assert.Equal(0, moves);
        Assert.Equal(("", "4"), (Assert.Single(_w.Sent("evnw_rodaz_defeated"))["chase_duration_sec"], _w.Sent("evnw_rodaz_defeated")[0]["escapes_count"]));
        Assert.Equal("defeated", Assert.Single(_w.Sent("evnw_rodaz_drop"))["source"]);
    }

    public static TheoryData<string> NotCounting => new() { "lost", "elsewhere", "medium", "without it" };

    [Theory]
    [MemberData(nameof(NotCounting))]
    public void A_battle_that_does_not_count_drops_what_the_monster_left_in_it_and_puts_back_the_respawn_its_death_replaced(string why)
    {
        var monster = _w.Started(ChaseWorld.Edge, health: 60, flees: 2);
        var respawn = monster.GetRespawnTime();
        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 0), null, null, false));
        monster.GetItemForFleeCount();
        Assert.NotEqual(respawn, monster.GetRespawnTime());
        if (why == "elsewhere") _w.World.Location.CurrentLocation = _w.World.Library.GetLocation(ChaseWorld.Millbrook);

        var result = why switch
        {
            "lost" => ChaseWorld.Ended(monster, BattleResult.Outcome.Lost),
            "medium" => ChaseWorld.Ended(monster, difficulty: Difficulty.Medium),
            "without it" => ChaseWorld.Ended(monster, withMonster: false),
            _ => ChaseWorld.Ended(monster),
        };
        Assert.False(monster.BattleEnded(result));

        Assert.Equal((60, 2, ChaseWorld.Edge), (monster.CurrentHealth, monster.FleeCount, monster.CurrentLocation));
        Assert.Equal((null, null, null), (monster.tempHealth, monster.tempFledCount, monster.tempItemData));
        Assert.Equal(respawn, monster.GetRespawnTime());
        Assert.Empty(monster.CollectedItemDrops);
        var last = _w.Written[^1];
        Assert.Equal((null, null, respawn), (last.TempCurrentHealth, last.TempItemData, last.RespawnTime));
        Assert.Equal(0, monster.BattleEnded(ChaseWorld.Ended(monster)) ? 1 : 0);
    }

    [Fact]
    public void Moves_avoid_the_last_two_places_unless_nothing_else_is_near_and_go_home_when_none_is_near()
    {
        var monster = _w.Started(ChaseWorld.Forest);
        monster.previousLocation = ChaseWorld.Forest;
        monster.usedLocations = [ChaseWorld.Edge, ChaseWorld.Millbrook];

        // From the forest every other allowed place is near; the marsh is the only one not used lately.
        Assert.Equal(ChaseWorld.Greymire, monster.GetLegalLocation(ChaseWorld.Forest));
        Assert.Equal([ChaseWorld.Millbrook, ChaseWorld.Greymire], monster.usedLocations);

        monster.usedLocations = [ChaseWorld.Edge, ChaseWorld.Millbrook, ChaseWorld.Greymire];
        Assert.Contains(monster.GetLegalLocation(ChaseWorld.Forest), new[] { ChaseWorld.Edge, ChaseWorld.Millbrook, ChaseWorld.Greymire });

        monster.allowedLocations = [ChaseWorld.Greymire];
        monster.previousLocation = ChaseWorld.Edge;
        Assert.Equal(ChaseWorld.Edge, monster.GetLegalLocation(ChaseWorld.Forest));
    }

    [Fact]
    public void One_write_is_in_flight_at_a_time_and_the_change_made_meanwhile_goes_next_with_the_newest_state()
    {
        _w.HoldWrites = true;
        var monster = _w.Started(ChaseWorld.Edge);

        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 70), null, null, true));
        monster.fleeCount = 1;
        monster.UpdateOnServer();
        monster.UpdateOnServer();
        Assert.Single(_w.Written);

        _w.AnswerWrite();
        Assert.Equal(2, _w.Written.Count);
        Assert.Equal(1, _w.Written[1].FleeCount);
        _w.AnswerWrite();
        Assert.Equal(0, _w.HeldWrites);
    }

    [Fact]
    public void A_refused_write_is_logged_the_monster_keeps_its_state_and_the_next_change_writes_again()
    {
        _w.Answer = static () => new CombinedError();
        var monster = _w.Started(ChaseWorld.Edge);
        using var log = LogCapture.Start();

        monster.CharacterDied(new CharacterDeathDetails(_w.InBattle(monster, 70), null, null, true));
        monster.currentHealth = null;
        monster.UpdateOnServer();

        Assert.Equal(2, _w.Written.Count);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("refused", StringComparison.Ordinal)));
        Assert.Equal(80, monster.tempHealth);
    }

#if DEVELOPMENT
    [Fact]
    public void The_developers_reset_heals_forgets_the_drops_expires_the_respawn_and_writes_or_only_moves()
    {
        var monster = _w.Started(ChaseWorld.Edge, health: 20, flees: 3, collected: ["a"]);
        monster.CheckForChanges();
        var written = _w.Written.Count;

        monster.ResetMonster(respawn: true, resetFleeCount: true, changeLocation: false, expireTimer: false);

        Assert.Equal((null, 0, Now + 8 * 3600), (monster.CurrentHealth, monster.FleeCount, monster.GetRespawnTime()));
        Assert.Empty(monster.CollectedItemDrops);
        Assert.Equal(written + 1, _w.Written.Count);

        // An expired respawn timer reports at once: a regular monster's stay is over.
        monster.ResetMonster(false, false, false, expireTimer: true);
        Assert.Contains($"SetAt {monster.RespawnTimerName} 0", _w.Timers.Calls);
        Assert.Equal(0, monster.CurrentHealth);
        written = _w.Written.Count;
        monster.currentHealth = null;

        monster.ResetMonster(false, false, changeLocation: true, false);
        Assert.NotEqual(ChaseWorld.Edge, monster.CurrentLocation);
        Assert.Equal(written, _w.Written.Count);
    }
#endif

    private static string? Id(ItemReward? reward) => reward?.item?.itemDataId.ToString();
}
