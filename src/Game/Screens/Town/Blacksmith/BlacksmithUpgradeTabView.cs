/*
 * Creates the blacksmith upgrade tab's widgets and writes them into the fields of the
 * BlacksmithUpgradeTab passed in; nothing is kept here, so the tab is the only shared state. Build
 * makes the three page roots first, because each page builder reads its root back from the tab,
 * then fills the pages and adds the overlays to a separate parent. Positions are worked out by
 * hand: blocks stack downward as negative y offsets, mostly from BlacksmithItemPanel.Height, so
 * resizing one block means moving those below it.
 */
using System.Numerics;
using Questhold.Content;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Items;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Animations;
using Questhold.UI.Popups;

namespace Questhold.Screens.Town.Blacksmith;

/// <summary>Lays out the upgrade tab's three pages and its two overlays, laid out for the 16-pixel font in the narrowest window.</summary>
public static class BlacksmithUpgradeTabView
{
    // Cells wide enough for a two-digit level in the 16-pixel font, three to a row in the narrowest window.
    private const int PerRow = 3, Rows = 3;
    private static readonly Vector2 Cell = new(52, 52);

    /// <summary>Fills <paramref name="tab"/>'s widgets inside <paramref name="content"/>, its overlays inside <paramref name="overlays"/>; gives the grid's area and parts.</summary>
    public static (UiElement Area, (GridCellLayout, GridScroll, GridInfoHolder) Parts) Build(BlacksmithUpgradeTab tab, UiElement content, UiElement overlays, Func<TweenRunner?> tweens)
    {
        tab.itemSelectionRoot = BlacksmithLayout.Page(content, "ItemSelection");
        tab.upgradeRoot = BlacksmithLayout.Page(content, "Upgrading");
        tab.ascensionRoot = BlacksmithLayout.Page(content, "Ascension");
        var area = BuildItemSelection(tab, tweens);
        BuildUpgrading(tab, tweens);
        BuildAscension(tab, tweens);
        // The overlays receive the function itself, whereas the item panels receive the result of
        // calling it during the build, which may be null.
        tab.upgradeOverlay = overlays.Add(new BlacksmithUpgradeOverlay(tweens));
        tab.ascensionOverlay = overlays.Add(new ForgeAscensionOverlay(tweens));
        return area;
    }

    private static (UiElement, (GridCellLayout, GridScroll, GridInfoHolder)) BuildItemSelection(BlacksmithUpgradeTab tab, Func<TweenRunner?> tweens)
    {
        var page = tab.itemSelectionRoot;
        var grid = BlacksmithLayout.Grid(page, "Grid", 0, PerRow, Rows, Cell, null);
        tab.itemSelectionInventory = grid.View;
        tab.itemSelectionInfo = page.Add(new BlacksmithItemPanel("SelectionInfo", tweens()));
        // Six units below the grid: three rows of 52 plus 1 each make 159, so the panel starts at
        // -165 and the notes follow one panel height lower.
        tab.itemSelectionInfo.AnchoredPosition = new Vector2(0, -Rows * (Cell.Y + 1) - 6);
        tab.itemSelectionNotes = page.Add(BlacksmithLayout.Notes("SelectionNotes", -Rows * (Cell.Y + 1) - 6 - BlacksmithItemPanel.Height));
        tab.selectButton = page.Add(BlacksmithLayout.BottomButton("Select", PopupArt.ConfirmButtonKey, 0, 120));
        // Half the grid's height, raised by 18: -159 / 2 + 18 = -61.5, so the text lies over the
        // grid area rather than below it.
        tab.itemSelectionEmpty = page.Add(BlacksmithLayout.Notes("SelectionEmpty", -Rows * (Cell.Y + 1) / 2f + 18));
        tab.itemSelectionGridArea = grid.Area;
        tab.itemSelectionEmpty.ActiveSelf = false;
        return (grid.Area, (grid.Cells, grid.Scroll, grid.Holder));
    }

