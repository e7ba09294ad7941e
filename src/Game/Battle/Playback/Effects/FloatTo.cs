using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

namespace Questhold.Battle.Playback.Effects;

/// <summary>Moves a float of its sprite's own material from <see cref="from"/> to <see cref="to"/> once.</summary>
public sealed class FloatTo : Component
{
    /// <summary>The shader property, which must be a float of the material.</summary>
    public string propertyName = "";
    public float from;
    public float to;
    public float duration = 1f;
    public float delay;

    public float current;
    private Routine? animationRoutine;

    protected override void Start()
    {
        var renderer = GameObject.GetComponent<SpriteRenderer>();
        var material = renderer?.MaterialBinding.Material;
        if (material == null) return;
        var name = propertyName;
        animationRoutine?.Stop();
        animationRoutine = StartRoutine(stop => FrameTween.Run(this, delay, duration, step => current += step,
            p => material.SetFloat(name, from + (to - from) * p), stop,
            afterDelay: () => material.SetFloat(name, from), end: () => material.SetFloat(name, to)));
    }
}
