using Questhold.Engine.Rendering;

namespace Questhold.Engine.UI;

/// <summary>
/// A control the pointer and the keyboard can reach: it shows a look per state (normal, highlighted, pressed,
/// selected, disabled) by tint or texture, reports each change of state, becomes the event system's selection when
/// clicked, and takes Enter, keypad Enter and Space as a submit while selected.
/// </summary>
public abstract class UiSelectable : UiImage, IUiTicking
{
    private Color _fadeFrom = Color.White;
    private float _fadeElapsed = float.PositiveInfinity;
    private bool _hovered;
    private bool _pressed;
    private bool _interactable = true;
    private UiButtonState _reported;

    protected UiSelectable(string name) : base(name)
    {
    }

    /// <summary>False disables the control: it shows <see cref="Disabled"/>, still takes the pointer, and does nothing.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Report(false);
        }
    }

    /// <summary>The look at rest.</summary>
    public UiButtonLook Normal { get; set; } = new(Color.White);

    /// <summary>The look while the pointer is over the control.</summary>
    public UiButtonLook Hover { get; set; } = new(Color.FromBytes(245, 245, 245));

    /// <summary>The look while pressed with the pointer over the control.</summary>
    public UiButtonLook Pressed { get; set; } = new(Color.FromBytes(200, 200, 200));

    /// <summary>The look while the keyboard has selected the control.</summary>
    public UiButtonLook Selected { get; set; } = new(Color.FromBytes(255, 240, 200));

    /// <summary>The look while not interactable.</summary>
    public UiButtonLook Disabled { get; set; } = new(Color.FromBytes(200, 200, 200, 128));

    /// <summary>Seconds a tint takes to fade from one look to the next; 0 changes at once.</summary>
    public float FadeDuration { get; set; }

    /// <summary>The tint drawn now: the state's look, or on the way to it while fading.</summary>
    public Color CurrentTint
    {
        get
        {
            var target = LookOf(State).Tint;
            if (FadeDuration <= 0f || _fadeElapsed >= FadeDuration) return target;
            return Color.Lerp(_fadeFrom, target, _fadeElapsed / FadeDuration);
        }
    }

    /// <summary>Raised with the new state and whether it should show at once (no fade) whenever the look changes.</summary>
    public event Action<UiButtonState, bool>? StateChanged;

    /// <summary>
    /// Where Tab stops here among the controls of its scope: ranked controls come first, lowest rank first; the rest
    /// follow in reading order. For a screen whose order is not where things stand (places on a map, say).
    /// </summary>
    public int? TabRank { get; set; }

    /// <summary>Neighbours the arrow keys go to; null finds the nearest control in that direction.</summary>
    public UiSelectable? NavigateUp { get; set; }
    public UiSelectable? NavigateDown { get; set; }
    public UiSelectable? NavigateLeft { get; set; }
    public UiSelectable? NavigateRight { get; set; }

    /// <summary>
    /// Design units the focus mark stands inside the control's edge: for a control as wide as a clipping list, whose
    /// edges the list would cut off the mark.
    /// </summary>
    public float FocusInset { get; set; }

    /// <summary>
    /// False keeps Tab from stopping here while the arrows still may: the rows of a list that is one stop for Tab,
    /// on its chosen row, and walked by the arrows.
    /// </summary>
    public bool TabStop { get; set; } = true;

    /// <summary>False keeps Tab and the arrows from stopping here.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>True while the event system has this control selected.</summary>
    public bool IsSelected { get; private set; }

    // A selection made by a click does not show the selected look: mouse players expect hover and normal.
    private bool _showsSelected;

    /// <summary>
    /// True while the keyboard (not a click) has selected the control and it is interactable: the root's focus frame
    /// shows around it, also on controls without a selected look of their own.
    /// </summary>
    public bool ShowsFocus => IsSelected && _showsSelected && IsInteractable;

    /// <summary>True when the control and every canvas group above it are interactable and it is active.</summary>
    public bool IsInteractable => Interactable && GroupsInteractable && ActiveInHierarchy;

    /// <summary>True when Tab and the arrows may stop here: active, shown, interactable and navigable.</summary>
    public bool CanBeNavigated => Navigable && IsInteractable && EffectiveAlpha > 0f;

    /// <summary>The look shown now.</summary>
    public UiButtonState State =>
        !IsInteractable ? UiButtonState.Disabled
        : _pressed && _hovered ? UiButtonState.Pressed
        : !ShowsHoverAndSelection ? UiButtonState.Normal
        : IsSelected && _showsSelected ? UiButtonState.Selected
        : _hovered && !_pressed ? UiButtonState.Hover
        : UiButtonState.Normal;

    /// <summary>False keeps the control out of its hover and selected looks; a press still shows.</summary>
    protected virtual bool ShowsHoverAndSelection => true;

    /// <summary>The look of a state.</summary>
    public UiButtonLook LookOf(UiButtonState state) => state switch
    {
        UiButtonState.Disabled => Disabled,
        UiButtonState.Pressed => Pressed,
        UiButtonState.Selected => Selected,
        UiButtonState.Hover => Hover,
        _ => Normal,
    };

    /// <summary>True while the control keeps the keys to itself (an input field being edited): navigation waits.</summary>
    protected internal virtual bool CapturesKeys => false;

    protected internal override bool HandlesPress => true;

    /// <summary>What Enter, keypad Enter or Space does while the control is selected.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Keys for a selected control that steps with the arrows (a slider); true when it used the key.</summary>
    protected internal virtual bool OnNavigateKey(Input.Key key) => false;

    /// <summary>A frame's keyboard while the control captures keys.</summary>
    protected internal virtual void OnKeys(UiRoot root, Input.IInputDevice input) { }

    protected internal virtual void OnSelect() { }
    protected internal virtual void OnDeselect() { }

    internal void SetSelected(bool selected, bool showLook = true)
    {
        _showsSelected = selected && showLook;
        if (IsSelected == selected)
        {
            Report(false);
            return;
        }

        IsSelected = selected;
        if (selected) OnSelect();
        else OnDeselect();
        Report(false);
    }

    protected override void OnPointerEnter(UiPointerEvent e) { _hovered = true; Report(false); }
    protected override void OnPointerExit(UiPointerEvent e) { _hovered = false; Report(false); }
    protected override void OnPointerDown(UiPointerEvent e) { _pressed = IsInteractable && e.Button == Input.MouseButton.Left; Report(false); }
    protected override void OnPointerUp(UiPointerEvent e) { if (e.Button == Input.MouseButton.Left) _pressed = false; Report(false); }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        // Canvas groups change interactivity without telling the control, so the look is checked as it draws.
        Report(false);
        var look = LookOf(State);
        DrawImage(renderer, designRect, Color * CurrentTint, look.Texture, alpha);
    }

    protected override void OnDrawOver(IRenderer renderer)
    {
        if (!ShowsFocus || Canvas?.Root?.FocusFrame is not { } frame) return;
        var r = DesignRect;
        var inset = MathF.Min(FocusInset, MathF.Min(r.Width, r.Height) / 2f);
        frame.Draw(renderer, inset > 0f ? new RectF(r.X + inset, r.Y + inset, r.Width - 2 * inset, r.Height - 2 * inset) : r, EffectiveAlpha);
    }

    bool IUiTicking.Tick(float deltaTime)
    {
        _fadeElapsed += deltaTime;
        return _fadeElapsed < FadeDuration;
    }

    /// <summary>Raises <see cref="StateChanged"/> when the state differs from the last one reported.</summary>
    protected void Report(bool instant)
    {
        var state = State;
        if (state == _reported) return;
        var from = LookOf(_reported).Tint;
        _reported = state;
        if (!instant && FadeDuration > 0f && Canvas?.Root is { } root)
        {
            // A fade starts from wherever the last one had got to.
            _fadeFrom = _fadeElapsed < FadeDuration ? Color.Lerp(_fadeFrom, from, _fadeElapsed / FadeDuration) : from;
            _fadeElapsed = 0f;
            root.StartTicking(this);
        }

        StateChanged?.Invoke(state, instant);
    }
}
