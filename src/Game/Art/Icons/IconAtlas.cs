using Questhold.Art.Core;

namespace Questhold.Art.Icons;

/// <summary>The icon atlas "UI_icons": the inline sprites that rich texts name, under their sprite names.</summary>
public static class IconAtlas
{
    public const string Name = "UI_icons";

    /// <summary>Packs every inline sprite of <paramref name="recipe"/>'s catalog into the atlas.</summary>
    public static PackedAtlas Build(IconRecipe recipe) =>
        AtlasPacker.Pack(Name, IconCatalog.InlineNames
            .Select(name => recipe.Make(IconCatalog.InlineKey(name)) with { Name = name })
            .ToList());
}
