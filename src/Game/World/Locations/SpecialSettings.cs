using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.World.DayCycle;

namespace Questhold.World.Locations;

/// <summary>The objects of a location scene that belong to one time of day: they show then and fade in and out round it.</summary>
public sealed class SpecialSettings
{
    public TimeOfDay timeOfDay { get; set; } = TimeOfDay.Undefined;

    public List<LightSettings>? lightSettings { get; set; } = [];

    public List<SpriteSettings>? spriteSettings { get; set; } = [];
}

/// <summary>One sprite of a time of day's objects, known by its lerper, with its shown and hidden colours.</summary>
public sealed class SpriteSettings
{
    public SpriteRenderer? renderer { get; set; }

    public LocationSpriteLerper? lerpSprite { get; set; }

    public Color visibleColor { get; set; } = Color.White;

    public Color hiddenColor { get; set; } = Color.Clear;

    /// <summary>The sprite's object is switched on and off with the time of day; when false only its colour fades.</summary>
    public bool enableSpriteObjects { get; set; } = true;
}

/// <summary>One light of a time of day's objects, known by its lerper, with its intensity and colour then.</summary>
public sealed class LightSettings
{
    public Light2D? light { get; set; }

    public LocationLightLerper? lerpLight { get; set; }

    public float intensity { get; set; } = 1f;

    public Color color { get; set; } = Color.White;
}
