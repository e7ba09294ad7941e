using Questhold.Engine.Logging;

namespace Questhold.Engine.Rendering;

/// <summary>
/// The atlases in memory, found by name without regard to case ("UI_icons" and "Ui_Icons" are one atlas). Asking
/// for one that is not in memory raises <see cref="Requested"/> so the game can load it late.
/// </summary>
public sealed class SpriteAtlases
{
    /// <summary>The atlases texts use when they are given none.</summary>
    public static SpriteAtlases Shared { get; } = new();

    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Raised with the name asked for when an atlas is not in memory, once per name until it arrives.</summary>
    public event Action<string>? Requested;

    /// <summary>Adds or replaces an atlas under its name.</summary>
    public void Register(SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        lock (_atlases)
        {
            _atlases[atlas.Name] = atlas;
            _reported.Remove(atlas.Name);
        }
    }

    /// <summary>Takes an atlas out of memory; false when it was not there.</summary>
    public bool Unregister(string name)
    {
        lock (_atlases) return _atlases.Remove(name);
    }

    /// <summary>The atlas of that name in any case, or null (raising <see cref="Requested"/> the first time).</summary>
    public SpriteAtlas? Find(string name)
    {
        bool first;
        lock (_atlases)
        {
            if (_atlases.TryGetValue(name, out var atlas)) return atlas;
            first = _reported.Add(name);
        }

        if (first) Requested?.Invoke(name);
        return null;
    }

    /// <summary>The sprite of an atlas, or null when either is unknown (logged once per atlas and name).</summary>
    public Sprite? FindSprite(string atlasName, string spriteName)
    {
        var sprite = Find(atlasName)?.Find(spriteName);
        if (sprite == null) ReportMissing(atlasName, spriteName);
        return sprite;
    }

    private readonly HashSet<(string, string)> _missing = new();

    private void ReportMissing(string atlas, string name)
    {
        bool first;
        lock (_missing) first = _missing.Add((atlas.ToLowerInvariant(), name));
        if (first) Log.Warning($"[Text] No sprite \"{name}\" in atlas \"{atlas}\"");
    }
}
