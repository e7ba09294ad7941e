/*
 * Checks the window that wipes all progress once the player has typed a confirmation word. The
 * main fixture waits for the scene's initializer to finish before a test runs, and its tests then
 * call Open and act on the window inside the loop. They follow IsOpen, IsResetting and the
 * Resetting task, along with the effects on the top bar, the bottom bar and input. A second,
 * smaller fixture shows what happens when that wait is left out.
 */
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Settings;

public sealed class ResetGameManagerTests : IDisposable
{
    /// <summary>
    /// The first text is the word to type and also fills {0} in the second, giving "Type RESET to
    /// wipe all progress."
    /// </summary>
    private readonly LocalizationFixture _texts = LocalizationFixture.English(
        ("ResetGame_Promt", "RESET"), ("ResetGame_TextField_Title", "Type {0} to wipe all progress."));
    private readonly SceneInitWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly InputManager _input;
    private readonly ButtonManager _buttons;
    private readonly ResetGameManager _reset;

    public ResetGameManagerTests()
    {
        ServiceLocator.Register<IUiStateManager>(_ui);
        var init = _world.AddInitializer();
        _input = new GameObject("Input", _world.Scene).AddComponent<InputManager>();
        _buttons = new GameObject("Buttons", _world.Scene).AddComponent<ButtonManager>();
        _reset = new GameObject("Reset", _world.Scene).AddComponent<ResetGameManager>();
        // The reset window ignores requests to show until it is initialized, so without this wait
        // Open would do nothing.
        _world.StepUntil(() => init.Run is { IsCompleted: true });
    }

    public void Dispose()
    {
        _world.Dispose();
        _texts.Dispose();
    }

    private void InLoop(Action action) => _world.Loop.Loop.Run(() =>
    {
        // Laid out as a drawn frame would be, so the controls' groups are current.
        _world.Loop.Loop.Ui.PrepareDraw();
        action();
        return Task.CompletedTask;
    });

    private void Open()
    {
        InLoop(() => _reset.SetWindowVisible(true));
        // Opening carries on after the call returns, so the loop is stepped before a test looks at
        // the window.
        _world.Loop.Step(0.1, 3);
    }

    [Theory]
    [InlineData("reset", true)]
    [InlineData("RESET", true)]
    [InlineData("reset ", false)]
    [InlineData("resets", false)]
    [InlineData("RESETRESET", false)]
    [InlineData("", false)]
    public void Only_the_word_in_any_letter_case_enables_confirm(string typed, bool enabled)
    {
        Open();
        // The whole text has to match apart from letter case: "reset" passes, while "reset " fails
        // because spaces are not trimmed.
        InLoop(() => _reset.inputField!.Text = typed);

        Assert.Equal(enabled, _reset.confirmButton!.Interactable);
        // Called directly, past the disabled button, to show that the method checks the word
        // itself and starts no reset for "resets" or an empty field.
        InLoop(_reset.SubmitButtonPressed);
        Assert.Equal(enabled, _reset.IsResetting);
    }

    [Fact]
    public void Opening_titles_the_window_with_the_word_holds_the_top_bar_and_switches_input_off_until_closed()
    {
        Open();
        Assert.True(_reset.IsOpen);
        Assert.Equal("Type RESET to wipe all progress.", _reset.inputFieldTitle!.Text);
        Assert.Contains(TopBarHold.ResetGameWindow, _ui.TopBarHolds);
        Assert.False(_input.IsInputEnabled);

        // The selection is cleared first because back is ignored while the text field is selected,
        // and the window would stay open.
        InLoop(() => _world.Loop.Loop.Ui.SetSelected(null));
        // Back is sent through the button manager here, not to the window, so the window's
        // registration for back input is covered too.
        InLoop(_buttons.OnBackInput);
        _world.Loop.Step(0.1, 5);

        Assert.False(_reset.IsOpen);
        Assert.DoesNotContain(TopBarHold.ResetGameWindow, _ui.TopBarHolds);
        Assert.True(_input.IsInputEnabled);
    }

