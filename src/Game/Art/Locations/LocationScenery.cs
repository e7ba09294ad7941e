using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.UI.Widgets.Sprites;
using Questhold.World.DayCycle;

namespace Questhold.Art.Locations;

/// <summary>
/// The parts of a generated location scene, as its template builds them: the sky's gradient sprite, the cloud
/// layers (drawn through the colour swap), the pictures the scene's light tints, the time-of-day objects and the
/// prop sets with their weighted variants. <see cref="ShowTime"/> lays one time of day's look over them at once.
/// </summary>
public sealed class LocationScenery : Component
{
    /// <summary>One object that shows only at some times of day.</summary>
    public sealed record SpecialObject(GameObject Object, IReadOnlyList<TimeOfDay> Times);

    /// <summary>Props of which one shows, each with its chance.</summary>
    public sealed record PropSet(IReadOnlyList<GameObject> Variants, IReadOnlyList<float> Chances);

    /// <summary>The biome the scene is drawn as.</summary>
    public Biome Biome { get; set; }

    /// <summary>The sky: one gradient sprite, its first key at the horizon.</summary>
    public GradientSprite? SkySprite { get; set; }

    /// <summary>The cloud layers, back to front.</summary>
    public List<SpriteRenderer> Clouds { get; } = [];

    /// <summary>The backdrops and props the scene's light tints.</summary>
    public List<SpriteRenderer> Lit { get; } = [];

    public List<SpecialObject> Specials { get; } = [];

    public List<PropSet> PropSets { get; } = [];

    /// <summary>The time of day shown last; Undefined before the first.</summary>
    public TimeOfDay Shown { get; private set; } = TimeOfDay.Undefined;

    /// <summary>
    /// Shows <paramref name="look"/>: the sky takes its gradient, the clouds its three colours, the backdrops and
    /// props its light's colour and strength, and only the time-of-day objects of its time stay on.
    /// </summary>
    public void ShowTime(TimeOfDayData look)
    {
        ArgumentNullException.ThrowIfNull(look);
        if (SkySprite != null)
        {
            var sky = SkySprite.Gradient;
            for (var i = 0; i < sky.Keys.Count; i++) sky.SetKeyColor(i, LocationLooks.Evaluate(look.skyGradient, sky.Keys[i].Time));
            SkySprite.UpdateSprite();
        }

        foreach (var cloud in Clouds)
        {
            var block = cloud.PropertyBlock;
            block.SetColor("_SwapColor1", look.cloudColors.color1);
            block.SetColor("_SwapColor2", look.cloudColors.color2);
            block.SetColor("_SwapColor3", look.cloudColors.color3);
        }

        var tint = LightTint(look);
        foreach (var renderer in Lit) renderer.Color = tint;
        foreach (var special in Specials)
        {
            special.Object.SetActive(special.Times.Contains(look.timeOfDay));
            if (special.Object.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.White;
        }

        Shown = look.timeOfDay;
    }

    /// <summary>The tint of lit pictures: part of the light's colour, darker as its intensity falls.</summary>
    public static Color LightTint(TimeOfDayData look)
    {
        var mixed = Color.Lerp(Color.White, look.globalLightColor.WithAlpha(1f), 0.45f);
        // A night at a third of the day's light still shows its land, a little over half as bright.
        var strength = 0.35f + 0.65f * Math.Clamp(look.globalLightIntensity, 0f, 1f);
        return new Color(mixed.R * strength, mixed.G * strength, mixed.B * strength);
    }
}
