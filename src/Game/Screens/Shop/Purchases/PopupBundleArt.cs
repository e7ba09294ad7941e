using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Economy;
using Questhold.Engine.Context;
using Questhold.Engine.UI;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop.Purchases;

/// <summary>
/// The picture of an offer as a template: each use makes a new copy of its tree. A copy may carry a text child
/// named <see cref="CountChild"/> (the bundle's count), which the purchase confirmation rewrites. One template
/// stands for one picture, so a popup that is handed the same template again keeps its copy.
/// </summary>
public sealed class PopupBundleArt : IUiTemplate
{
    /// <summary>The name of the count label inside a copy.</summary>
    public const string CountChild = "count";

    /// <summary>The height of the count's line under a pile.</summary>
    public const float CountLine = 16;

    /// <summary>The side of a pile: the generated piles' canvas, drawn one to one.</summary>
    public const float PileSize = 42;

    private static readonly ContextSlot<Dictionary<string, PopupBundleArt>> Packs = new("PopupBundleArt.Packs", static () => []);
    private readonly Func<UiElement> build;

    public PopupBundleArt(string name, Func<UiElement> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A new copy of the picture under <paramref name="parent"/>, filling it.</summary>
    public UiElement Instantiate(UiElement parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var copy = parent.Add(build());
        copy.StretchToParent();
        return copy;
    }

    /// <summary>
    /// The shop's pile of a currency (coins, gems or summon dice) of the given size ("Small" to "Huge") with its
    /// authored count under it; the same template for the same pile.
    /// </summary>
    public static PopupBundleArt Pack(CurrencyType type, string size, string authoredCount)
    {
        var pack = type switch
        {
            CurrencyType.Coin => "CoinPack",
            CurrencyType.Gem => "GemPack",
            CurrencyType.GachaSummon => "DicePack",
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Only coins, gems and summon dice come in packs."),
        };
        var key = ArtKeys.Of(IconCatalog.Family, "Shop", pack, size);
        lock (Packs.Value)
        {
            if (Packs.Value.TryGetValue(key + "|" + authoredCount, out var known)) return known;
            var art = new PopupBundleArt(pack + size, () => PackTree(key, authoredCount));
            Packs.Value[key + "|" + authoredCount] = art;
            return art;
        }
    }

    /// <summary>
    /// The bundle art of what <paramref name="rewards"/> offer, for an offer whose product has no art of its own: the
    /// pile of its currency (gems before coins before summon dice) sized by the amount, with an empty "count" label for
    /// the confirmation to fill; none when the rewards hold no such currency. The same template for the same pile.
    /// </summary>
    public static PopupBundleArt? For(Questhold.Items.Grants.Rewards? rewards)
    {
        var (currency, amount) = rewards switch
        {
            { gems: >= 1 } => ("Gem", rewards.gems),
            { coins: >= 1 } => ("Coin", rewards.coins),
            { gachaSummons: >= 1 } => ("Dice", rewards.gachaSummons),
            _ => ("", 0),
        };
        if (amount == 0) return null;
        return Picture(Art.Screens.ScreenArtRecipe.Bundle(currency, Art.Screens.ScreenArtRecipe.BundleSize(currency, amount)));
    }

    /// <summary>
    /// The popup art of <paramref name="product"/>: the art it loads when its definition names some (none when that
    /// load gives none), else the generated bundle of <paramref name="shown"/> or, without that, of its own rewards.
    /// </summary>
    public static async Task<IUiTemplate?> OfProduct(Questhold.Shop.PremiumShop.PremiumProduct product, Questhold.Items.Grants.Rewards? shown)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.loadPopupImage != null) return await product.PopupImage();
        return For(shown ?? await product.Rewards());
    }

    /// <summary>
    /// Serves the generated bundle piles ("Art/Screen/Bundle/…") as picture templates, so a product can name its own
    /// pile as its image key; the same template for the same key.
    /// </summary>
    public static void RegisterPictures(Engine.Assets.AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterGenerator<IUiTemplate>(ArtKeys.Of("Screen", "Bundle") + "/", key => Task.FromResult<IUiTemplate>(Picture(key)));
    }

    private static PopupBundleArt Picture(string key)
    {
        lock (Packs.Value)
        {
            if (Packs.Value.TryGetValue(key, out var known)) return known;
            var art = new PopupBundleArt(key, () => PackTree(key, ""));
            Packs.Value[key] = art;
            return art;
        }
    }

    /// <summary>A pile without a count label, for art that has none.</summary>
    public static PopupBundleArt Plain(string key) => new(key, () => new ArtImage("Art", key, ImageType.Simple) { RaycastTarget = false });

    private static UiElement PackTree(string key, string authoredCount)
    {
        var root = new UiElement("BundleArt");
        // The pile at its drawn size on the count's line; over the pile's lower corner the count hid the gems.
        root.Add(new ArtImage("Art", key, ImageType.Simple)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, CountLine),
            SizeDelta = new Vector2(PileSize, PileSize),
            RaycastTarget = false,
        });
        // The picture's whole width, so five digits fit.
        root.Add(new UiText(CountChild, authoredCount)
        {
            FontSize = 16,
            Color = PopupArt.InkOnWood,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
            Material = new Engine.UI.Text.TextMaterial("BundleCount") { OutlineWidth = 1, OutlineColor = PopupArt.Colors.DarkWood },
            AnchorMin = Vector2.Zero,
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(0.5f, 0),
            OffsetMin = Vector2.Zero,
            OffsetMax = new Vector2(0, CountLine),
        });
        return root;
    }
}
