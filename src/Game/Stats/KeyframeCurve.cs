using System.Text.Json.Serialization;

namespace Questhold.Stats;

/// <summary>
/// An authored value as a function of time: cubic Hermite segments between keyframes sorted by time,
/// held at the first and last value outside them.
/// </summary>
public sealed class KeyframeCurve
{
    /// <summary>The curve's points; need not be authored in time order.</summary>
    [JsonInclude, JsonPropertyName("keys")] private Keyframe[] _keys = [];

    private Keyframe[]? _sorted;

    /// <summary>An empty curve, 0 everywhere.</summary>
    public KeyframeCurve()
    {
    }

    /// <summary>A curve through the given points.</summary>
    public KeyframeCurve(params Keyframe[] keys) => _keys = keys ?? throw new ArgumentNullException(nameof(keys));

    /// <summary>The authored points.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at <paramref name="time"/>: 0 without points, the end values outside them.</summary>
    public float Evaluate(float time)
    {
        var keys = _sorted ??= _keys.OrderBy(k => k.Time).ToArray();
        if (keys.Length == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0) return b.Value;

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2 * t3 - 3 * t2 + 1;
        var h10 = t3 - 2 * t2 + t;
        var h01 = -2 * t3 + 3 * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
