using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.TopBar;

// The screen's cutouts and safe area: the two groups move down below a cutout they would sit under.
public sealed partial class TopBarCanvas
{
    /// <summary>The left group, moved down below cutouts.</summary>
    public UiElement? LeftSideRoot { get; set; }

    /// <summary>
    /// Moves each group below the display cutouts it overlaps; without cutouts and with a safe area smaller than
    /// the window, below the safe area's top. Screen positions are window pixels from the bottom left.
    /// </summary>
    public void AdaptToScreenCutouts(DisplayScaler? display)
    {
        if (display == null || display.WindowSize.Y <= 0) return;
        RootRTransform?.Canvas?.UpdateLayout();
        var viewport = display.Viewport;
        var screen = display.WindowSize;
        var presented = viewport.PresentedRect;
        // The camera's rectangle, normalised, from the bottom.
        var viewportY = (screen.Y - (presented.Y + presented.Height)) / screen.Y;
        var viewportHeight = presented.Height / screen.Y;
        var referenceHeight = display.Fit.CanvasHeight;
        var groups = new[] { (Root: LeftSideRoot, Area: ScreenArea(LeftSideRoot, viewport, screen.Y)), (Root: RightSideRoot, Area: ScreenArea(RightSideRoot, viewport, screen.Y)) };
        foreach (var cutout in display.Cutouts)
            foreach (var (root, area) in groups)
            {
                if (root == null || area is not { } a || !Overlaps(a, cutout)) continue;
                var y = -referenceHeight * (1 - ((cutout.Y / screen.Y) - viewportY) / viewportHeight);
                root.AnchoredPosition = new Vector2(0, y);
            }

        var safe = display.SafeArea;
        if (display.Cutouts.Count > 0 || (safe.X == 0 && safe.Y == 0 && safe.Width == screen.X && safe.Height == screen.Y)) return;
        foreach (var (root, area) in groups)
        {
            if (root == null || area is not { } a || (Contains(safe, a.X, a.Y) && Contains(safe, a.X + a.Width, a.Y + a.Height))) continue;
            // The safe area's top, as design units, measured down from the bar's top.
            var safeTop = viewport.WindowToDesign(new Vector2(a.X, screen.Y - (safe.Y + safe.Height))).Y;
            var barTop = RootRTransform?.DesignRect.Y ?? 0;
            root.AnchoredPosition = new Vector2(0, -(safeTop - barTop));
        }
    }

    // The element's design rectangle as window pixels from the bottom left.
    private static RectF? ScreenArea(UiElement? element, DisplayViewport viewport, float screenHeight)
    {
        if (element == null) return null;
        var rect = element.DesignRect;
        var topLeft = viewport.DesignToWindow(new Vector2(rect.X, rect.Y));
        var bottomRight = viewport.DesignToWindow(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        return new RectF(topLeft.X, screenHeight - bottomRight.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    private static bool Overlaps(RectF area, RectF cutout) =>
        area.X + area.Width > cutout.X && area.X < cutout.X + cutout.Width && area.Y + area.Height > cutout.Y && area.Y < cutout.Y + cutout.Height;

    private static bool Contains(RectF safe, float x, float y) => x >= safe.X && x < safe.X + safe.Width && y >= safe.Y && y < safe.Y + safe.Height;
}
