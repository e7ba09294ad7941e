namespace Questhold.Engine.UI;

/// <summary>
/// A control that clicks: pressed and released over it with the primary button while interactable, or submitted by
/// the keyboard while selected, raises <see cref="Click"/>. A press that leaves the button shows the normal look,
/// since letting go there will not click.
/// </summary>
public class UiButton : UiSelectable
{
    /// <summary>A button named for debugging and look-ups.</summary>
    public UiButton(string name = "") : base(name)
    {
    }

    /// <summary>Raised by a completed click or a submit on an interactable button.</summary>
    public event Action? Click;

    /// <summary>Raised after <see cref="Click"/> when the keyboard submitted the button, for a control that does more on Enter than on a click.</summary>
    public event Action? Submitted;

    /// <summary>
    /// How far, in design units, the button may move between the press and the release for the release to click; null
    /// for any distance. For a target that rides on moving content (a place on a panning map): one that slid under a
    /// still pointer is not what the player pressed.
    /// </summary>
    public float? SlideLimit { get; set; }

    private System.Numerics.Vector2 _pressedAt;

    protected override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        _pressedAt = DesignRect.Position;
    }

    protected override void OnPointerClick(UiPointerEvent e)
    {
        if (SlideLimit is { } limit && System.Numerics.Vector2.Distance(DesignRect.Position, _pressedAt) > limit) return;
        if (IsInteractable && e.Button == Input.MouseButton.Left) Click?.Invoke();
    }

    protected internal override void OnSubmit()
    {
        if (!IsInteractable) return;
        Click?.Invoke();
        Submitted?.Invoke();
    }
}
