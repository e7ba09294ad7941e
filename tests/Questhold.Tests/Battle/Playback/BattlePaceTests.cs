/*
 * Plays seeded battles through a `DirectorWorld` one frame at a time and checks that the chosen
 * speed and the skip alter the clock but not the outcome. `Play` runs one whole battle and
 * condenses it into a `Run`; the first run records its random draws and the later ones are fed
 * those draws, so the runs can be compared field by field. The other tests cover how the speed is
 * stored and cycled, when the time scale falls back to 1, and when a skip is refused. Settings,
 * lessons and the seed are put in place before the battle starts, and the time scale is usually
 * read one step after the change that should move it.
 */
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Tests.Battle.Simulation;
using Questhold.Tests.TestSupport;
using R3;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Battle.Playback;

/// <summary>
/// The battle's speed and skip change only time: a seeded battle through the director at 1x, 2x, 4x and skipped
/// writes the same log and result, draws the same recorded numbers, and takes its share of the unscaled time; the
/// engine runs at normal speed whenever the playback waits or the battle is over.
/// </summary>
public sealed class BattlePaceTests
{
    /// <summary>
    /// Handed to `CoreBattle.SetRngSeed` just before a battle starts; runs can only be compared
    /// when they share it.
    /// </summary>
    private const int Seed = 4242;
    /// <summary>
    /// One step at 60 frames a second, in seconds. It serves as the tolerance per played state,
    /// because a state's end is only noticed on a frame boundary.
    /// </summary>
    private const double Frame = 1.0 / 60;

    // Game milliseconds each kind of state takes on screen, close to the figures' own steps.
    private static readonly Dictionary<BattleStateType, int> Steps = new()
    {
        [BattleStateType.StartTurn] = 1000, [BattleStateType.EndTurn] = 500, [BattleStateType.StartAction] = 200,
        [BattleStateType.Attack] = 300, [BattleStateType.HealthChange] = 250, [BattleStateType.Die] = 600,
        [BattleStateType.EndAction] = 200, [BattleStateType.ManaChange] = 100,
    };

    /// <summary>
    /// What one battle leaves behind, in a form two runs can share: `Mvp` is a position in the
    /// party list, or -1 when the id belongs to no hero, and `Survivors` is the hitpoints of the
    /// whole party in seat order, the fallen included. `Unscaled`, `Game` and the turn lengths are
    /// in seconds. Only `Unscaled` is expected to shrink with the speed.
    /// </summary>
    private sealed record Run(string Hash, int Records, BattleResult.Outcome Outcome, int Coins, int Xp, int Mvp, int Alive, string Survivors,
        int Draws, Dictionary<Questhold.Foundations.Randomness.RecordedRandomId, List<float>> Recorded, List<int> Seeds, double Unscaled, double Game, int Played, List<(int Turn, double Length)> Turns, List<float> ScalesWhilePlaying, float ScaleAfter);

