using System.Numerics;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>An arrow that bounces back and forth along one axis while shown.</summary>
public sealed class SimpleArrowAnimation : Component
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The arrow's element.</summary>
    public UiElement target = null!;
    public bool startOnActivation = true;
    public Direction direction;
    public float moveAmount;
    public AnimationCurve? easing;
    public float duration = 0.25f;

    public Vector2 defaultPosition;
    public Tween? tween;

    protected override void Awake() => defaultPosition = target.AnchoredPosition;

    protected override void OnEnable()
    {
        if (startOnActivation) Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        if (tween is { IsActive: true } || moveAmount == 0f || Loop is not { } loop) return;
        var along = direction == Direction.Horizontal ? Vector2.UnitX : Vector2.UnitY;
        // Adds only what it moved since the last step, so other moves of the arrow add up with it.
        var moved = 0f;
        var tweener = loop.Tweens.To(() => moved, v =>
        {
            target.AnchoredPosition += along * (v - moved);
            moved = v;
        }, moveAmount, duration).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        if (easing is { Length: > 1 }) tweener.SetEase(easing);
        tween = tweener;
    }

    public void Stop()
    {
        if (tween == null) return;
        tween.Kill(complete: true);
        tween = null;
        target.AnchoredPosition = defaultPosition;
    }
}
