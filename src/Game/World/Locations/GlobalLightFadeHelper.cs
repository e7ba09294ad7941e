using Questhold.Engine.Objects;
using Questhold.Engine.Rendering.Lights;
using Questhold.Engine.Tweens;

namespace Questhold.World.Locations;

/// <summary>Lights that fade in from a minimum whenever their object comes on, and drop back to it when it goes off.</summary>
public sealed class GlobalLightFadeHelper : Component
{
    public List<Light2D> lights { get; set; } = [];

    public float targetIntensity { get; set; } = 1f;

    public float minimumIntensity { get; set; }

    /// <summary>Seconds a fade in takes.</summary>
    public float duration { get; set; } = 1f;

    protected override void Awake() => SetMinimum();

    protected override void OnEnable()
    {
        // The fades run to their end on their own, also when the object goes off meanwhile.
        foreach (var light in lights)
            if (light != null && light.Loop != null) light.TweenIntensity(targetIntensity, duration);
    }

    protected override void OnDisable() => SetMinimum();

    private void SetMinimum()
    {
        foreach (var light in lights)
            if (light != null) light.Intensity = minimumIntensity;
    }
}