    // One seeded 5v5 battle of our content, both sides automatic, at <paramref name="speed"/>; skipped once the third turn starts when asked.
    // The recorded draws of the first run are played back in the others, as a replay of the battle would be.
    private static Run Play(int speed, bool skipAtThirdTurn = false, Run? replayOf = null)
    {
        using var world = new DirectorWorld();
        foreach (var (kind, ms) in Steps) world.Handlers.Durations[kind] = ms;
        var recorder = world.Loop.Scene.CreateGameObject("Recorder").AddComponent(new FakeReplayRecorder());
        // Without a run to replay, this battle records its draws; otherwise it is served the
        // values and seeds of the earlier one.
        if (replayOf == null) recorder.StartRecording();
        else recorder.StartPlayback(replayOf.Recorded.ToDictionary(static p => p.Key, static p => (IEnumerable<float>)p.Value), replayOf.Seeds);
        // The recorder hangs on a static member, so it is set before the party is seated and the
        // battle starts; draws made earlier would be missing from the record.
        RecordedRandom.recorder = recorder;
        var heroes = world.SeatParty(5, level: 3);
        world.Inside(() => world.Director.Pace.SetSpeed(speed));
        CoreBattle.SetRngSeed(Seed);
        var time = world.Loop.Loop.Time;
        Assert.True(world.Start(world.Config(enemies: 5)));
        var log = world.Director.CoreBattle!.battleStateStack;
        // Both clocks are read after the start, so the set-up is not counted in the battle's time.
        var unscaled0 = time.UnscaledTimeAsDouble;
        var game0 = time.TimeAsDouble;
        var scales = new List<float>();
        var skipped = false;
        // The frame limit turns a battle that hangs into a failure at the `Assert.Single` below
        // instead of an endless loop.
        for (var i = 0; i < 40_000 && world.Results.Count == 0; i++)
        {
            world.Loop.Step();
            // Frames spent waiting are left out, because they run at scale 1 whatever speed is
            // chosen.
            if (world.Director.Pace.IsPlaying) scales.Add(time.TimeScale);
            // Counts the turn starts already shown, so two turns have run at the chosen speed
            // before the skip. The flag keeps the request to a single one.
            if (skipAtThirdTurn && !skipped && world.Handlers.Started.Count(static s => s.State.stateType == BattleStateType.StartTurn) >= 3)
            {
                world.Inside(() => skipped = world.Director.Pace.Skip());
                Assert.True(skipped);
            }
        }

        var result = Assert.Single(world.Results);
        var unscaled = time.UnscaledTimeAsDouble - unscaled0;
        var game = time.TimeAsDouble - game0;
        // One more frame lets the pace react to the end of the battle before `ScaleAfter` is read.
        // The two durations are taken before it and do not include it.
        world.Loop.Step();
        var turns = world.Handlers.Started.Where(static s => s.State.stateType == BattleStateType.StartTurn)
            .Select(s => (((CharacterTurnState)s.State).turnNumber, s.Start)).ToList();
        // A turn lasts until the next one starts, and the last lasts until the result arrived.
        // With starts at 2.0 and 5.5 and the result at 10.0, the lengths are 3.5 and 4.5.
        var lengths = turns.Select((t, i) => (t.turnNumber, (i + 1 < turns.Count ? turns[i + 1].Start : game0 + game) - t.Start)).ToList();
        var (records, hash) = BattleDeterminismTests.Hash(log);
        var ids = heroes.ConvertAll(static h => h.Character!.CharacterId);
        // A replay used every recorded draw and made none of its own.
        if (replayOf != null) Assert.False(recorder.ShouldPlaybackRandomNumber || recorder.ShouldPlaybackRandomSeed || recorder.FreshDraws > 0, "the draws differ from the first run");
        // A replay carries over the first run's count, its own use of the draws being checked just
        // above. A recording run adds the values of all ids to the seeds; the addition binds
        // tighter than `??`, so both terms belong to that case.
        var draws = replayOf?.Draws ?? recorder.RecordedValues.Values.Sum(static v => v.Count) + recorder.RecordedSeeds.Count;
        return new Run(hash, records, result.outcome, result.rewards.coins, result.rewards.xp, ids.IndexOf(result.mvpId!), result.playersAlive,
            string.Join(",", heroes.Select(static h => h.Character!.hitpoints)), draws,
            recorder.RecordedValues.ToDictionary(static p => p.Key, static p => p.Value.ToList()), [.. recorder.RecordedSeeds],
            unscaled, game, world.Director.Playback.Played.Count, lengths, scales, time.TimeScale);
    }

    /// <summary>
    /// The run at 1x has to come first, since the other three play back its draws. Game time may
    /// differ by a tenth between 1x and 2x, because states end on frame boundaries and a frame
    /// covers more game time at a higher speed.
    /// </summary>
    [Fact]
    public void A_battle_at_every_speed_and_skipped_writes_the_same_log_result_and_draws_in_its_share_of_the_time()
    {
        var normal = Play(1);
        var twice = Play(2, replayOf: normal);
        var fourfold = Play(4, replayOf: normal);
        var skipped = Play(1, skipAtThirdTurn: true, replayOf: normal);

        // Guards the comparison: a nearly empty log or a battle without draws would match itself
        // and prove nothing.
        Assert.True(normal.Records > 50, "the battle is too short to show anything");
        Assert.True(normal.Draws > 0);
        foreach (var run in new[] { twice, fourfold, skipped })
        {
            // Times are left out of the tuple on purpose; everything in it must be identical,
            // including the number of states played.
            Assert.Equal((normal.Hash, normal.Records, normal.Outcome, normal.Coins, normal.Xp, normal.Mvp, normal.Alive, normal.Survivors, normal.Draws, normal.Played),
                (run.Hash, run.Records, run.Outcome, run.Coins, run.Xp, run.Mvp, run.Alive, run.Survivors, run.Draws, run.Played));
            Assert.Equal(1f, run.ScaleAfter);
        }

        // The states take the same game time at every speed; the unscaled time shrinks with the speed.
        Assert.Equal(normal.Game, twice.Game, 0.1 * normal.Game);
        // Allows one frame of rounding per played state: 120 states give 2 seconds either way.
        var slack = normal.Played * Frame;
        Assert.InRange(twice.Unscaled, normal.Unscaled / 2 - slack, normal.Unscaled / 2 + slack);
        Assert.InRange(fourfold.Unscaled, normal.Unscaled / 4 - slack, normal.Unscaled / 4 + slack);
        // Two turns pass at normal speed before the skip, so the bound is a loose third and not an
        // exact share.
        Assert.True(skipped.Unscaled < normal.Unscaled / 3);
        Assert.All(normal.ScalesWhilePlaying, static s => Assert.Equal(1f, s));
        Assert.All(twice.ScalesWhilePlaying, static s => Assert.Equal(2f, s));
        Assert.All(fourfold.ScalesWhilePlaying, static s => Assert.Equal(4f, s));
        // Only some frames can match here, as those before the skip ran at 1.
        Assert.Contains(BattlePace.SkipSpeed, skipped.ScalesWhilePlaying);

        // The turn lengths are printed for the reader and not asserted.
        var longest = normal.Turns.MaxBy(static t => t.Length);
        var shortest = normal.Turns.MinBy(static t => t.Length);
        Console.WriteLine($"[pace] 1x: {normal.Game:F2} s of game time, {normal.Turns.Count} turns, longest turn {longest.Turn} {longest.Length:F2} s, shortest turn {shortest.Turn} {shortest.Length:F2} s; unscaled 1x {normal.Unscaled:F2} s, 2x {twice.Unscaled:F2} s, 4x {fourfold.Unscaled:F2} s, skipped {skipped.Unscaled:F2} s");
    }

