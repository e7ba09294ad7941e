/*
 * Scales an element back and forth in an endless tween, from activation when allowed or from a
 * call to Play. Awake saves the resting scale first, and Stop, also run on disable, kills the
 * tween and puts that scale back.
 */
using System.Numerics;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;

namespace Questhold.UI.Animations;

/// <summary>A scale pulse that swells and shrinks for as long as it plays.</summary>
public sealed class SimplePulse : Component
{
    /// <summary>The pulsing element.</summary>
    public UiElement target = null!;
    public bool startOnActivation = true;
    /// <summary>
    /// Seconds for one leg; at 1, swelling and shrinking back take 2 seconds.
    /// </summary>
    public float duration = 1f;
    public float targetX = 2f;
    public float targetY = 2f;

    public Tween? pulseTween;
    public float defaultX;
    public float defaultY;
    public bool playing;
    public bool init;

    protected override void Awake()
    {
        init = true;
        defaultX = target.LocalScale.X;
        defaultY = target.LocalScale.Y;
    }

    protected override void OnEnable()
    {
        if (startOnActivation) Play();
    }

    protected override void OnDisable() => Stop();

    public void Play()
    {
        // Restarting from the resting scale keeps a second tween from starting mid-swell.
        if (playing) Stop();
        if (Loop is not { } loop) return;
        playing = true;
        pulseTween = loop.Tweens.TweenScale(target, new Vector2(targetX, targetY), duration)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetLink(GameObject);
    }

    public void Stop()
    {
        // Before Awake the saved scale is still 0 by 0, and restoring it would collapse the
        // element.
        if (!init) return;
        pulseTween?.Kill(complete: true);
        pulseTween = null;
        target.LocalScale = new Vector2(defaultX, defaultY);
        playing = false;
    }
}
