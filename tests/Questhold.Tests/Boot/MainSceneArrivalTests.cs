using Questhold.Boot;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Boot;

public sealed class MainSceneArrivalTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeUiStateManager _ui = new();

    public MainSceneArrivalTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IUiStateManager>(_ui);
    }

    public void Dispose() => TestGame.Start();

    [Fact]
    public void The_greeting_stands_while_only_the_main_view_shows_and_goes_for_good_once_anything_else_does()
    {
        var arrival = MainSceneArrival.Create(_loop.Scene);
        var canvas = arrival.GameObject.GetComponent<CanvasComponent>()!.Canvas;
        UiElement Named(string name) => canvas.Children.Single(c => c.Name == name);
        _loop.Step(0.02, 2);
        Assert.False(arrival.Greeted);
        Assert.True(Named("Heading").ActiveSelf && Named("Plate").ActiveSelf);

        // The tutorial's first line, then back to the plain view: the greeting does not come back over the table.
        _ui.CurrentSubState = UiSubState.Chat;
        _loop.Step(0.02);
        _ui.CurrentSubState = UiSubState.OnlyBase;
        _loop.Step(0.02);

        Assert.True(arrival.Greeted);
        Assert.Equal((false, false, false), (Named("Heading").ActiveSelf, Named("Details").ActiveSelf, Named("Plate").ActiveSelf));
    }

    // The greeting stands only while this holds, and goes for the run once it does not.
    [Theory]
    [InlineData(UiBaseState.Main, UiSubState.OnlyBase, true)]
    [InlineData(UiBaseState.Main, UiSubState.HideEverything, true)]
    [InlineData(UiBaseState.Main, UiSubState.Chat, false)]
    [InlineData(UiBaseState.Battle, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.Map, UiSubState.OnlyBase, false)]
    public void Only_the_plain_main_view_is_quiet(UiBaseState baseState, UiSubState subState, bool quiet) =>
        Assert.Equal(quiet, MainSceneArrival.IsQuiet(baseState, subState));
}
