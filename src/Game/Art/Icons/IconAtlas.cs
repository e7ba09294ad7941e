using Questhold.Art.Core;

namespace Questhold.Art.Icons;

/// <summary>The icon atlas "UI_icons": the inline sprites that rich texts name, under their sprite names.</summary>
public static class IconAtlas
{
    public const string Name = "UI_icons";

    /// <summary>Packs every inline sprite of <paramref name="recipe"/>'s catalog into the atlas.</summary>
    public static PackedAtlas Build(IconRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return Build(recipe.Make);
    }

    /// <summary>Packs every inline sprite, each picture taken from <paramref name="make"/> by its key (drawn pictures kept elsewhere).</summary>
    public static PackedAtlas Build(Func<string, ArtSprite> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return AtlasPacker.Pack(Name, IconCatalog.InlineNames
            .Select(name => make(IconCatalog.InlineKey(name)) with { Name = name })
            .ToList());
    }
}
