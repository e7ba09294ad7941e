using System.Text.Json.Serialization;
using Questhold.Engine.Logging;
using Questhold.UI.Camera;

namespace Questhold.World.DayCycle;

/// <summary>A location's lighting per time of day and its camera shake.</summary>
public sealed class LocationTimeOfDaySettings
{
    /// <summary>The location shakes the camera.</summary>
    [JsonInclude, JsonPropertyName("cameraShakeEnabled")] public bool cameraShakeEnabled { get; internal set; }

    /// <summary>The shake used when it is enabled.</summary>
    [JsonInclude, JsonPropertyName("cameraShakeSettings")] public CameraShake.ShakeSettings cameraShakeSettings { get; internal set; } = new();

    /// <summary>The lighting records, one per time of day.</summary>
    [JsonInclude, JsonPropertyName("datas")] public List<TimeOfDayData> datas { get; internal set; } = [];

    /// <summary>The first record of <paramref name="timeOfDay"/>; null, logged, when there is none.</summary>
    public TimeOfDayData? ForTimeOfDay(TimeOfDay timeOfDay)
    {
        var data = datas.FirstOrDefault(d => d.timeOfDay == timeOfDay);
        if (data == null) Log.Error(string.Format("Couldn't find settings for: {0}", timeOfDay));
        return data;
    }
}