    [Fact]
    public void Back_while_the_text_field_is_selected_keeps_the_window_open()
    {
        Open();
        InLoop(() => _world.Loop.Loop.Ui.SetSelected(_reset.inputField));
        InLoop(_reset.BackButtonPressed);
        _world.Loop.Step(0.1, 3);
        Assert.True(_reset.IsOpen);

        InLoop(() => _reset.closeButton!.OnSubmit());
        _world.Loop.Step(0.1, 3);
        Assert.False(_reset.IsOpen);
    }

    [Theory]
    [InlineData(UiBaseState.Main, UiSubState.OnlyBase, true)]
    [InlineData(UiBaseState.Main, UiSubState.Map, true)]
    [InlineData(UiBaseState.Main, UiSubState.Inventory, false)]
    [InlineData(UiBaseState.TownBuildingView, UiSubState.OnlyBase, true)]
    [InlineData(UiBaseState.TownBuildingView, UiSubState.Map, false)]
    [InlineData(UiBaseState.Battle, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.PremiumShop, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.Hidden, UiSubState.OnlyBase, false)]
    [InlineData(UiBaseState.Map, UiSubState.Inventory, true)]
    [InlineData(UiBaseState.Null, UiSubState.Inventory, true)]
    public void Closing_restores_the_bottom_bar_only_where_it_belongs(UiBaseState baseState, UiSubState subState, bool shown)
    {
        // The rule is checked alone first and then through a real closing. In Main the sub states
        // OnlyBase and Map show the bar and Inventory hides it, while for the base states Map and
        // Null even Inventory shows it.
        Assert.Equal(shown, ResetGameRules.CheckBottomBar(baseState, subState));
        _ui.CurrentBaseState = baseState;
        _ui.CurrentSubState = subState;
        Open();
        InLoop(() => _reset.closeButton!.OnSubmit());
        _world.Loop.Step(0.1, 3);
        // Only the last call counts, as earlier ones may precede the closing. A bool is formatted
        // with a capital, so the text reads "ShowBottomBar(True, False)".
        Assert.Equal($"ShowBottomBar({shown}, False)", _ui.Calls.Last(c => c.StartsWith("ShowBottomBar", StringComparison.Ordinal)));
    }

    [Fact]
    public void Once_a_reset_started_further_confirms_and_back_do_nothing()
    {
        Open();
        InLoop(() => _reset.inputField!.Text = "reset");
        InLoop(() => _reset.confirmButton!.OnSubmit());
        // Kept so that a second reset would be noticed as a different task object.
        var first = _reset.Resetting;
        InLoop(() => _reset.confirmButton!.OnSubmit());
        InLoop(_reset.SubmitButtonPressed);
        InLoop(_reset.BackButtonPressed);

        Assert.Same(first, _reset.Resetting);
        Assert.True(_reset.IsOpen);
        // The window still counts as open during a reset, but its content has given way to the
        // info panel.
        Assert.True(_reset.infoWindowRoot!.ActiveSelf);
        Assert.False(_reset.windowRoot!.ActiveSelf);
    }
}

/// <summary>
/// Covers the time before initialization: the initializer is added but the loop is never stepped,
/// so the window is asked to show while it is not ready yet.
/// </summary>
public sealed class ResetGameManagerStartUpTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Showing_before_the_saves_are_ready_does_nothing_and_leaves_input_on()
    {
        _world.AddInitializer();
        var input = new GameObject("Input", _world.Scene).AddComponent<InputManager>();
        var early = new GameObject("Early", _world.Scene).AddComponent<ResetGameManager>();

        early.SetWindowVisible(true);

        Assert.False(early.initialized);
        Assert.False(early.IsOpen);
        // Opening normally switches input off, so a request that is turned down must not leave the
        // player without input.
        Assert.True(input.IsInputEnabled);
    }
}
