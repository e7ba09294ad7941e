/*
 * Turns versus art into sprites at draw time, since a renderer and a final size are known only
 * then. Fixed pieces come from a table shared by all instances, while stretching art belongs to
 * the single image and is repainted when its renderer, size or key changes.
 */
using System.Runtime.CompilerServices;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Screens.Battle.Versus;

/// <summary>An image of the versus screen's art: fixed pieces uploaded once per renderer, the backdrop and flash at their own size.</summary>
public sealed class VersusArtImage : UiImage
{
    /// <summary>
    /// Weak keys let a discarded renderer be collected along with its sprites.
    /// </summary>
    private static readonly ConditionalWeakTable<IRenderer, Dictionary<string, Sprite>> Uploaded = new();
    private IRenderer? _madeFor;
    private string? _madeKey;
    /// <summary>
    /// Compared and set only for stretching art.
    /// </summary>
    private (int Width, int Height) _madeAt;
    private Sprite? _own;

    public VersusArtImage(string name, string artKey) : base(name)
    {
        ArtKey = artKey;
        RaycastTarget = false;
    }

    /// <summary>The art shown; a change takes effect at the next draw.</summary>
    public string ArtKey { get; set; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (VersusArt.Stretches(ArtKey))
        {
            // Whole pixels, at least one: a width of 199.6 gives 200, and a collapsed 0 gives 1.
            var size = (Math.Max(1, (int)MathF.Round(designRect.Width)), Math.Max(1, (int)MathF.Round(designRect.Height)));
            if (!ReferenceEquals(_madeFor, renderer) || _madeAt != size || _madeKey != ArtKey)
            {
                // The texture goes back to the renderer that made it, or each resize would leave
                // one behind.
                if (_madeFor != null && _own != null) _madeFor.UnloadTexture(_own.Texture);
                _own = Upload(renderer, ArtKey, size.Item1, size.Item2);
                (_madeFor, _madeAt, _madeKey) = (renderer, size, ArtKey);
            }

            Sprite = _own;
        }
        else if (!ReferenceEquals(_madeFor, renderer) || _madeKey != ArtKey)
        {
            var sprites = Uploaded.GetOrCreateValue(renderer);
            // The zeros are unused, as fixed pieces paint at their own size.
            if (!sprites.TryGetValue(ArtKey, out var sprite)) sprites[ArtKey] = sprite = Upload(renderer, ArtKey, 0, 0);
            Sprite = sprite;
            (_madeFor, _madeKey) = (renderer, ArtKey);
        }

        base.OnDraw(renderer, designRect, alpha);
    }

    private static Sprite Upload(IRenderer renderer, string key, int width, int height)
    {
        var canvas = VersusArt.Paint(key, width, height);
        var texture = renderer.LoadTexture(canvas.Width, canvas.Height, canvas.ToBytes(), key);
        // Measured from the canvas, since Paint may ignore or raise the requested size.
        return new Sprite(key, texture, new RectF(0, 0, canvas.Width, canvas.Height), default);
    }
}
