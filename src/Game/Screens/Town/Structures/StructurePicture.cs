/*
 * Looks its sprite up in StructurePictures while drawing, so a changed key takes effect at the
 * next draw.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Screens.Town.Structures;

/// <summary>An image showing a structure picture by its key; no key shows nothing.</summary>
public sealed class StructurePicture(string name) : Engine.UI.UiImage(name)
{
    private IRenderer? madeFor;
    private string? madeKey;

    public string? ArtKey { get; set; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        // Looks up again only for a new renderer or key; a null result is kept as well.
        if (!ReferenceEquals(madeFor, renderer) || madeKey != ArtKey)
        {
            Sprite = StructurePictures.Get(renderer, ArtKey);
            madeFor = renderer;
            madeKey = ArtKey;
        }

        if (Sprite != null) base.OnDraw(renderer, designRect, alpha);
    }
}
