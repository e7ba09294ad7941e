using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;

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
