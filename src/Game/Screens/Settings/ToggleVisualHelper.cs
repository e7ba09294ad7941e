/*
 * Keeps a toggle's background and knob in step with its value. Watch, called by Start or earlier
 * by an owner, subscribes UpdateVisuals to the toggle and draws once; each later change runs
 * through UpdateVisuals, which ends the previous glide before placing the knob or starting a new
 * one.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.UI.ScreenBase;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Settings;

/// <summary>Draws an on/off toggle's knob: the on background and the knob at its on place, or the off ones; the knob glides when the value changes.</summary>
public sealed class ToggleVisualHelper : Component, ICanvasLifecycle
{
    private Tween? knobTween;
    private bool watching;

    /// <summary>
    /// Set this before Watch and keep it: OnDestroy unsubscribes from whichever toggle is held
    /// then.
    /// </summary>
    public UiToggle? toggle { get; set; }
    public ArtImage? toggleBackground { get; set; }
    public string? toggleOnBackgroundSprite { get; set; }
    public UiElement? toggleKnob { get; set; }
    public Vector2 knobOffPosition { get; set; }
    public Vector2 knobOnPosition { get; set; }
    public bool animateKnob { get; set; } = true;
    public float animationDuration { get; set; } = 0.2f;

    /// <summary>Starts following the toggle, drawing its current value at once without a glide.</summary>
    public void Watch()
    {
        // A null toggle leaves watching false, so Watch can be called again once one is set.
        if (watching || toggle == null) return;
        watching = true;
        toggle.ValueChanged += UpdateVisuals;
        var animate = animateKnob;
        // UpdateVisuals reads this flag, so it is off for the first draw only.
        animateKnob = false;
        UpdateVisuals(toggle.IsOn);
        animateKnob = animate;
    }

    protected override void Start() => Watch();

    public void UpdateVisuals(bool isOn)
    {
        knobTween?.Complete();
        knobTween = null;
        if (toggleBackground != null) toggleBackground.OverrideArtKey = isOn ? toggleOnBackgroundSprite : null;
        // The background is already switched, so a toggle without a knob still shows its state.
        if (toggleKnob == null) return;
        var target = isOn ? knobOnPosition : knobOffPosition;
        // Without a Loop, or with a duration of 0 or less, the knob jumps to its target.
        if (animateKnob && Loop != null && animationDuration > 0)
            knobTween = Loop.Tweens.To(() => toggleKnob.AnchoredPosition, p => toggleKnob.AnchoredPosition = p, target, animationDuration).SetUpdate(true).SetLink(GameObject);
        else toggleKnob.AnchoredPosition = target;
    }

    public void OnHidden()
    {
        knobTween?.Complete();
        knobTween = null;
    }

    protected override void OnDestroy()
    {
        knobTween?.Kill();
        if (watching && toggle != null) toggle.ValueChanged -= UpdateVisuals;
    }
}
