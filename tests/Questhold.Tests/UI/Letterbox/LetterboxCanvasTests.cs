/*
 * Exercises the letterbox canvas, which is reached through a static instance, and a component that
 * anchors a panel to the display's safe area. The letterbox tests turn a window size into a fit,
 * hand its four bar values to SetupIfNeeded, and then inspect the instance, its bars and its
 * parent. Because that instance is static, the constructor and Dispose both reset it, and the
 * shared asset catalog is set and cleared with it. The safe area test works without that state and
 * drives the display directly.
 */
using Questhold.Engine.Platform;
using Questhold.Engine.Assets;
using Questhold.Engine.Display;
using Questhold.Foundations.Assets;
using Questhold.Tests.TestSupport;
using Questhold.UI.Letterbox;

namespace Questhold.Tests.UI.Letterbox;

public sealed class LetterboxCanvasTests : IDisposable
{
    private readonly TestLoop t = new();
    private readonly Questhold.Engine.Objects.GameObject root;

    public LetterboxCanvasTests()
    {
        TestGame.Start();
        // An instance left over from another test would make the first request for a fit without
        // bars return it instead of null.
        LetterboxCanvas.ResetStaticState();
        AssetCatalog? catalog = null;
        // The catalog has to be open before its template is registered; the assignment happens
        // inside the loop, so the local is only read once RunToEnd has returned.
        t.RunToEnd(async () => catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot()));
        LetterboxCanvas.RegisterTemplate(catalog!);
        GameAssets.Catalog = catalog;
        root = t.Scene.CreateGameObject("Scaling");
    }

    public void Dispose()
    {
        LetterboxCanvas.ResetStaticState();
        GameAssets.Catalog = null;
    }

    /// <summary>
    /// Runs the asynchronous setup to its end on the test loop. The result is null when the fit
    /// needs no bars and no instance exists yet.
    /// </summary>
    private LetterboxCanvas? Setup(CanvasFit fit)
    {
        LetterboxCanvas? made = null;
        t.RunToEnd(async () => made = await LetterboxCanvas.SetupIfNeeded(root, fit.LetterboxWidth, fit.LetterboxMaxWidth, fit.LetterboxHeight, fit.LetterboxMaxHeight));
        return made;
    }

    [Fact]
    public void No_bars_before_any_instance_loads_nothing_and_returns_none()
    {
        Assert.Null(Setup(CanvasSizeMatrix.Fit(1080, 2160, CanvasBounds.Portrait)));
        Assert.Null(LetterboxCanvas.Instance);
        Assert.Empty(root.Transform.Children);
    }

    [Fact]
    public void A_landscape_fit_sizes_the_side_bars_275_and_a_tall_one_the_top_and_bottom_bars_0_44()
    {
        var wide = Setup(CanvasSizeMatrix.Fit(2160, 1080, CanvasBounds.Portrait))!;
        Assert.Same(LetterboxCanvas.Instance, wide);
        Assert.Same(root.Transform, wide.Transform.Parent);
        Assert.Equal((275f, 275f), (wide.blackBarLeft.SizeDelta.X, wide.blackBarRigth.SizeDelta.X), new FloatPairComparer(0.01f));
        Assert.Equal((0f, 0f), (wide.blackBarTop.SizeDelta.Y, wide.blackBarBottom.SizeDelta.Y));

        // The second setup reuses the first instance and replaces its sizes: the side bars go from
        // 275 back to 0 while the top and bottom bars grow from 0 to 0.44.
        var tall = Setup(CanvasSizeMatrix.Fit(1080, 1920, CanvasBounds.Portrait))!;
        Assert.Same(wide, tall);
        Assert.Equal(0.44f, tall.blackBarTop.SizeDelta.Y, 2);
        Assert.Equal(0.44f, tall.blackBarBottom.SizeDelta.Y, 2);
        Assert.Equal(0f, tall.blackBarLeft.SizeDelta.X);
        Assert.True(tall.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fit_without_bars_after_one_with_bars_hides_the_instance_and_a_new_root_takes_it_over()
    {
        var box = Setup(CanvasSizeMatrix.Fit(2160, 1080, CanvasBounds.Portrait))!;
        // The same fit that yields null on a fresh start returns the existing instance here, only
        // deactivated, so a later call can show it again.
        Assert.Same(box, Setup(CanvasSizeMatrix.Fit(1080, 2160, CanvasBounds.Portrait)));
        Assert.False(box.GameObject.ActiveSelf);

        var other = t.Scene.CreateGameObject("Other");
        LetterboxCanvas? moved = null;
        t.RunToEnd(async () => moved = await LetterboxCanvas.EnsureInstanceExists(other));
        Assert.Same(box, moved);
        Assert.Same(other.Transform, box.Transform.Parent);
        Assert.True(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_instance_is_forgotten()
    {
        var box = Setup(CanvasSizeMatrix.Fit(2160, 1080, CanvasBounds.Portrait))!;
        Questhold.Engine.Objects.GameObject.DestroyImmediate(box.GameObject);
        Assert.Null(LetterboxCanvas.Instance);
    }

    private sealed class FloatPairComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Both items must lie within the tolerance: with 0.01, a bar of 275.004 equals 275, while
        /// one of 275.02 does not.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs that are equal within a tolerance can still differ in their bits, so a constant is
        /// the hash that keeps equal pairs on equal codes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

public sealed class KeepRectInsideVisibleAreaTests
{
    private readonly TestLoop t = new();

    [Fact]
    public void The_panel_is_anchored_to_the_safe_area_once_and_to_its_whole_parent_on_the_desktop()
    {
        t.Loop.Display.Update(1080, 2160);
        var panel = new Questhold.Engine.UI.UiElement("Panel");
        var keeper = t.Scene.CreateGameObject("Keeper").AddComponent(new KeepRectInsideVisibleArea { rect = panel });
        t.Step();
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (panel.AnchorMin, panel.AnchorMax));

        // The design area fills the window (2160 / 440 pixels a unit): a notch of 400 pixels at the top and a rounded
        // edge of 300 at the bottom take the same shares of it.
        t.Loop.Display.SafeAreaOverride = new Questhold.Engine.Rendering.RectF(0, 300, 1080, 1460);
        t.Loop.Display.Update(1080, 2160);
        // No frame is stepped after the override, so the new anchors come from this direct call.
        keeper.Apply();
        Assert.Equal(300f / 2160f, panel.AnchorMin.Y, 4);
        Assert.Equal(1f - 400f / 2160f, panel.AnchorMax.Y, 4);
        Assert.Equal((0f, 1f), (panel.AnchorMin.X, panel.AnchorMax.X));
    }
}
