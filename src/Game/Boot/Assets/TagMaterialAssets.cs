using System.Numerics;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;

namespace Questhold.Boot.Assets;

/// <summary>
/// The rich-text tag assets of our content, served by the catalog under <see cref="RichTextMaterialRegistry.Folder"/>:
/// four styled variants of the game's font (experience, dungeon key and event point amounts, and the bold
/// experience banner) and the font's own plain material. An authored catalog entry of the same key wins.
/// </summary>
public static class TagMaterialAssets
{
    /// <summary>The styled variants by tag name.</summary>
    public static readonly IReadOnlyDictionary<string, TextMaterial> Styles = new Dictionary<string, TextMaterial>(StringComparer.Ordinal)
    {
        ["Viga-Regular SDF XP"] = new("Viga-Regular SDF XP") { FaceColor = Color.FromBytes(158, 226, 250), OutlineWidth = 1, OutlineColor = Color.FromBytes(30, 42, 102) },
        ["Viga-Regular SDF DKP"] = new("Viga-Regular SDF DKP") { FaceColor = Color.FromBytes(242, 192, 68), OutlineWidth = 1, OutlineColor = Color.FromBytes(122, 58, 32) },
        ["Viga-Regular SDF EP"] = new("Viga-Regular SDF EP") { FaceColor = Color.FromBytes(220, 203, 255), OutlineWidth = 1, OutlineColor = Color.FromBytes(62, 30, 102) },
        ["JockeyOne-Regular SDF XP"] = new("JockeyOne-Regular SDF XP")
        {
            FaceColor = Color.FromBytes(255, 240, 168), OutlineWidth = 2, OutlineColor = Color.FromBytes(30, 42, 102), ShadowOffset = new Vector2(1, 1),
        },
    };

    /// <summary>Makes <paramref name="catalog"/> serve the four materials and the font asset.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var prefix = RichTextMaterialRegistry.Folder + "/";
        catalog.RegisterGenerator<TextMaterial>(prefix, key =>
        {
            var name = key[prefix.Length..];
            if (!name.EndsWith(".mat", StringComparison.Ordinal) || !Styles.TryGetValue(name[..^4], out var style))
                throw new KeyNotFoundException($"No text material \"{key}\".");
            return Task.FromResult(style);
        });
        var font = prefix + RichTextMaterialRegistry.VigaFontTagName + ".asset";
        catalog.RegisterGenerator<TextFontAsset>(font, _ =>
            Task.FromResult(new TextFontAsset(RichTextMaterialRegistry.VigaFontTagName, new TextMaterial(RichTextMaterialRegistry.VigaFontTagName))));
    }
}
