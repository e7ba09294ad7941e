/*
 * Lays out two shop views without a screen and measures where their text lands in the game font.
 * One test draws a PremiumShopTile and checks the count under its pile picture; the other builds a
 * PremiumShopPage and checks its streak title. Both put the view on the TextFit canvas, call
 * Settle so that layout has run, and only then compare the text's ink with the DesignRects around
 * it. The fields and constructor set up the item world, clock and wallet before a test body runs.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Screens.Shop.Purchases;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Screens.Shop.PremiumShop;

/// <summary>A shop tile's pile picture and the page's streak strip in the game font: every text shows, clear of the pictures beside it.</summary>
[Collection(ProcessWide.Name)] // swaps the process's game font
public sealed class PremiumShopTileLayoutTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// Field initialisers run in order, so the world exists before the clock is swapped, and both
    /// exist before the constructor registers the wallet. Dispose undoes the two in reverse.
    /// </summary>
    private readonly IDisposable _clockScope = TimeHelper.UseSource(ManualGameClock.At(2031, 3, 10, 12));
    private readonly FakePurchaseManager _wallet = new();

    public PremiumShopTileLayoutTests() => ServiceLocator.Register<Questhold.Shop.Wallet.IPurchaseManager>(_wallet);

    public void Dispose()
    {
        _clockScope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Gems, when granted, give the count ahead of coins or dice: 25 gems with 300 coins reads 25.
    /// Thousands are grouped with a space, so 1200 coins read 1 200.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 3, "500")]
    [InlineData(0, 1200, 0, "1 200")]
    [InlineData(0, 0, 10, "10")]
    [InlineData(25, 300, 0, "25")]
    public void A_pile_without_an_authored_count_shows_its_amount_clear_of_the_second_currency_s_icon(int gems, int coins, int dice, string count)
    {
        using var fit = new TextFit();
        var product = Product(rewards: new Rewards { gems = gems, coins = coins, gachaSummons = dice });
        // With slots off the tile shows a pile picture, and it is that picture's count which is
        // measured.
        product.showSlotsInOffer = false;
        _wallet.Products.Add(product);
        var tile = fit.Canvas.Add(new PremiumShopTile(product, 103, null, null)
        {
            AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1), AnchoredPosition = new Vector2(8, -40),
        });

        tile.Refresh(null);
        // No sprites in a headless test: the icon's place is what matters.
        tile.PictureSecond.ActiveSelf = true;
        // Settling comes after the second icon is switched on, so that the layout measured
        // includes it.
        fit.Settle();

        var label = Assert.Single(tile.PictureCopy!.Children.OfType<UiText>(), c => c.Name == PopupBundleArt.CountChild);
        Assert.True(label.ActiveInHierarchy, "the pile's count is hidden");
        Assert.Equal(count, label.Text);
        var ink = TextFit.Ink(label);
        Assert.True(label.GetPreferredTextSize().X <= label.Rect.Width, $"'{count}' does not fit the picture");
        Assert.False(TextFit.Overlap(ink, tile.PictureSecond.DesignRect), $"'{count}' at {ink} lies under the second icon {tile.PictureSecond.DesignRect}");
        Assert.True(ink.Bottom <= tile.PriceStrip.DesignRect.Y, $"'{count}' at {ink} runs onto the price");
        var art = tile.PictureCopy.Find("Art")!.DesignRect;
        // Design coordinates grow downwards, so ink that starts at or past the pile's bottom edge
        // stands below the pile.
        Assert.True(ink.Y >= art.Bottom, $"'{count}' at {ink} lies over the pile {art}");
        Assert.True(tile.PictureSecond.DesignRect.Right <= tile.DesignRect.Right - 4, "the second icon leaves the tile");
    }

    [Fact]
    public void The_shop_streak_title_stands_clear_of_the_counter_s_sockets_and_its_info_button()
    {
        using var fit = new TextFit();
        var page = fit.Canvas.Add(new PremiumShopPage(212, static () => null, null, static () => 0, static () => Questhold.Screens.Shop.LowerCanvasTab.Featured));
        page.StretchToParent();
        page.Build();
        fit.Settle();

        Assert.Equal("Shop streak", page.StreakTitle.Text);
        var ink = TextFit.Ink(page.StreakTitle);
        Assert.True(page.StreakTitle.GetPreferredTextSize().X <= page.StreakTitle.Rect.Width, "the title is cut");
        // Widening the ink by 4 demands that much free space to the right of the title, not merely
        // that nothing touches.
        foreach (var (name, rect) in page.globalStreakDisplay.Icons.Select(static (i, n) => ($"socket {n}", i.DesignRect))
                     .Append(("count", TextFit.Ink(page.globalStreakDisplay.CountLabel))).Append(("info button", page.StreakInfoButton.DesignRect)))
            Assert.False(TextFit.Overlap(ink with { Width = ink.Width + 4 }, rect), $"the title at {ink} runs into the {name} at {rect}");
        // The union equals the strip only when the counter lies wholly inside it.
        Assert.Equal(page.StreakStrip.DesignRect, RectF.Union(page.StreakStrip.DesignRect, page.globalStreakDisplay.DesignRect));
    }
}
