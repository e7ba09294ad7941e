using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>An image whose sprite and override sprite are named by art keys, made for the renderer that draws them.</summary>
public class ArtImage : UiImage
{
    private ArtSpriteKeys keys;

    public ArtImage(string name, string? artKey, ImageType type = ImageType.Sliced) : base(name)
    {
        ArtKey = artKey;
        Type = type;
    }

    /// <summary>The key of the picture shown; null shows none.</summary>
    public string? ArtKey { get => keys.Key; set => keys.Key = value; }

    /// <summary>The key of a picture shown in its place; null shows <see cref="ArtKey"/>.</summary>
    public string? OverrideArtKey { get => keys.Override; set => keys.Override = value; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        keys.Apply(this, renderer);
        if (ActiveSprite != null) base.OnDraw(renderer, designRect, alpha);
    }
}

/// <summary>The two keys of an art image and the renderer their sprites were last made for.</summary>
internal struct ArtSpriteKeys
{
    private IRenderer? madeFor;
    private string? madeKey;
    private string? madeOverride;

    public string? Key;
    public string? Override;

    public void Apply(UiImage image, IRenderer renderer)
    {
        if (ReferenceEquals(madeFor, renderer) && madeKey == Key && madeOverride == Override) return;
        image.Sprite = WidgetArt.Get(renderer, Key);
        image.OverrideSprite = WidgetArt.Get(renderer, Override);
        madeFor = renderer;
        madeKey = Key;
        madeOverride = Override;
    }
}
