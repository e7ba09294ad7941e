using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.UI.Popups;

/// <summary>A popup's button: popup art behind a centred 16-pixel label, tinted by its state.</summary>
public sealed class PopupButton : UiButton
{
    private IRenderer? _madeFor;

    public PopupButton(string name, string artKey, string text, Color ink) : base(name)
    {
        Widgets.SelectableClickSound.On(this);
        ArtKey = artKey;
        Type = ImageType.Sliced;
        Normal = new UiButtonLook(Color.White);
        Hover = new UiButtonLook(Color.FromBytes(255, 244, 214));
        Pressed = new UiButtonLook(Color.FromBytes(190, 180, 165));
        Selected = new UiButtonLook(Color.FromBytes(255, 236, 170));
        Label = Add(new UiText(name + "Label", text)
        {
            FontSize = 16,
            Color = ink,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        Label.StretchToParent();
        // The art's bottom shadow is two pixels deep: keep the text on the face.
        Label.AnchoredPosition = new Vector2(0, 1);
    }

    /// <summary>The asset key of the button's art.</summary>
    public string ArtKey { get; }

    /// <summary>The button's text.</summary>
    public UiText Label { get; }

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
