using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>Lays out the forge's smelting and socketing tabs for the 16-pixel font in the narrowest window; gives the grids the screen draws.</summary>
public static class ForgeTabsView
{
    // Equipment cells wide enough for a two-digit level, three to a row; orb cells, which show no level, four.
    private static readonly (int PerRow, Vector2 Cell) Equipment = (3, new Vector2(52, 52)), Orbs = (4, new Vector2(ItemSlotView.CellSize, ItemSlotView.CellSize));

    /// <summary>One grid to draw: its area, its view and its parts.</summary>
    public sealed record DrawnGrid(UiElement Area, InventoryView View, GridCellLayout Cells, GridScroll Scroll, GridInfoHolder Holder, bool DragCells);

    /// <summary>The ingot rarities the smelting tab counts, one counter each.</summary>
    public static readonly IReadOnlyList<Rarity> IngotRarities = [Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    /// <summary>The equipment filters the smelting tab's bar shows.</summary>
    public static readonly IReadOnlyList<Filters> SmeltFilters = [Filters.Armor, Filters.Mainhand, Filters.Twohanded, Filters.Offhand, Filters.Trinket];

    /// <summary>
    /// Fills the smelting tab's widgets inside <paramref name="content"/>; gives the grid, the row the ingot counters
    /// are drawn in and the filter bar over the grid.
    /// </summary>
    public static (DrawnGrid Grid, UiElement Counters, ItemFilterBarView Filters) BuildSmelting(BlacksmithSmeltTab tab, UiElement content)
    {
        var bar = content.Add(new ItemFilterBarView(tab.filter, SmeltFilters));
        var top = -ItemFilterBarView.ButtonSize - 2;
        var grid = Grid(content, "SmeltGrid", top, 3, null, out var view);
        tab.inventory = view.View;
        tab.discardCountLabel = content.Add(BlacksmithLayout.Line("Chosen", top - GridHeight(3) - 2));
        var counters = content.Add(new UiElement("Ingots")
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, top - GridHeight(3) - 22), SizeDelta = new Vector2(IngotRarities.Count * 38, 36),
        });
        foreach (var rarity in IngotRarities) tab.materialDisplays.Add(new ItemsOwnedDisplay(null) { Item = GameLibrary.Instance?.GetUpgradeMaterial(rarity) });

        tab.costLabel = content.Add(BlacksmithLayout.Line("Cost", top - GridHeight(3) - 62));
        tab.smeltButton = content.Add(BlacksmithLayout.BottomButton("Smelt", PopupArt.ConfirmButtonKey, 0, 120, "Smelt"));
        return (grid, counters, bar);
    }

    /// <summary>Fills the socketing tab's widgets inside <paramref name="content"/>, the dragged orb drawn in <paramref name="overlays"/>.</summary>
    public static (DrawnGrid Items, DrawnGrid Orbs, ForgeSocketingPreviewView Preview) BuildSocketing(ForgeSocketingTab tab, UiElement content, UiElement overlays, Func<TweenRunner?> tweens)
    {
        tab.itemSelectionRoot = BlacksmithLayout.Page(content, "SocketItems");
        tab.socketingRoot = BlacksmithLayout.Page(content, "Socketing");
        var items = Grid(tab.itemSelectionRoot, "SocketItemGrid", 0, 3, null, out var itemView);
        tab.itemSelectionInventory = itemView.View;
        tab.itemSelectionGridArea = itemView.Area;
        tab.noItemsWithSockets = tab.itemSelectionRoot.Add(BlacksmithLayout.Line("NoItemsWithSockets", -GridHeight(3) / 2 + 9));
        tab.itemSelectionInfo = tab.itemSelectionRoot.Add(new BlacksmithItemPanel("SocketItemInfo", tweens()));
        tab.itemSelectionInfo.AnchoredPosition = new Vector2(0, -GridHeight(3) - 4);
        tab.itemSelectionOrbInfoLabel = tab.itemSelectionRoot.Add(BlacksmithLayout.Notes("OrbsHelp", -GridHeight(3) - 4 - BlacksmithItemPanel.Height));
        tab.startSocketingButton = tab.itemSelectionRoot.Add(BlacksmithLayout.BottomButton("StartSocketing", PopupArt.ConfirmButtonKey, 0, 120, "Sockets"));

        tab.socketingInfo = tab.socketingRoot.Add(new BlacksmithItemPanel("SocketingInfo", tweens()) { ShowBar = false });
        var preview = tab.socketingRoot.Add(new ForgeSocketingPreviewView(tab.socketPreview, overlays));
        preview.AnchoredPosition = new Vector2(0, -40);
        var orbContents = new InventoryViewSettings
        {
            showEquipment = false, showConsumables = false, showScrolls = false, showSkillBooks = false, showUpgradeMaterials = false,
            showAscensionMaterials = false, showOrbs = true, showMaterials = true, areFiltersConstant = true,
        };
        // The orbs sit over the fee and the buttons, so the effect lines have the room between.
        var orbs = Grid(tab.socketingRoot, "OrbGrid", 0, 2, orbContents, out var orbView) with { DragCells = true };
        orbs.Area.AnchorMin = orbs.Area.AnchorMax = orbs.Area.Pivot = new Vector2(0.5f, 0);
        orbs.Area.AnchoredPosition = new Vector2(0, 52);
        tab.socketingInventory = orbView.View;
        tab.costLabel = tab.socketingRoot.Add(BlacksmithLayout.Line("Fee", 0));
        tab.costLabel.AnchorMin = new Vector2(0, 0);
        tab.costLabel.AnchorMax = new Vector2(1, 0);
        tab.costLabel.Pivot = new Vector2(0.5f, 0);
        tab.costLabel.AnchoredPosition = new Vector2(0, 32);
        tab.confirmSocketsButton = tab.socketingRoot.Add(BlacksmithLayout.BottomButton("ConfirmSockets", PopupArt.ConfirmButtonKey, 34, 110, "OK"));
        tab.backButton = tab.socketingRoot.Add(BlacksmithLayout.BottomButton("SocketBack", PopupArt.ButtonKey, -64, 60, "Back"));
        return (items, orbs, preview);
    }

    private static float GridHeight(int rows, bool orbs = false) => rows * ((orbs ? Orbs : Equipment).Cell.Y + 1) + 1;

    private static DrawnGrid Grid(UiElement page, string name, float top, int rows, InventoryViewSettings? contents, out DrawnGrid made)
    {
        var (perRow, cell) = contents is { showEquipment: false } ? Orbs : Equipment;
        var grid = BlacksmithLayout.Grid(page, name, top, perRow, rows, cell, contents);
        made = new DrawnGrid(grid.Area, grid.View, grid.Cells, grid.Scroll, grid.Holder, false);
        return made;
    }
}
