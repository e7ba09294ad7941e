/*
 * Drives one navigation button without the whole bar: its override pictures, the animator calls of
 * a selection and the timed unlock. Make ties the button to the loop's tweens and to _barVisible,
 * so a test opens or closes the bar by setting that field at any moment. RecordingAnimator turns
 * each animator call into a string, which lets the tests compare the calls and their order.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using Questhold.UI.BottomBar;
using Questhold.UI.Widgets;

namespace Questhold.Tests.UI.BottomBar;

public sealed class BottomNavigationButtonTests
{
    private readonly ScreenWorld _world = new();
    private bool _barVisible = true;

    private BottomNavigationButton Make(IBottomButtonAnimator? animator = null, UiText? floater = null) =>
        new(GameViewState.Map, new ArtButton("Map", "normal"))
        {
            ShadowImage = new ArtImage("Shadow", "shadow"),
            SelectedSprite = "selected",
            HighlightedSprite = "highlighted",
            HighlightedSelectedSprite = "highlighted selected",
            HighlightedShadowSprite = "highlighted shadow",
            ButtonAnimator = animator,
            AppearFloaterText = floater,
            Tweens = _world.Loop.Loop.Tweens,
            BarVisible = () => _barVisible,
        };

    /// <summary>
    /// A null means no override, which leaves the picture its normal art. Selected without
    /// highlighted gives a null shadow, because the shadow has an override for the highlight alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, "highlighted selected", "highlighted shadow")]
    [InlineData(true, false, "selected", null)]
    [InlineData(false, true, "highlighted", "highlighted shadow")]
    [InlineData(false, false, null, null)]
    public void The_override_pictures_follow_the_selected_and_highlighted_flags(bool selected, bool highlighted, string? button, string? shadow)
    {
        // Without an animator the pictures still change.
        var b = Make();
        b.SetHighlighted(highlighted);
        b.SetSelected(selected);

        Assert.Equal(button, b.ButtonReference.OverrideArtKey);
        Assert.Equal(shadow, b.ShadowImage!.OverrideArtKey);
    }

    [Fact]
    public void An_immediate_selection_snaps_the_animator_to_the_end_pose()
    {
        var animator = new RecordingAnimator();
        var b = Make(animator);
        b.SetSelectedImmediate(true);

        // The order counts: the flag comes first, then the state is played at normalized time 1,
        // its end, and an update of zero seconds follows so that no time has to pass.
        Assert.Equal(["isSelected=True", "Play Selected at 1", "Update 0"], animator.Calls);
    }

    [Fact]
    public void The_unlock_waits_for_the_bar_floats_unlocked_and_marks_the_note_shown_and_holds_an_animated_selection_back()
    {
        var tutorial = new FrameWorld.FakeTutorial();
        Questhold.Foundations.Services.ServiceLocator.Register<ITutorialManager>(tutorial);
        var floater = new UiText("Floater");
        var animator = new RecordingAnimator();
        var b = Make(animator, floater);
        b.IsActive = false;
        _barVisible = false;
        using var log = LogCapture.Start();
        Task? unlock = null;
        Task? selection = null;
        // The unlock has to start before the selection, so that the selection finds it running and
        // waits for it.
        _world.Invoke(() => unlock = b.UnlockAnimation());
        _world.Invoke(() => selection = b.SetSelectedWithAnimation(true));
        // Ten steps of 0.5 are longer than the whole float below, so only the hidden bar can be
        // holding the unlock back.
        _world.Step(0.5, 10);

        Assert.False(b.IsActive);
        // Only the hidden pose was played. A selection that had gone ahead would have added its
        // isSelected call to the list.
        Assert.Equal(["Play Hidden at 0"], animator.Calls);
        _barVisible = true;
        _world.Step();
        Assert.True(b.IsActive);
        // The last argument is a tolerance of half a unit, not a number of decimals.
        Assert.Equal(BottomNavigationButton.FloaterStartY, floater.AnchoredPosition.Y, 0.5f);
        Assert.Equal(Questhold.Foundations.Localization.Language.Get("Util_Unlocked", Questhold.Foundations.Localization.LocalizationSheets.Interface), floater.Text);
        Assert.True(log.Contains(LogLevel.Info, "Showing unlock animation for Map"));
        Assert.False(b.IsSelected);

        // Nineteen steps of 0.1 bring the floater to its end height while the unlock may still
        // run; eight more finish the task, hide the floater and note the view as shown.
        _world.Step(0.1, 19);
        Assert.Equal(BottomNavigationButton.FloaterEndY, floater.AnchoredPosition.Y, 0.5f);
        _world.Step(0.1, 8);
        Assert.True(unlock!.IsCompleted);
        Assert.False(floater.ActiveSelf);
        Assert.Contains(GameViewState.Map, tutorial.Shown);
        // The waiting selection is given one more step after the unlock to notice its end and
        // complete.
        _world.Step();
        Assert.True(selection!.IsCompleted);
        Assert.True(b.IsSelected);
    }

    private sealed class RecordingAnimator : IBottomButtonAnimator
    {
        public List<string> Calls { get; } = [];

        public bool IsActiveAndEnabled => true;

        public void SetBool(string name, bool value) => Calls.Add($"{name}={value}");

        public void Play(string state, int layer, float normalizedTime) => Calls.Add($"Play {state} at {normalizedTime}");

        public void Update(float seconds) => Calls.Add($"Update {seconds}");
    }
}
