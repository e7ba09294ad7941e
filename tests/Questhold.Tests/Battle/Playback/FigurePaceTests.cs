#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation.States;
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Tests.Battle.Simulation;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback;

/// <summary>
/// The speed and skip over the game's own figures, bars and state handlers: a seeded 5v5 battle of our content ends on
/// the same screen at every speed and skipped, saves the same turns, and the presentation draws nothing from the
/// battle's recorded random source.
/// </summary>
[LongRunning]
public sealed class FigurePaceTests
{
    private const int Seed = 4242;

    // Ten seconds at normal speed: the rest after the battle, its floaters and the bars' last tweens run out.
    private const int SettleFrames = 600;

    private sealed record Run(string Hash, BattleResult.Outcome Outcome, int Xp, string Mvp, int Alive, int Draws, FigureBattleWorld.Picture Picture,
        List<string> Saves, FakeReplayRecorder Recorder, double Unscaled, int Turns, List<string> TurnLooks, List<double> TurnLengths, double Game, int Played,
        List<int> HeroXp);

    // Plays the battle to its result at <paramref name="speed"/>, skipped from the third turn when asked, then lets
    // the screen settle at normal speed.
    private static Run Play(int speed, bool skipAtThirdTurn = false, Run? replayOf = null, bool saving = false)
    {
        using var world = new FigureBattleWorld(saving);
        return Finish(world, speed, skipAtThirdTurn, replayOf);
    }

    private static Run Finish(FigureBattleWorld world, int speed, bool skipAtThirdTurn, Run? replayOf)
    {
        var heroes = world.SeatParty();
        // Each hero's experience kept in the save from the level seated at, as the game keeps it, so the payment has somewhere to go.
        var save = world.World.Table.Save;
        foreach (var hero in heroes)
        {
            var seatedXp = new Questhold.Saves.Records.Heroes.Xp();
            seatedXp.SetNpcXpToLevel(FigureBattleWorld.PartyLevel);
            save.InitHeroXp((HeroAdapter)hero.characterData!, seatedXp);
        }

        world.World.Inside(() => world.World.Director.Pace.SetSpeed(speed));
        var time = world.World.Loop.Loop.Time;
        world.Start(Seed, replayOf?.Recorder);
        var start = time.UnscaledTimeAsDouble;
        var gameStart = time.TimeAsDouble;
        var skipped = false;
        for (var i = 0; i < 60_000 && world.World.Results.Count == 0; i++)
        {
            world.Step();
            if (skipAtThirdTurn && !skipped && world.TurnsStarted >= 3)
            {
                world.World.Inside(() => skipped = world.World.Director.Pace.Skip());
                Assert.True(skipped);
            }
        }

        var result = Assert.Single(world.World.Results);
        var unscaled = time.UnscaledTimeAsDouble - start;
        var gameEnd = time.TimeAsDouble;
        var starts = world.TurnStarts;
        List<double> lengths = [.. starts.Select((t, i) => (i + 1 < starts.Count ? starts[i + 1] : gameEnd) - t)];
        for (var i = 0; i < SettleFrames; i++) world.Step();
        // Paid as the result screen pays it, then each hero's experience read back from the save.
        Task<BattlePayment>? payment = null;
        world.World.Inside(() => payment = new BattleRewardGrant(new CurrenciesGranted(), null).Grant(result, world.World.Director.CoreBattle));
        world.World.StepUntil(() => payment!.IsCompleted, frames: 600);
        Assert.True(payment!.Result.Complete, "the battle was not paid in full");
        List<int> heroXp = [.. heroes.Select(h => save.HeroXp(((HeroAdapter)h.characterData!).CharacterId).Value)];
        var (_, hash) = BattleDeterminismTests.Hash(world.World.Director.CoreBattle!.battleStateStack);
        if (replayOf != null) Assert.False(world.Recorder.ShouldPlaybackRandomNumber || world.Recorder.FreshDraws > 0, "the draws differ from the first run");
        var draws = replayOf?.Draws ?? world.Recorder.RecordedValues.Values.Sum(static v => v.Count) + world.Recorder.RecordedSeeds.Count;
        var mvp = heroes.FindIndex(h => h.Character!.CharacterId == result.mvpId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new Run(hash, result.outcome, result.rewards.xp, mvp, result.playersAlive, draws, world.Handlers != null ? world.Look() : null!, world.SavedRecordsByOrder(), world.Recorder, unscaled, world.TurnsStarted, world.TurnLooks, lengths, gameEnd - gameStart, world.World.Director.Playback.Played.Count, heroXp);
    }

    // The backend's currency grant, answering every request granted.
    private sealed class CurrenciesGranted : ICurrencyOperations
    {
        public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra) =>
            Task.FromResult(CallResult<List<CurrencyChangeResult>>.Success([]));
    }

