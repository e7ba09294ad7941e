using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// An image that clicks: pressed and released over it while interactable raises <see cref="Click"/>. A press that
/// leaves the button shows the normal look, since letting go there will not click.
/// </summary>
public class UiButton : UiImage
{
    private bool _hovered;
    private bool _pressed;

    /// <summary>A button named for debugging and look-ups.</summary>
    public UiButton(string name = "") : base(name)
    {
    }

    /// <summary>False disables the button: it shows <see cref="Disabled"/>, still takes the pointer, and never clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The look at rest.</summary>
    public UiButtonLook Normal { get; set; } = new(Color.White);

    /// <summary>The look while the pointer is over the button.</summary>
    public UiButtonLook Hover { get; set; } = new(Color.FromBytes(245, 245, 245));

    /// <summary>The look while pressed with the pointer over the button.</summary>
    public UiButtonLook Pressed { get; set; } = new(Color.FromBytes(200, 200, 200));

    /// <summary>The look while not interactable.</summary>
    public UiButtonLook Disabled { get; set; } = new(Color.FromBytes(200, 200, 200, 128));

    /// <summary>True when the button and every canvas group above it are interactable and it is active.</summary>
    public bool IsInteractable => Interactable && GroupsInteractable && ActiveInHierarchy;

    /// <summary>The look shown now.</summary>
    public UiButtonState State =>
        !IsInteractable ? UiButtonState.Disabled
        : _pressed && _hovered ? UiButtonState.Pressed
        : _hovered && !_pressed ? UiButtonState.Hover
        : UiButtonState.Normal;

    /// <summary>Raised by a completed click on an interactable button.</summary>
    public event Action? Click;

    protected internal override bool HandlesPress => true;

    protected override void OnPointerEnter(UiPointerEvent e) => _hovered = true;
    protected override void OnPointerExit(UiPointerEvent e) => _hovered = false;
    protected override void OnPointerDown(UiPointerEvent e) => _pressed = IsInteractable;
    protected override void OnPointerUp(UiPointerEvent e) => _pressed = false;

    protected override void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractable) Click?.Invoke();
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var look = State switch
        {
            UiButtonState.Disabled => Disabled,
            UiButtonState.Pressed => Pressed,
            UiButtonState.Hover => Hover,
            _ => Normal,
        };
        DrawImage(renderer, designRect, Color * look.Tint, look.Texture, alpha);
    }
}
