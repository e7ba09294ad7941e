using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Locations;

/// <summary>
/// The four lighting looks of a biome, made from its palette so that morning, day, evening and night read apart:
/// what a location shows for a time of day it does not author.
/// </summary>
public static class LocationLooks
{
    /// <summary>The four times of day in their cycle's order.</summary>
    public static readonly IReadOnlyList<TimeOfDay> Times = [TimeOfDay.Morning, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night];

    // Each location and time of day whose record lacks a colour is named once a run, however often its scene is built.
    private static readonly ContextSlot<HashSet<(string, TimeOfDay)>> reported = new("LocationLooks.reported", () => []);

    /// <summary>
    /// The look of <paramref name="location"/> at <paramref name="time"/>: its own when it authors one, else the
    /// biome's; a colour its own record leaves out is the biome's (logged once).
    /// </summary>
    public static TimeOfDayData For(LocationData location, Biome biome, TimeOfDay time)
    {
        ArgumentNullException.ThrowIfNull(location);
        var own = location.timeOfDaySettings?.datas.FirstOrDefault(d => d.timeOfDay == time);
        if (own == null) return Generated(biome, time);
        var missing = own.MissingColours;
        if (missing.Count == 0) return own;
        if (reported.Value.Add((location.id.ToString(), time)))
            Log.Warning($"[Location] {LocationKeys.NameOf(location)} at {time} gives no {string.Join(", ", missing)}; the scene's own colours stand in.");
        return own.WithMissingColoursFrom(Generated(biome, time));
    }

    /// <summary>The generated look of <paramref name="biome"/> at <paramref name="time"/>.</summary>
    public static TimeOfDayData Generated(Biome biome, TimeOfDay time)
    {
        var look = BiomeLook.All[biome];
        var (bottom, top, light, intensity, table, tableIntensity, night, clouds) = time switch
        {
            TimeOfDay.Morning => (Peach, look.DaySky, Cream, 0.85f, Cream, 0.6f, false, (White, Peach, Lavender)),
            TimeOfDay.Evening => (Coral, Plum, Amber, 0.7f, Gold, 0.8f, false, (Peach, Coral, Violet)),
            TimeOfDay.Night => (Navy, Ink, Navy, 0.35f, Ice, 1f, true, (Slate, Night, Navy)),
            _ => (Mist, look.DaySky, look.LightTint, 1f, Cream, 0.5f, false, (White, Mist, Ash)),
        };
        return new TimeOfDayData
        {
            timeOfDay = time,
            globalLightColor = ToColor(light),
            globalLightIntensity = intensity,
            tableLightColor = ToColor(table),
            tableLightIntensity = tableIntensity,
            useNightTableLight = night,
            rimLightColor = ToColor(light),
            skyGradient = new ColorGradient
            {
                colorKeys = [new ColorGradient.ColorKey { color = ToColor(bottom), time = 0 }, new ColorGradient.ColorKey { color = ToColor(top), time = 1 }],
            },
            cloudColors = new CloudColors { color1 = ToColor(clouds.Item1), color2 = ToColor(clouds.Item2), color3 = ToColor(clouds.Item3) },
        };
    }

    /// <summary>The colour of <paramref name="gradient"/> at <paramref name="t"/> (0 bottom, 1 top); white when it has no keys.</summary>
    public static Color Evaluate(ColorGradient gradient, float t)
    {
        var keys = gradient.colorKeys;
        if (keys.Count == 0) return Color.White;
        return new Gradient(keys.Select(k => (k.time, k.color))).Evaluate(t);
    }

    private static Color ToColor(Rgba c) => Color.FromBytes(c.R, c.G, c.B);
}
