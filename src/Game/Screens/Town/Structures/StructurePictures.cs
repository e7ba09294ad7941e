using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Town;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Town.Structures;
using Questhold.UI.Popups;
using Questhold.Engine.Context;

namespace Questhold.Screens.Town.Structures;

/// <summary>
/// The structure pictures of the level-up screens: the town's building drawing of the level's tier, and a
/// highlight variant that is the same drawing's silhouette in a warm light, laid over it to make it glow.
/// </summary>
public static class StructurePictures
{
    /// <summary>The suffix of a highlight picture's key.</summary>
    public const string HighlightSuffix = "/Highlight";

    private static readonly UploadedArt Uploaded = new("StructurePictures", Make);
    private static readonly ContextSlot<(GameLibrary? Library, TownArtRecipe? Recipe)?> made = new("StructurePictures.made");

    private static TownArtRecipe? Recipe
    {
        get
        {
            var library = GameLibrary.IsReady ? GameLibrary.Instance : null;
            if (made.Value is { } m && ReferenceEquals(m.Library, library)) return m.Recipe;
            TownArtRecipe? recipe = null;
            if (library != null)
            {
                try
                {
                    recipe = TownArtRecipe.From(library, ContentPaths.Root, PopupArt.Palette);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "[StructurePictures] The town's drawings could not be set up");
                }
            }

            made.Value = (library, recipe);
            return recipe;
        }
    }

    /// <summary>The key of the picture of <paramref name="structure"/> at <paramref name="level"/>; null for a level below 1 or past its highest.</summary>
    public static string? KeyOf(Structure structure, int level, bool highlight)
    {
        var maxLevel = GameLibrary.Instance?.GetStructureData(structure)?.MaxLevel ?? 1;
        if (level < 1 || level > maxLevel) return null;
        var tier = Recipe?.Tiers.TierAt(structure, level) ?? 0;
        var key = TownArtRecipe.BuildingKey(structure, tier);
        return highlight ? key + HighlightSuffix : key;
    }

    /// <summary>The pixels of <paramref name="key"/>; null when the town draws no such building.</summary>
    public static ArtSprite? Make(string key)
    {
        var highlight = key.EndsWith(HighlightSuffix, StringComparison.Ordinal);
        var plainKey = highlight ? key[..^HighlightSuffix.Length] : key;
        if (Recipe is not { } recipe || !recipe.CanMake(plainKey)) return null;
        var plain = recipe.Make(plainKey);
        if (!highlight) return plain;
        var glow = new PixelCanvas(plain.Width, plain.Height);
        glow.Paint(plain.Pixels.Silhouette(), new Rgba(255, 236, 160));
        return plain with { Name = key, Pixels = glow };
    }

    /// <summary>The sprite of <paramref name="key"/> on <paramref name="renderer"/>; null when nothing draws it (logged once).</summary>
    public static Sprite? Get(IRenderer renderer, string? key) => Uploaded.Get(renderer, key);
}