    [Fact]
    public void A_battle_at_every_speed_and_skipped_ends_on_the_same_screen_with_nothing_left_in_flight()
    {
        var normal = Play(1);
        var twice = Play(2, replayOf: normal);
        var fourfold = Play(4, replayOf: normal);
        var skipped = Play(1, skipAtThirdTurn: true, replayOf: normal);
        Assert.True(normal.Turns > 10, "the battle is too short to show anything");
        // The payment reached every hero: each holds more than the level seated at.
        var seated = new Questhold.Saves.Records.Heroes.Xp();
        seated.SetNpcXpToLevel(FigureBattleWorld.PartyLevel);
        Assert.True(normal.Outcome == BattleResult.Outcome.Won && normal.Xp > 0, $"the party must win experience: {normal.Outcome}, {normal.Xp} xp");
        Assert.All(normal.HeroXp, xp => Assert.True(xp > seated.Value, $"a hero holds {xp} xp, no more than the {seated.Value} seated with"));
        Assert.Equal((0, 0, 0, 0), (normal.Picture.Floaters, normal.Picture.Effects, normal.Picture.Tints, normal.Picture.Tweens));
        Assert.Contains(normal.Picture.Figures, static f => f.Contains(" dead ", StringComparison.Ordinal));
        Console.WriteLine($"[pace] figures at 1x: {normal.Game:F2} s of game time, {normal.Turns} turns, longest turn {normal.TurnLengths.Max():F2} s, shortest {normal.TurnLengths.Min():F2} s;"
            + $" unscaled 1x {normal.Unscaled:F2} s, 2x {twice.Unscaled:F2} s, 4x {fourfold.Unscaled:F2} s, skipped from turn 3 {skipped.Unscaled:F2} s; hero xp after payment {string.Join("/", normal.HeroXp)}");
        Assert.True(skipped.Unscaled < normal.Unscaled / 3, $"the skip did not hurry the battle: {skipped.Unscaled:F2} s skipped, {normal.Unscaled:F2} s at 1x, {normal.Turns} turns, {normal.Played} states, {normal.Outcome}");
        // The figures' own steps take their share of the time. Every wait of a step ends on the first frame past its
        // length, a state's steps wait more than once (a cast, a hit per target, an end), and the same battle's
        // presentation has been seen to move by a few seconds between two worlds: within two frames per played state.
        var slack = 2 * normal.Played / 60.0;
        Assert.InRange(twice.Unscaled, normal.Unscaled / 2 - slack, normal.Unscaled / 2 + slack);
        Assert.InRange(fourfold.Unscaled, normal.Unscaled / 4 - slack, normal.Unscaled / 4 + slack);
        foreach (var run in new[] { twice, fourfold, skipped })
        {
            Assert.Equal((normal.Hash, normal.Outcome, normal.Xp, normal.Mvp, normal.Alive, normal.Draws, normal.Played), (run.Hash, run.Outcome, run.Xp, run.Mvp, run.Alive, run.Draws, run.Played));
            Assert.Equal(normal.Picture.ToString(), run.Picture.ToString());
            Assert.Equal(normal.HeroXp, run.HeroXp);
            Assert.Equal(normal.TurnLooks, run.TurnLooks);
        }
    }

    [Fact]
    public void The_battle_saves_made_during_a_skip_are_those_made_at_normal_speed()
    {
        var normal = Play(1, saving: true);
        var skipped = Play(1, skipAtThirdTurn: true, replayOf: normal, saving: true);

        Assert.True(normal.Saves.Count > 5, "the enemies saved too few turns");
        Assert.Equal(normal.Hash, skipped.Hash);
        Assert.Equal(normal.Saves.Count, skipped.Saves.Count);
        for (var i = 0; i < normal.Saves.Count; i++) Assert.Equal(normal.Saves[i], skipped.Saves[i]);
        Assert.True(skipped.Unscaled < normal.Unscaled / 3, $"the skip did not hurry the battle: {skipped.Unscaled:F2} s skipped, {normal.Unscaled:F2} s at 1x, {normal.Turns} turns, {normal.Played} states, {normal.Outcome}");
    }

    [Fact]
    public void The_presentation_draws_nothing_from_the_battles_recorded_random_source()
    {
        Run Record(bool presentation)
        {
            using var world = new FigureBattleWorld(presentation: presentation);
            return Finish(world, 1, skipAtThirdTurn: false, replayOf: null);
        }

        var shown = Record(presentation: true);
        var logAlone = Record(presentation: false);

        Assert.True(shown.Draws > 0);
        Assert.Equal(logAlone.Hash, shown.Hash);
        Assert.Equal(logAlone.Draws, shown.Draws);
        // As many draws for each purpose (the values of unseeded draws differ from run to run).
        static string Counts(FakeReplayRecorder r) => string.Join(",", r.RecordedValues.OrderBy(static p => p.Key).Select(static p => $"{p.Key}:{p.Value.Count}")) + $" seeds:{r.RecordedSeeds.Count}";
        Assert.Equal(Counts(logAlone.Recorder), Counts(shown.Recorder));
    }

    [Fact]
    public void A_skip_with_nothing_left_to_play_changes_nothing_on_screen()
    {
        using var world = new FigureBattleWorld();
        world.SeatParty();
        var party = world.World.Party;
        party.Manual = true;
        party.Hold = static _ => true;
        world.World.Director.heroController = party;
        var pace = world.World.Director.Pace;
        world.Start(Seed);
        world.World.StepUntil(() => pace.IsWaitingForPlayer);
        for (var i = 0; i < SettleFrames; i++) world.Step();
        var before = (world.Look().ToString(), world.World.Director.Playback.Played.Count, world.SavedRecords.Count, world.World.Loop.Loop.Time.TimeScale);

        var skipped = true;
        world.World.Inside(() => skipped = pace.Skip());
        for (var i = 0; i < 60; i++) world.Step();

        Assert.False(skipped);
        Assert.False(pace.IsSkipping);
        Assert.Equal(before, (world.Look().ToString(), world.World.Director.Playback.Played.Count, world.SavedRecords.Count, world.World.Loop.Loop.Time.TimeScale));
    }
}
#endif
