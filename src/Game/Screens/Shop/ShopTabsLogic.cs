namespace Questhold.Screens.Shop;

/// <summary>The combined shop's top tabs: which shop shows.</summary>
public enum TopCanvasTab
{
    None = 0,
    PremiumShop = 1,
    Exchange = 2,
    Marketplace = 3,
}

/// <summary>What a top-tab press did.</summary>
public enum TopPressOutcome
{
    Unchanged = 0,
    Changed = 1,
    Locked = 2,
}

/// <summary>
/// The combined shop's two rows of tabs: the shop shown (Premium, Exchange, Marketplace) and its page (Featured or
/// Deals, the gold page, Equipment or General goods), with the premium page and the marketplace page each lower tab
/// shows, the row counts and the captions. The screen draws it.
/// </summary>
public sealed class ShopTabsLogic
{
    public TopCanvasTab TopTab { get; private set; } = TopCanvasTab.PremiumShop;

    public LowerCanvasTab LowerTab { get; private set; } = LowerCanvasTab.Featured;

    /// <summary>The premium shop's page of a lower tab: 0 Featured, 1 Deals, 3 the gold page; 0 on the marketplace's tabs.</summary>
    public static int PremiumPage(LowerCanvasTab tab) => tab switch
    {
        LowerCanvasTab.Deals => 1,
        LowerCanvasTab.Exhange => 3,
        _ => 0,
    };

    /// <summary>The marketplace's page of a lower tab: 1 for Consumables, else 0.</summary>
    public static int MarketplacePage(LowerCanvasTab tab) => tab == LowerCanvasTab.Consumables ? 1 : 0;

    /// <summary>The top tab a lower tab belongs to.</summary>
    public static TopCanvasTab TopOf(LowerCanvasTab tab) => tab switch
    {
        LowerCanvasTab.Equipment or LowerCanvasTab.Consumables => TopCanvasTab.Marketplace,
        LowerCanvasTab.Exhange => TopCanvasTab.Exchange,
        _ => TopCanvasTab.PremiumShop,
    };

    /// <summary>The bottom row's buttons shown: one on Exchange, two otherwise, none while hidden.</summary>
    public int BottomRowCount => TopTab switch
    {
        TopCanvasTab.Exchange => 1,
        TopCanvasTab.None => 0,
        _ => 2,
    };

    /// <summary>The selected top button: 2 Marketplace, 1 Exchange, else 0.</summary>
    public int TopIndex => TopTab switch
    {
        TopCanvasTab.Marketplace => 2,
        TopCanvasTab.Exchange => 1,
        _ => 0,
    };

    /// <summary>The selected bottom button: 1 for Deals and Consumables, else 0.</summary>
    public int LowerIndex => LowerTab is LowerCanvasTab.Deals or LowerCanvasTab.Consumables ? 1 : 0;

    /// <summary>The top captions' keys (sheet Structures).</summary>
    public static readonly string[] TopCaptionKeys = ["PremiumShop_Tab_Premium", "PremiumShop_Tab_Exchange", "Marketplace_Name"];

    /// <summary>The bottom captions' keys (sheet Structures) of the shop shown.</summary>
    public IReadOnlyList<string> BottomCaptionKeys => TopTab switch
    {
        TopCanvasTab.Marketplace => ["Marketplace_Tab_EquipmentShop", "Marketplace_Tab_GeneralShop"],
        TopCanvasTab.Exchange => ["PremiumShop_Tab_GoldTab"],
        TopCanvasTab.PremiumShop => ["PremiumShop_Tab_Featured", "PremiumShop_Tab_Deals"],
        _ => [],
    };

    /// <summary>Opens the page of a lower tab, the marketplace's without its unlock check.</summary>
    public void Select(LowerCanvasTab tab)
    {
        TopTab = TopOf(tab);
        LowerTab = tab;
    }

    /// <summary>A top button (0, 1, 2): the marketplace only once the buildings are unlocked; the tab shown already changes nothing.</summary>
    public TopPressOutcome PressTop(int index, bool buildingsUnlocked)
    {
        if ((int)TopTab == index + 1 || index is < 0 or > 2) return TopPressOutcome.Unchanged;
        if (index == 2 && !buildingsUnlocked) return TopPressOutcome.Locked;
        TopTab = (TopCanvasTab)(index + 1);
        PressBottom(0);
        return TopPressOutcome.Changed;
    }

    /// <summary>A bottom button: Equipment or Consumables, the gold page, Featured or Deals; any other pair keeps the page.</summary>
    public void PressBottom(int index)
    {
        LowerTab = (TopTab, index) switch
        {
            (TopCanvasTab.Marketplace, 0) => LowerCanvasTab.Equipment,
            (TopCanvasTab.Marketplace, 1) => LowerCanvasTab.Consumables,
            (TopCanvasTab.Exchange, _) => LowerCanvasTab.Exhange,
            (TopCanvasTab.PremiumShop, 0) => LowerCanvasTab.Featured,
            (TopCanvasTab.PremiumShop, 1) => LowerCanvasTab.Deals,
            _ => LowerTab,
        };
    }

    /// <summary>The window hid: no shop is shown, so the next top press acts whichever it is.</summary>
    public void Hidden() => TopTab = TopCanvasTab.None;
}
