using Questhold.Engine.UI;
using R3;

namespace Questhold.UI.Widgets;

/// <summary>
/// Turns a button with icon into a two-state toggle: a click flips it (unless <see cref="disallowDeselect"/> keeps it
/// on), the pressed state shows the pressed picture on the base (<see cref="toggleBaseGraphic"/>) or on the icon, and
/// holds the icon and label in their pressed place. <see cref="toggleState"/> gives the current state to each new
/// listener, then every change.
/// </summary>
public sealed class ToggleButtonHelper : IDisposable
{
    private readonly BehaviorSubject<bool> state = new(false);
    private readonly ButtonWithIcon button;
    private bool hasInit;
    private string? originalIconSprite;
    private string? originalBaseSprite;

    /// <summary>
    /// Toggles on <paramref name="toggleButton"/>; a <paramref name="pressedKey"/> becomes the button's pressed picture
    /// and is shown on the base while the toggle is on.
    /// </summary>
    public ToggleButtonHelper(ButtonWithIcon toggleButton, string? pressedKey = null, bool toggleOnClick = true, bool disallowDeselect = false)
    {
        button = toggleButton ?? throw new ArgumentNullException(nameof(toggleButton));
        this.toggleOnClick = toggleOnClick;
        this.disallowDeselect = disallowDeselect;
        if (pressedKey != null)
        {
            button.SpriteState = button.SpriteState with { Pressed = pressedKey };
            toggleBaseGraphic = true;
        }

        Init();
    }

    public bool toggleOnClick { get; }

    /// <summary>True shows the pressed picture on the button's base; false on its icon.</summary>
    public bool toggleBaseGraphic { get; init; }

    /// <summary>True keeps a toggle that is on from being turned off by a click.</summary>
    public bool disallowDeselect { get; }

    public ButtonWithIcon Button => button;

    /// <summary>The pressed state: the current one on subscription, then each change.</summary>
    public Observable<bool> toggleState => state;

    public Observable<bool> ToggleStateAsObservable => state;

    public bool GetToggleState => state.Value;

    public bool IsPressed => state.Value;

    /// <summary>The one-time wiring: clicks and the pictures to come back to.</summary>
    public void Init()
    {
        if (hasInit) return;
        hasInit = true;
        if (toggleOnClick) button.Click += Clicked;
        if (button.IconGraphic is ArtImage icon) originalIconSprite = icon.ArtKey;
        originalBaseSprite = button.ArtKey;
    }

    /// <summary>Replaces the unpressed base and icon pictures remembered; null keeps the current one.</summary>
    public void SetGraphics(string? defaultBaseSprite, string? defaultIconSprite)
    {
        if (defaultBaseSprite != null) originalBaseSprite = defaultBaseSprite;
        if (defaultIconSprite != null) originalIconSprite = defaultIconSprite;
    }

    /// <summary>Shows <paramref name="pressed"/>; nothing when already so.</summary>
    public void SetToggleState(bool pressed)
    {
        if (state.Value == pressed) return;
        // The base picture counts from the first change on, since it may be replaced after construction.
        originalBaseSprite ??= button.ArtKey;
        if (toggleBaseGraphic)
            button.ArtKey = pressed ? button.SpriteState.Pressed ?? originalBaseSprite : originalBaseSprite;
        else if (button.IconGraphic is ArtImage icon)
            icon.ArtKey = pressed ? button.IconSpriteState.Pressed ?? button.SpriteState.Pressed ?? originalIconSprite : originalIconSprite;

        button.LockChildPositions = false;
        button.SetIconAndLabelPosition(pressed);
        button.LockChildPositions = pressed;
        state.OnNext(pressed);
    }

    public void Dispose()
    {
        if (toggleOnClick) button.Click -= Clicked;
        state.Dispose();
    }

    private void Clicked()
    {
        if (disallowDeselect && state.Value) return;
        SetToggleState(!state.Value);
    }
}
