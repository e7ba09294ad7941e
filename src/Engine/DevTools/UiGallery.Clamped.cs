#if DEVELOPMENT
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Engine.DevTools;

public static partial class UiGallery
{
    private static void Clamped(UiElement body, GameObject root, UiGalleryArt art)
    {
        Label(body, "Drag the panel: it stays inside the view and the safe area (green)", new Vector2(0, 0)).SizeDelta = new Vector2(240, 58);
        var area = At(body, new UiElement("Area"), 0, 62, 240, 340);
        var safe = area.Add(new UiImage("SafeArea") { Color = Color.FromBytes(60, 120, 80, 90), RaycastTarget = false });
        safe.StretchToParent();
        var panel = area.Add(new UiImage("Panel") { Sprite = art.Frame, Type = ImageType.Sliced, SizeDelta = new Vector2(90, 60) });
        Label(panel, "Drag me", new Vector2(8, 20), 80);
        var clamp = root.AddComponent<PanelClamp>();
        clamp.Panel = panel;
        clamp.Area = area;
        clamp.SafeArea = safe;
        panel.Drag += e => panel.AnchoredPosition += new Vector2(e.Delta.X, -e.Delta.Y);
    }

    /// <summary>Keeps the panel inside the area and the display's safe area, as a tooltip is kept on screen.</summary>
    private sealed class PanelClamp : Component
    {
        public UiElement? Panel { get; set; }
        public UiElement? Area { get; set; }
        public UiElement? SafeArea { get; set; }

        protected override void LateUpdate()
        {
            if (Panel == null || Area == null || SafeArea == null || Loop == null) return;
            // The safe area comes in window pixels from the bottom left; the shown part is mapped into design units.
            var display = Loop.Display;
            var viewport = display.Viewport;
            var window = display.SafeArea;
            viewport.TryWindowToDesign(new Vector2(window.X, display.WindowSize.Y - window.Bottom), out var topLeft);
            viewport.TryWindowToDesign(new Vector2(window.Right - 1, display.WindowSize.Y - window.Y - 1), out var bottomRight);
            var areaRect = Area.DesignRect;
            var safe = areaRect.Intersect(RectF.FromCorners(topLeft, bottomRight + Vector2.One));
            var r = Panel.DesignRect;
            var dx = Math.Clamp(r.X, safe.X, MathF.Max(safe.Right - r.Width, safe.X)) - r.X;
            var dy = Math.Clamp(r.Y, safe.Y, MathF.Max(safe.Bottom - r.Height, safe.Y)) - r.Y;
            if (dx != 0f || dy != 0f) Panel.AnchoredPosition += new Vector2(dx, -dy);
        }
    }
}
#endif
