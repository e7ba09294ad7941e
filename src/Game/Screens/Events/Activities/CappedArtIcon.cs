using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events.Activities;

/// <summary>
/// An icon drawn at its picture's own pixel size, each side capped at <see cref="MaxSpriteSize"/> and centred in its
/// rectangle, so small pixel art is never blown up.
/// </summary>
public sealed class CappedArtIcon(string name, float maxSpriteSize) : ArtImage(name, null, ImageType.Simple)
{
    /// <summary>The largest width and height the picture is drawn at.</summary>
    public float MaxSpriteSize { get; set; } = maxSpriteSize;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var sprite = WidgetArt.Get(renderer, OverrideArtKey ?? ArtKey);
        if (sprite == null) return;
        var width = MathF.Min(sprite.Rect.Width, MaxSpriteSize);
        var height = MathF.Min(sprite.Rect.Height, MaxSpriteSize);
        var center = designRect.Center;
        base.OnDraw(renderer, new RectF(MathF.Round(center.X - width / 2), MathF.Round(center.Y - height / 2), width, height), alpha);
    }
}
