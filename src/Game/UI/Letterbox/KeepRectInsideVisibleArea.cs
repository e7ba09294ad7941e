using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.UI.Letterbox;

/// <summary>
/// Anchors a panel to the window's safe area (away from notches and rounded corners) once, when it starts; its
/// offsets stay as built. On the desktop the safe area is the whole window, so the panel spans its parent.
/// </summary>
public sealed class KeepRectInsideVisibleArea : Component
{
    /// <summary>The panel to keep inside the safe area.</summary>
    public UiElement? rect { get; set; }

    protected override void Start() => Apply();

    /// <summary>Sets the panel's anchors to the safe area as fractions of the game area.</summary>
    public void Apply()
    {
        if (rect == null || Loop == null) return;
        var display = Loop.Display;
        var viewport = display.Viewport;
        var safe = display.SafeArea;
        var windowHeight = display.WindowSize.Y;
        // The safe area comes in window pixels from the bottom left; the design area runs from the top left.
        var topLeft = viewport.WindowToDesign(new Vector2(safe.X, windowHeight - safe.Bottom));
        var bottomRight = viewport.WindowToDesign(new Vector2(safe.Right, windowHeight - safe.Y));
        var width = MathF.Max(viewport.DesignWidth, 1f);
        var height = MathF.Max(viewport.DesignHeight, 1f);
        rect.AnchorMin = Vector2.Clamp(new Vector2(topLeft.X / width, 1f - bottomRight.Y / height), Vector2.Zero, Vector2.One);
        rect.AnchorMax = Vector2.Clamp(new Vector2(bottomRight.X / width, 1f - topLeft.Y / height), Vector2.Zero, Vector2.One);
    }
}
