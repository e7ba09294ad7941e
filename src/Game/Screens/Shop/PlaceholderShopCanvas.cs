using System.Numerics;
using Questhold.Engine.Async;
using Questhold.Engine.UI;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.UI.Bars;
using Questhold.UI.BottomBar;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Shop;

/// <summary>
/// The shop's window until the combined shop is in the game; it remembers the tab asked for. On the lower tabs
/// "Equipment" and "Consumables" it shows the marketplace's two tabs; on the others its panel, with a button to each.
/// The marketplace closed by the player leaves the shop for the view it was opened from.
/// </summary>
public sealed class PlaceholderShopCanvas : PlaceholderView, IShopCanvas
{
    private GameViewState returnView = GameViewState.Story;
    private bool windowVisible;
    private bool hostingMarket;

    protected override string TitleKey => "View_Shop_Title";

    protected override float PanelHeight => 156;

    public LowerCanvasTab SelectedTab { get; private set; }

    /// <summary>The buttons to the marketplace's tabs on the panel, once built.</summary>
    public IReadOnlyList<PopupButton> MarketButtons { get; private set; } = [];

    /// <summary>True while the marketplace shows in the shop's place.</summary>
    public bool IsHostingMarketplace => hostingMarket;

    /// <summary>The marketplace tab of a lower tab: 0 for "Equipment", 1 for "Consumables", none for the others.</summary>
    public static int? MarketplaceTab(LowerCanvasTab tab) => tab switch
    {
        LowerCanvasTab.Equipment => 0,
        LowerCanvasTab.Consumables => 1,
        _ => null,
    };

    public override void Register()
    {
        if (ServiceLocator.Get<IShopCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<IShopCanvas>(this);
    }

    public void SelectTab(LowerCanvasTab tab)
    {
        // Asked before the view changes, so the current view is where the shop was opened from.
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.CurrentView is { } view && view is not (GameViewState.Shop or GameViewState.Null))
            returnView = view;
        SelectedTab = tab;
        if (windowVisible) ShowSelected();
    }

    public void SetWindowVisible(bool visible)
    {
        windowVisible = visible;
        if (visible)
        {
            ShowSelected();
            return;
        }

        Show(false);
        HideMarket();
    }

    protected override void AddContent(UiElement panel)
    {
        var buttons = new List<PopupButton>();
        foreach (var (tab, key, x) in new[] { (LowerCanvasTab.Equipment, "Marketplace_Tab_Equipment", -54f), (LowerCanvasTab.Consumables, "Marketplace_Tab_GeneralGoods", 54f) })
        {
            var button = panel.Add(new PopupButton("To " + tab, PopupArt.ButtonKey, Language.Get(key, LocalizationSheets.Structures), PopupArt.InkOnWood)
            {
                AnchorMin = new Vector2(0.5f, 0), AnchorMax = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0),
                AnchoredPosition = new Vector2(x, 10), SizeDelta = new Vector2(100, 26),
            });
            button.Click += () => SelectTab(tab);
            buttons.Add(button);
        }

        MarketButtons = buttons;
    }

    private static IMarketplaceCanvas? Market => ServiceLocator.Get<IMarketplaceCanvas>(dontWarnIfMissing: true);

    private void ShowSelected()
    {
        if (MarketplaceTab(SelectedTab) is { } tab && Market is { } market)
        {
            Show(false);
            var first = !hostingMarket;
            hostingMarket = true;
            market.OpenTab(tab);
            if (first) LeaveWhenClosed(market).Forget("[PlaceholderShopCanvas] The marketplace");
            return;
        }

        HideMarket();
        Show(true);
    }

    private void HideMarket()
    {
        if (!hostingMarket) return;
        hostingMarket = false;
        Market?.SetWindowVisible(false);
    }

    // Closed by the player rather than by the shop: the shop goes too, back where it was opened from.
    private async Task LeaveWhenClosed(IMarketplaceCanvas market)
    {
        await market.WaitForClose();
        if (!hostingMarket || IsDestroyed) return;
        hostingMarket = false;
        if (!windowVisible || ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is not { } views) return;
        var (baseState, subState) = GameViewManager.DefaultStates(returnView);
        await views.ChangeGameView(true, true, null, null, returnView, baseState, subState);
    }
}
