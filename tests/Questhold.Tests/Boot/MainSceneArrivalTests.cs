using Questhold.Boot;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Boot;

public sealed class MainSceneArrivalTests
{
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
