#if DEVELOPMENT
using Questhold.Battle.Director;
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// An empty purse before a priced road, in the booted game: the autoplay does not press travel into the game's
/// shortfall notice over and over, it says what the fare lacks, wins the coin with a fight where the party stands,
/// and then makes the trip.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class AutoplayFareTests : IDisposable
{

    private readonly ScriptedInputDevice _input = new();
    private BootedGame? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void A_fare_the_purse_cannot_pay_is_earned_with_a_fight_where_the_party_stands_and_then_travelled()
    {
        (_game, var log) = AutoplayFestivalStart.AtMillbrook(_input);
        using var logScope = log;
        var purse = ServiceLocator.Get<IPurchaseManager>()!;
        var paid = false;
        var emptied = _game.Loop.Run(async () => paid = await purse.DeductPriceFromCurrencies(MapTrip.CoinPrice(purse.Coins), Questhold.Economy.Reason.Travel, "", ""));
        _game.StepUntil(() => emptied.IsCompleted, "the purse was not emptied");
        Assert.True(paid && purse.Coins == 0, $"the purse holds {purse.Coins} coins");

        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 30)
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        // Every fight falls to the heroes' first turn: the fare's fight is won, not the point here.
        var director = _game.Main<BattleManager>();
        // The purse is emptied whenever the map opens, until a fare is found short: a fight won before the first
        // priced road would pay for it otherwise.
        var map = _game.Main<Questhold.Screens.Map.MapCanvas>();
        var emptying = Task.CompletedTask;
        const string Short = "earns the fare first: the trip to ";
        string? place = null;
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.FrameEnded() == null && limit.Elapsed < TimeSpan.FromMinutes(8))
        {
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
            place ??= player.Steps.FirstOrDefault(static s => s.StartsWith(Short, StringComparison.Ordinal)) is { } note ? note[Short.Length..note.IndexOf(" costs ", StringComparison.Ordinal)] : null;
            if (place != null && player.Steps.Contains("arrived at " + place)) break;
            if (place == null && map.IsOpen && purse.Coins > 0 && emptying.IsCompleted)
                emptying = _game.Loop.Run(() => purse.DeductPriceFromCurrencies(MapTrip.CoinPrice(purse.Coins), Questhold.Economy.Reason.Travel, "", ""));
            if (director.IsBattleRunning && director.HeroController?.CharacterInTurn != null && director.CurrentBattleConfig?.enemyChars.Count is > 0)
                _game.Do(() => director.CheatTPK(party: false));
        }

        var steps = player.Steps.ToList();
        var told = string.Join("\n", steps) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(30).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        Assert.True(place != null, "no fare was found short:\n" + told);
        var (noted, arrived) = (steps.FindIndex(static s => s.StartsWith(Short, StringComparison.Ordinal)), steps.IndexOf("arrived at " + place));
        Assert.True(arrived > noted, told);
        // A won fight before the trip sets off, and no set-off followed straight by another, as a press into the
        // shortfall notice was.
        var before = steps.Skip(noted).Take(arrived - noted).ToList();
        var setOff = before.FindIndex(s => s.StartsWith("set off for " + place, StringComparison.Ordinal));
        Assert.True(setOff > 0 && before.Take(setOff).Any(static s => s.StartsWith("won battle", StringComparison.Ordinal)), told);
        Assert.DoesNotContain(before.Zip(before.Skip(1)), p => p.First.StartsWith("set off for ", StringComparison.Ordinal) && p.First == p.Second);
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
