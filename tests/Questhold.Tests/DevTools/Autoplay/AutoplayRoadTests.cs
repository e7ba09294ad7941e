#if DEVELOPMENT
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// The machine plays a fresh game through the booted scenes with the scripted input device, from the consent page to
/// the first quest's reward, logging no error; a relaunch on the same data folder gives back the same save, backend
/// balances and items, and quest state.
/// </summary>
[Collection(WholeScenes.Name)]
[LongRunning]
public sealed class AutoplayRoadTests : IDisposable
{
    private readonly ScriptedInputDevice _input = new();
    private readonly BootedGame _game;
    private AutoplayPlayer? _player;
    private LogCapture? _log;
    private bool _relaunched;

    // A first run as a player meets it: the ad consent is asked too, once.
    public AutoplayRoadTests() => _game = new BootedGame(backendRules: null)
    {
        AdConsentAnswered = false,
        Input = _input,
        EachBootFrame = loop => Player(loop)?.FrameEnded(),
    };

    public void Dispose() => _game.Dispose();

    // The first launch's player plays from the boot's first frame; the relaunch is left to itself.
    private AutoplayPlayer? Player(Questhold.Engine.Loop.EngineLoop loop)
    {
        if (_relaunched) return null;
        return _player ??= new AutoplayPlayer(loop, new AutoplayHands(loop, _input))
        {
            FirstError = () => _log?.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
    }

    private string Dump()
    {
        string? text = null;
        var dump = _game.Loop.Run(async () => text = await AutoplayStateDump.TakeAsync());
        _game.StepUntil(() => dump.IsCompleted, "the state dump did not end");
        dump.GetAwaiter().GetResult();
        return text!;
    }

    [Fact]
    public void A_fresh_game_is_played_by_the_machine_to_the_first_quests_reward_and_a_relaunch_gives_the_same_state_back()
    {
        string before;
        using (var log = _game.Boot())
        {
            _log = log;
            var player = _player!;
            var limit = System.Diagnostics.Stopwatch.StartNew();
            while (player.FrameEnded() == null && limit.Elapsed < TimeSpan.FromMinutes(5))
            {
                _game.Clock.Advance(1.0 / 60);
                _game.Loop.Tick();
            }

            Assert.True(player.Outcome is { Finished: true }, (player.Outcome?.ToString() ?? "The autoplay did not end in five minutes.") + "\n" + string.Join("\n", player.Steps)
                + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(40).Select(static l => l.Message)));
            Assert.Equal("accepted the consent page", player.Steps[0]);
            Assert.Contains("party of 3: mage, warrior, cleric", player.Steps);
            Assert.Contains(player.Steps, static s => s.StartsWith("battle at Brackenwood Edge (Tutorial)", StringComparison.Ordinal));
            Assert.Contains("accepted quest 'The Missing Miller'", player.Steps);
            Assert.Contains(player.Steps, static s => s.StartsWith("won battle in ", StringComparison.Ordinal));
            // The battle speed was turned up with the battle's own button, and the choice was kept for the battles after.
            Assert.Contains("set the battle speed to 4x", player.Steps);
            Assert.Contains("arrived at Hearthmoor", player.Steps);
            Assert.Contains(player.Steps, static s => s.StartsWith("completed quest 'The Missing Miller': ", StringComparison.Ordinal));
            // The ad consent was asked once, after the legal consent; once answered, the configured units preloaded.
            Assert.Equal(1, player.Steps.Count(static s => s == "accepted the ad consent dialogue"));
            Assert.True(player.Steps.ToList().IndexOf("accepted the ad consent dialogue") > player.Steps.ToList().IndexOf("accepted the consent page"));
            Assert.True(log.Contains(LogLevel.Info, "[QorAds] Google Ads - Load Rewarded success: BattleCreation."));
            _game.StepFor(1);
            before = Dump();
            Assert.True(Questhold.Saves.Files.LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(10)));
            BootedGame.AssertNoErrors(log);
            player.Closing();
            Assert.Equal("closed the game", player.Steps[^1]);
            _game.Shutdown();
            _relaunched = true;
        }

        using (var log = _game.Boot())
        {
            // The relaunch asks nothing: the stored answer lets the ads start and preload on their own (the single
            // rewarded slot holds the first configured unit's ad, so that one is the load to see).
            var dialog = _game.Main<Questhold.Screens.Shop.Ads.AdConsentDialog>();
            var limit = System.Diagnostics.Stopwatch.StartNew();
            while (!dialog.IsShowing && !log.Contains(LogLevel.Info, "[QorAds] Google Ads - Load Rewarded success: BattleCreation.") && limit.Elapsed < TimeSpan.FromMinutes(2))
            {
                _game.Clock.Advance(1.0 / 60);
                _game.Loop.Tick();
            }

            Assert.False(dialog.IsShowing);
            Assert.True(log.Contains(LogLevel.Info, "[QorAds] Google Ads - Load Rewarded success: BattleCreation."), "the ads did not preload after the relaunch");
            _game.StepFor(3);
            Assert.Equal(before, Dump());
            BootedGame.AssertNoErrors(log);
        }
    }
}
#endif
