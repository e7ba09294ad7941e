namespace Questhold.Art.Core;

/// <summary>An atlas: one picture holding many sprites, found by name without regard to case.</summary>
public sealed class PackedAtlas
{
    private readonly Dictionary<string, AtlasEntry> _byName;

    public PackedAtlas(string name, PixelCanvas pixels, IReadOnlyList<AtlasEntry> entries)
    {
        Name = name;
        Pixels = pixels;
        Entries = entries;
        _byName = new Dictionary<string, AtlasEntry>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in entries) _byName.Add(entry.Name, entry);
    }

    /// <summary>The atlas's name ("UI_icons"), matched without regard to case.</summary>
    public string Name { get; }

    public PixelCanvas Pixels { get; }

    /// <summary>Every sprite, in the order they were given.</summary>
    public IReadOnlyList<AtlasEntry> Entries { get; }

    /// <summary>True with the entry when the atlas holds a sprite named <paramref name="name"/> (any case).</summary>
    public bool TryGet(string name, out AtlasEntry entry) => _byName.TryGetValue(name, out entry);

    /// <summary>The named sprite's pixels cut out of the atlas; throws when the atlas has no such sprite.</summary>
    public PixelCanvas Cut(string name)
    {
        if (!TryGet(name, out var e)) throw new KeyNotFoundException($"The atlas \"{Name}\" holds no sprite \"{name}\".");
        return Pixels.Crop(e.X, e.Y, e.Width, e.Height);
    }
}
