using Questhold.Engine.UI;
using Questhold.Screens.Battle.Result;
using Questhold.Tests.TestSupport;
using Questhold.UI.Scaling;

namespace Questhold.Tests.Screens.Battle.Result;

/// <summary>The result screen's hero rows in the game font: each level stands inside its row's frame, clear of the frame's border.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class ResultHeroRowLayoutTests : IDisposable
{
    private readonly TextFit _fit = new();
    private readonly DirectorWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _fit.Dispose();
    }

    // A two-digit level, closed up, is as wide as the frame's room: it stands inside the frame, on its border's inner edge.
    [Theory]
    [InlineData(3, "Lv.3", ResultHeroRowView.FrameClearance)]
    [InlineData(10, "Lv.10", 3)]
    public void Every_heros_level_stands_inside_its_frame_clear_of_the_border(int level, string shown, float clear)
    {
        var screen = Shown(level);

        var rows = Rows(screen.rootCanvas!.Canvas).ToList();
        Assert.Equal(BattleResultCanvas.Rows, rows.Count(static r => r.Level.Text.Length > 0));
        foreach (var (frame, label) in rows.Where(static r => r.Level.Text.Length > 0))
        {
            Assert.Equal(shown, label.Text);
            var ink = TextFit.Ink(label);
            Assert.True(ink.X >= frame.X + clear && ink.X + ink.Width <= frame.X + frame.Width - clear,
                $"'{label.Text}' {ink} reaches the border of its frame {frame}");
        }
    }

    // The window's drawn rim is 4 wide; the outer rows lay on it while five rows and their gaps were wider than its inside.
    // The MVP's larger frame, at an outer seat whichever the battle picks, is held to the same. The window itself
    // stands whole on every screen width the scaling allows.
    [Theory]
    [InlineData(ScalePixelPerfectCamera.NarrowestWidth)]
    [InlineData(288)]
    [InlineData(330)]
    public void Every_heros_row_stands_inside_the_windows_rim_and_the_window_inside_the_screen(int width)
    {
        Assert.InRange(width, ScalePixelPerfectCamera.DefaultBounds.MinWidth, ScalePixelPerfectCamera.DefaultBounds.MaxWidth);
        var screen = Shown(10, width);

        var window = Window(screen.rootCanvas!.Canvas)!.DesignRect;
        Assert.True(window.X >= 0 && window.X + window.Width <= width, $"the window {window} runs off a screen {width} wide");
        var rows = Rows(screen.rootCanvas!.Canvas).Select(static r => r.Frame).ToList();
        Assert.Equal(BattleResultCanvas.Rows, rows.Count);
        const float rim = 4;
        foreach (var frame in rows)
            Assert.True(frame.X >= window.X + rim && frame.X + frame.Width <= window.X + window.Width - rim, $"the row {frame} lies on the rim of its window {window}");
        foreach (var (left, right) in rows.OrderBy(static r => r.X).Zip(rows.OrderBy(static r => r.X).Skip(1)))
            Assert.True(left.X + left.Width <= right.X, $"the rows {left} and {right} overlap");
    }

    private BattleResultCanvas Shown(int level, int width = ScalePixelPerfectCamera.NarrowestWidth)
    {
        _world.Loop.Loop.Ui.Resize(new System.Numerics.Vector2(width, 440));
        _world.SeatParty(BattleResultCanvas.Rows, level);
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        var result = _world.Play(_world.Config());
        _world.Inside(() => screen.ShowBattleResult(result));
        _world.StepUntil(() => screen.Logic.Reveal != null);
        _world.Inside(screen.SubmitButtonPressed);
        _world.StepUntil(() => screen.Logic.ButtonsEnabled);
        _world.Loop.DrawUi();
        screen.rootCanvas!.Canvas.UpdateLayout();
        return screen;
    }

    private static UiElement? Window(UiElement element) =>
        element.Name == "Window" ? element : element.Children.Select(Window).FirstOrDefault(static w => w != null);

    private static IEnumerable<(Questhold.Engine.Rendering.RectF Frame, UiText Level)> Rows(UiElement element)
    {
        if (element.Name.StartsWith("Row", StringComparison.Ordinal) && element.Children.OfType<UiText>().FirstOrDefault(static t => t.Name == "Level") is { } level)
            yield return (element.Children.Single(static c => c.Name == "Frame").DesignRect, level);
        foreach (var child in element.Children)
        foreach (var row in Rows(child))
            yield return row;
    }
}
