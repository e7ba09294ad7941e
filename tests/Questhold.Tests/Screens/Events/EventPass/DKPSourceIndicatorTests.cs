/*
 * Drives a point badge through a hand-stepped loop, with fakes registered in ServiceLocator for
 * events, UI state and saves. The constructor builds a hidden canvas with a host window; a test
 * then sets the claims, calls Place to create and initialise the indicator, and toggles the canvas
 * with ShowHost to open or close the screen. The badge's state is read from its root, its
 * background scale and its icon alpha, once Opened has stepped the loop to the end of the
 * animation. The wrapped-line test is apart: it measures a bare badge on a TextFit canvas.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Events.EventPass;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>A screen's point badge in a scene: it follows its screen, waits for a structure when told to, and closes at the cap.</summary>
[Collection(Questhold.Tests.TestSupport.ProcessWide.Name)] // swaps the process's game font
public sealed class DKPSourceIndicatorTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly UiElement _host;
    private readonly Questhold.Engine.Objects.GameObject _owner;
    /// <summary>
    /// Kept as a field because one test takes the pass out of Running and puts it back while the
    /// badge exists.
    /// </summary>
    private readonly FakeEventManager _events = new();

    public DKPSourceIndicatorTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        var events = _events;
        // The temple blessing pays at most 5 times. With 4 points a claim, that is 20 points in
        // all, and the tests' numbers come from these two values.
        events.All.Add(new EventDefinition { eventId = DKPManager.PassId, dkpSourceList = DKPSourceList.Of(DKPSource.Create(DKPSourceList.Source.templeBlessing, 5)) });
        events.Running.Add(DKPManager.PassId);
        ServiceLocator.Register<IEventManager>(events);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<ISaveDataManager>(_saves);
        DKPManager.DKP_PER_ITEM = 4;
        _owner = _loop.Scene.CreateGameObject("Temple");
        var canvas = _owner.AddComponent<CanvasComponent>().Canvas;
        _host = canvas.Add(new UiElement("Window") { SizeDelta = new Vector2(200, 300) });
        // The screen starts hidden, so Place initialises the indicator off screen and the first
        // ShowHost(true) is the opening under test.
        canvas.ActiveSelf = false;
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Two widths and three texts, since the wrapping, and with it the height of the text, depends
    /// on both.
    /// </summary>
    [Theory]
    [InlineData(168, "4 points at the bridge")]
    [InlineData(150, "8 points for a 20")]
    [InlineData(168, "Tap me")]
    public async Task The_badge_s_line_wrapped_onto_two_lines_stands_inside_its_frame_in_the_game_font(float width, string text)
    {
        using var fit = new TextFit();
        var badge = fit.Canvas.Add(new DKPIndicatorBadge(width) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(20, -60) });
        await badge.Open(null);
        // The text is set after Open, so the measured line is the case's own and not one written
        // by the opening.
        badge.availablePointsLabel.Text = text;
        fit.Settle();

        var border = Questhold.UI.Popups.PopupArt.Draw(Questhold.UI.Popups.PopupArt.FrameKey).Border;
        var frame = badge.background.DesignRect;
        var label = badge.availablePointsLabel;
        // Height of the text when wrapped to the label's actual width. The label's own rectangle
        // may be taller than its ink, so it would not tell whether the letters touch the frame.
        var ink = label.GetPreferredValues(label.Rect.Width).Y;
        // Takes the ink as vertically centred in the label: a label 60 high with 40 of ink starts
        // 10 below the label's top.
        var top = label.DesignRect.Y + (label.DesignRect.Height - ink) / 2;
        Assert.True(top >= frame.Y + border.Top && top + ink <= frame.Bottom - border.Bottom,
            $"'{text}' lies from {top} to {top + ink}, the frame's inside from {frame.Y + border.Top} to {frame.Bottom - border.Bottom}");
    }

    /// <summary>
    /// Runs the indicator's initialisation to its end before returning. Claims made earlier are
    /// therefore counted from the start, and later ones need a call to InitText.
    /// </summary>
    private DKPSourceIndicator Place(bool showOnEnable)
    {
        var owner = _owner.AddComponent<Probe>();
        var indicator = DKPSourceIndicator.Place(owner, _host, new DKPSourceIndicator { source = DKPSourceList.Source.templeBlessing, showOnEnable = showOnEnable },
            DKPSourceIndicator.AboveTopLeft);
        _loop.RunToEnd(() => indicator.InitAsync(InitPhase.SavesLoadedAndReady));
        return indicator;
    }

    /// <summary>
    /// Writes straight into the save data and tells the indicator nothing. The key is the source's
    /// enum name, so it must match the source given in Place.
    /// </summary>
    private void Claimed(int times)
    {
        for (var i = 0; i < times; i++) _saves.SaveData.SetDkpIdReceived(nameof(DKPSourceList.Source.templeBlessing));
    }

    /// <summary>
    /// The single step lets the indicator notice the change before a test reads its state.
    /// </summary>
    private void ShowHost(bool shown)
    {
        _host.Canvas!.ActiveSelf = shown;
        _loop.Step();
    }

    /// <summary>
    /// The lower bound carries the check: an animation that ended before 500 ms would have skipped
    /// the half-second wait. The upper bound keeps a stuck animation from looping forever.
    /// </summary>
    private void Opened(DKPSourceIndicator indicator) => Assert.InRange(_loop.MsUntil(() => indicator.Animation.IsCompleted, 5000), 500, 5000);

    [Fact]
    public void Shown_with_its_screen_it_counts_the_points_left_and_opens_after_half_a_second()
    {
        // Two of 5 claims are used, so 3 remain, and 3 times 4 points gives the 12 expected in the
        // label.
        Claimed(2);
        var indicator = Place(showOnEnable: true);
        ShowHost(true);
        Assert.True(indicator.root.ActiveSelf);
        Assert.Contains("12", indicator.root.availablePointsLabel.Text, StringComparison.Ordinal);
        Assert.Equal(0, indicator.root.IconAlpha);

        Opened(indicator);
        Assert.Equal((1f, Vector2.One), (indicator.root.IconAlpha, indicator.root.background.LocalScale));

        ShowHost(false);
        Assert.False(indicator.root.ActiveSelf);
        // Closed means a width scale of 0 with the height left at 1, so the strip unrolls sideways
        // at the next opening.
        Assert.Equal(new Vector2(0, 1), indicator.root.background.LocalScale);
    }

    [Fact]
    public void Without_show_on_enable_it_stays_collapsed_until_a_structure_screen_opens()
    {
        var indicator = Place(showOnEnable: false);
        ShowHost(true);
        // Well past the half-second wait, so an entrance that started by mistake would be visible
        // by now.
        _loop.StepMs(1500);
        Assert.Equal((0f, new Vector2(0, 1)), (indicator.root.IconAlpha, indicator.root.background.LocalScale));

        _ui.PublishStructureOpened(Structure.Temple);
        Opened(indicator);
        Assert.Equal((1f, Vector2.One), (indicator.root.IconAlpha, indicator.root.background.LocalScale));
    }

    [Fact]
    public void The_claim_that_reaches_the_cap_rolls_the_badge_up_on_screen_and_hides_it_at_once_off_screen()
    {
        // One claim short of the cap of 5, so the badge still opens with 4 points left and the
        // next claim is the one that closes it.
        Claimed(4);
        var indicator = Place(showOnEnable: true);
        ShowHost(true);
        Opened(indicator);

        Claimed(1);
        // On the game's thread, as the claim's publication calls it.
        _loop.Run(() =>
        {
            indicator.InitText();
            return Task.CompletedTask;
        });
        // At least 900 ms must pass, which tells the animated closing on a visible screen from an
        // immediate switch-off.
        Assert.InRange(_loop.MsUntil(() => indicator.Animation.IsCompleted, 5000), 900, 5000);
        // The icon's fade runs on past the shrink it is not waited for.
        _loop.StepMs(200);
        Assert.True(indicator.root.ActiveSelf);
        Assert.Equal((0f, 0f), (indicator.root.IconAlpha, indicator.root.background.LocalScale.X));

        // The root stayed active after the roll-up. Only hiding and showing the screen again
        // proves that a capped source leaves no badge at all.
        ShowHost(false);
        ShowHost(true);
        Assert.False(indicator.root.ActiveSelf);
    }

    [Fact]
    public void A_badge_whose_points_come_after_its_screen_opened_still_makes_its_entrance_and_never_shows_its_line_rolled_up()
    {
        // With the pass not running there are no points to offer, so the screen opens without a
        // badge.
        _events.Running.Remove(DKPManager.PassId);
        var indicator = Place(showOnEnable: true);
        ShowHost(true);
        Assert.False(indicator.root.ActiveSelf);

        // The pass starts while the screen is already open, so InitText has to begin the entrance
        // that the opening could not.
        _events.Running.Add(DKPManager.PassId);
        _loop.Run(() =>
        {
            indicator.InitText();
            return Task.CompletedTask;
        });
        Assert.True(indicator.root.ActiveSelf);
        // Rolled up, the line is unseen: a text keeps its width under a strip scaled to nothing.
        Assert.Equal((0f, 0f), (indicator.root.background.LocalScale.X, indicator.root.availablePointsLabel.Group!.Alpha));

        Opened(indicator);
        Assert.Equal((Vector2.One, 1f), (indicator.root.background.LocalScale, indicator.root.availablePointsLabel.Group!.Alpha));
    }

    /// <summary>
    /// An empty component that only gives the indicator an owner on the game object.
    /// </summary>
    private sealed class Probe : Questhold.Engine.Objects.Component;
}
