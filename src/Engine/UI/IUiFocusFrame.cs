using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// Draws the mark of keyboard focus over the control the keyboard has selected, after its children, so a player
/// moving with Tab and the arrows sees where they are whatever the control's own looks are.
/// </summary>
public interface IUiFocusFrame
{
    /// <summary>Draws the mark around <paramref name="designRect"/>, faded by <paramref name="alpha"/>.</summary>
    void Draw(IRenderer renderer, RectF designRect, float alpha);
}
