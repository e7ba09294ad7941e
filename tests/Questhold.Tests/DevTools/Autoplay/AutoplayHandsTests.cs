#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.Autoplay;
using Questhold.Engine.Input;
using Questhold.Engine.Loop;
using Questhold.Engine.UI;

namespace Questhold.Tests.DevTools.Autoplay;

/// <summary>The machine's hands take hold of a control where a player could: a part under a panel is passed over.</summary>
public sealed class AutoplayHandsTests
{
    [Theory]
    // A small panel over the marker's middle leaves its corners free; one larger than the marker covers it all.
    [InlineData(16f, false)]
    [InlineData(60f, true)]
    public void A_marker_under_a_panel_is_pressed_on_its_free_part_and_named_covered_only_when_none_is_free(float panelSize, bool covered)
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var device = new ScriptedInputDevice();
        var hands = new AutoplayHands(loop, device);
        var canvas = new UiCanvas("Map");
        loop.Ui.Add(canvas);
        var marker = canvas.Add(new UiButton("Marker") { SizeDelta = new Vector2(40, 40) });
        var panel = canvas.Add(new UiImage("Chase Info") { SizeDelta = new Vector2(panelSize, panelSize) });
        loop.Ui.PrepareDraw();
        Assert.Same(panel, loop.Ui.HitTest(marker.DesignRect.Center));

        Assert.Equal(covered, hands.IsCovered(marker));
        var refusal = hands.Click(marker);
        if (covered)
        {
            Assert.Equal("Marker is covered by Chase Info", refusal);
            return;
        }

        Assert.Null(refusal);
        device.Poll();
        var pressedAt = loop.Display.Viewport.WindowToDesign(device.MousePosition);
        Assert.Same(marker, loop.Ui.HitTest(pressedAt));
        Assert.True(device.IsMouseButtonDown(MouseButton.Left));
    }
}
#endif
