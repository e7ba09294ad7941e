using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>The pieces every tab of the blacksmith screen is laid out from: pages, text lines, bottom buttons and item grids.</summary>
internal static class BlacksmithLayout
{
    /// <summary>One grid's area with its view and the parts its drawer binds.</summary>
    public sealed record GridParts(UiElement Area, InventoryView View, GridCellLayout Cells, GridScroll Scroll, GridInfoHolder Holder);

    /// <summary>A page filling <paramref name="content"/>, which a tab shows one of at a time.</summary>
    public static UiElement Page(UiElement content, string name)
    {
        var page = content.Add(new UiElement(name));
        page.StretchToParent();
        return page;
    }

    /// <summary>A line of ink across its parent, <paramref name="top"/> below its top; wrapped over its height when asked.</summary>
    public static UiText Line(string name, float top, float height = 18, bool wrap = false)
    {
        var text = StructureCanvasBase.WindowText(name, "", PopupArt.InkOnParchment, new Vector2(0, height));
        text.AnchorMin = new Vector2(0, 1);
        text.AnchorMax = new Vector2(1, 1);
        text.Pivot = new Vector2(0.5f, 1);
        text.AnchoredPosition = new Vector2(0, top);
        text.RichText = true;
        text.EnableWordWrapping = wrap;
        return text;
    }

    /// <summary>Two wrapped lines of notes.</summary>
    public static UiText Notes(string name, float top) => Line(name, top, 36, wrap: true);

    /// <summary>A button on the bottom edge, <paramref name="x"/> from the centre, in wood or in the confirm art.</summary>
    public static PopupButton BottomButton(string name, string art, float x, float width, string text = "") => new(name, art, text, art == PopupArt.ButtonKey ? PopupArt.InkOnWood : PopupArt.InkOnParchment)
    {
        AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), AnchoredPosition = new Vector2(x, 4), SizeDelta = new Vector2(width, 26),
        Group = new CanvasGroup(),
    };

    /// <summary>An item grid of <paramref name="rows"/> rows of <paramref name="perRow"/> cells, centred <paramref name="top"/> below the page's top.</summary>
    public static GridParts Grid(UiElement page, string name, float top, int perRow, int rows, Vector2 cell, InventoryViewSettings? contents)
    {
        var area = page.Add(new UiElement(name)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, top), SizeDelta = new Vector2(perRow * (cell.X + 1) + 1, rows * (cell.Y + 1) + 1),
        });
        var settings = new ItemViewSettings { perRow = perRow, minimumSlots = perRow * rows };
        var cells = new GridCellLayout { CellSize = cell, Spacing = new Vector2(1, 1), PaddingLeft = 1, PaddingTop = 1 };
        var scroll = new GridScroll();
        var holder = new GridInfoHolder();
        return new GridParts(area, new InventoryView(settings, contents, () => new InventoryItemSlot(), cells, scroll, holder, null), cells, scroll, holder);
    }
}
