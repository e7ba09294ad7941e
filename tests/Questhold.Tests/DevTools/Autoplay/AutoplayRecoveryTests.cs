#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.Characters.Heroes.Party;
using Questhold.DevTools.Autoplay;
using Questhold.DevTools.Balance;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// What the autoplay does after a lost fight, in the booted game: the fallen heroes are brought back and the party
/// rested before it goes on, and a place lost at twice is not tried a third time before the party has trained.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class AutoplayRecoveryTests : IDisposable
{
    private static readonly LocationID Warrens = KnownPlaces.GoblinWarrens;

    // The rules' draws from the festival's start on: the warrens' floor, its groups and their walks repeat. A fresh draw
    // can lay the first floor so that the party walks round its groups to the stairs, and the losses never come.
    private const int Seed = 1;

    private const string FirstFloorBehind = "crawled the first floor of Goblin Warrens to its stairs";

    private readonly ScriptedInputDevice _input = new();
    private BootedGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void Lost_dungeon_fights_are_followed_by_a_revive_and_a_rest_and_after_the_second_by_training_before_the_party_goes_in_again()
    {
        (_game, var log) = AutoplayFestivalStart.AtMillbrook(_input);
        using var logScope = log;
        var table = _game.Main<CharacterManager>();
        // The fights draw from the battle generator, which a fresh game leaves unseeded, and the places' ambient
        // animations draw from the rules at moments the machine's speed decides: both would move the seeded road.
        _game.StillAmbience();
        _game.Do(static () =>
        {
            Questhold.Foundations.Randomness.Random.recorder = new SeededDraws(Seed);
            Questhold.Battle.Simulation.CoreBattle.SetRngSeed(Seed);
        });

        // The seeded road takes about five minutes of game time; a road that has lost its way ends well before the limit.
        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 12)
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        // The first two fights in the warrens wipe the party out; every other fight falls to the heroes' first turn.
        var director = _game.Main<BattleManager>();
        var (wipes, entries) = (0, 0);
        // Only against a hang: the player ends a run with no way on itself, and a loaded machine needs minutes.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        // A first floor behind the party sends it on elsewhere for good: without its two losses the road has missed
        // what it tests, and waiting would only run out the limit.
        var missed = false;
        while (player.FrameEnded() == null && entries < 3 && !missed && limit.Elapsed < TimeSpan.FromMinutes(15))
        {
            _game.StillAmbience();
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
            entries = player.Steps.Count(static s => s == "arrived at Goblin Warrens");
            missed = wipes < 2 && player.Steps.Contains(FirstFloorBehind);
            if (!director.IsBattleRunning || director.HeroController?.CharacterInTurn == null || director.CurrentBattleConfig?.enemyChars.Count is not > 0) continue;
            // The battle's own kind, not the crawl screen, which a loaded machine may not have shown or hidden yet.
            var wipe = director.CurrentBattleIsSubWorld && wipes < 2;
            _game.Do(() => director.CheatTPK(party: wipe));
            if (wipe) wipes++;
        }

        var told = $"Seed {Seed}, {wipes} of 2 losses:\n" + string.Join("\n", player.Steps) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(30).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        Assert.False(missed, "the party reached the first floor's stairs without meeting a group to lose to:\n" + told);
        Assert.True(entries == 3, $"{entries} entries in {limit.Elapsed}:\n{told}");
        var steps = player.Steps.ToList();
        int Nth(string step, int n) => steps.Select((s, i) => (s, i)).Where(p => p.s == step || p.s.StartsWith(step, StringComparison.Ordinal)).Select(static p => p.i).ElementAtOrDefault(n - 1) is var i and > 0
            ? i : throw new Xunit.Sdk.XunitException($"no step '{step}' #{n}:\n{told}");
        int Count(string step, int from, int to) => steps.Skip(from).Take(to - from).Count(s => s.StartsWith(step, StringComparison.Ordinal));
        // After the first loss: the three heroes brought back before the party goes in again, and no training yet.
        var (lost1, entry2) = (Nth("lost battle", 1), Nth("arrived at Goblin Warrens", 2));
        Assert.True(lost1 < entry2, told);
        Assert.True(Count("revived Hero", lost1, entry2) == 3, told);
        Assert.True(Count("goes training", lost1, entry2) == 0, told);
        // After the second loss there: revived again, then training won before a third try.
        var (lost2, entry3) = (Nth("lost battle", 2), Nth("arrived at Goblin Warrens", 3));
        Assert.True(entry2 < lost2 && lost2 < entry3, told);
        Assert.True(Count("revived Hero", lost2, entry3) == 3, told);
        var training = Nth("goes training after losing twice at Goblin Warrens", 1);
        var back = Nth("trained in ", 1);
        Assert.True(lost2 < training && training < back && back < entry3, told);
        Assert.True(Count("won battle", training, back) >= 3, told);
        Assert.True(steps[back].EndsWith("goes back to Goblin Warrens", StringComparison.Ordinal), told);
        Assert.All(table.Table.HeroCharacters.Select(static v => v?.Character).OfType<Questhold.Characters.Character>(), static h => Assert.False(h.IsDead));
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
