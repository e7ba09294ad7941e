using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Popups;

/// <summary>An image of popup art, nine-sliced, whose sprite is made for the renderer that first draws it.</summary>
public sealed class PopupArtImage : UiImage
{
    private IRenderer? _madeFor;

    public PopupArtImage(string name, string artKey) : base(name)
    {
        ArtKey = artKey;
        Type = ImageType.Sliced;
    }

    /// <summary>The asset key of the art shown.</summary>
    public string ArtKey { get; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (!ReferenceEquals(_madeFor, renderer))
        {
            Sprite = PopupArt.Get(renderer, ArtKey);
            _madeFor = renderer;
        }

        base.OnDraw(renderer, designRect, alpha);
    }
}
