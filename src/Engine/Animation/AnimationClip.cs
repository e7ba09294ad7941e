using Questhold.Engine.Rendering;

namespace Questhold.Engine.Animation;

/// <summary>
/// Keyframed values over <see cref="Length"/> seconds: curves of transforms, colours, switches and material floats,
/// sprite swaps, and events. Played once (holding its last pose) or looping.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false, float frameRate = 60f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be 0 or more seconds.");
        if (!(frameRate > 0f)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "A clip's frame rate must be positive.");
        Name = name;
        Length = length;
        IsLooping = loop;
        FrameRate = frameRate;
    }

    public string Name { get; }

    /// <summary>Seconds one pass lasts.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    /// <summary>Frames a second, for flipbooks and for snapping authored times.</summary>
    public float FrameRate { get; }

    public List<ClipCurve> Curves { get; } = [];

    public List<SpriteTrack> SpriteTracks { get; } = [];

    /// <summary>Events in time order.</summary>
    public List<AnimationEvent> Events { get; } = [];

    /// <summary>Adds a curve; returns this clip for chaining.</summary>
    public AnimationClip Add(string path, ClipProperty property, AnimationCurve curve, string? materialProperty = null)
    {
        if (property == ClipProperty.MaterialFloat && string.IsNullOrEmpty(materialProperty))
            throw new ArgumentException("A material curve names its property.", nameof(materialProperty));
        Curves.Add(new ClipCurve(path ?? "", property, curve ?? throw new ArgumentNullException(nameof(curve)), materialProperty));
        return this;
    }

    /// <summary>Adds sprite swaps for the renderer at <paramref name="path"/>.</summary>
    public AnimationClip AddSprites(string path, params IEnumerable<SpriteKey> keys)
    {
        SpriteTracks.Add(new SpriteTrack(path ?? "", keys.OrderBy(k => k.Time).ToArray()));
        return this;
    }

    /// <summary>Adds an event, kept in time order.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? parameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Events.Add(new AnimationEvent(time, functionName, parameter));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>A clip showing <paramref name="frames"/> one after another at <paramref name="frameRate"/> on the renderer at <paramref name="path"/>.</summary>
    public static AnimationClip Flipbook(string name, IReadOnlyList<Sprite> frames, float frameRate, bool loop = true, string path = "")
    {
        if (frames.Count == 0) throw new ArgumentException("A flipbook needs at least one frame.", nameof(frames));
        var clip = new AnimationClip(name, frames.Count / frameRate, loop, frameRate);
        clip.AddSprites(path, frames.Select((sprite, i) => new SpriteKey(i / frameRate, sprite)));
        return clip;
    }

    public override string ToString() => Name;
}
