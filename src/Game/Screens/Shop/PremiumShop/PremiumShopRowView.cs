using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Shop.PremiumShop;

namespace Questhold.Screens.Shop.PremiumShop;

/// <summary>One row of product tiles in a section, as wide as the list; a row of fewer products than its template holds keeps the empty places.</summary>
public sealed class PremiumShopRowView : UiElement
{
    public const float Gap = 4;

    public PremiumShopRowView(ShopRowPlan plan, float width, Func<PremiumProduct, float, PremiumShopTile> makeTile) : base("Row")
    {
        ArgumentNullException.ThrowIfNull(plan);
        Plan = plan;
        SizeDelta = new Vector2(width, PremiumShopTile.Height);
        PreferredHeight = PremiumShopTile.Height;
        var tileWidth = TileWidth(width, plan.Capacity);
        // Centred rows sit in the middle of the list; left-aligned ones start at its edge.
        var used = plan.Products.Count * tileWidth + Math.Max(0, plan.Products.Count - 1) * Gap;
        var x = plan.Align == ShopRowAlign.Left ? 0 : MathF.Round((width - used) / 2);
        foreach (var product in plan.Products)
        {
            var tile = Add(makeTile(product, tileWidth));
            tile.Row = this;
            tile.AnchorMin = tile.AnchorMax = tile.Pivot = new Vector2(0, 1);
            tile.AnchoredPosition = new Vector2(x, 0);
            Tiles.Add(tile);
            x += tileWidth + Gap;
        }
    }

    public ShopRowPlan Plan { get; }

    public List<PremiumShopTile> Tiles { get; } = [];

    /// <summary>The width of each of <paramref name="capacity"/> tiles sharing <paramref name="width"/>.</summary>
    public static float TileWidth(float width, int capacity) => MathF.Floor((width - Math.Max(0, capacity - 1) * Gap) / Math.Max(1, capacity));
}
