/*
 * Builds the marketplace's interface once, from Create, while its game object is still inactive.
 * Build makes the window and has AddStockTab lay out a page for each stock and store the page's
 * labels, sections and list on that stock's tab. The order in which tabs are added is their index,
 * which other code in the class relies on. Each stock page also joins dimGroups, through which the
 * inventory panel dims the stock and blocks its clicks.
 */
using System.Numerics;
using Questhold.Engine.UI;
using Questhold.Engine.UI.Text;
using Questhold.Screens.Town.Structures;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Marketplace;

// The window: three tabs over the shop, each stock with its description, its countdown and its two sections.
public sealed partial class MarketplaceCanvas
{
    private void Build()
    {
        var window = BuildStructureWindow(SortOrder, ["Gear", "Goods", "Upgrade"], 120, 80, 70, 72);
        Equipment = AddStockTab<MarketplaceEquipmentTab>(window, "Equipment");
        GeneralItems = AddStockTab<MarketplaceGeneralItemsTab>(window, "General goods");
        // Equipment must stay at index 0 and general goods at 1, to match TabTitleKeys and the tab
        // == 1 checks that update the badge.
        tabs.Add(Equipment);
        tabs.Add(GeneralItems);
        tabs.Add(StructureLevelUpTabView.Build(this, TabContent(window, "Upgrade")));
        BuildInventory(window);
        if (tabButtons.Count > 1)
        {
            generalItemsNotifier = tabButtons[1].Button.Add(new CountBadge("Badge") { AnchorMin = Vector2.One, AnchorMax = Vector2.One, AnchoredPosition = new Vector2(-4, -4) });
            generalItemsNotifier.SetCount(0);
        }
    }

    private T AddStockTab<T>(UiElement window, string name) where T : MarketplaceStockTab, new()
    {
        var content = TabContent(window, name);
        content.Group = new CanvasGroup();
        // Only stock pages are dimmed; TabShown closes the inventory panel at once when the
        // level-up tab shows.
        dimGroups.Add(content.Group);
        var description = content.Add(WindowText("Description", "", PopupArt.InkOnParchment, new Vector2(0, 38)));
        description.AnchorMin = new Vector2(0, 1);
        description.AnchorMax = new Vector2(1, 1);
        description.Pivot = new Vector2(0.5f, 1);
        description.EnableWordWrapping = true;
        description.Overflow = TextOverflow.Ellipsis;
        var countdown = content.Add(WindowText("Countdown", "", PopupArt.InkOnParchment, new Vector2(0, 18)));
        countdown.AnchorMin = new Vector2(0, 1);
        countdown.AnchorMax = new Vector2(1, 1);
        countdown.Pivot = new Vector2(0.5f, 1);
        countdown.AnchoredPosition = new Vector2(0, -38);
        var list = content.Add(new UiScrollView("Offers") { MovementType = ScrollMovementType.Clamped });
        list.StretchToParent();
        // Clear of the inventory button under the list.
        list.OffsetMin = new Vector2(-4, 26);
        // The description takes 38 units and the countdown the next 18, 56 in all, so a top inset
        // of 58 leaves a gap of 2.
        list.OffsetMax = new Vector2(4, -58);
        list.Content.AnchorMin = new Vector2(0, 1);
        list.Content.AnchorMax = new Vector2(1, 1);
        list.Content.Pivot = new Vector2(0.5f, 1);
        list.Content.SizeDelta = Vector2.Zero;
        list.Content.Layout = Column(6);
        list.Content.Fitter = new ContentSizeFitter { VerticalFit = FitMode.PreferredSize };
        var premium = list.Content.Add(new UiElement("Premium") { Layout = Column(4) });
        var normal = list.Content.Add(new UiElement("Normal") { Layout = Column(4) });
        var tab = AddTab<T>(name + " tab", content);
        tab.tabDescriptionLabel = description;
        tab.countdownLabel = countdown;
        tab.listRoot = list.Content;
        tab.premiumSection = premium;
        tab.normalSection = normal;
        tab.scrollList = list;
        // Comes after the list's offsets are set, because the gradient reads them, and sits beside
        // the list rather than in its content, so it stays put while rows scroll.
        tab.bottomGradient = content.Add(BottomGradient(list));
        return tab;
    }

    // Parchment bands thickening towards the list's bottom edge, so rows below the edge read as more to scroll to.
    private static UiElement BottomGradient(UiScrollView list)
    {
        // Anchored across the page, it adds 4 - (-4) = 8 units to match the list's width, and it
        // lets clicks through to the rows beneath.
        var gradient = new UiElement("Bottom gradient")
        {
            AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0),
            AnchoredPosition = new Vector2(0, list.OffsetMin.Y), SizeDelta = new Vector2(list.OffsetMax.X - list.OffsetMin.X, 12),
            Group = new CanvasGroup { BlocksRaycasts = false }, RaycastTarget = false,
        };
        var parchment = PopupArt.InkOnWood;
        float[] alphas = [0.9f, 0.65f, 0.4f, 0.2f];
        for (var i = 0; i < alphas.Length; i++)
        {
            var band = gradient.Add(new UiImage("Band " + i) { Color = parchment with { A = alphas[i] }, RaycastTarget = false });
            band.AnchorMin = new Vector2(0, 0);
            band.AnchorMax = new Vector2(1, 0);
            band.Pivot = new Vector2(0.5f, 0);
            // Four bands of 3 units start at 0, 3, 6 and 9 and fill the 12-unit height, from 0.9
            // opacity at the bottom to 0.2 at the top.
            band.AnchoredPosition = new Vector2(0, i * 3);
            band.SizeDelta = new Vector2(0, 3);
        }

        return gradient;
    }

    private static VerticalLayoutGroup Column(float spacing) => new()
    {
        Spacing = spacing, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false,
    };
}
