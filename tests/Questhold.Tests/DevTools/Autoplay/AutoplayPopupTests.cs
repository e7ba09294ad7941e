#if DEVELOPMENT
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>The autoplay before a popup it has no answer of its own for, in the booted game.</summary>
[Collection(WholeScenes.Name)]
public sealed class AutoplayPopupTests : IDisposable
{
    private readonly ScriptedInputDevice _input = new();
    private readonly BootedGame _game;

    public AutoplayPopupTests() => _game = new BootedGame(firstArrivalIntro: false) { Input = _input };

    public void Dispose() => _game.Dispose();

    [Fact]
    public async Task A_popup_it_does_not_know_is_answered_with_Enter_and_the_step_names_the_popup()
    {
        using var log = _game.Boot();
        var popups = (PopupCanvas)ServiceLocator.Get<IPopupCanvas>()!;
        var ore = Questhold.Content.GameLibrary.Instance!.Items.OfType<MaterialData>().First();
        Task<SliderChoice>? open = null;
        _game.Do(() => open = popups.Open<SliderChoice>(PopupType.Slider, new SliderPopupData { item = new MaterialItem(ore, 3) }));
        _game.StepUntil(() => popups.Instances.Any(static p => p is PopupSlider { IsShowing: true }), "the slider did not show");

        var player = new AutoplayPlayer(_game.Loop, new AutoplayHands(_game.Loop, _input), minutes: 10);
        for (var frame = 0; frame < 600 && !open!.IsCompleted && player.FrameEnded() == null; frame++)
        {
            _game.Clock.Advance(1.0 / 60);
            _game.Loop.Tick();
        }

        var told = string.Join("\n", player.Steps);
        Assert.True(open!.IsCompleted, player.Outcome + "\n" + told);
        Assert.Equal(PopupAnswer.Confirmed, (await open).Answer);
        var blind = Assert.Single(player.Steps, static s => s.Contains("popup", StringComparison.Ordinal));
        Assert.StartsWith("answered the popup PopupSlider", blind, StringComparison.Ordinal);
        Assert.EndsWith("blind with Enter", blind, StringComparison.Ordinal);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
