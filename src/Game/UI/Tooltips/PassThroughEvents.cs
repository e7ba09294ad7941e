using Questhold.Engine.UI;

namespace Questhold.UI.Tooltips;

/// <summary>
/// Hands the presses an overlay receives to a button found by name, so the overlay in front of that button does not
/// swallow them. With no target, or a target not shown, the presses are dropped.
/// </summary>
public sealed class PassThroughEvents : IDisposable
{
    private readonly UiElement overlay;
    private UiButton? targetButton;

    /// <summary>Forwards the presses on <paramref name="overlayElement"/>.</summary>
    public PassThroughEvents(UiElement overlayElement)
    {
        overlay = overlayElement ?? throw new ArgumentNullException(nameof(overlayElement));
        overlay.PointerDown += OnPointerDown;
        overlay.PointerUp += OnPointerUp;
        overlay.PointerClick += OnPointerClick;
    }

    /// <summary>The name of the element whose button receives the presses.</summary>
    public string targetButtonFindName { get; set; } = "Background Button";

    /// <summary>The target, looked up again in the overlay's tree whenever the one found before has left it.</summary>
    public UiButton? TargetButton
    {
        get
        {
            if (targetButton != null && RootOf(targetButton) == RootOf(overlay)) return targetButton;
            targetButton = RootOf(overlay).Find(targetButtonFindName) as UiButton;
            return targetButton;
        }
    }

    public void OnPointerDown(UiPointerEvent e)
    {
        if (Live() is { } target) target.HandOnPointerDown(e);
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        if (Live() is { } target) target.HandOnPointerUp(e);
    }

    public void OnPointerClick(UiPointerEvent e)
    {
        if (Live() is { } target) target.HandOnPointerClick(e);
    }

    public void Dispose()
    {
        overlay.PointerDown -= OnPointerDown;
        overlay.PointerUp -= OnPointerUp;
        overlay.PointerClick -= OnPointerClick;
    }

    private UiButton? Live() => TargetButton is { ActiveInHierarchy: true } target ? target : null;

    private static UiElement RootOf(UiElement element)
    {
        while (element.Parent != null) element = element.Parent;
        return element;
    }
}
