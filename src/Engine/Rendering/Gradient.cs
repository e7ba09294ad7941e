namespace Questhold.Engine.Rendering;

/// <summary>Colours over 0..1 through keys, mixed straight between them and held past the ends.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>A gradient through <paramref name="keys"/>, sorted by time; no keys reads white.</summary>
    public Gradient(params IEnumerable<(float Time, Color Color)> keys) => _keys = keys.OrderBy(k => k.Time).ToArray();

    /// <summary>One colour everywhere.</summary>
    public static Gradient Solid(Color color) => new((0f, color));

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>The keys, earliest first.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>Gives the key at <paramref name="index"/> another colour, keeping its time (the owner's redraws reuse the keys).</summary>
    public void SetKeyColor(int index, Color color) => _keys[index] = (_keys[index].Time, color);

    /// <summary>A gradient of its own with the same keys.</summary>
    public Gradient Copy() => new(_keys);

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, span > 0f ? (t - keys[i - 1].Time) / span : 1f);
            }
        }

        return keys[^1].Color;
    }
}
