#if DEVELOPMENT
using Questhold.DevTools;
using Questhold.DevTools.Telemetry;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.DevTools.Buttons;

public sealed class DevButtonTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeUiStateManager _ui = new() { CurrentSubState = UiSubState.OnlyBase };

    public DevButtonTests()
    {
        TestGame.Start();
        _loop = new TestLoop();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IUiStateManager>(_ui);
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void The_main_scenes_developer_buttons_give_way_to_any_open_screen_and_come_back_on_the_plain_view()
    {
        var commands = _loop.Scene.CreateGameObject("Commands");
        var profile = commands.AddComponent<CanvasComponent>().Canvas;
        DevButton.ShowOnPlainViewOnly(commands, profile);
        var telemetry = TelemetryConsoleView.Create(_loop.Scene).GameObject.GetComponent<CanvasComponent>()!.Canvas;
        var tray = _loop.Scene.FindComponent<DevTray>()!;
        _loop.Step();
        Assert.False(profile.ActiveSelf || telemetry.ActiveSelf, "Folded away until the tray opens them.");
        Assert.True(tray.Toggle.ActiveInHierarchy);

        tray.Toggle.OnSubmit();
        _loop.Step();
        Assert.True(profile.ActiveSelf && telemetry.ActiveSelf);

        _ui.CurrentSubState = UiSubState.Inventory;
        _loop.Step();
        Assert.False(profile.ActiveSelf);
        Assert.False(telemetry.ActiveSelf);

        _ui.CurrentSubState = UiSubState.OnlyBase;
        _loop.Step();
        Assert.True(profile.ActiveSelf && telemetry.ActiveSelf);

        // A battle, the town and the map are plain views of their own, with their own panels where the buttons sit.
        foreach (var view in new[] { UiBaseState.Battle, UiBaseState.TownBuildingView, UiBaseState.Map })
        {
            _ui.CurrentBaseState = view;
            _loop.Step();
            Assert.False(profile.ActiveSelf, view + " hides them.");
            Assert.False(tray.Toggle.ActiveInHierarchy, view + " hides the tray's button too.");
        }

        _ui.CurrentBaseState = UiBaseState.Main;
        _loop.Step();
        Assert.True(profile.ActiveSelf && telemetry.ActiveSelf);

        tray.Toggle.OnSubmit();
        _loop.Step();
        Assert.False(profile.ActiveSelf || telemetry.ActiveSelf, "Folded again.");
    }

    [Theory]
    [InlineData(Questhold.UI.Scaling.ScalePixelPerfectCamera.NarrowestWidth, 440)]
    [InlineData(330, 512)]
    public void The_main_scenes_developer_rows_stand_apart_under_the_status_strip_and_inside_the_screen(float width, float height)
    {
        _loop.Loop.Ui.Resize(new System.Numerics.Vector2(width, height));
        var strip = Questhold.Screens.Town.Temple.TempleBlessingStrip.Create(_loop.Scene, null!);
        TelemetryConsoleView.Create(_loop.Scene);
        Questhold.DevTools.Cheats.AdInspectorCommand.Create(_loop.Scene);
        Questhold.DevTools.Cheats.TutorialUnlockCommand.Create(_loop.Scene);
        Questhold.DevTools.Cheats.ChaseResetCommand.Create(_loop.Scene);
        Questhold.DevTools.Wallet.SummoningCommands.Create(_loop.Scene);
        var tray = _loop.Scene.FindComponent<DevTray>()!;
        tray.Toggle.OnSubmit();
        _loop.Step();
        _loop.DrawUi();

        static IEnumerable<UiElement> Under(UiElement element) => element.Children.SelectMany(c => Under(c).Prepend(c));
        var buttons = _loop.Loop.Ui.Canvases.Where(c => c.ActiveSelf).SelectMany(Under).OfType<UiButton>()
            .Where(b => b.ActiveInHierarchy && b != tray.Toggle && b.Name != "Close").ToList();
        Assert.Equal(7, buttons.Count);
        var stripRect = strip.StripRoot.DesignRect;
        var screen = new Questhold.Engine.Rendering.RectF(0, 0, width, height);
        for (var i = 0; i < buttons.Count; i++)
        {
            var rect = buttons[i].DesignRect;
            Assert.False(TextFit.Overlap(rect, stripRect), $"{buttons[i].Name} at {rect} lies on the status strip {stripRect}");
            Assert.False(TextFit.Overlap(rect, tray.Toggle.DesignRect), $"{buttons[i].Name} at {rect} lies on the tray's toggle");
            Assert.True(rect.Left >= 0 && rect.Right <= width && rect.Top >= 0 && rect.Bottom <= height, $"{buttons[i].Name} at {rect} leaves the {width}x{height} screen");
            for (var j = i + 1; j < buttons.Count; j++)
                Assert.False(TextFit.Overlap(rect, buttons[j].DesignRect), $"{buttons[i].Name} at {rect} lies on {buttons[j].Name} at {buttons[j].DesignRect}");
        }
    }

    [Fact]
    public void The_label_of_a_developer_button_reads_in_every_look_also_with_the_keyboards_focus()
    {
        var canvas = _loop.Scene.CreateGameObject("Buttons").AddComponent<CanvasComponent>().Canvas;
        var button = DevButton.Add(canvas, "Dev", 0, 40, static () => { });
        var ink = Assert.IsType<UiText>(Assert.Single(button.Children)).Color;
        _loop.Loop.Ui.SetSelected(button);
        Assert.Equal(UiButtonState.Selected, button.State);

        static Questhold.Art.Core.Rgba Bytes(Questhold.Engine.Rendering.Color c) =>
            new((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));
        foreach (var state in new[] { UiButtonState.Normal, UiButtonState.Hover, UiButtonState.Pressed, button.State })
        {
            var ratio = Questhold.Art.Core.Contrast.Ratio(Bytes(button.Color * button.LookOf(state).Tint), Bytes(ink));
            Assert.True(ratio >= 3, $"{state}: the label stands {ratio:0.00}:1 against its button");
        }
    }
}
#endif
