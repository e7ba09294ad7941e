/*
 * Boots the whole game and checks that the foreground and background wipes get their size from the
 * main scene's scaling service. It then runs one full cover and uncover through FadeManager,
 * stepping the game until each request's task completes, and looks at the cells after each. The
 * order matters, since the cover starts from the uncovered scene that start-up leaves behind.
 */
using Questhold.Boot.Fade;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;
using Questhold.UI.Scaling;

namespace Questhold.Tests.Boot.Fade;

/// <summary>The wipes of the booted game: sized from the main scene's scaling service and covering the whole canvas.</summary>
[Collection(WholeScenes.Name)]
public sealed class FadeMainSceneTests : IDisposable
{
    // A window, so the display has a size to fit.
    private readonly BootedGame _game = new() { Input = new Questhold.Engine.Input.ScriptedInputDevice() };

    public void Dispose() => _game.Dispose();

    [Fact]
    public void In_the_booted_game_both_wipes_are_sized_to_the_canvas_and_a_wipe_covers_and_uncovers_every_cell()
    {
        var log = _game.Boot();
        _game.StepFor(2);
        Assert.False(log.Contains(LogLevel.Warning, "No scaling service"));
        var scaling = _game.Main<ScalePixelPerfectCamera>();
        Assert.Same(scaling, ServiceLocator.Get<IScaling>());

        var fades = _game.Main<FadeManager>();
        var canvas = _game.Loop.Display.Settings.ReferenceResolution;
        // A canvas without size would give a grid without cells, and the later checks over the
        // cells would pass on an empty sequence.
        Assert.True(canvas.X > 0 && canvas.Y > 0);
        foreach (var wipe in new[] { fades.fgFade!, fades.bgFade! })
        {
            var grid = wipe.Grid!;
            // Rounding up keeps a partly filled column or row, so the right and bottom edges are
            // covered too.
            Assert.Equal(((int)MathF.Ceiling(canvas.X / WipeGrid.Size), (int)MathF.Ceiling(canvas.Y / WipeGrid.Size)), (grid.PerRow, grid.PerColumn));
            Assert.Equal(grid.PerRow * grid.PerColumn, wipe.root!.Children.Count);
        }

        // The start-up uncovered the scene: no cell is left over it.
        var fg = fades.fgFade!;
        Assert.False(fg.IsFaded);
        Assert.DoesNotContain(Cells(fg), c => c.ActiveSelf);

        // With immediate false, a duration of -1 selects the manager's default, so this wipe is
        // animated and has to be stepped to its end.
        var cover = _game.Loop.Run(() => fades.RequestForegroundFadeOut(simple: false, immediate: false, duration: -1));
        _game.StepUntil(() => cover.IsCompleted, "the wipe did not cover");
        Assert.True(fg.IsFaded);
        Assert.All(Cells(fg), c => Assert.True(c.ActiveSelf));

        var uncover = _game.Loop.Run(() => fades.RequestForegroundFadeIn(simple: false, immediate: false, duration: -1));
        _game.StepUntil(() => uncover.IsCompleted, "the wipe did not uncover");
        Assert.DoesNotContain(Cells(fg), c => c.ActiveSelf);
        BootedGame.AssertNoErrors(log);
    }

    private static IEnumerable<Questhold.Engine.UI.UiImage> Cells(FadeSpriteAnimationGrid wipe)
    {
        // PerColumn bounds the rows and PerRow the columns. The iterator is lazy, so each call
        // reads the cells as they stand when the assertion enumerates them.
        for (var r = 0; r < wipe.Grid!.PerColumn; r++)
            for (var c = 0; c < wipe.Grid.PerRow; c++)
                yield return wipe.CellImage(r, c);
    }
}
