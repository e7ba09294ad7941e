using Questhold.Abilities;
using Questhold.Abilities.Fragments.Battlefield;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Battle.Director;

/// <summary>Items used outside battle and traps, played in the director's party-only core at the real table.</summary>
public sealed class BattleManagerOffBattleTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly List<Character> _party;

    public BattleManagerOffBattleTests() => _party = _world.SeatParty().ConvertAll(static v => v.Character!);

    public void Dispose()
    {
#if DEVELOPMENT
        CheatCanvas.Enabled = false;
#endif
        _world.Dispose();
    }

    [Fact]
    public void A_trap_of_half_takes_half_of_the_current_hit_points_rounded_half_to_even_and_spares_the_dead()
    {
        (_party[0].hitpoints, _party[1].hitpoints, _party[2].hitpoints) = (40, 15, 0);

        _world.Inside(() => _world.Director.TakePartyDamage(0.5f, true));

        Assert.Equal([20, 7, 0], _party.Select(static p => p.hitpoints));
        _party[2].hitpoints = 13;
        _world.Step(60);
        _world.Inside(() => _world.Director.TakePartyDamage(0.5f, true));
        Assert.Equal(7, _party[2].hitpoints);
    }

    [Fact]
    public void A_fraction_of_nothing_does_nothing_unless_the_cheat_panel_lets_it_heal()
    {
        var before = _party.ConvertAll(static p => p.hitpoints = 20);

        _world.Inside(() => _world.Director.TakePartyDamage(0f, true));
        Assert.Equal(before, _party.Select(static p => p.hitpoints));
        Assert.Null(_world.Director.CoreBattle);

#if DEVELOPMENT
        CheatCanvas.Enabled = true;
        _world.Inside(() => _world.Director.TakePartyDamage(-0.5f, true));
        Assert.Equal([30, 30, 30], _party.Select(static p => p.hitpoints));
#endif
    }

    [Fact]
    public void A_hero_killed_by_a_trap_dies_in_the_playback_and_the_core_is_torn_down_afterwards()
    {
        _party[0].hitpoints = 1;

        _world.Inside(() => _world.Director.TakePartyDamage(0.6f, false));
        Assert.NotNull(_world.Director.CoreBattle);
        Assert.False(_world.Director.IsBattleRunning);
        Assert.Null(_world.Director.CurrentBattleConfig);
        for (var i = 0; i < 120 && _world.Director.CoreBattle != null; i++) _world.Step();

        Assert.Contains(_world.Handlers.Started, s => s.State.stateType == BattleStateType.Die);
        Assert.True(_party[0].IsDead);
        Assert.Null(_world.Director.CoreBattle);
    }

    [Fact]
    public void Setting_up_without_a_hero_lets_the_first_hero_act_and_another_can_be_given_the_turn()
    {
        _world.Inside(() => _world.Director.InitializeOffBattle(null));
        Assert.Same(_world.Director.CoreBattle!.heroCharacters[0], _world.Heroes.CharacterInTurn);

        _world.Director.SetOffBattleTurn(_party[2]);

        Assert.Same(_party[2], _world.Heroes.CharacterInTurn);
    }

    [Fact]
    public void Running_an_empty_log_ends_one_frame_later_without_the_linger()
    {
        _world.Inside(() => _world.Director.InitializeOffBattle(null));
        Task run = Task.CompletedTask;
        _world.Inside(() => run = _world.Director.RunOffBattle());
        Assert.False(run.IsCompleted);

        _world.Step();

        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void An_item_used_outside_battle_marks_the_living_plays_each_state_once_and_is_paid_once()
    {
        var draught = _world.Table.Items.Shipped<ConsumableData>("Item_HealingDraught_Name");
        _world.Table.Items.Inventory.Items.Add(new ConsumableItem(draught, 3));
        _party[1].hitpoints = 0;
        _party[0].hitpoints = 5;
        bool? answer = null;
        _world.Inside(() => _world.Director.InitializeOffBattle(null));
        _world.Inside(() => _world.Heroes.ConsumableSelected(draught.Action!, draught.itemDataId, ok => answer = ok, true, false));
        Assert.Equal([_party[0], _party[2]], _world.Heroes.SelectedCharacters.Select(static v => v.Character));

        _world.Inside(() => _world.Heroes.OffBattleActionConfirmed(_party[0]));
        Task run = Task.CompletedTask;
        _world.Inside(() => run = _world.Director.RunOffBattle());
        for (var i = 0; i < 200 && !run.IsCompleted; i++) _world.Step();

        Assert.True(answer);
        Assert.True(_party[0].hitpoints > 5);
        var log = _world.Director.CoreBattle!.battleStateStack.battleStack;
        Assert.Equal(log.Count, _world.Handlers.Started.Count);
        Assert.Equal(log.Count, _world.Handlers.Started.Select(static s => s.State).Distinct().Count());
        Assert.Single(_world.Handlers.Started, static s => s.State.stateType == BattleStateType.EndAction);
        Assert.Equal(2, _world.Table.Items.Inventory.Items.OfType<ConsumableItem>().Single().Count);
        Assert.False(_world.Heroes.OffBattle);
    }

    [Fact]
    public void A_resurrection_outside_battle_marks_only_the_fallen()
    {
        _party[1].hitpoints = 0;
        var raise = new BattleAction
        {
            id = "raise", name = "raise",
            actionFragments = [new ResurrectFragment { targetFragment = new TargetDeadAllyFragment() }],
        };
        _world.Inside(() => _world.Director.InitializeOffBattle(null));
        _world.Inside(() => _world.Heroes.ConsumableSelected(raise, new Questhold.Foundations.Ids.ItemID(), static _ => { }, true, false));

        Assert.Equal([_party[1]], _world.Heroes.SelectedCharacters.Select(static v => v.Character));
    }

    [Fact]
    public void The_tear_down_of_a_battle_stops_the_off_battle_playback_with_it()
    {
        _world.Inside(() => _world.Director.TakePartyDamage(0.2f, true));
        _world.Handlers.Durations[BattleStateType.HealthChange] = 400;
        Task run = Task.CompletedTask;
        _world.Inside(() => run = _world.Director.RunOffBattle());
        _world.Step(2);
        var played = _world.Handlers.Started.Count;

        _world.Director.FinishAndCleanup();
        for (var i = 0; i < 120; i++) _world.Step();

        Assert.True(run.IsCompleted);
        Assert.True(_world.Handlers.Started.Count - played <= 1, "The stopped loop played no further state.");
    }
}
