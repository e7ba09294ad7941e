using System.Text.Json.Serialization;

namespace Questhold.UI.Camera;

// The shake parameters that battle animations and locations author.
public partial class CameraShake
{
    /// <summary>Which ways a shake may move the camera.</summary>
    [Flags]
    public enum Direction
    {
        None = 0,
        Up = 2,
        Down = 4,
        Left = 8,
        Right = 16,
        Vertical = Up | Down,
        Horizontal = Left | Right,
        All = Vertical | Horizontal,
    }

    /// <summary>One shake: how long, which way, how far and how fast it moves.</summary>
    public sealed class ShakeSettings
    {
        /// <summary>Above 0, a temporary shake of this many seconds; 0 or less, a persistent shake.</summary>
        [JsonInclude, JsonPropertyName("duration")] public float duration { get; internal set; }

        /// <summary>Which ways the camera may move.</summary>
        [JsonInclude, JsonPropertyName("direction")] public Direction direction { get; internal set; }

        /// <summary>Amplitude along x, in local position units.</summary>
        [JsonInclude, JsonPropertyName("horizontal")] public float horizontal { get; internal set; }

        /// <summary>Amplitude along y, in local position units.</summary>
        [JsonInclude, JsonPropertyName("vertical")] public float vertical { get; internal set; }

        /// <summary>Each move lasts 1 − intensity seconds.</summary>
        [JsonInclude, JsonPropertyName("intensity")] public float intensity { get; internal set; } = 0.5f;

        /// <summary>Pause between moves in milliseconds; below 1, none.</summary>
        [JsonInclude, JsonPropertyName("cycleInterval_Ms")] public int cycleInterval_Ms { get; internal set; }

        /// <summary>Move back to rest after every move.</summary>
        [JsonInclude, JsonPropertyName("returnToDefaultEachCycle")] public bool returnToDefaultEachCycle { get; internal set; }

        /// <summary>Draw each pause uniformly below the interval.</summary>
        [JsonInclude, JsonPropertyName("randomizeInterval")] public bool randomizeInterval { get; internal set; }
    }
}
