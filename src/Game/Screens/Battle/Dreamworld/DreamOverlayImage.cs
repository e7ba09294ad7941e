using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Battle.Dreamworld;

/// <summary>An image that paints the dream haze at its own size, again whenever the size changes.</summary>
public sealed class DreamOverlayImage : UiImage
{
    private IRenderer? _madeFor;
    private (int Width, int Height) _madeAt;

    public DreamOverlayImage(string name) : base(name) => RaycastTarget = false;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var size = (Math.Max(1, (int)MathF.Round(designRect.Width)), Math.Max(1, (int)MathF.Round(designRect.Height)));
        if (!ReferenceEquals(_madeFor, renderer) || _madeAt != size)
        {
            // The haze is drawn one art pixel per design unit, so a new size paints it again.
            if (_madeFor != null && Sprite != null) _madeFor.UnloadTexture(Sprite.Texture);
            var pixels = DreamOverlayArt.Paint(size.Item1, size.Item2).ToBytes();
            var texture = renderer.LoadTexture(size.Item1, size.Item2, pixels, "Art/Dreamworld/Overlay");
            Sprite = new Sprite("Art/Dreamworld/Overlay", texture, new RectF(0, 0, size.Item1, size.Item2), default);
            _madeFor = renderer;
            _madeAt = size;
        }

        base.OnDraw(renderer, designRect, alpha);
    }
}
