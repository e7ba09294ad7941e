/*
 * Checks the popup that confirms a gem, coin or dice purchase, from its texts and background to
 * its bundle picture and answer. OfferProduct and OfferDice open it with a product or a number of
 * dice, a test inspects the popup on show, and Leave closes it and returns the answer. The popup
 * instance is reused between openings, so several tests open it twice to see that nothing from the
 * first offer is left in the second. The rest covers PopupBundleArt, which supplies the pictures,
 * and the rule that sizes a pile by its amount.
 */
using Questhold.Art.Screens;
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;
using Questhold.Items.Grants;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Shop.Purchases;

namespace Questhold.Tests.Screens.Shop.Purchases;

[Collection(ProcessWide.Name)] // one case swaps the process's game font
public sealed class PopupGemPurchaseTests : IDisposable
{
    private readonly PopupWorld _world = new(withLaterClasses: false);

    public PopupGemPurchaseTests() => TestPalette.EnsureInstalled();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One template shared by the tests, with 80 as its authored count. A popup that writes a count
    /// must write it into its copy and not here.
    /// </summary>
    private static readonly PopupBundleArt GemArt = PopupBundleArt.Pack(CurrencyType.Gem, "Large", "80");

    /// <summary>
    /// The image loader returns a finished task, so the art is there without waiting. With no art
    /// given it yields null.
    /// </summary>
    private Task<PopupAnswer> OfferProduct(Price price, Rewards rewards, IUiTemplate? art = null, string name = "Pile of gems") =>
        _world.Open(PopupType.GemPurchase, new GemPurchasePopupData
        {
            premiumProduct = new PremiumProduct { shownName = name, price = price, rewards = rewards, loadPopupImage = () => Task.FromResult(art) },
        });

    /// <summary>
    /// A die costs 20 gems, so 7 dice are offered at 140.
    /// </summary>
    private Task<PopupAnswer> OfferDice(int dice, IUiTemplate? art) =>
        _world.Open(PopupType.DicePurchase, new DicePurchasePopupData { diceAmount = dice, price = new Price(CurrencyType.Gem, 20 * dice), image = art, name = "Dice" });

    /// <summary>
    /// Leaves by the exit button and steps the world until the answer arrives. Callers expect
    /// Closed, and only then may they open the next offer.
    /// </summary>
    private async Task<PopupAnswer> Leave(Task<PopupAnswer> open)
    {
        _world.Click(_world.Instance<PopupGemPurchase>()!.exitButton!);
        return await _world.Finish(open);
    }

