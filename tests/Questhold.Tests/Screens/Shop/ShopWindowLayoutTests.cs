/*
 * Checks where the parts of the shop window land on a 248 by 440 screen: the exchange badge, the
 * gilt border and the pop-up panels. Each test resizes the UI, creates the canvas, shows it, steps
 * the loop by zero seconds and prepares a draw, and only then reads world rectangles. Containment
 * is tested by intersecting a rectangle with its container and expecting the same rectangle back.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Screens.Shop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop;

public sealed class ShopWindowLayoutTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Strict comparisons mean that shared edges do not overlap: spans 0 to 10 and 10 to 20 give 10
    /// &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    [Fact]
    public void The_exchange_badge_stands_clear_of_the_title_banner_and_the_market_tab()
    {
        _world.Loop.Loop.Ui.Resize(new Vector2(248, 440));
        var shop = _world.Scene.CreateGameObject("Shop").AddComponent<ShopCombinedCanvas>();
        shop.Canvas.ActiveSelf = shop.WindowRoot.ActiveSelf = true;
        // The badge gets a count before layout so that it has something to show. The width check
        // below matters because an empty rectangle could pass the overlap checks.
        shop.ExchangeBadge.SetCount(1);
        _world.Loop.Step(0);
        _world.Loop.Loop.Ui.PrepareDraw();

        var badge = shop.ExchangeBadge.WorldRect;
        // The label's parent is the banner, so the whole plate is kept clear and not just the
        // words on it.
        var banner = shop.TitleLabel.Parent!.WorldRect;
        var market = shop.WindowRoot.Find("Top2")!.WorldRect;
        var tab = shop.WindowRoot.Find("Top1")!.WorldRect;
        Assert.True(badge.Width > 0, "the badge is laid out");
        // On its own tab's top right corner, at most a few pixels into the tab.
        Assert.True(badge.Right <= tab.Right + 0.5f, $"badge {badge} past its tab {tab}");
        Assert.False(Overlap(badge, banner), $"badge {badge} over the title banner {banner} (tab {tab})");
        Assert.False(Overlap(badge, market), $"badge {badge} over the Market tab {market}");
        Assert.Equal(badge, badge.Intersect(shop.WindowRoot.WorldRect));
    }

    [Fact]
    public void The_gilt_border_frames_the_page_on_the_premium_tabs_only_and_stays_inside_the_window()
    {
        _world.Loop.Loop.Ui.Resize(new Vector2(248, 440));
        var shop = _world.Scene.CreateGameObject("Shop").AddComponent<ShopCombinedCanvas>();
        shop.Canvas.ActiveSelf = shop.WindowRoot.ActiveSelf = true;
        var shown = new List<(LowerCanvasTab, bool)>();
        // The order matters: Deals comes last, so the border is showing when it is measured after
        // the loop.
        foreach (var tab in new[] { LowerCanvasTab.Featured, LowerCanvasTab.Exhange, LowerCanvasTab.Deals })
        {
            shop.SelectTab(tab);
            shown.Add((tab, shop.PremiumShopBorder.ActiveInHierarchy));
        }

        Assert.Equal([(LowerCanvasTab.Featured, true), (LowerCanvasTab.Exhange, false), (LowerCanvasTab.Deals, true)], shown);
        _world.Loop.Step(0);
        _world.Loop.Loop.Ui.PrepareDraw();
        var border = shop.PremiumShopBorder.WorldRect;
        var page = shop.Page.WorldRect;
        Assert.Equal(border, border.Intersect(shop.WindowRoot.WorldRect));
        // The page must lie wholly within the border, and the border within the window, so the
        // page is inside the window as well.
        Assert.Equal(page, page.Intersect(border));
    }

    [Fact]
    public void Each_shop_panel_and_its_close_button_stay_inside_the_narrowest_window()
    {
        _world.Loop.Loop.Ui.Resize(new Vector2(248, 440));
        var shop = _world.Scene.CreateGameObject("Shop").AddComponent<ShopCombinedCanvas>();
        shop.Canvas.ActiveSelf = shop.WindowRoot.ActiveSelf = true;
        var page = shop.Page;
        var panels = new (string Name, UiElement Root, UiElement Panel, UiElement Close)[]
        {
            ("compact", page.Compact, page.Compact.Panel, page.Compact.ExitButton),
            ("preview", page.Preview, page.Preview.Panel, page.Preview.ExitButton),
            ("ingot streak", page.GeodeInfo, page.GeodeInfo.Panel, page.GeodeInfo.ExitButton),
            ("purchase streak", page.VipInfo, page.VipInfo.Panel, page.VipInfo.ExitButton),
        };
        var screen = new RectF(0, 0, 248, 440);
        // Failures are collected instead of asserted one by one, so a single run names each panel
        // that sticks out.
        var outside = new List<string>();
        foreach (var (name, root, panel, close) in panels)
        {
            // Panels are shown one at a time and hidden again, so each is laid out without the
            // others open.
            root.ActiveSelf = true;
            _world.Loop.Step(0);
            _world.Loop.Loop.Ui.PrepareDraw();
            // An empty rectangle counts as a failure, as does one the screen would clip: a right
            // edge at 260 is cut to 248, and the result no longer equals the input.
            foreach (var rect in new[] { panel.WorldRect, close.WorldRect })
                if (rect.Width <= 0 || rect.Intersect(screen) != rect) outside.Add($"{name}: {rect}");
            root.ActiveSelf = false;
        }

        Assert.Empty(outside);
    }
}
