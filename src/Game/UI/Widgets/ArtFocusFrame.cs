using Questhold.Art.Interface;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// The game's keyboard focus mark: the generated focus frame, nine-sliced over the selected control's edge, on every
/// control the keyboard reaches (the bottom bar, popups, the battle's action bar, the town menu).
/// </summary>
public sealed class ArtFocusFrame : IUiFocusFrame
{
    /// <summary>How far the frame stands out past the control's edge, in design units.</summary>
    public const float Outset = 1f;

    public static readonly ArtFocusFrame Instance = new();

    public void Draw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (WidgetArt.Get(renderer, InterfaceRecipe.FocusFrame) is not { } sprite || alpha <= 0f) return;
        var rect = new RectF(designRect.X - Outset, designRect.Y - Outset, designRect.Width + 2 * Outset, designRect.Height + 2 * Outset);
        renderer.DrawNineSlice(sprite.Texture, sprite.Rect, sprite.Border, rect, Color.White.WithAlpha(alpha));
    }
}
