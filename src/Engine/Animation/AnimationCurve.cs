namespace Questhold.Engine.Animation;

/// <summary>
/// A value over time through keys joined by cubic segments, each shaped by its keys' out- and in-tangents.
/// Tweens ease by it and clips key their properties with it. An empty curve reads 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    /// <summary>A curve through <paramref name="keys"/>, sorted by time; two keys at one time are a programming fault.</summary>
    public AnimationCurve(params IEnumerable<Keyframe> keys) => _keys = Ordered(keys.ToArray());

    /// <summary>A curve through <paramref name="keys"/> (copied), sorted by time; two keys at one time are a programming fault.</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys) => _keys = Ordered(keys.ToArray());

    // Rigs make their clips' curves by the hundred, keys mostly in order already: the curve's own copy, sorted in
    // place only when out of order (two keys at one time are refused, so an unstable sort is enough).
    private static Keyframe[] Ordered(Keyframe[] keys)
    {
        if (!InTimeOrder(keys)) Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time) || !float.IsFinite(keys[i].Value))
                throw new ArgumentException($"Key {i} has a time or value that is not a finite number.", nameof(keys));
            if (i > 0 && keys[i].Time == keys[i - 1].Time)
                throw new ArgumentException($"Two keys stand at time {keys[i].Time}.", nameof(keys));
        }

        return keys;
    }

    /// <summary>How the curve is read before its first key.</summary>
    public WrapMode PreWrapMode { get; set; }

    /// <summary>How the curve is read after its last key.</summary>
    public WrapMode PostWrapMode { get; set; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>The time of the last key; 0 for an empty curve.</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped curve with flat ends, from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key; false (and nothing changes) when a key already stands at its time.</summary>
    public bool AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException("A key's time and value must be finite numbers.", nameof(key));
        var index = 0;
        while (index < _keys.Length && _keys[index].Time < key.Time) index++;
        if (index < _keys.Length && _keys[index].Time == key.Time) return false;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return true;
    }

    /// <summary>The curve's value at <paramref name="time"/>, wrapped outside its keys as the wrap modes say.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || float.IsNaN(time)) return keys[0].Value;

        var first = keys[0].Time;
        var last = keys[^1].Time;
        if (time < first)
            time = Wrap(time, first, last, PreWrapMode);
        else if (time > last)
            time = Wrap(time, first, last, PostWrapMode);

        if (time <= first) return keys[0].Value;
        if (time >= last) return keys[^1].Value;

        // Binary search for the segment holding the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }

        return Segment(keys[lo], keys[hi], time);
    }

    private static bool InTimeOrder(Keyframe[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
            if (!(keys[i - 1].Time <= keys[i].Time)) return false;
        return true;
    }

    private static float Wrap(float time, float first, float last, WrapMode mode)
    {
        var span = last - first;
        switch (mode)
        {
            case WrapMode.Loop:
                var looped = (time - first) % span;
                return first + (looped < 0f ? looped + span : looped);
            case WrapMode.PingPong:
                var cycle = (time - first) % (2f * span);
                if (cycle < 0f) cycle += 2f * span;
                return first + (cycle <= span ? cycle : 2f * span - cycle);
            default:
                return Math.Clamp(time, first, last);
        }
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return a.Value;
        var dt = b.Time - a.Time;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
