namespace Questhold.Art.Core;

/// <summary>
/// Packs sprites into one atlas on shelves, tallest first, with a transparent gutter between them so filtering
/// never bleeds one sprite into the next. The layout depends only on the sprites given, not on their order.
/// </summary>
public static class AtlasPacker
{
    /// <summary>The widest atlas the packer makes; textures of this side load everywhere.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// One atlas of <paramref name="sprites"/> named <paramref name="name"/>; its width is the smallest power of two
    /// that keeps it roughly square. Throws for two sprites of one name (any case) or sprites that do not fit.
    /// </summary>
    public static PackedAtlas Pack(string name, IReadOnlyList<ArtSprite> sprites, int gutter = 1)
    {
        var duplicate = sprites.GroupBy(s => s.Name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
            throw new ArgumentException($"The atlas \"{name}\" is given the sprite name \"{duplicate.Key}\" {duplicate.Count()} times.", nameof(sprites));
        if (sprites.Count == 0) return new PackedAtlas(name, new PixelCanvas(1, 1), []);

        var order = sprites.OrderByDescending(s => s.Height).ThenByDescending(s => s.Width)
            .ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        var area = order.Sum(s => (long)(s.Width + gutter) * (s.Height + gutter));
        var widest = order.Max(s => s.Width) + gutter;
        var width = 16;
        while (width < widest || (long)width * width < area) width *= 2;
        if (width > MaxSide) throw new InvalidOperationException($"The atlas \"{name}\" needs more than {MaxSide} pixels across.");

        var places = new Dictionary<ArtSprite, (int X, int Y)>(ReferenceEqualityComparer.Instance);
        int x = 0, y = 0, shelf = 0;
        foreach (var sprite in order)
        {
            if (x + sprite.Width > width)
            {
                x = 0;
                y += shelf + gutter;
                shelf = 0;
            }

            places[sprite] = (x, y);
            x += sprite.Width + gutter;
            shelf = Math.Max(shelf, sprite.Height);
        }

        var height = 16;
        while (height < y + shelf) height *= 2;
        if (height > MaxSide) throw new InvalidOperationException($"The atlas \"{name}\" needs more than {MaxSide} pixels down.");

        var pixels = new PixelCanvas(width, height);
        var entries = new List<AtlasEntry>(sprites.Count);
        foreach (var sprite in sprites)
        {
            var (px, py) = places[sprite];
            pixels.Compose(sprite.Pixels, px, py);
            entries.Add(new AtlasEntry(sprite.Name, px, py, sprite.Width, sprite.Height, sprite.Pivot, sprite.Border));
        }

        return new PackedAtlas(name, pixels, entries);
    }
}
