using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI.Text;
using Questhold.Foundations.Assets;
using Questhold.Engine.Context;

namespace Questhold.Boot.Assets;

/// <summary>
/// Fills the text renderer's material registry once at start: each tag name of a fixed table gets its material
/// from the asset catalog, so that <c>&lt;material=name&gt;</c> draws its run in that style. Runs in the
/// background; a tag shown before its registration, or whose asset is missing, prints literally.
/// </summary>
public static class RichTextMaterialRegistry
{
    /// <summary>The folder of every tag asset among the catalog's keys, without a trailing slash.</summary>
    public const string Folder = "Fonts";

    /// <summary>The font asset whose own material is registered as a tag.</summary>
    public const string VigaFontTagName = "Viga-Regular SDF";

    /// <summary>The material names that are tags, in registration order.</summary>
    public static readonly IReadOnlyList<string> TagMaterials =
        ["Viga-Regular SDF XP", "Viga-Regular SDF DKP", "Viga-Regular SDF EP", "JockeyOne-Regular SDF XP"];
    private static readonly ContextSlot<TextMaterials> s_registry = new("RichTextMaterialRegistry.Registry", static () => TextMaterials.Shared);

    /// <summary>The registry tags resolve through; the text renderer's shared one unless a test sets another.</summary>
    public static TextMaterials Registry { get => s_registry.Value; set => s_registry.Value = value; }

    /// <summary>(tag name, asset address) of every tag, the font's own material last; built afresh on each enumeration.</summary>
    public static IEnumerable<(string TagName, string AssetPath)> Entries
    {
        get
        {
            foreach (var tag in TagMaterials)
                yield return (tag, Folder + "/" + tag + ".mat");
            yield return (VigaFontTagName, Folder + "/" + VigaFontTagName + ".asset");
        }
    }

    /// <summary>Starts <see cref="RegisterAll"/> without waiting for it; called once after the first scene has loaded.</summary>
    public static void Initialize() => RegisterAll().Forget("[RichText] Registering the tag materials");

    /// <summary>Registers every entry, one after another; a missing asset is logged and the next goes on.</summary>
    public static async Task RegisterAll()
    {
        foreach (var (tagName, assetPath) in Entries)
            await Register(tagName, () => LoadTagMaterial(assetPath));
    }

    /// <summary>Registers <paramref name="tagName"/> with the material <paramref name="load"/> gives, unless the tag is already known (nothing loads then).</summary>
    public static async Task Register(string tagName, Func<Task<TextMaterial?>> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(tagName);
        ArgumentNullException.ThrowIfNull(load);
        if (Registry.Find(tagName) != null) return;
        var material = await load();
        if (material == null)
        {
            Log.Exception(new RichTextMaterialException("Rich-text tag material '" + tagName + "' not found in "
                + SpriteAtlasManager.AssetSystemName + " — <material=" + tagName + "> renders as literal text"));
            return;
        }

        Registry.Register(material with { Name = tagName });
    }

    /// <summary>The material at <paramref name="assetPath"/>: a ".mat" address loads as a material, any other as a font asset whose own material it gives.</summary>
    public static async Task<TextMaterial?> LoadTagMaterial(string assetPath)
    {
        if (assetPath.EndsWith(".mat", StringComparison.Ordinal)) return await LoadOrNull<TextMaterial>(assetPath);
        return (await LoadOrNull<TextFontAsset>(assetPath))?.Material;
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="address"/>, or null when it fails to load in any way; it is never released.</summary>
    public static async Task<T?> LoadOrNull<T>(string address) where T : class
    {
        try
        {
            var catalog = GameAssets.Catalog;
            if (catalog == null) return null;
            return await catalog.LoadAssetAsync<T>(address).Task;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
