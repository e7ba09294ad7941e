#if DEVELOPMENT
using Questhold.Characters.Heroes.Party;
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Screens.Creation;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>
/// The autoplay at a bought chair, in the booted game: it follows the creation screen's walk, whose holes inside a
/// section leave the options open, to a seated hero.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class AutoplayCreationTests : IDisposable
{
    private readonly ScriptedInputDevice _input = new();
    private readonly BootedGame _game;

    public AutoplayCreationTests() => _game = new BootedGame(firstArrivalIntro: false) { Input = _input };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_autoplay_follows_the_creation_walk_to_a_seated_hero()
    {
        using var log = _game.Boot();
        // The story's first quest starts by itself at the new player's place; this road is the chair's.
        foreach (var quest in Questhold.Content.GameLibrary.Instance!.MainQuests) quest.data.startAutomatically = false;
        var table = _game.Main<CharacterManager>();
        var screen = _game.Main<CharacterCreationCanvas>();
        const int seat = 2; // the middle chair, where a new player's first hero sits
        var before = table.PartySize;
        _game.Loop.Run(() => table.OpenInn(seat));
        _game.StepUntil(() => screen.IsVisible && screen.Session is { CreationSessionActive: true, ShowingTutorial: true }, "the screen did not open with its walk");

        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 10)
        {
            FirstError = () => log.Lines.FirstOrDefault(static l => l.Level is LogLevel.Error or LogLevel.Exception && !l.Message.StartsWith(AutoplayPlayer.StuckTag, StringComparison.Ordinal))?.Message,
        };
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (player.FrameEnded() == null && table.PartySize == before && limit.Elapsed < TimeSpan.FromMinutes(3))
        {
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
        }

        var told = string.Join("\n", player.Steps) + "\nThe log's end:\n" + string.Join("\n", log.Lines.TakeLast(20).Select(static l => l.Message));
        Assert.True(player.Outcome == null, player.Outcome + "\n" + told);
        Assert.Equal(before + 1, table.PartySize);
        _game.StepUntil(() => !table.Table.PendingHeroCreation[seat] && !screen.IsVisible, "the chair's hero was not seated:\n" + told);
        Assert.NotNull(table.Table.HeroCharacters[seat]);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
