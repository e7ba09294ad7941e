/*
 * Covers the life of a battle on the BattleManager director: start, refusal to start, playback,
 * forced end and tear-down, plus the streams it publishes to listeners. DirectorWorld supplies the
 * table, the party and a hand-stepped loop, so nothing advances until a test plays or steps it. A
 * start creates the CoreBattle and a playback loop that shows the logged states one by one, and
 * the end publishes one BattleResult. The configuration stays current after that until
 * FinishAndCleanup or a debug reset drops it, which several tests depend on. The stream tests run
 * the same table of cases against the director and its fake.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Screens.Battle;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using R3;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerSetUpTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_battle_of_our_content_plays_every_state_in_log_order_to_its_end_and_publishes_one_result()
    {
        _world.SeatParty();
        // The seed makes the rolls repeatable, so the Won asserted below does not hang on luck.
        CoreBattle.SetRngSeed(7);

        var result = _world.Play(_world.Config());
        // Play returns at the first result, so these extra frames give a second result or a second
        // start the time to show up before the Single assertions.
        _world.Loop.Step(frames: 30);

        var log = _world.Director.CoreBattle!.battleStateStack.battleStack;
        var played = _world.Director.Playback.Played;
        // Indices equal to 0 up to Count - 1 in order rule out a state that was skipped, repeated
        // or swapped. Comparing the types next ties each played index to the state that really
        // stands there in the log.
        Assert.Equal(Enumerable.Range(0, log.Count), played.Select(static p => p.Index));
        Assert.Equal(log.Select(static s => s.stateType), played.Select(static p => p.Type));
        Assert.Equal((BattleStateType.StartBattle, BattleStateType.InitiativeRoll), (played[0].Type, played[1].Type));
        Assert.Equal(BattleStateType.EndBattle, played[^1].Type);
        Assert.Single(_world.Results);
        Assert.Equal(BattleResult.Outcome.Won, result.outcome);
        Assert.Single(_world.Started);
    }

    [Theory]
    [InlineData(BattleType.BattleCreation, 5)]
    [InlineData(BattleType.Raid, 9)]
    public void A_raid_gets_nine_party_slots_and_every_battle_five_enemy_slots(BattleType type, int partySlots)
    {
        _world.SeatParty(2);
        // Holding the party keeps the battle open, so the slots are read from a battle in
        // progress.
        _world.Party.Hold = static _ => true;

        Assert.True(_world.Start(_world.Config(type: type)));

        var core = _world.Director.CoreBattle!;
        // The playfield size depends on the battle type only for the party, 9 in a raid against 5
        // otherwise; the enemy side stays at 5 in both cases.
        Assert.Equal((partySlots, 5), (core.GetPlayfieldSize(CharacterAllegiance.Party), core.GetPlayfieldSize(CharacterAllegiance.Enemy)));
        var party = _world.Director.Characters![CharacterAllegiance.Party];
        // The heroes' seats first, the raid allies' slots after them.
        Assert.Equal([.. _world.Table.Table.HeroCharacters, .. _world.Table.Table.RaidCharacters], party);
        // The enemy side is the table's own list and not a copy, so a change to the one is seen
        // through the other.
        Assert.Same(_world.Table.Table.EnemyCharacters, _world.Director.Characters[CharacterAllegiance.Enemy]);
    }

    [Fact]
    public void A_second_start_while_a_battle_runs_changes_nothing_starts_no_second_loop_and_brings_the_battle_screens_back()
    {
        var ui = new FakeUiStateManager();
        ServiceLocator.Register<IUiStateManager>(ui);
        // The follower is what turns the director's stream into screen changes: it hears that a
        // start was asked for during a running battle and calls the fake UI, which records the
        // call as text.
        using var follower = BattleScreensFollower.Follow(_world.Director, null);
        var asked = 0;
        using var _ = _world.Director.StartAskedWhileRunningAsObservable.Subscribe(_ => asked++);
        _world.SeatParty();
        _world.Party.Hold = static _ => true;
        _world.Enemies.Hold = static _ => true;
        Assert.True(_world.Start(_world.Config()));
        var core = _world.Director.CoreBattle;
        var loop = _world.Director.PlaybackLoop;
        Assert.Equal(0, asked);
        // The first start must not request the battle screen by this route; otherwise the single
        // call asserted at the end could have come from it and would prove nothing about the
        // second start.
        Assert.DoesNotContain(ui.Calls, c => c.StartsWith("ChangeState(OnlyBase, Battle", StringComparison.Ordinal));

        // A different configuration is passed, so a director that took over any part of it would
        // show here: the call answers false, and battle and loop must remain the same objects.
        Assert.False(_world.Start(_world.Config(3)));

        Assert.Same(core, _world.Director.CoreBattle);
        Assert.Same(loop, _world.Director.PlaybackLoop);
        Assert.Single(_world.Started);
        Assert.Equal(1, asked);
        // Exactly one recorded call means that the refused start brought the battle screen back
        // once, not once per listener or per frame.
        Assert.Single(ui.Calls, "ChangeState(OnlyBase, Battle, False, False, 0)");
    }

    [Fact]
    public void A_hero_without_hit_points_enters_dead_and_hidden_but_is_still_added_and_empty_seats_are_skipped()
    {
        var heroes = _world.SeatParty(2);
        heroes[1].Character!.hitpoints = 0;
        var died = new List<CharacterVisuals>();
        // The subscription lasts only for the start itself, so the death recorded here was
        // published while the figures were being set up and not by a blow in the battle.
        using (_world.Director.FigureDiedAsObservable.Subscribe(died.Add))
        {
            _world.Party.Hold = static _ => true;
            Assert.True(_world.Start(_world.Config()));
        }

        Assert.Equal([heroes[1]], died);
        Assert.False(heroes[1].GameObject.ActiveSelf);
        // Hidden does not mean left out: the dead hero has to be in the simulation as well. The
        // count of 2 also shows that seats without a hero added nobody.
        Assert.Contains(heroes[1].Character!, _world.Director.CoreBattle!.heroCharacters);
        Assert.Equal(2, _world.Director.CoreBattle.heroCharacters.Count);
    }

    [Fact]
    public void The_start_leaves_its_breadcrumb_and_a_stale_configuration_is_warned_about_and_its_loop_ended()
    {
        _world.SeatParty();
        DiagnosticProbes.SetConfigForTesting(null);
        _world.Play(_world.Config());
        var firstLoop = _world.Director.PlaybackLoop!;
        // Capturing begins after the first battle has been played, so the warning found below
        // belongs to the second start.
        using var log = LogCapture.Start();

        // The result screen never tore the first battle down.
        _world.Party.Hold = static _ => true;
        // The first battle has ended but its configuration is still current. The director tells
        // this apart from a running battle: it warns, ends the old loop and starts anew instead of
        // refusing.
        Assert.True(_world.Start(_world.Config()));
        _world.Loop.Step(frames: 3);
        // Waits until the old loop is done and the new playback has caught up with the log, that
        // is, the last played index equals the stack's position. The count is tested first because
        // [^1] on an empty list would throw.
        _world.StepUntilLoaded(() => firstLoop.IsCompleted
            && _world.Director.Playback.Played.Count > 0
            && _world.Director.Playback.Played[^1].Index == _world.Director.CoreBattle!.battleStateStack.Position);

        Assert.True(log.Contains(LogLevel.Warning, "CurrentBattleConfig found but no battle is running."));
        Assert.True(firstLoop.IsCompleted);
        Assert.NotSame(firstLoop, _world.Director.PlaybackLoop);
        Assert.Contains("|battle_start||type=BattleCreation", DiagnosticProbes.PeekCrumbsForTesting(), StringComparison.Ordinal);
        // The new loop plays the new log from its start.
        Assert.Equal(0, _world.Director.Playback.Played[0].Index);
        Assert.Equal(_world.Director.CoreBattle!.battleStateStack.Position, _world.Director.Playback.Played[^1].Index);
    }

    /// <summary>
    /// Each case is a function of the world and not a finished configuration, because the theory
    /// data is static while every test run has a DirectorWorld of its own.
    /// </summary>
    public static TheoryData<string, Func<DirectorWorld, BattleConfig?>> BadConfigurations => new()
    {
        { "no configuration", static _ => null },
        { "no enemy", static w => new BattleConfig([], [], BattleType.BattleCreation) },
        { "an unknown enemy", static w => new BattleConfig([new CharacterSetup { monsterId = new Questhold.Foundations.Ids.CharacterID() }], [], BattleType.BattleCreation) },
        { "no party controller", static w =>
            {
                // The configuration returned here is a good one; what makes the start fail is the
                // missing controller, removed just before the start is tried.
                w.Director.heroController = null;
                return w.Config();
            }
        },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void A_bad_configuration_is_refused_with_an_error_and_nothing_starts(string why, Func<DirectorWorld, BattleConfig?> make)
    {
        _world.SeatParty();
        // ToList takes a snapshot. Comparing the table's live list with itself would succeed even
        // if the refused start had replaced the enemies in it.
        var enemiesBefore = _world.Table.Table.EnemyCharacters.ToList();
        using var log = LogCapture.Start();

        // The case's description is passed as the assertion message, so a failure says which bad
        // configuration was accepted.
        Assert.False(_world.Start(make(_world)), why);

        Assert.Contains(log.Lines, static l => l.Level == LogLevel.Error && l.Message.StartsWith("[BattleManager] No battle started", StringComparison.Ordinal));
        Assert.Null(_world.Director.CurrentBattleConfig);
        Assert.Null(_world.Director.CoreBattle);
        Assert.Empty(_world.Started);
        Assert.Equal(enemiesBefore, _world.Table.Table.EnemyCharacters);
    }

    [Fact]
    public void After_the_tear_down_nothing_is_current_and_tutorials_are_allowed_except_in_the_sub_world()
    {
        _world.SeatParty();
        Assert.True(_world.Director.AllowTutorials);
        _world.Party.Hold = static _ => true;
        // Tutorials are allowed before this start, forbidden while the sub-world battle runs and
        // allowed again after the tear-down, so the answer depends on the current battle and not
        // on a lasting switch.
        Assert.True(_world.Start(_world.Config(type: BattleType.SubWorld)));
        Assert.False(_world.Director.AllowTutorials);
        Assert.True(_world.Director.IsBattleRunning);
        // The loop is kept in a local so that the test can watch this very loop finish after the
        // director has been cleaned up.
        var loop = _world.Director.PlaybackLoop!;

        _world.Director.FinishAndCleanup();
        _world.Loop.Step(frames: 2);
        // The tear-down only asks the loop to stop; it needs further frames to complete, hence the
        // stepping before the assertions.
        _world.StepUntilLoaded(() => loop.IsCompleted);

        Assert.False(_world.Director.IsBattleRunning);
        Assert.Null(_world.Director.CurrentBattleConfig);
        Assert.Null(_world.Director.Characters);
        Assert.True(_world.Director.AllowTutorials);
        Assert.True(loop.IsCompleted);
    }

    [Fact]
    public void Forced_ends_and_resets_answer_only_with_a_battle_and_late_subscribers_get_nothing()
    {
        using var log = LogCapture.Start();
        // With no battle, the forced end answers false and the reset does nothing, not even log.
        // The same reset message is expected at the end, once there is a configuration to drop.
        Assert.False(_world.Director.CheatEndBattle(true));
        _world.Director.DebugResetBattleConfig();
        Assert.False(log.Contains(LogLevel.Error, "Resetted Battle config"));

        _world.SeatParty();
        _world.Party.Hold = static _ => true;
        Assert.True(_world.Start(_world.Config()));
        var ended = false;
        // The cheat's answer is carried out through a local because the call is made inside a
        // callback. Its argument says whether the party wins, so false leads to Lost.
        _world.Inside(() => ended = _world.Director.CheatEndBattle(false));
        Assert.True(ended);
        _world.StepUntil(() => _world.Results.Count == 1);
        Assert.Equal(BattleResult.Outcome.Lost, _world.Results[0].outcome);
        var late = new List<BattleResult>();
        // Subscribing after the result was published must bring nothing, even after more frames:
        // the stream does not replay, so a listener has to subscribe before the battle ends.
        using var subscription = _world.Director.BattleEndedAsObservable.Subscribe(late.Add);
        _world.Loop.Step(frames: 5);
        Assert.Empty(late);

        // The battle is over but was not torn down, so its configuration is still there and the
        // reset has something to clear.
        _world.Director.DebugResetBattleConfig();
        Assert.True(log.Contains(LogLevel.Error, "Resetted Battle config"));
        Assert.Null(_world.Director.CurrentBattleConfig);
    }

    // Each figure stream: how to listen to it, how to publish on it, and what a listener hears of that publication.
    private static readonly List<Questhold.Abilities.Fragments.Values.FragmentValue> Values = [];
    private static readonly List<Questhold.Abilities.Buffs.Buff.BuffType> Icons = [Questhold.Abilities.Buffs.Buff.BuffType.AttackUp];
    /// <summary>
    /// Lists compare by reference inside a tuple, so the publication and the expected value must
    /// use this one shared instance; two equal lists would not match.
    /// </summary>
    private static readonly List<Questhold.Stats.CharacterAttribute> Attributes = [Questhold.Stats.CharacterAttribute.Mana];
    private static readonly Questhold.Abilities.ActionVisualEffect Effect = new();
    /// <summary>
    /// The key names the test case, and the events are boxed to object so that streams of different
    /// types fit one table. Neighbouring arguments mostly differ, such as 1, 2, 3, 4 for a
    /// resurrection, so that swapped ones are noticed. Mana publishes no fourth value, and its
    /// listener therefore hears null there. A new entry is tested on both implementations without
    /// further changes.
    /// </summary>
    private static readonly Dictionary<string, (Func<IBattleManager, Action<object>, IDisposable> Listen, Action<IBattleManager, CharacterVisuals> Publish, Func<CharacterVisuals, object> Heard)> FigureStreams = new()
    {
        ["initiative"] = ((d, h) => d.InitiativeUpdatedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishInitiativeUpdated(f, 3), f => (f, 3)),
        ["health"] = ((d, h) => d.FigureHealthChangedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishFigureHealthChanged(f, -5, Questhold.Abilities.DamageModifier.CriticalDamage, -4),
            f => new FigureValueChange(f, -5, Questhold.Abilities.DamageModifier.CriticalDamage, -4)),
        ["mana"] = ((d, h) => d.ManaChangedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishManaChanged(f, 2, Questhold.Abilities.DamageModifier.ManaGain),
            f => new FigureValueChange(f, 2, Questhold.Abilities.DamageModifier.ManaGain, null)),
        ["charges"] = ((d, h) => d.ChargesChangedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishChargesChanged(f, 2), f => (f, 2)),
        ["condition applied"] = ((d, h) => d.ConditionAppliedAsObservable.Subscribe(e => h(e)),
            (d, f) => d.PublishConditionApplied(f, Questhold.Abilities.Conditions.Condition.ConditionType.Poison, 2, true),
            f => new FigureConditionChange(f, Questhold.Abilities.Conditions.Condition.ConditionType.Poison, 2, true)),
        ["condition recovered"] = ((d, h) => d.ConditionRecoveredAsObservable.Subscribe(e => h(e)),
            (d, f) => d.PublishConditionRecovered(f, Questhold.Abilities.Conditions.Condition.ConditionType.Poison, 1, false),
            f => new FigureConditionChange(f, Questhold.Abilities.Conditions.Condition.ConditionType.Poison, 1, false)),
        ["buff applied"] = ((d, h) => d.BuffAppliedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishBuffApplied(f, "act", Values, Icons, 3, true, false),
            f => new FigureBuffApplied(f, "act", Values, Icons, 3, true, false)),
        ["buff removed"] = ((d, h) => d.BuffRemovedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishBuffRemoved(f, "act", Icons, 1, false, true),
            f => new FigureBuffRemoved(f, "act", Icons, 1, false, true)),
        ["died"] = ((d, h) => d.FigureDiedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishFigureDied(f), f => f),
        ["resurrected"] = ((d, h) => d.FigureResurrectedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishFigureResurrected(f, 1, 2, 3, 4), f => new FigureResurrected(f, 1, 2, 3, 4)),
        ["turn"] = ((d, h) => d.CharacterTurnStartAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterTurnStart(f, false), f => (f, false)),
        ["casting"] = ((d, h) => d.CharacterCastingAbilityAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterCastingAbility(f, "act"), f => (f, "act")),
        ["guarded"] = ((d, h) => d.CharacterGuardedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterGuarded(f), f => f),
        ["attributes"] = ((d, h) => d.CharacterAttributesChangedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterAttributesChanged(f, Attributes), f => (f, Attributes)),
        ["resisted"] = ((d, h) => d.CharacterResistedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterResisted(f), f => f),
        ["reflected"] = ((d, h) => d.CharacterReflectedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterReflected(f), f => f),
        ["effect"] = ((d, h) => d.CharacterEffectTriggeredAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterEffectTriggered(f, Effect), f => (f, Effect)),
        ["rested"] = ((d, h) => d.CharacterRestedAsObservable.Subscribe(e => h(e)), (d, f) => d.PublishCharacterRested(f, 7, 8, false), f => new FigureRested(f, 7, 8, false)),
    };

    /// <summary>
    /// Gives each stream two cases, false for the real director and true for the fake. Only the key
    /// travels as test data, and the test looks up the delegates itself.
    /// </summary>
    public static TheoryData<string, bool> FigureStreamCases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var name in FigureStreams.Keys)
        {
            cases.Add(name, false);
            cases.Add(name, true);
        }

        return cases;
    }

    /// <summary>
    /// Running the fake through the same cases keeps it in step with the director, so tests that
    /// use it see streams that behave alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(FigureStreamCases))]
    public void Each_figure_stream_of_the_director_and_of_its_stand_in_tells_a_listener_each_publication_once_until_it_lets_go(string stream, bool standIn)
    {
        var (listen, publish, heard) = FigureStreams[stream];
        IBattleManager director = standIn ? new BattleFixtures.FakeBattleManager() : _world.Director;
        var figure = _world.Loop.Scene.CreateGameObject("figure").AddComponent<CharacterVisuals>();
        // Published before anybody listens; a stream that replays its last value would deliver
        // this one too and make both lists one longer.
        publish(director, figure);

        var first = new List<object>();
        var second = new List<object>();
        var subscription = listen(director, first.Add);
        using (listen(director, second.Add))
        {
            publish(director, figure);
            // Only the first listener lets go here, so the next publication must reach the second
            // one alone. The last publication, after the using block, reaches neither, which
            // leaves one event for the first and two for the second.
            subscription.Dispose();
            publish(director, figure);
        }

        publish(director, figure);
        Assert.Equal([heard(figure)], first);
        Assert.Equal([heard(figure), heard(figure)], second);
    }

    [Fact]
    public void The_figures_read_the_figure_in_turn_from_the_director_and_no_player_selection_from_automatic_sides()
    {
        var view = Questhold.Foundations.Services.ServiceLocator.Get<IBattleTurnView>();
        // Figures look up the turn view in the service locator and must get the director itself,
        // so that the figure set on the director below is at once the one they read.
        Assert.Same(_world.Director, view);
        var figure = _world.Loop.Scene.CreateGameObject("figure").AddComponent<CharacterVisuals>();
        _world.Director.CharacterInTurn = figure;

        Assert.Same(figure, view!.CharacterInTurn);
        // Null is a regular answer here: a side that plays automatically offers no controller with
        // a selection.
        Assert.Null(view.HeroController);
    }
}
