using Questhold.Engine.Rendering;

namespace Questhold.Engine.Animation;

/// <summary>Sprite swaps of the sprite renderer at <see cref="Path"/>, keys in time order.</summary>
public sealed record SpriteTrack(string Path, IReadOnlyList<SpriteKey> Keys)
{
    /// <summary>The sprite shown at <paramref name="time"/>: the last key at or before it, else the first.</summary>
    public Sprite? At(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return null;
        var shown = keys[0].Sprite;
        for (var i = 1; i < keys.Count && keys[i].Time <= time; i++) shown = keys[i].Sprite;
        return shown;
    }
}
