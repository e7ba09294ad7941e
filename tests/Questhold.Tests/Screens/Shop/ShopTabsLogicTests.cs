/*
 * Checks the tab rules of the shop as plain state, with no UI or loop. Selecting a lower tab fixes
 * the top tab, the page index in each area and the chosen button in both rows; pressing a top
 * button goes the other way and picks a lower tab for it. Every test builds its own ShopTabsLogic,
 * drives it by presses and compares the resulting state, so the tests share nothing.
 */
using Questhold.Screens.Shop;

namespace Questhold.Tests.Screens.Shop;

public class ShopTabsLogicTests
{
    [Theory]
    [InlineData(LowerCanvasTab.Featured, TopCanvasTab.PremiumShop, 0, 0, 0, 0)]
    [InlineData(LowerCanvasTab.Deals, TopCanvasTab.PremiumShop, 1, 0, 0, 1)]
    [InlineData(LowerCanvasTab.Exhange, TopCanvasTab.Exchange, 3, 0, 1, 0)]
    [InlineData(LowerCanvasTab.Equipment, TopCanvasTab.Marketplace, 0, 0, 2, 0)]
    [InlineData(LowerCanvasTab.Consumables, TopCanvasTab.Marketplace, 0, 1, 2, 1)]
    public void Each_lower_tab_sets_both_pages_and_both_selections(LowerCanvasTab tab, TopCanvasTab top, int premiumPage, int marketPage, int topIndex, int lowerIndex)
    {
        var tabs = new ShopTabsLogic();

        tabs.Select(tab);

        Assert.Equal((top, premiumPage, marketPage, topIndex, lowerIndex),
            (tabs.TopTab, ShopTabsLogic.PremiumPage(tab), ShopTabsLogic.MarketplacePage(tab), tabs.TopIndex, tabs.LowerIndex));
    }

    [Fact]
    public void The_marketplace_tab_waits_for_the_buildings_and_the_tab_shown_changes_nothing()
    {
        var tabs = new ShopTabsLogic();
        tabs.Select(LowerCanvasTab.Deals);

        // Index 2 is the marketplace. A locked press must leave both tabs as they were, not move
        // one of them.
        Assert.Equal(TopPressOutcome.Locked, tabs.PressTop(2, buildingsUnlocked: false));
        Assert.Equal((TopCanvasTab.PremiumShop, LowerCanvasTab.Deals), (tabs.TopTab, tabs.LowerTab));
        // Pressing the top tab already shown keeps Deals; it does not jump back to the first lower
        // tab of that row.
        Assert.Equal(TopPressOutcome.Unchanged, tabs.PressTop(0, buildingsUnlocked: true));
        Assert.Equal(LowerCanvasTab.Deals, tabs.LowerTab);

        Assert.Equal(TopPressOutcome.Changed, tabs.PressTop(2, buildingsUnlocked: true));
        Assert.Equal((TopCanvasTab.Marketplace, LowerCanvasTab.Equipment), (tabs.TopTab, tabs.LowerTab));
    }

    [Fact]
    public void The_gold_page_has_one_bottom_button_that_either_index_selects()
    {
        var tabs = new ShopTabsLogic();
        tabs.PressTop(1, buildingsUnlocked: false);

        Assert.Equal((1, LowerCanvasTab.Exhange), (tabs.BottomRowCount, tabs.LowerTab));
        // The row holds one button, so index 1 lies past its end and still resolves to that single
        // tab.
        tabs.PressBottom(1);
        Assert.Equal(LowerCanvasTab.Exhange, tabs.LowerTab);
        Assert.Equal(["PremiumShop_Tab_GoldTab"], tabs.BottomCaptionKeys);

        tabs.PressTop(0, buildingsUnlocked: false);
        tabs.PressBottom(1);
        Assert.Equal((2, LowerCanvasTab.Deals), (tabs.BottomRowCount, tabs.LowerTab));
        Assert.Equal(["PremiumShop_Tab_Featured", "PremiumShop_Tab_Deals"], tabs.BottomCaptionKeys);
    }

    [Fact]
    public void A_hidden_window_lets_the_next_press_act_whichever_tab_it_is()
    {
        var tabs = new ShopTabsLogic();
        tabs.Hidden();

        // With the window hidden the bottom row is empty, and even top index 0 reports Changed
        // instead of Unchanged.
        Assert.Equal(0, tabs.BottomRowCount);
        Assert.Equal(TopPressOutcome.Changed, tabs.PressTop(0, buildingsUnlocked: false));
        Assert.Equal(LowerCanvasTab.Featured, tabs.LowerTab);
        Assert.Equal("Exhange", LowerCanvasTab.Exhange.ToString());
    }
}
