using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A button whose picture and override picture are named by art keys, with a picture of its own per state
/// (<see cref="SpriteState"/>) that can be swapped while the game runs.
/// </summary>
public class ArtButton : UiButton
{
    private ArtSpriteKeys shown;
    private string? artKey;

    public ArtButton(string name, string? artKey) : base(name)
    {
        SelectableClickSound.On(this);
        ArtKey = artKey;
        Type = ImageType.Sliced;
    }

    public string? ArtKey { get => artKey; set => artKey = value; }

    public string? OverrideArtKey { get; set; }

    /// <summary>The pictures of the hover, pressed, selected and disabled states; none shows <see cref="ArtKey"/>.</summary>
    public ArtSpriteState SpriteState { get; set; }

    /// <summary>The picture drawn in the current state.</summary>
    public string? ShownArtKey => State switch
    {
        UiButtonState.Hover => SpriteState.Highlighted,
        UiButtonState.Pressed => SpriteState.Pressed,
        UiButtonState.Selected => SpriteState.Selected,
        UiButtonState.Disabled => SpriteState.Disabled,
        _ => null,
    } ?? ArtKey;

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        shown.Key = ShownArtKey;
        shown.Override = OverrideArtKey;
        shown.Apply(this, renderer);
        if (ActiveSprite != null) base.OnDraw(renderer, designRect, alpha);
    }
}

/// <summary>A button's pictures per state by art key; a state without one shows the button's own picture.</summary>
public readonly record struct ArtSpriteState(string? Highlighted = null, string? Pressed = null, string? Selected = null, string? Disabled = null);