    private static void BuildUpgrading(BlacksmithUpgradeTab tab, Func<TweenRunner?> tweens)
    {
        var page = tab.upgradeRoot;
        tab.upgradeInfo = page.Add(new BlacksmithItemPanel("UpgradeInfo", tweens()));
        tab.upgradeNotes = page.Add(BlacksmithLayout.Notes("UpgradeNotes", -BlacksmithItemPanel.Height));
        var rarities = new[] { Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary, Rarity.Heroic };
        for (var i = 0; i < rarities.Length; i++)
        {
            // Without a loaded GameLibrary the button is still made, with a null material.
            var button = page.Add(new IngotButton(rarities[i], GameLibrary.Instance?.GetUpgradeMaterial(rarities[i])));
            button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 1);
            // Three columns at x -64, 0 and 64, with rows 44 apart. The integer division must come
            // before the multiplication: Legendary, i = 4, gets column 1 and row 1, so x = 0 and y
            // = -Height - 66. The 22 leaves room for the notes above.
            button.AnchoredPosition = new Vector2(-64 + i % 3 * 64, -BlacksmithItemPanel.Height - 22 - i / 3 * 44);
            // The pulse lives on the tab's GameObject and only targets the button; it stays still
            // until something starts it.
            var pulse = tab.GameObject.AddComponent(new SimplePulse { target = button, startOnActivation = false, targetX = 1.06f, targetY = 1.06f, duration = 0.6f });
            button.simplePulse = pulse;
            // Appended in the order of the rarities array, so a button's index in the list matches
            // its rarity's place there.
            tab.ingotButtons.Add(button);
        }

        // Sits 4 units below the space of the two ingot rows, 2 * 44; a third row would need this
        // offset changed too.
        tab.autofillButton = page.Add(new PopupButton("Autofill", PopupArt.ButtonKey, "", PopupArt.InkOnWood)
        {
            AnchorMin = new Vector2(0.5f, 1), AnchorMax = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -BlacksmithItemPanel.Height - 22 - 2 * 44 - 4), SizeDelta = new Vector2(110, 26),
        });
        tab.upgradeConfirmButton = page.Add(BlacksmithLayout.BottomButton("Confirm", PopupArt.ConfirmButtonKey, 34, 110));
        // The minimum repeats the 110 given to BottomButton above, so change both together.
        tab.upgradeConfirmRescaler = new UI.Widgets.ConfirmButtonRescaler(tab.upgradeConfirmButton, tab.upgradeConfirmButton.Label) { minimumSize = 110 };
        tab.backButtons.Add(page.Add(BlacksmithLayout.BottomButton("Back", PopupArt.ButtonKey, -64, 60, "Back")));
    }

    private static void BuildAscension(BlacksmithUpgradeTab tab, Func<TweenRunner?> tweens)
    {
        var page = tab.ascensionRoot;
        tab.ascensionInfo = page.Add(new BlacksmithItemPanel("AscensionInfo", tweens()));
        // Anchored to both page edges with zero extra width, so it spans the page. Its 38 units of
        // height end 6 above the selection list, which starts at -Height - 44.
        tab.errorMessageRoot = page.Add(new UiElement("Error")
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1),
            AnchoredPosition = new Vector2(0, -BlacksmithItemPanel.Height), SizeDelta = new Vector2(0, 38),
        });
        // Being a child of the error root, the label is placed relative to it and is hidden along
        // with it.
        tab.errorMessageLabel = tab.errorMessageRoot.Add(BlacksmithLayout.Notes("ErrorMessage", 0));
        // The tab and the view below share this one list instance.
        tab.itemSelectionList = new ItemSelectionList(4) { manualFilling = false };
        page.Add(new ItemSelectionListView(tab.itemSelectionList)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), AnchoredPosition = new Vector2(0, -BlacksmithItemPanel.Height - 44),
        });
        // At the panel's icon, the top-left cell, so the text rises off the item that tiered up.
        tab.tierUpFloater = page.Add(new UiElement("TierUp") { RaycastTarget = false });
        tab.tierUpFloater.AnchorMin = tab.tierUpFloater.AnchorMax = tab.tierUpFloater.Pivot = new Vector2(0, 1);
        tab.tierUpFloater.AnchoredPosition = new Vector2(0, -30);
        // With its anchors at one corner and no size, the element is only a point to rise from.
        tab.tierUpFloater.SizeDelta = Vector2.Zero;
        tab.ascensionConfirmButton = page.Add(BlacksmithLayout.BottomButton("AscensionConfirm", PopupArt.ConfirmButtonKey, 34, 110));
        tab.backButtons.Add(page.Add(BlacksmithLayout.BottomButton("AscensionBack", PopupArt.ButtonKey, -64, 60, "Back")));
    }
}
