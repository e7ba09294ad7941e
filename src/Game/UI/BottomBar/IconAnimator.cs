/*
 * Turns a bottom-bar button's animator calls into tweens of one icon's anchored position and
 * scale. SetBool and Play start a change, and Update(0) finishes it at once. Both kinds of tween
 * share one slot, so a new change kills the one before it.
 */
using System.Numerics;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.BottomBar;

/// <summary>
/// The bottom-bar button's animator, drawn in code: a selected button lifts its icon two pixels, a hidden one
/// shrinks it away, and the appearance grows it back with a small overshoot.
/// </summary>
public sealed class IconAnimator(UiElement icon, Func<TweenRunner?> tweens) : IBottomButtonAnimator
{
    /// <summary>How far a selected icon rises.</summary>
    public const float Lift = 2;

    private const float Seconds = 0.15f;
    private Tween? running;
    private bool selected;

    public bool IsActiveAndEnabled => icon.ActiveInHierarchy;

    public void SetBool(string name, bool value)
    {
        // Repeating the current value returns here, so a slide under way is not restarted.
        if (name != BottomNavigationButton.IsSelectedParameter || value == selected) return;
        selected = value;
        Move(new Vector2(0, value ? Lift : 0), Seconds);
    }

    public void Play(string state, int layer, float normalizedTime)
    {
        // Only 1 or more snaps; 0.5 still slides for the full 0.15 seconds from where the icon
        // stands.
        var instant = normalizedTime >= 1;
        switch (state)
        {
            case BottomNavigationButton.SelectedStateName:
            case BottomNavigationButton.NotSelectedStateName:
                selected = state == BottomNavigationButton.SelectedStateName;
                Move(new Vector2(0, selected ? Lift : 0), instant ? 0 : Seconds);
                break;
            case BottomNavigationButton.HiddenStateName:
                running?.Kill();
                icon.LocalScale = Vector2.Zero;
                break;
            case BottomNavigationButton.AppearStateName:
                running?.Kill();
                icon.LocalScale = Vector2.Zero;
                if (tweens() is { } runner) running = runner.TweenScale(icon, Vector2.One, 0.5f).SetEase(Ease.OutBack);
                else icon.LocalScale = Vector2.One;
                break;
        }
    }

    public void Update(float seconds)
    {
        // Positive steps are ignored because the runner advances the tween; 0 jumps to its end,
        // such as y = 2 after selection.
        if (seconds > 0 || running is not { IsActive: true } tween) return;
        tween.Complete();
    }

    private void Move(Vector2 to, float seconds)
    {
        running?.Kill();
        // Hiding or a killed appearance can leave another scale, so a move restores full size.
        icon.LocalScale = Vector2.One;
        // The target is absolute, so any other resting offset of the icon is lost.
        if (seconds <= 0 || tweens() is not { } runner) icon.AnchoredPosition = to;
        else running = runner.TweenAnchoredPosition(icon, to, seconds);
    }
}
