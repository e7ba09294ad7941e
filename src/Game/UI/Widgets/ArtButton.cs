using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>A button whose picture and override picture are named by art keys.</summary>
public class ArtButton : UiButton
{
    private ArtSpriteKeys keys;

    public ArtButton(string name, string? artKey) : base(name)
    {
        ArtKey = artKey;
        Type = ImageType.Sliced;
    }

    public string? ArtKey { get => keys.Key; set => keys.Key = value; }

    public string? OverrideArtKey { get => keys.Override; set => keys.Override = value; }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        keys.Apply(this, renderer);
        if (ActiveSprite != null) base.OnDraw(renderer, designRect, alpha);
    }
}
