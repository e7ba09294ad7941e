using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;

namespace Questhold.World.Locations;

/// <summary>Something a location's lighting blends by a fraction of the time of day's half or of its blend.</summary>
public interface ILocationLerper
{
    void Lerp(float t);
}

/// <summary>Fades the colour of the sprite on its object between two ends, for a location's time-of-day objects.</summary>
public sealed class LocationSpriteLerper : Component, ILocationLerper
{
    public SpriteRenderer? renderer { get; set; }

    public Color fromColor { get; private set; } = Color.White;

    public Color toColor { get; private set; } = Color.White;

    public void SetValues(Color from, Color to)
    {
        fromColor = from;
        toColor = to;
    }

    public void Lerp(float t)
    {
        renderer ??= GameObject.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        renderer.Color = Color.Lerp(fromColor, toColor, Math.Clamp(t, 0f, 1f));
    }

    protected override void Awake() => renderer ??= GameObject.GetComponent<SpriteRenderer>();
}

/// <summary>Blends the colour and intensity of the light on its object between two ends, for a location's time-of-day lights.</summary>
public sealed class LocationLightLerper : Component, ILocationLerper
{
    public Light2D? light { get; set; }

    public float fromIntensity { get; private set; }

    public float toIntensity { get; private set; }

    public Color fromColor { get; private set; } = Color.White;

    public Color toColor { get; private set; } = Color.White;

    /// <summary>The intensity the last blend gave the light.</summary>
    public float CachedIntensity { get; set; }

    public void SetValues(float fromIntensity, float toIntensity, Color fromColor, Color toColor)
    {
        this.fromIntensity = fromIntensity;
        this.toIntensity = toIntensity;
        this.fromColor = fromColor;
        this.toColor = toColor;
    }

    public void Lerp(float t)
    {
        light ??= GameObject.GetComponent<Light2D>();
        if (light == null) return;
        t = Math.Clamp(t, 0f, 1f);
        light.Color = Color.Lerp(fromColor, toColor, t);
        light.Intensity = fromIntensity + (toIntensity - fromIntensity) * t;
        CachedIntensity = light.Intensity;
    }

    protected override void Awake() => light ??= GameObject.GetComponent<Light2D>();
}
