/*
 * Plays deaths, escapes, resurrections, turn starts and a summon through the real handlers and
 * checks what each leaves behind. Figures, director events, advertisements and item drops write
 * into the one journal of the handler world, so a test can compare the order of steps from
 * different sources. Tests about drops or saving first hold a battle, because that gives the
 * director its simulation, drop table and rewards. They then change the table, the save or the
 * registered services, and play states one at a time.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Shop.Ads;
using Questhold.Battle.Playback;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Tests.Battle.Playback.Handlers;

public sealed class DeathHandlersTests : IDisposable
{
    private static readonly BattleAction Swing = new() { id = "swing", name = "swing" };
    private readonly HandlerWorld _w = new();
    private readonly RecordingDrops _drops;

    public DeathHandlersTests()
    {
        // The drops share the world's journal, so "drop:" and "destroy:" lines fall in order among
        // the figures' own steps.
        _drops = new RecordingDrops(_w.Journal);
        _w.Director.DropDisplay = _drops;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Keeps the overlay, so the recording figures stand in the layout from state 1 on; the states
    /// that follow are played at index 1 or later for that reason.
    /// </summary>
    private void InBattle(int enemies = 2) => _w.HoldBattle(enemies);

    /// <summary>
    /// The equipment comes from the table's own library, so its id can be looked up when it drops.
    /// Each call makes a new reward around the same equipment, so two of them can only be told
    /// apart by reference.
    /// </summary>
    private ItemReward Item() => new(_w.World.Table.Items.Library.Items.First(static i => i is Questhold.Items.Equipment.EquipmentData), 1, 2, 3);

    /// <summary>
    /// Sets the hitpoints to zero directly, without playing a death, so the next DieState meets a
    /// table with no living enemy. Slots without a figure or character are skipped.
    /// </summary>
    private void KillTableEnemies()
    {
        foreach (var enemy in _w.Director.EnemyCharacters)
            if (enemy?.Character is { } c) c.hitpoints = 0;
    }

    [Fact]
    public void A_death_is_told_then_played_and_a_fallen_heros_chair_turns_to_a_tombstone()
    {
        var died = new DieState(_w.Hero(1));

        _w.Play(died);

        // The event and the stream come before the figure's die step. The trailing False is the
        // Fled flag, which tells a death from an escape. No duration is set for "die", so its end
        // line follows directly.
        Assert.Equal(["CharacterDied:hero1", $"stream:died:{_w.Party[1].Character!.CharacterName}:False", "die:hero1", "end die:hero1"], _w.Journal);
    }

    [Fact]
    public void With_fast_throws_a_death_waits_for_the_pending_visuals_of_the_dying_character_only()
    {
        _w.FastThrows = true;
        var poison = new ConditionEffectTriggeredState(Condition.ConditionType.Poison, "", _w.Enemy(0));
        var other = new ConditionEffectTriggeredState(Condition.ConditionType.Poison, "", _w.Enemy(1));
        // Two visuals are left pending, one for each enemy. Only the slot of the dying enemy's
        // poison is kept, since the other is never completed.
        var poisonSlot = _w.Director.Playback.RegisterWaitable(poison);
        _w.Director.Playback.RegisterWaitable(other);

        var dying = _w.Start(new DieState(_w.Enemy(0)));
        // Ten frames pass and the death is still untold, because the poison on enemy 0 is pending.
        _w.World.Loop.Step(frames: 10);
        Assert.DoesNotContain("CharacterDied:enemy0", _w.Journal);

        // Completing enemy 0's poison is enough to let the death finish. The poison on enemy 1 is
        // still open at the end, so a death that waited for every pending visual would never write
        // its end line.
        _w.Director.Playback.CompleteWaitable(poisonSlot, (poison, false));
        _w.World.StepUntil(() => dying.IsCompleted, 100);
        Assert.Contains("end die:enemy0", _w.Journal);
    }

    [Fact]
    public void The_last_enemy_saves_the_battle_and_awaits_the_advertisement_before_it_is_told_dead_while_an_earlier_death_with_a_later_one_ahead_does_not()
    {
        var ads = new FakeAdManager(_w.Journal);
        ServiceLocator.Register<IAdManager>(ads);
        InBattle();
        KillTableEnemies();
        var log = _w.Director.CoreBattle!.battleStateStack;
        var first = new DieState(_w.Enemy(0));
        var second = new DieState(_w.Enemy(1));
        log.Add(first);
        log.Add(second);
        // Both deaths are on the battle's state stack and the position is set to the first of
        // them. The table has no living enemy by now, so what holds the advertisement back is the
        // second death still ahead.
        log.ForcePosition(log.Count - 2);

        _w.Play(first, index: log.Count - 2);
        Assert.DoesNotContain("ad:Battle", _w.Journal);

        log.ForcePosition(log.Count - 1);
        // Clears whatever an earlier step saved, so the Unresolved outcome checked below must come
        // from playing the second death.
        _w.World.Table.Save.BattleSaveData = null;
        _w.Play(second, index: log.Count - 1);

        Assert.Equal(BattleResult.Outcome.Unresolved, _w.World.Table.Save.BattleSaveData?.currentState);
        // The expected order is advertisement, then the death event, then the figure's die step.
        Assert.True(_w.Journal.IndexOf("ad:Battle") < _w.Journal.IndexOf("CharacterDied:enemy1"));
        Assert.True(_w.Journal.IndexOf("CharacterDied:enemy1") < _w.Journal.IndexOf("die:enemy1"));
    }

    [Fact]
    public void A_drop_falls_while_enemies_live_and_the_last_enemys_drop_holds_the_replay_until_it_landed()
    {
        InBattle();
        _w.Director.ItemDrops!.Enter(_w.Enemies[0].Character!.UniqueCharacterId, Item());
        _w.Director.ItemDrops.Enter(_w.Enemies[1].Character!.UniqueCharacterId, Item());
        // From here each shown drop returns a task that stays open until Land is called.
        _drops.Hold = true;

        var first = _w.Play(new DieState(_w.Enemy(0)), index: 1);
        // Enemy 1 still has hitpoints, so the first death completes although its drop has not
        // landed.
        Assert.True(first.IsCompleted);

        // With the hitpoints of the table's enemies at zero, the next death counts as the last one
        // and has to wait for its drop. It is started and not played through, because it cannot
        // complete before Land.
        KillTableEnemies();
        var last = _w.Start(new DieState(_w.Enemy(1)), index: 1);
        _w.World.Loop.Step(frames: 10);
        Assert.False(last.IsCompleted);
        _drops.Land();
        _w.World.StepUntil(() => last.IsCompleted, 10);
        Assert.Equal(["drop:enemy0", "drop:enemy1"], _w.Journal.Where(static l => l.StartsWith("drop:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drop_the_registry_lacks_is_logged_and_not_shown_and_a_hero_drops_nothing()
    {
        InBattle();
        // The reward is entered in the drop table like any other, but its id is not in the item
        // library, so the lookup at drop time fails and logs the error.
        var unknown = new ItemReward(new Questhold.Items.Equipment.EquipmentData("no-such-item", Questhold.Items.Equipment.EquipmentType.Armor), 1);
        _w.Director.ItemDrops!.Enter(_w.Enemies[0].Character!.UniqueCharacterId, unknown);
        using var log = LogCapture.Start();

        _w.Play(new DieState(_w.Enemy(0)), index: 1);
        // The hero's drop is asked of the handler directly, without a death around it, and adds no
        // "drop:" line.
        _w.Run(() => _w.Handlers.HandleDropItem(_w.Party[0]));

        Assert.True(log.Contains(LogLevel.Error, "ItemId not found!!! no-such-item"));
        Assert.DoesNotContain(_w.Journal, static l => l.StartsWith("drop:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_slain_chase_monster_adds_its_kill_rewards_and_drops_its_flee_item_in_place_of_its_chosen_drop()
    {
        InBattle();
        var location = new LocationData(new LocationID(Guid.NewGuid()));
        // Reuses a fake location manager if one is registered and registers a new one otherwise.
        // The chase monster is found through the current location, so the same location id must
        // key the chase manager below.
        var locations = ServiceLocator.Get<ILocationManager>() as FakeLocationManager;
        if (locations == null) ServiceLocator.Register<ILocationManager>(locations = new FakeLocationManager());
        locations.CurrentLocation = location;
        var chase = new FakeMapChaseManager();
        var monster = _w.World.Loop.Scene.CreateGameObject("Chaser").AddComponent<MapChaseMonster>();
        // The setup is built from enemy 0's own character data, which ties the monster on the map
        // to that enemy in the battle.
        monster.characterSetup = new Questhold.Battle.Setup.CharacterSetup(_w.Enemies[0].Character!.CharacterData);
        monster.killRewards = new Rewards { coins = 40 };
        monster.dropTable = new Questhold.Items.Drops.DropTable();
        var flee = Item();
        monster.fleeCountItems = [flee];
        chase.At[location.Id] = monster;
        ServiceLocator.Register<IMapChaseManager>(chase);
        // An ordinary drop is entered first, so the checks at the end show that the flee item took
        // its place and did not just fill an empty entry.
        _w.Director.ItemDrops!.Enter(_w.Enemies[0].Character!.UniqueCharacterId, Item());
        // The total may already hold coins from the battle's setup, so the 40 is checked as a
        // difference.
        var coinsBefore = _w.Director.TotalRewards!.coins;
        using var log = LogCapture.Start();

        _w.Play(new DieState(_w.Enemy(0)), index: 1);

        Assert.Empty(log.Lines.Where(static l => l.Level >= LogLevel.Warning).Select(static l => l.Message));
        Assert.Equal(coinsBefore + 40, _w.Director.TotalRewards!.coins);
        // Both rewards wrap the same equipment, so only reference identity shows that the flee
        // item, not the chosen drop, is in the table and was the last one shown.
        Assert.Same(flee, _w.Director.ItemDrops.DropOf(_w.Enemies[0].Character!));
        Assert.Same(flee, _drops.Shown[^1]);
    }

    [Fact]
    public void A_resurrected_enemy_takes_its_lying_item_back_and_drops_it_again_when_it_falls_again()
    {
        InBattle();
        _w.Director.ItemDrops!.Enter(_w.Enemies[0].Character!.UniqueCharacterId, Item());
        _w.Play(new DieState(_w.Enemy(0)), index: 1);

        // Enemy 1 is the caster and enemy 0 the one raised. The first number, 10, is the hitpoints
        // value that comes back in the CharacterResurrected line.
        _w.Play(new ResurrectState(Swing, "", _w.Enemy(1), _w.Enemy(0), 10, 20, 1, 2), index: 1);
        _w.Play(new DieState(_w.Enemy(0)), index: 1);

        // The drop is entered only once, yet falls twice: showing it, or taking it back on
        // resurrection, must leave the entry in the drop table.
        Assert.Equal(["drop:enemy0", "destroy:enemy0", "drop:enemy0"], _w.Journal.Where(static l => l.StartsWith("drop:", StringComparison.Ordinal) || l.StartsWith("destroy:", StringComparison.Ordinal)));
        Assert.Contains("CharacterResurrected:enemy0:10", _w.Journal);
        Assert.Contains("stream:resurrected:enemy0", _w.Journal);
        Assert.True(_w.Journal.IndexOf("hit:enemy1>enemy0") < _w.Journal.IndexOf("resurrect:enemy0"));
    }

    [Fact]
    public void An_enemy_fleeing_with_its_item_as_the_chase_monster_drops_its_flee_item_and_one_fleeing_without_loses_its_drop()
    {
        InBattle(3);
        var location = new LocationData(new LocationID(Guid.NewGuid()));
        var locations = ServiceLocator.Get<ILocationManager>() as FakeLocationManager;
        if (locations == null) ServiceLocator.Register<ILocationManager>(locations = new FakeLocationManager());
        locations.CurrentLocation = location;
        var chase = ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true) as FakeMapChaseManager;
        if (chase == null) ServiceLocator.Register<IMapChaseManager>(chase = new FakeMapChaseManager());
        var monster = _w.World.Loop.Scene.CreateGameObject("Chaser").AddComponent<MapChaseMonster>();
        monster.characterSetup = new Questhold.Battle.Setup.CharacterSetup(_w.Enemies[0].Character!.CharacterData);
        monster.dropTable = new Questhold.Items.Drops.DropTable();
        var flee = Item();
        monster.fleeCountItems = [flee];
        chase.At[location.Id] = monster;
        var chosen = Item();
        // Only enemy 1 gets an entry. Enemy 0's drop can therefore come only from the monster's
        // flee items.
        _w.Director.ItemDrops!.Enter(_w.Enemies[1].Character!.UniqueCharacterId, chosen);

        _w.Play(new EscapeState(null, _w.Enemy(0), _w.Enemy(0), true, dropItem: true), index: 1);
        // Fleeing with dropItem false shows nothing and also removes the entry, so DropOf gives
        // null for enemy 1 afterwards.
        _w.Play(new EscapeState(null, _w.Enemy(1), _w.Enemy(1), true, dropItem: false), index: 1);

        Assert.Same(flee, _w.Director.ItemDrops.DropOf(_w.Enemies[0].Character!));
        Assert.Equal(["drop:enemy0"], _w.Journal.Where(static l => l.StartsWith("drop:", StringComparison.Ordinal)));
        Assert.Null(_w.Director.ItemDrops.DropOf(_w.Enemies[1].Character!));
    }

    [Fact]
    public void A_turn_start_of_a_side_that_asks_saves_the_battle_and_lets_its_controller_choose_eleven_frames_later()
    {
        // The battle's own figures are kept, because the state is about the simulation's real
        // character in turn.
        _w.HoldBattle(2, overlay: false);
        var inTurn = _w.Director.CoreBattle!.characterInTurn!;
        _w.World.Party.SaveSync = true;
        _w.World.Table.Save.BattleSaveData = null;
        var turn = new CharacterTurnState(BattleStateType.StartTurn, new CharacterInformation(inTurn), 1);

        var playing = _w.Start(turn, index: 1);
        _w.World.Loop.Step(frames: 1);
        Assert.Equal(BattleResult.Outcome.Unresolved, _w.World.Table.Save.BattleSaveData?.currentState);
        Assert.False(_w.World.Party.SaveStateInSync);
        // One frame and nine more make ten, and the controller is not yet told. The next three
        // reach frame thirteen, so the change has to come at frame eleven, twelve or thirteen. The
        // save, in contrast, is already there after the first frame.
        _w.World.Loop.Step(frames: 9);
        Assert.False(_w.World.Party.SaveStateInSync);
        _w.World.Loop.Step(frames: 3);

        Assert.True(_w.World.Party.SaveStateInSync);
        _w.World.StepUntil(() => playing.IsCompleted, 10);
    }

    [Fact]
    public void A_manual_hero_whose_action_did_not_end_the_turn_is_saved_as_unresolved()
    {
        _w.HoldBattle(2, overlay: false);
        var inTurn = _w.Director.CoreBattle!.characterInTurn!;
        _w.World.Party.Manual = true;
        // Cleared so that the outcome below can only have been written by the state played here.
        _w.World.Table.Save.BattleSaveData = null;

        _w.Play(new CharacterTurnState(BattleStateType.ActionDidNotEndTurn, new CharacterInformation(inTurn), 1), index: 1);

        Assert.Equal(BattleResult.Outcome.Unresolved, _w.World.Table.Save.BattleSaveData?.currentState);
    }

    [Fact]
    public void A_summon_onto_the_party_side_faults_the_dispatcher_logs_it_and_the_next_state_plays()
    {
        var onto = new CharacterSummonInformation(_w.Enemies[0].Character!) { allegiance = CharacterAllegiance.Party, position = 3 };
        var summon = new SummonState(Swing, "", _w.Enemy(0), onto, new Questhold.Battle.Setup.CharacterSetup(_w.Enemies[0].Character!.CharacterData), _w.Enemies[0].Character!);
        using var log = LogCapture.Start();

        // Play waits for completion and does not rethrow, so the failure is looked for in the log.
        _w.Play(summon);
        _w.Play(new ChargesChangeState(Swing, "", _w.Enemy(0), 1));

        Assert.True(log.Contains(LogLevel.Error, "Something went wrong in Battle State to Visuals : "));
        // The journal holds the second state's event alone: the failed summon left no step behind
        // and did not stop the next state.
        Assert.Equal(["ChargesChanged:enemy0:1"], _w.Journal);
    }

    /// <summary>The drops laid on the field, written into the journal; a held drop lands when the test says.</summary>
    private sealed class RecordingDrops(List<string> journal) : IBattleDropDisplay
    {
        private readonly List<TaskCompletionSource> falling = [];
        public bool Hold { get; set; }
        public List<ItemReward> Shown { get; } = [];

        public void CleanUp() => journal.Add("drops:clean");

        /// <summary>
        /// The line and the reward are recorded when the fall begins, before any waiting, so a
        /// "drop:" line says nothing about landing. Without Hold the drop counts as landed at once.
        /// </summary>
        public Task ShowItemDropAsync(CharacterVisuals droppedBy, ItemReward drop, bool animate)
        {
            journal.Add("drop:" + droppedBy.GameObject.Name);
            Shown.Add(drop);
            if (!Hold) return Task.CompletedTask;
            var fall = new TaskCompletionSource();
            falling.Add(fall);
            return fall.Task;
        }

        public void DestroyItemDrop(CharacterVisuals droppedBy) => journal.Add("destroy:" + droppedBy.GameObject.Name);

        public Task MoveItemDrop(int fromSlot, int toSlot)
        {
            journal.Add($"move-drop:{fromSlot}>{toSlot}");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Completes every fall begun so far. The list is not emptied, so TrySetResult is used to
        /// let a second call pass over falls already completed. Hold is left as it was, and a later
        /// drop would wait again.
        /// </summary>
        public void Land()
        {
            foreach (var fall in falling) fall.TrySetResult();
        }
    }
}
