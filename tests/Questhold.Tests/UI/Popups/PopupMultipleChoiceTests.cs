/*
 * Builds a PopupMultipleChoice on its own object in the world's scene and checks both results of a
 * choice: the OptionChoice index returned to the caller and the quest_choice event sent to
 * analytics. Ask opens the popup inside the loop and returns the pending task, a test then answers
 * by submit, click or Answer, and Finish steps frames until the task completes. LastEvent reads
 * the recorded event, so it is called after Finish.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.UI.Popups;

public sealed class PopupMultipleChoiceTests : IDisposable
{
    private readonly PopupWorld _world = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly PopupMultipleChoice _popup;

    public PopupMultipleChoiceTests()
    {
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        var root = _world.Loop.Scene.CreateGameObject("Multiple choice");
        // The root is switched off before building, so the popup starts hidden; the test without
        // options relies on this when it checks that nothing was shown.
        root.SetActive(false);
        _popup = PopupMultipleChoice.Build(root);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The popup's task is captured in a local, and the callback returns a completed task instead.
    /// Run therefore finishes once the popup is open; waiting for the choice here would block,
    /// since the test has not answered yet.
    /// </summary>
    private Task<OptionChoice> Ask(params string[] options)
    {
        Task<OptionChoice>? open = null;
        _world.Loop.Run(() =>
        {
            open = _popup.Open("The fork", "Which way?", CancellationToken.None, options);
            return Task.CompletedTask;
        }).GetAwaiter().GetResult();
        _world.Step();
        return open!;
    }

    private async Task<OptionChoice> Finish(Task<OptionChoice> open)
    {
        _world.StepUntil(() => open.IsCompleted);
        return await open;
    }

    /// <summary>
    /// The "internal" property is left out so that tests can compare the remaining ones exactly.
    /// Last throws if no quest_choice event was recorded.
    /// </summary>
    private Dictionary<string, string?> LastEvent() =>
        _analytics.Events.Last(e => e.Name == "quest_choice").Properties.Where(p => p.Key != "internal").ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public async Task A_single_option_is_taken_by_submit()
    {
        var open = Ask("Onwards");

        _world.Buttons.OnSubmitInput();

        Assert.Equal(new OptionChoice(0), await Finish(open));
        Assert.Equal(new Dictionary<string, string?> { ["option_0"] = "Onwards", ["choice"] = "option_0" }, LastEvent());
    }

    [Fact]
    public async Task Among_three_options_submit_waits_and_the_third_button_answers_two()
    {
        var open = Ask("Left", "Right", "Back");
        var popup = _popup;

        // Submit is only a shortcut for a single option; with three it would have to guess, so the
        // task must still be pending after the extra frames.
        _world.Buttons.OnSubmitInput();
        _world.Step(3);
        Assert.False(open.IsCompleted);
        _world.Click(popup.ActiveChoices[2]);

        Assert.Equal(new OptionChoice(2), await Finish(open));
        Assert.Equal(new Dictionary<string, string?> { ["option_0"] = "Left", ["option_1"] = "Right", ["option_2"] = "Back", ["choice"] = "option_2" }, LastEvent());
    }

    [Fact]
    public async Task Seven_options_are_cut_to_five_with_an_error()
    {
        var open = Ask("1", "2", "3", "4", "5", "6", "7");
        var popup = _popup;

        Assert.Equal(5, popup.ActiveChoices.Count);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Too many options to display all of them."));
        // Index 4 is the last option that survives the cut, and the event lists only the five
        // displayed options, followed by the choice.
        popup.Answer(4);
        Assert.Equal(new OptionChoice(4), await Finish(open));
        Assert.Equal(["option_0", "option_1", "option_2", "option_3", "option_4", "choice"], LastEvent().Keys);
    }

    [Fact]
    public async Task No_options_answer_minus_one_without_showing()
    {
        var open = Ask();

        // The task completes with None, no button is needed, and no analytics event is sent.
        Assert.Equal(OptionChoice.None, await Finish(open));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "No options to display"));
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Empty(_analytics.Events);
    }

    [Fact]
    public async Task A_long_option_shows_whole_and_is_reported_by_its_first_hundred_characters()
    {
        // Fifteen blocks of ten characters make 150, each ending in a different capital, so a cut
        // at the wrong place would be noticed. The first hundred characters end with J.
        var text = string.Concat(Enumerable.Range(0, 15).Select(i => "abcdefghi" + (char)('A' + i)));
        var open = Ask(text, "Short");
        var popup = _popup;

        var label = ((PopupButton)popup.ActiveChoices[0]).Label;
        Assert.Equal(text, label.Text);
        // The long text grows the button in height only; its width stays at ChoiceWidth.
        Assert.True(popup.ActiveChoices[0].SizeDelta.Y > popup.ActiveChoices[1].SizeDelta.Y);
        Assert.Equal(PopupMultipleChoice.ChoiceWidth, popup.ActiveChoices[0].SizeDelta.X);
        popup.Answer(0);
        await Finish(open);
        Assert.Equal(text[..100], LastEvent()["option_0"]);
    }

    [Fact]
    public async Task Two_quick_clicks_push_one_answer_and_a_reopening_rebuilds_the_buttons()
    {
        var open = Ask("Left", "Right");
        var popup = _popup;
        var answers = new List<int>();
        // The list is copied because reopening replaces the active buttons, and the old ones are
        // checked afterwards for having lost their parent.
        var old = popup.ActiveChoices.ToList();

        _world.Click(popup.ActiveChoices[1]);
        // The second click lands before Finish steps any frames, so it tests that an already
        // answered popup does not report again.
        _world.Click(popup.ActiveChoices[1]);
        Assert.Equal(new OptionChoice(1), await Finish(open));
        Assert.Single(_analytics.Events, e => e.Name == "quest_choice");

        var again = Ask("Up", "Down", "Stay");
        popup = _popup;
        Assert.Equal(3, popup.ActiveChoices.Count);
        Assert.All(old, b => Assert.Null(b.Parent));
        Assert.Equal(["Up", "Down", "Stay"], popup.ActiveChoices.Select(b => ((PopupButton)b).Label.Text));
        popup.Answer(0);
        await Finish(again);
    }
}
