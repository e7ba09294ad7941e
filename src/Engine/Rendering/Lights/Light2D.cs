using System.Numerics;
using Questhold.Engine.Objects;

namespace Questhold.Engine.Rendering.Lights;

/// <summary>What a 2D light lights.</summary>
public enum LightType
{
    /// <summary>Everything on its layers, evenly: the ambient level.</summary>
    Global,
    /// <summary>A disc around the light, full inside the inner radius and fading to nothing at the outer one.</summary>
    Point,
    /// <summary>A point light narrowed to a cone along the object's up direction, full inside the inner angle and gone at the outer.</summary>
    Spot,
}

/// <summary>
/// A 2D light. Lit sprites (the "Sprites/Lit" shader) on its target sorting layers are multiplied by the sum of the
/// lights reaching them; unlit ones ignore lights. Colour and intensity may change every frame (tweens, code).
/// </summary>
public sealed class Light2D : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>World units of full light around a point or spot light.</summary>
    public float InnerRadius { get; set; }

    /// <summary>World units where the light has faded to nothing.</summary>
    public float OuterRadius { get; set; } = 1f;

    /// <summary>The shape of the fade between the radii: 1 is linear, higher falls off faster near the inner radius.</summary>
    public float Falloff { get; set; } = 1f;

    /// <summary>A spot light's full-light cone, in degrees across.</summary>
    public float InnerAngle { get; set; } = 360f;

    /// <summary>A spot light's cone edge, in degrees across.</summary>
    public float OuterAngle { get; set; } = 360f;

    /// <summary>The sorting layer ids it lights; null lights every layer.</summary>
    public int[]? TargetSortingLayers { get; set; }

    /// <summary>Bumped whenever the light's shape changes, so its drawn falloff is made again.</summary>
    internal int ShapeVersion => HashCode.Combine(Type, InnerRadius, OuterRadius, Falloff, InnerAngle, OuterAngle);

    public bool Lights(int sortingLayerId)
    {
        if (TargetSortingLayers == null) return true;
        foreach (var id in TargetSortingLayers)
            if (id == sortingLayerId) return true;
        return false;
    }

    /// <summary>How much of this light reaches <paramref name="world"/> (colour × intensity × fade); layers are not checked.</summary>
    public Color ContributionAt(Vector2 world)
    {
        var strength = Intensity * Attenuation(world);
        return new Color(Color.R * strength, Color.G * strength, Color.B * strength, 1f);
    }

    /// <summary>The fade from 1 (full) to 0 at a world point, by distance and, for a spot, by angle.</summary>
    public float Attenuation(Vector2 world)
    {
        if (Type == LightType.Global) return 1f;
        // Into the light's own frame: rotations are counter-clockwise degrees, and a spot points along its local up.
        var turn = -Transform.Rotation * (MathF.PI / 180f);
        var offset = world - Transform.Position;
        var (sin, cos) = MathF.SinCos(turn);
        return ShapeAttenuation(new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos));
    }

    /// <summary>The fade at an offset in the light's own frame (a spot pointing along +y), unturned and unmoved.</summary>
    public float ShapeAttenuation(Vector2 offset)
    {
        if (Type == LightType.Global) return 1f;
        var distance = offset.Length();
        var radial = Fade(distance, InnerRadius, OuterRadius);
        if (radial <= 0f || Type == LightType.Point || distance <= 0f) return radial;
        var angle = MathF.Acos(Math.Clamp(offset.Y / distance, -1f, 1f)) * (180f / MathF.PI);
        return radial * Fade(angle, InnerAngle / 2f, OuterAngle / 2f);
    }

    private float Fade(float at, float inner, float outer)
    {
        if (at <= inner) return 1f;
        if (at >= outer) return 0f;
        var t = (outer - at) / (outer - inner);
        return Falloff == 1f ? t : MathF.Pow(t, MathF.Max(Falloff, 0.01f));
    }

    protected override void OnEnable() => Loop?.Lights.Add(this);

    protected override void OnDisable() => Loop?.Lights.Remove(this);
}
