using Questhold.Art.Core;

namespace Questhold.Art.Icons;

/// <summary>The icon family: draws every key of its catalog, deterministically from the key.</summary>
public sealed class IconRecipe(IconCatalog catalog, InterfaceColors colors) : IArtRecipe
{
    public string Family => IconCatalog.Family;

    public int Version => IconCatalog.Version;

    public string KeyPrefix => ArtKeys.Of(IconCatalog.Family, "");

    public IReadOnlyList<string> Keys => catalog.Keys;

    public IconCatalog Catalog => catalog;

    public bool CanMake(string key) => catalog.TryGet(key, out _);

    public ArtSprite Make(string key)
    {
        if (!catalog.TryGet(key, out var subject))
            throw new KeyNotFoundException($"The icon family draws no key \"{key}\".");
        var pixels = IconPainter.Paint(subject, ArtSeed.Random(Family, Version, key), colors);
        // Backgrounds stretch behind their content: their rounded corners and trim are the fixed border.
        return subject switch
        {
            BackgroundSubject => ArtSprite.Centered(key, pixels) with { Border = Engine.Rendering.SliceBorder.Uniform(3) },
            CardSubject => ArtSprite.Centered(key, pixels) with { Border = Engine.Rendering.SliceBorder.Uniform(4) },
            _ => ArtSprite.Centered(key, pixels),
        };
    }
}
