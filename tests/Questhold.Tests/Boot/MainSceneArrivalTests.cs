/*
 * Drives the greeting that MainSceneArrival puts over the main scene: when it stands, which UI
 * states count as quiet, and where its lines lie. The constructor starts the test game, opens a
 * new loop and registers a FakeUiStateManager before a test creates the arrival. From there a test
 * steers the greeting by setting CurrentSubState on that fake and stepping the loop. The layout
 * test instead puts the arrival's canvas into a TextFit and compares the rectangles after Arrange.
 */
using Questhold.Boot;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Boot;

[Collection(ProcessWide.Name)] // one test swaps the process's game font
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
        // The fake's state is left as it was constructed, so these two frames rely on that
        // starting state being one that IsQuiet accepts.
        _loop.Step(0.02, 2);
        Assert.False(arrival.Greeted);
        Assert.True(Named("Heading").ActiveSelf && Named("Plate").ActiveSelf);

        // The tutorial's first line, then back to the plain view: the greeting does not come back over the table.
        _ui.CurrentSubState = UiSubState.Chat;
        _loop.Step(0.02);
        _ui.CurrentSubState = UiSubState.OnlyBase;
        _loop.Step(0.02);

        Assert.True(arrival.Greeted);
        // Greeted latches: the sub-state is back at OnlyBase, which is quiet, yet all three
        // elements must stay hidden.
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

    [Theory]
    [InlineData(270, 480)]
    [InlineData(330, 512)]
    public void The_greeting_stands_under_the_blessing_strip_clear_of_the_event_buttons_and_its_details_under_it(float width, float height)
    {
        using var fit = new TextFit(width, height);
        var arrival = MainSceneArrival.Create(_loop.Scene);
        var canvas = arrival.GameObject.GetComponent<CanvasComponent>()!.Canvas;
        // The canvas takes the case's size before it joins the fit's root, so the margins below
        // are measured against the same width and height.
        canvas.Size = new System.Numerics.Vector2(width, height);
        fit.Root.Add(canvas);
        var heading = (UiText)canvas.Children.Single(c => c.Name == "Heading");
        var details = (UiText)canvas.Children.Single(c => c.Name == "Details");
        heading.Text = "Welcome back, adventurer";
        details.Text = "Account 7319F697AF2AEACF\nsave DiskData_0 loaded";
        // Arrange runs between two settles, so the rectangles read below are the ones that hold
        // after the lines were placed, with their final texts already set.
        fit.Settle();
        arrival.Arrange();
        fit.Settle();

        // The event buttons are taken as a column of full height at the right edge. At width 270
        // it runs from 270 - EventColumnRoom to 270.
        var events = new Questhold.Engine.Rendering.RectF(width - Questhold.Screens.Town.Temple.TempleBlessingStrip.EventColumnRoom, 0, Questhold.Screens.Town.Temple.TempleBlessingStrip.EventColumnRoom, height);
        // Y grows downwards, so a line clears the strip when its Y is at or beyond this value, and
        // the details stand under the heading when their Y is at least the heading's Bottom.
        var strip = Questhold.Screens.Town.Temple.TempleBlessingStrip.TopOffset + 40;
        foreach (var line in new[] { heading, details })
        {
            // The height is asked for at the line's actual width, so text that wraps on the
            // narrower screen counts with all its rows.
            var needs = line.GetPreferredValues(line.Rect.Width).Y;
            Assert.True(needs <= line.Rect.Height + Questhold.UI.Diagnostics.LayoutCheck.LineSlack, $"'{line.Text}' needs {needs} in its {line.Rect.Height}");
            Assert.False(TextFit.Overlap(line.DesignRect, events), $"'{line.Text}' at {line.DesignRect} lies under the event buttons");
            Assert.True(line.DesignRect.Y >= strip, $"'{line.Text}' at {line.DesignRect} lies under the blessing strip");
        }

        Assert.True(heading.DesignRect.Bottom <= details.DesignRect.Y, $"the details {details.DesignRect} run into the greeting {heading.DesignRect}");
        var plate = canvas.Children.Single(c => c.Name == "Plate").DesignRect;
        Assert.True(plate.Y <= heading.DesignRect.Y && plate.Bottom >= details.DesignRect.Bottom, $"the plate {plate} does not hold both lines");
    }
}
