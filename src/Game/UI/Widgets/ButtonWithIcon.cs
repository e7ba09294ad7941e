using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// The game's standard button: beside its own look per state it moves its icon, label and further children while
/// pressed (squeezing some), can show another material while pressed, and gives its icon a picture or a tint per state.
/// </summary>
public class ButtonWithIcon : ArtButton
{
    private UiImage? iconGraphic;
    private float? originalIconY;
    private float? originalLabelY;
    private float[]? originalAdditionalChildrenY;
    private float? originalSqueezeChildY;
    private Material? originalMaterial;
    private bool materialRemembered;
    private Tween? iconFade;
    private Tween? labelFade;

    // A state met while hidden: shown again in it, the control reports no change, so the look waits for its next drawing.
    private bool transitionSkipped;

    public ButtonWithIcon(string name, string? artKey) : base(name, artKey) => StateChanged += ApplyStateTransition;

    /// <summary>How the icon follows the states: its own pictures, or the button's tints.</summary>
    public enum IconTransition
    {
        ColorTint,
        SpriteSwap,
    }

    public IconTransition Transition { get; set; } = IconTransition.ColorTint;

    /// <summary>The icon; a new one remembers its own resting place at its next press.</summary>
    public UiImage? IconGraphic
    {
        get => iconGraphic;
        set
        {
            iconGraphic = value;
            originalIconY = null;
        }
    }

    public UiText? Label { get; set; }

    /// <summary>The icon's art keys for the hover, pressed, selected and disabled states; none keeps its own picture.</summary>
    public (string? Highlighted, string? Pressed, string? Selected, string? Disabled) IconSpriteState { get; set; }

    public float IconShiftWhenPressed { get; set; } = -1;
    public float LabelShiftWhenPressed { get; set; } = -1;
    public IReadOnlyList<UiElement> AdditionalChildren { get; set; } = [];

    /// <summary>The shift of the further children, and how much taller or shorter the squeezed ones get.</summary>
    public float AdditionalChildrenShiftWhenPressed { get; set; } = -1;

    public IReadOnlyList<UiElement> SqueezeChildrenWhenPressed { get; set; } = [];
    public Material? MaterialSwapWhenPressed { get; set; }
    public bool MaterialSwapIconInstead { get; set; }

    /// <summary>While set, a press moves, squeezes and re-materials nothing.</summary>
    public bool LockChildPositions { get; set; }

    /// <summary>The tweens of the fades; without them the colours change at once.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>What the button does on every change of its state: the pressed look, then the icon's picture or tint and the label's alpha.</summary>
    public void ApplyStateTransition(UiButtonState state, bool instant)
    {
        transitionSkipped = !ActiveInHierarchy;
        if (transitionSkipped) return;
        SetIconAndLabelPosition(state == UiButtonState.Pressed);
        var (sprite, look) = state switch
        {
            UiButtonState.Normal => (null, Normal),
            UiButtonState.Hover => (IconSpriteState.Highlighted, Hover),
            UiButtonState.Pressed => (IconSpriteState.Pressed, Pressed),
            UiButtonState.Selected => (IconSpriteState.Selected, Selected),
            UiButtonState.Disabled => (IconSpriteState.Disabled, Disabled),
            _ => (null, new UiButtonLook(Color.Black)),
        };
        if (Transition == IconTransition.SpriteSwap)
        {
            if (iconGraphic is ArtImage art) art.OverrideArtKey = sprite;
            return;
        }

        var target = look.Tint;
        iconFade?.Kill();
        if (iconGraphic is { } icon)
        {
            if (instant || FadeDuration <= 0 || Tweens == null) icon.Color = target;
            else iconFade = Fade(() => icon.Color, c => icon.Color = c, target);
        }

        // The label's alpha fades over the whole duration even for an instant change.
        labelFade?.Kill();
        if (Label is { } label)
        {
            if (FadeDuration <= 0 || Tweens == null) label.Color = label.Color.WithAlpha(target.A);
            else labelFade = Tweens.To(() => label.Color.A, a => label.Color = label.Color.WithAlpha(a), target.A, FadeDuration).SetUpdate(true);
        }
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        base.OnDraw(renderer, designRect, alpha);
        if (transitionSkipped) ApplyStateTransition(State, true);
    }

    private Tween Fade(Func<Color> get, Action<Color> set, Color to)
    {
        var from = get();
        var t = 0f;
        return Tweens!.To(() => t, v => { t = v; set(Color.Lerp(from, to, v)); }, 1f, FadeDuration).SetUpdate(true);
    }

    /// <summary>Applies the pressed look (<paramref name="pressed"/>) or takes it away; toggles use it to hold a press.</summary>
    public void SetIconAndLabelPosition(bool pressed)
    {
        if (LockChildPositions) return;
        if (iconGraphic is { } icon)
        {
            originalIconY ??= icon.AnchoredPosition.Y;
            icon.AnchoredPosition = new Vector2(icon.AnchoredPosition.X, originalIconY.Value + (pressed ? IconShiftWhenPressed : 0));
        }

        if (Label is { } label)
        {
            originalLabelY ??= label.AnchoredPosition.Y;
            label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, originalLabelY.Value + (pressed ? LabelShiftWhenPressed : 0));
        }

        originalAdditionalChildrenY ??= AdditionalChildren.Select(static c => c.AnchoredPosition.Y).ToArray();
        for (var i = 0; i < AdditionalChildren.Count && i < originalAdditionalChildrenY.Length; i++)
        {
            var child = AdditionalChildren[i];
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, originalAdditionalChildrenY[i] + (pressed ? AdditionalChildrenShiftWhenPressed : 0));
        }

        foreach (var squeezed in SqueezeChildrenWhenPressed)
        {
            originalSqueezeChildY ??= squeezed.AnchoredPosition.Y;
            var height = squeezed.Rect.Height;
            var scaleY = pressed && height > 0 ? (height + AdditionalChildrenShiftWhenPressed) / height : 1;
            squeezed.LocalScale = new Vector2(squeezed.LocalScale.X, scaleY);
            squeezed.AnchoredPosition = new Vector2(squeezed.AnchoredPosition.X,
                originalSqueezeChildY.Value - (pressed ? AdditionalChildrenShiftWhenPressed / 2 : 0));
        }

        if (MaterialSwapWhenPressed is { } swap)
        {
            UiImage target = MaterialSwapIconInstead && iconGraphic != null ? iconGraphic : this;
            if (!materialRemembered)
            {
                originalMaterial = target.SharedMaterial;
                materialRemembered = true;
            }

            target.SharedMaterial = pressed ? swap : originalMaterial;
        }
    }
}