    /// <summary>
    /// A null row stores nothing and reads as 1 silently, while a stored value outside the choices
    /// also reads as 1 but warns. "16" shows that being a number is not enough.
    /// </summary>
    [Theory]
    [InlineData("1", 1, 0)]
    [InlineData("2", 2, 0)]
    [InlineData("4", 4, 0)]
    [InlineData(null, 1, 0)]
    [InlineData("3", 1, 1)]
    [InlineData("fast", 1, 1)]
    [InlineData("16", 1, 1)]
    [InlineData("-2", 1, 1)]
    [InlineData("", 1, 1)]
    public void The_stored_speed_reads_1_2_or_4_and_anything_else_as_1_with_one_warning(string? stored, int expected, int warnings)
    {
        using var world = new DirectorWorld();
        // Written before `Speed` is first read, so that the read below meets the stored value.
        if (stored != null) PreferenceStore.SetString(QorPrefKey.BattleSpeed, stored);
        using var log = LogCapture.Start();

        Assert.Equal(expected, world.Director.Pace.Speed);
        // The second read must give the same answer without a second warning; the count below
        // would otherwise be 2.
        Assert.Equal(expected, world.Director.Pace.Speed);

        Assert.Equal(warnings, log.Count(LogLevel.Warning, "battle speed"));
    }

    /// <summary>
    /// Checks the stored text under its literal key, so renaming the key fails here instead of
    /// silently losing players' choices.
    /// </summary>
    [Fact]
    public void A_chosen_speed_is_kept_under_battleSpeed_and_read_back_by_the_next_battle_and_cycles_1_2_4()
    {
        using var world = new DirectorWorld();
        foreach (var speed in BattlePace.Speeds)
        {
            world.Director.Pace.SetSpeed(speed);
            Assert.Equal(speed.ToString(System.Globalization.CultureInfo.InvariantCulture), PreferenceStore.GetString("battleSpeed"));
            // A fresh pace on the same director has no speed set on it, so the value has to come
            // from the preference.
            Assert.Equal(speed, new BattlePace(world.Director).Speed);
        }

        // The loop above ends on 4, so the first step of the cycle wraps to 1 and the fourth wraps
        // again.
        Assert.Equal([1, 2, 4, 1], Enumerable.Range(0, 4).Select(_ => world.Director.Pace.CycleSpeed()));
        // A refused speed must leave the current one alone, which is the 1 the cycle ended on.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Director.Pace.SetSpeed(3));
        Assert.Equal(1, world.Director.Pace.Speed);
    }

