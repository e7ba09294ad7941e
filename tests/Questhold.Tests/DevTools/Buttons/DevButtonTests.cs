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
