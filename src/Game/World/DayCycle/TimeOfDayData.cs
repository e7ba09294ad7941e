using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Rendering;

namespace Questhold.World.DayCycle;

/// <summary>The lighting of a location at one time of day.</summary>
public sealed class TimeOfDayData
{
    // The colours a record set, read or written: one it leaves out takes the scene's own (see MissingColours).
    [Flags]
    private enum Given
    {
        None = 0,
        GlobalLight = 1,
        TableLight = 2,
        RimLight = 4,
        Sky = 8,
        Clouds = 16,
        All = GlobalLight | TableLight | RimLight | Sky | Clouds,
    }

    private Given given;
    private Color _globalLightColor = new(1, 1, 1), _tableLightColor = new(1, 1, 1), _rimLightColor = new(0, 0, 0);
    private ColorGradient _skyGradient = new();
    private CloudColors _cloudColors = new();

    /// <summary>The time of day the lighting is for.</summary>
    [JsonInclude, JsonPropertyName("timeOfDay")] public TimeOfDay timeOfDay { get; internal set; } = TimeOfDay.Undefined;

    /// <summary>The colour of the scene's global light.</summary>
    [JsonInclude, JsonPropertyName("globalLightColor")]
    public Color globalLightColor { get => _globalLightColor; internal set { _globalLightColor = value; given |= Given.GlobalLight; } }

    [JsonInclude, JsonPropertyName("globalLightIntensity")] public float globalLightIntensity { get; internal set; }

    /// <summary>The colour of the light on the game table.</summary>
    [JsonInclude, JsonPropertyName("tableLightColor")]
    public Color tableLightColor { get => _tableLightColor; internal set { _tableLightColor = value; given |= Given.TableLight; } }

    [JsonInclude, JsonPropertyName("tableLightIntensity")] public float tableLightIntensity { get; internal set; }

    /// <summary>The night table light replaces the table light at this time.</summary>
    [JsonInclude, JsonPropertyName("useNightTableLight")] public bool useNightTableLight { get; internal set; }

    /// <summary>The rim-light colour of the characters.</summary>
    [JsonInclude, JsonPropertyName("rimLightColor")]
    public Color rimLightColor { get => _rimLightColor; internal set { _rimLightColor = value; given |= Given.RimLight; } }

    /// <summary>The sky, from its bottom to its top.</summary>
    [JsonInclude, JsonPropertyName("skyGradient")]
    public ColorGradient skyGradient { get => _skyGradient; internal set { _skyGradient = value ?? new(); given |= Given.Sky; } }

    /// <summary>The colours of the clouds.</summary>
    [JsonInclude, JsonPropertyName("cloudColors")]
    public CloudColors cloudColors { get => _cloudColors; internal set { _cloudColors = value ?? new(); given |= Given.Clouds; } }

    /// <summary>The colour fields the record leaves out, by their names in the file; none for a complete record.</summary>
    [JsonIgnore]
    public IReadOnlyList<string> MissingColours =>
    [
        .. (given & Given.GlobalLight) == 0 ? ["globalLightColor"] : Array.Empty<string>(),
        .. (given & Given.TableLight) == 0 ? ["tableLightColor"] : Array.Empty<string>(),
        .. (given & Given.RimLight) == 0 ? ["rimLightColor"] : Array.Empty<string>(),
        .. (given & Given.Sky) == 0 ? ["skyGradient"] : Array.Empty<string>(),
        .. (given & Given.Clouds) == 0 ? ["cloudColors"] : Array.Empty<string>(),
    ];

    /// <summary>This record with each colour it leaves out taken from <paramref name="scene"/>; the record itself when it leaves none out.</summary>
    public TimeOfDayData WithMissingColoursFrom(TimeOfDayData scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (given == Given.All) return this;
        return new TimeOfDayData
        {
            timeOfDay = timeOfDay,
            globalLightIntensity = globalLightIntensity,
            tableLightIntensity = tableLightIntensity,
            useNightTableLight = useNightTableLight,
            globalLightColor = (given & Given.GlobalLight) != 0 ? globalLightColor : scene.globalLightColor,
            tableLightColor = (given & Given.TableLight) != 0 ? tableLightColor : scene.tableLightColor,
            rimLightColor = (given & Given.RimLight) != 0 ? rimLightColor : scene.rimLightColor,
            skyGradient = (given & Given.Sky) != 0 ? skyGradient : scene.skyGradient,
            cloudColors = (given & Given.Clouds) != 0 ? cloudColors : scene.cloudColors,
        };
    }
}