    /// <summary>
    /// Follows one manual battle through its phases in order: playing at 4x, held by a popup,
    /// waiting for a choice, skipping, waiting again, playing at 4x, and torn down. Each phase
    /// starts from the state the previous one left.
    /// </summary>
    [Fact]
    public void Waiting_for_the_player_runs_at_normal_speed_and_a_skip_plays_on_to_the_next_choice_then_back_to_the_chosen_speed()
    {
        using var world = new DirectorWorld();
        foreach (var (kind, ms) in Steps) world.Handlers.Durations[kind] = ms;
        world.SeatParty(5, level: 3);
        world.Party.Manual = true;
        world.Party.Hold = static _ => true;
        var pace = world.Director.Pace;
        var time = world.Loop.Loop.Time;
        world.Inside(() => pace.SetSpeed(4));
        CoreBattle.SetRngSeed(Seed);
        Assert.True(world.Start(world.Config(enemies: 5)));
        world.StepUntil(() => pace.IsPlaying);
        world.Loop.Step();
        Assert.Equal(4f, time.TimeScale);

        // A popup over the battle holds it at normal speed.
        var popup = true;
        // The pace asks this callback again as frames pass, so changing the local `popup` is
        // enough to hold or release the speed.
        pace.HoldsNormalSpeed = () => popup;
        world.Loop.Step();
        Assert.Equal(1f, time.TimeScale);
        popup = false;

        world.StepUntil(() => pace.IsWaitingForPlayer);
        world.Loop.Step();
        Assert.Equal(1f, time.TimeScale);
        var played = world.Director.Playback.Played.Count;
        // Starts as true so that the check for false passes only if the call really wrote its
        // answer.
        var skipped = true;
        world.Inside(() => skipped = pace.Skip());
        Assert.False(skipped);
        // Half a second of frames shows that the refused skip neither starts later nor plays a
        // state while the choice is open.
        for (var i = 0; i < 30; i++) world.Loop.Step();
        Assert.Equal((1f, false, played), (time.TimeScale, pace.IsSkipping, world.Director.Playback.Played.Count));

        // Taken before the choice, to prove afterwards that the skip went through at least one
        // more turn.
        var turns = world.Handlers.Started.Count(static s => s.State.stateType == BattleStateType.StartTurn);
        Choose(world);
        world.StepUntil(() => pace.IsPlaying);
        world.Inside(() => skipped = pace.Skip());
        Assert.True(skipped);
        var scales = new List<float>();
        // Ends at the next choice or at a result; the assertion after the loop accepts only the
        // choice.
        for (var i = 0; i < 20_000 && !pace.IsWaitingForPlayer && world.Results.Count == 0; i++)
        {
            world.Loop.Step();
            if (pace.IsPlaying) scales.Add(time.TimeScale);
        }

        Assert.True(pace.IsWaitingForPlayer, "the skip did not stop at the player's next choice");
        Assert.True(world.Handlers.Started.Count(static s => s.State.stateType == BattleStateType.StartTurn) > turns, "the skip played no further turn");
        Assert.NotEmpty(scales);
        Assert.All(scales, static s => Assert.Equal(BattlePace.SkipSpeed, s));
        world.Loop.Step();
        Assert.Equal((1f, false), (time.TimeScale, pace.IsSkipping));

        Choose(world);
        world.StepUntil(() => pace.IsPlaying);
        world.Loop.Step();
        Assert.Equal(4f, time.TimeScale);

        // The battle left: normal speed at once, and nothing to skip.
        world.Director.FinishAndCleanup();
        // Read without a step in between, since leaving the battle must reset the scale at once.
        // The step further down checks that no later frame raises it again.
        Assert.Equal(1f, time.TimeScale);
        world.Inside(() => skipped = pace.Skip());
        Assert.False(skipped);
        world.Loop.Step();
        Assert.Equal(1f, time.TimeScale);
    }

    /// <summary>
    /// Two refusals with different causes in one battle: first the running lesson, then the
    /// finished battle.
    /// </summary>
    [Fact]
    public void A_skip_is_refused_during_a_lesson_and_ignored_once_the_battle_has_ended()
    {
        using var world = new DirectorWorld();
        var lesson = new Lesson { Running = true };
        ServiceLocator.Register<ITutorialManager>(lesson);
        world.SeatParty(5, level: 3);
        world.Handlers.Durations[BattleStateType.StartTurn] = 500;
        CoreBattle.SetRngSeed(Seed);
        Assert.True(world.Start(world.Config(enemies: 5)));
        world.StepUntil(() => world.Director.Pace.IsPlaying);
        var skipped = true;
        world.Inside(() => skipped = world.Director.Pace.Skip());
        Assert.False(skipped);
        Assert.False(world.Director.Pace.IsSkipping);

        // The lesson is ended first, so that the second refusal can only come from the battle
        // being over.
        lesson.Running = false;
        world.StepUntil(() => world.Results.Count > 0);
        world.Inside(() => skipped = world.Director.Pace.Skip());
        Assert.False(skipped);
        world.Loop.Step();
        Assert.Equal((1f, false), (world.Loop.Loop.Time.TimeScale, world.Director.Pace.IsSkipping));
    }

    // The player picks an attack on the first standing enemy for the hero in turn.
    private static void Choose(DirectorWorld world) => world.Inside(() =>
    {
        // The target must be set before the attack is selected, because the selection takes no
        // target of its own.
        world.Party.Target = world.Party.enemyCharacters?.Find(static c => c.isActive);
        world.Party.AttackActionSelected();
    });

    /// <summary>
    /// Naming `ITutorialManager` on the class itself makes these public members the ones called
    /// through the interface, even where the base already supplies them. `Running` can be switched
    /// in the middle of a battle.
    /// </summary>
    private sealed class Lesson : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public bool Running { get; set; }
        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Empty<GameViewButtons>();
        public bool IsBattleLessonRunning => Running;
    }
}
