/*
 * Blends the sprite renderer on its own object through a frame-by-frame routine begun in Start,
 * and does nothing when there is no renderer.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Turns its sprite's colour to <see cref="destination"/> once, from its first frame in the scene.</summary>
public sealed class ColorTo : Component
{
    public Color destination = Color.White;
    public float duration = 1f;
    public float delay;

    /// <summary>Progress from 0 to 1.</summary>
    public float current;
    public Color start;
    private SpriteRenderer? spriteRenderer;
    private Routine? animationRoutine;

    protected override void Start()
    {
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
        if (spriteRenderer == null) return;
        var renderer = spriteRenderer;
        animationRoutine?.Stop();
        // The start colour is read when the delay ends, so a tint applied during the wait is kept;
        // the end callback writes the destination exactly.
        animationRoutine = StartRoutine(stop => FrameTween.Run(this, delay, duration, step => current += step,
            p => renderer.Color = Color.Lerp(start, destination, p), stop,
            afterDelay: () => start = renderer.Color, end: () => renderer.Color = destination));
    }
}