    [Fact]
    public async Task A_currency_offer_shows_its_name_on_the_strip_over_its_currencys_background_and_the_price_on_the_button()
    {
        var open = OfferProduct(new Price(CurrencyType.RealMoney, 499), new Rewards { gems = 80 }, GemArt);
        var popup = _world.Showing<PopupGemPurchase>();

        // Real money paid for a plain currency makes a currency offer, which is what switches on
        // the name strip, the background and the amount font.
        Assert.True(popup.IsCurrencyOffer);
        Assert.Equal("Confirm purchase", popup.bannerTitleLabel!.Text);
        Assert.Equal("Pile of gems", popup.bundleAmountLabel!.Text);
        Assert.True(popup.currencyBottom!.ActiveSelf);
        Assert.Equal(popup.gemBundleBg, popup.bundleBackground!.ArtKey);
        Assert.Equal("fontDiamondMaterial", popup.AmountMaterial!.Name);
        Assert.Equal(new Price(CurrencyType.RealMoney, 499).ToString(), popup.confirmLabel!.Text);
        // Real money is only ever bought from the test store, and the popup says so.
        Assert.Equal("Test purchase only", popup.testPurchaseLabel!.Text);
        // The question names the bundle, as the shop's own confirmation does.
        Assert.Equal("Buy Pile of gems?", popup.descriptionLabel!.Text);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    [Fact]
    public async Task A_product_priced_in_the_free_currency_shows_no_amount_line_and_no_strip_even_when_it_grants_gems()
    {
        // The same 80 gems and art as in the test above; only the price differs. The price
        // currency alone therefore turns the offer into one without strip or background.
        var open = OfferProduct(new Price(CurrencyType.Free, 0), new Rewards { gems = 80 }, GemArt);
        var popup = _world.Showing<PopupGemPurchase>();

        Assert.False(popup.IsCurrencyOffer);
        Assert.Equal("", popup.bundleAmountLabel!.Text);
        Assert.False(popup.currencyBottom!.ActiveSelf);
        Assert.Null(popup.bundleBackground!.ArtKey);
        Assert.Null(popup.AmountMaterial);
        Assert.False(popup.testPurchaseLabel!.ActiveSelf);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    /// <summary>
    /// Gems win over coins: 80 gems with 500 coins takes the diamond font. Dice decide only when
    /// neither of the others is granted.
    /// </summary>
    [Theory]
    [InlineData(80, 500, 0, "fontDiamondMaterial")]
    [InlineData(0, 500, 0, "fontGoldMaterial")]
    [InlineData(0, 0, 10, "fontSummonDiceMaterial")]
    public async Task The_background_and_font_follow_the_first_of_gems_coins_and_dice(int gems, int coins, int dice, string material)
    {
        var open = OfferProduct(new Price(CurrencyType.Gem, 5), new Rewards { gems = gems, coins = coins, gachaSummons = dice });
        var popup = _world.Showing<PopupGemPurchase>();

        var expected = gems > 0 ? popup.gemBundleBg : coins > 0 ? popup.coinBundleBg : popup.gachaSummonBundleBg;
        Assert.Equal(expected, popup.bundleBackground!.ArtKey);
        Assert.Equal(material, popup.AmountMaterial!.Name);
        // The label must use the very material the popup reports, not another one with the same
        // name.
        Assert.Same(popup.AmountMaterial, popup.bundleAmountLabel!.Material);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    [Theory]
    [InlineData("Pouch of ten dice", 1)]
    [InlineData("Chest of a hundred dice", 2)]
    public async Task A_packs_name_stands_whole_on_the_strip_clear_of_its_border_and_a_long_one_takes_a_second_line_above_the_body(string name, int lines)
    {
        // The game font is put in place before the popup opens, so the name is measured with the
        // letters players see.
        using var fit = new TextFit();
        var open = OfferProduct(new Price(CurrencyType.Gem, 270), new Rewards { gachaSummons = 10 }, name: name);
        var popup = _world.Showing<PopupGemPurchase>();
        var label = popup.bundleAmountLabel!;
        var root = label.Canvas!.Root!;
        // Brings layout up to date, so that the check and the rectangles below see the strip at
        // its final height.
        root.PrepareDraw();

        // Only cut text counts here; other findings of the layout check are left aside. The list
        // goes into the message, so a failure names the text concerned.
        var cut = Questhold.UI.Diagnostics.LayoutCheck.Run(root).Where(static f => f.Kind == "text-cut").Select(static f => f.ToString()).ToList();
        Assert.True(cut.Count == 0, string.Join("\n", cut));
        var strip = popup.currencyBottom!.DesignRect;
        var ink = TextFit.Ink(label);
        // The letters keep 3 units clear of each end of the strip, where its border runs.
        Assert.True(ink.X >= strip.X + 3 && ink.Right <= strip.Right - 3, $"the name's letters {ink} touch the strip {strip}");
        if (lines == 1) Assert.Equal(PopupGemPurchase.StripHeight, strip.Height);
        else Assert.InRange(strip.Height, PopupGemPurchase.StripHeight + 16, PopupGemPurchase.StripHeight + 20);
        // The height must be a whole number, although it is worked out from measured text.
        Assert.Equal(MathF.Round(strip.Height), strip.Height);
        Assert.True(popup.descriptionLabel!.DesignRect.Top >= strip.Bottom, $"the body {popup.descriptionLabel.DesignRect} runs under the strip {strip}");
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    [Fact]
    public async Task Item_rewards_hide_the_background()
    {
        // The 10 gems would bring a background by themselves; the item beside them is what hides
        // it.
        var open = OfferProduct(new Price(CurrencyType.Gem, 5), new Rewards { gems = 10, items = [new ItemReward()] });
        var popup = _world.Showing<PopupGemPurchase>();
        Assert.False(popup.bundleBackground!.ActiveSelf);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));

        // The same offer without the item, opened in the same world, shows that the hidden state
        // is not carried over.
        open = OfferProduct(new Price(CurrencyType.Gem, 5), new Rewards { gems = 10 });
        Assert.True(_world.Showing<PopupGemPurchase>().bundleBackground!.ActiveSelf);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    [Fact]
    public async Task A_dice_offer_writes_its_count_into_the_art_and_a_later_offer_of_the_same_art_shows_the_authored_count()
    {
        var open = OfferDice(7, GemArt);
        var popup = _world.Showing<PopupGemPurchase>();
        var copy = popup.BundleImageInstance!;
        // The count is looked up by child name in the popup's copy of the art, and replaces the
        // authored 80.
        Assert.Equal("x7", ((UiText)copy.Find(PopupBundleArt.CountChild)!).Text);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));

        open = OfferProduct(new Price(CurrencyType.Gem, 5), new Rewards { gems = 80 }, GemArt);
        _world.Showing<PopupGemPurchase>();
        // The same art keeps the same copy, in which x7 is still written. The popup must therefore
        // put the authored 80 back itself.
        Assert.Same(copy, popup.BundleImageInstance);
        Assert.Equal("80", ((UiText)copy.Find(PopupBundleArt.CountChild)!).Text);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    [Fact]
    public async Task A_product_without_art_of_its_own_shows_the_generated_bundle_whose_count_a_dice_offer_fills()
    {
        // No image loader is set, so the popup has to choose a bundle from the rewards.
        var open = _world.Open(PopupType.GemPurchase, new GemPurchasePopupData
        {
            premiumProduct = new PremiumProduct { shownName = "Chest of gems", price = new Price(CurrencyType.RealMoney, 999), rewards = new Rewards { gems = 2500 } },
        });
        var popup = _world.Showing<PopupGemPurchase>();
        var copy = popup.BundleImageInstance!;
        // 2500 gems take the largest pile there is.
        Assert.Equal(ScreenArtRecipe.Bundle("Gem", ScreenArtRecipe.BundleSizes), ((Questhold.UI.Widgets.ArtImage)copy.Find("Art")!).ArtKey);
        // A generated bundle carries no authored count, so its label stays empty until a dice
        // offer fills it.
        Assert.Equal("", ((UiText)copy.Find(PopupBundleArt.CountChild)!).Text);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));

        // Ten dice take the pile of size 3, and the offer then writes x10 into its count.
        open = OfferDice(10, PopupBundleArt.For(new Rewards { gachaSummons = 10 }));
        copy = _world.Showing<PopupGemPurchase>().BundleImageInstance!;
        Assert.Equal(ScreenArtRecipe.Bundle("Dice", 3), ((Questhold.UI.Widgets.ArtImage)copy.Find("Art")!).ArtKey);
        Assert.Equal("x10", ((UiText)copy.Find(PopupBundleArt.CountChild)!).Text);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));

        // One template per pile; rewards without a currency have no bundle.
        Assert.Same(PopupBundleArt.For(new Rewards { gems = 600 }), PopupBundleArt.For(new Rewards { gems = 1999 }));
        Assert.NotSame(PopupBundleArt.For(new Rewards { gems = 600 }), PopupBundleArt.For(new Rewards { coins = 600 }));
        Assert.Null(PopupBundleArt.For(new Rewards { xp = 50 }));
        Assert.Null(PopupBundleArt.For(null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_count_stands_on_its_own_line_under_the_pile_drawn_one_to_one_inside_the_art_square(bool generated)
    {
        var open = OfferDice(100, generated ? PopupBundleArt.For(new Rewards { gachaSummons = 100 }) : GemArt);
        var popup = _world.Showing<PopupGemPurchase>();
        // Layout has to run before the rectangles are read, since the count and pile get their
        // places from it.
        popup.bundleImageRoot!.Canvas!.UpdateLayout();
        var square = popup.bundleImageRoot.DesignRect;
        var pile = popup.BundleImageInstance!.Find("Art")!.DesignRect;
        var count = (UiText)popup.BundleImageInstance.Find(PopupBundleArt.CountChild)!;

        Assert.Equal("x100", count.Text);
        // The pile must be drawn at exactly its own size, because scaling would blur or distort
        // it.
        Assert.Equal((PopupBundleArt.PileSize, PopupBundleArt.PileSize), (pile.Width, pile.Height));
        Assert.True(count.DesignRect.Y >= pile.Bottom, $"the count at {count.DesignRect} lies over the pile {pile}");
        Assert.Equal(PopupBundleArt.CountLine, count.DesignRect.Height);
        // Joining a part to the square leaves the square unchanged only if the part lies inside
        // it.
        foreach (var part in new[] { pile, count.DesignRect })
            Assert.Equal(square, RectF.Union(square, part));
        Assert.True(count.DesignRect.Bottom <= popup.currencyBottom!.DesignRect.Y, "the count runs onto the amount strip");
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    /// <summary>
    /// The size steps differ by currency: gems move from 1 to 2 at 100 and from 3 to 4 at 2000, 100
    /// dice already reach 4, and 15000 coins are still at 3.
    /// </summary>
    [Theory]
    [InlineData("Gem", 1, 1)]
    [InlineData("Gem", 99, 1)]
    [InlineData("Gem", 100, 2)]
    [InlineData("Gem", 1999, 3)]
    [InlineData("Gem", 2000, 4)]
    [InlineData("Coin", 15000, 3)]
    [InlineData("Dice", 1, 1)]
    [InlineData("Dice", 10, 3)]
    [InlineData("Dice", 100, 4)]
    public void A_bundle_grows_with_the_amount_it_holds_and_every_size_is_drawn(string currency, int amount, int size)
    {
        Assert.Equal(size, ScreenArtRecipe.BundleSize(currency, amount));
        var recipe = new ScreenArtRecipe([], ArtWorld.Colors);
        // A size without a drawing would leave a popup with no pile, so the recipe must accept
        // each size listed above.
        Assert.True(recipe.CanMake(ScreenArtRecipe.Bundle(currency, size)));
        // A currency without bundles is refused with an exception. Throws wants exactly
        // ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => ScreenArtRecipe.BundleSize("Key", 5));
    }

    [Fact]
    public async Task Another_art_replaces_the_copy_and_art_without_a_count_ignores_the_count()
    {
        var open = OfferDice(3, GemArt);
        var popup = _world.Showing<PopupGemPurchase>();
        var first = popup.BundleImageInstance!;
        Assert.Equal(PopupAnswer.Closed, await Leave(open));

        var plain = PopupBundleArt.Plain("Art/Icon/Currency/Gem/Popup");
        open = OfferDice(3, plain);
        _world.Showing<PopupGemPurchase>();
        Assert.NotSame(first, popup.BundleImageInstance);
        // The old copy is taken out of the tree when another art comes, so two pictures never
        // share the square here.
        Assert.Null(first.Parent);
        // The offer still passes a count of 3. Art without a count child has to accept that
        // without failing and without gaining a label.
        Assert.Null(popup.BundleImageInstance!.Find(PopupBundleArt.CountChild));
        Assert.Equal(PopupAnswer.Closed, await Leave(open));

        // An offer with no art at all clears the picture, so the last offer's art is not left
        // standing.
        open = OfferDice(3, null);
        _world.Showing<PopupGemPurchase>();
        Assert.Null(popup.BundleImageInstance);
        Assert.Equal(PopupAnswer.Closed, await Leave(open));
    }

    [Fact]
    public async Task Confirm_answers_one_and_enter_alone_buys_nothing()
    {
        var open = OfferDice(2, GemArt);
        var popup = _world.Showing<PopupGemPurchase>();
        _world.Buttons.OnSubmitInput();
        // A few steps give the popup the chance to react to Enter, so that the open task really
        // shows that the key was ignored.
        _world.Step(5);
        Assert.False(open.IsCompleted);

        _world.Click(popup.confirmButton!);
        Assert.Equal(PopupAnswer.Confirmed, await _world.Finish(open));
        // The answer alone is not enough: the popup must also be hidden and report itself closed,
        // or it could not be opened cleanly again.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(popup.IsOpen);
    }
}
