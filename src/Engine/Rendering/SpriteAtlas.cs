namespace Questhold.Engine.Rendering;

/// <summary>A texture with named sprites in it; sprite names match exactly.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        foreach (var sprite in sprites)
            if (!_sprites.TryAdd(sprite.Name, sprite))
                throw new ArgumentException($"Atlas '{name}' holds two sprites named '{sprite.Name}'.", nameof(sprites));
    }

    public string Name { get; }

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    /// <summary>The sprite of that exact name, or null.</summary>
    public Sprite? Find(string name) => _sprites.GetValueOrDefault(name);
}
