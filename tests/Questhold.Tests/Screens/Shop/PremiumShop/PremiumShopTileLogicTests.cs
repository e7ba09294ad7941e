/*
 * Checks what a premium shop tile decides and what it then shows. Many tests build a
 * PremiumShopTileLogic from a product and read its state; others build the PremiumShopTile around
 * it, call Refresh to draw it, and read its labels, pictures and materials. Purchases are recorded
 * straight in the world's save, and cooldowns run on a manual clock, so no test waits for real
 * time. A product's fields must be set before the logic or tile that reads them is asked for its
 * state.
 */
using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.PremiumShop;
using Questhold.Shop.PremiumShop;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Shop.PremiumShop.ShopDefinitionTests;

namespace Questhold.Tests.Screens.Shop.PremiumShop;

public sealed class PremiumShopTileLogicTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// Kept in a field of its own, apart from the scope that installs it, so that a test can
    /// advance it. It starts at noon, which leaves twelve hours until the next midnight.
    /// </summary>
    private readonly ManualGameClock _clock = ManualGameClock.At(2031, 3, 10, 12);
    private readonly IDisposable _clockScope;
    private readonly FakePurchaseManager _wallet = new();

    public PremiumShopTileLogicTests()
    {
        _clockScope = TimeHelper.UseSource(_clock);
        ServiceLocator.Register<Questhold.Shop.Wallet.IPurchaseManager>(_wallet);
    }

    /// <summary>
    /// Puts the product on sale in the fake wallet and returns the same instance, so a test can go
    /// on setting its fields afterwards. Tests that only read slots, tags or the second currency
    /// use the bare product instead.
    /// </summary>
    private PremiumProduct Sold(PremiumProduct product)
    {
        _wallet.Products.Add(product);
        return product;
    }

    public void Dispose()
    {
        _clockScope.Dispose();
        _world.Dispose();
    }

    private SaveData Save => _world.Items.Saves.SaveData;

    /// <summary>
    /// The random suffix gives each material an id of its own, since one test may add several to
    /// the same item world.
    /// </summary>
    private MaterialData Material() => _world.Items.Add(new MaterialData("test-tile-" + Guid.NewGuid().ToString("N")[..6]));

    /// <summary>
    /// The text counts purchases left, not purchases made: with a limit of 3, two bought leaves 1/3
    /// and three bought leaves 0/3, which also turns the tile off.
    /// </summary>
    [Theory]
    [InlineData(3, "0/3", false, true)]
    [InlineData(2, "1/3", true, false)]
    public void A_limit_shows_what_is_left_and_greys_the_tile_once_used(int bought, string text, bool interactable, bool soldOut)
    {
        var product = Sold(Product());
        product.canBuyMultipleTimes = true;
        product.purchaseLimit = 3;
        for (var i = 0; i < bought; i++) Save.PremiumProductBought(product.id);

        var tile = new PremiumShopTileLogic(product);

        Assert.Equal((text, interactable, soldOut), (tile.LimitText, tile.Interactable, tile.SoldOut));
        // A limit that is used up gives no notice, because the tile already says it is sold out.
        Assert.Null(tile.LockedNotice());
    }

    /// <summary>
    /// Only a product that is both bought and not repeatable is sold out. The last row shows that a
    /// repeatable one stays open after a purchase.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, false)]
    public void A_one_time_product_once_bought_shows_sold_out_and_a_tap_asks_nothing(bool repeatable, bool bought, bool interactable, bool soldOut)
    {
        var product = Sold(Product());
        product.canBuyMultipleTimes = repeatable;
        product.showWhenUnavailable = true;
        if (bought) Save.PremiumProductBought(product.id);

        var tile = new PremiumShopTileLogic(product);

        Assert.Equal((interactable, soldOut), (tile.Interactable, tile.SoldOut));
        Assert.Null(tile.LockedNotice());
        // Tick reports that a wait has just ended. Nothing here is on a cooldown, so there is
        // nothing to report.
        Assert.False(tile.Tick());
    }

    [Fact]
    public void A_free_daily_product_on_its_cooldown_says_it_was_collected_today()
    {
        var product = Sold(Product(currency: CurrencyType.Free, price: 0));
        product.canBuyMultipleTimes = true;
        // The daily reset together with an interval of 1 turns a repeatable product into a
        // once-a-day one. The purchase recorded below then starts its cooldown.
        product.dailyServerReset = true;
        product.purchaseInterval = 1;
        Save.PremiumProductBought(product.id);

        var tile = new PremiumShopTileLogic(product);

        Assert.False(tile.Interactable);
        Assert.True(tile.SoldOut);
        // The notice is a pair of text keys, title first and message second. A sold-out one-time
        // product returns null instead, so the daily case has to be told apart from it.
        Assert.Equal(("Util_Locked", "PremiumShop_AlreadyCollectedToday"), tile.LockedNotice());
    }

    [Fact]
    public void The_tile_s_description_line_says_see_you_tomorrow_while_the_daily_gift_waits_and_its_own_text_again_once_it_is_back()
    {
        var gift = Sold(Product(currency: CurrencyType.Free, price: 0, rewards: new Rewards { coins = 250 }));
        gift.canBuyMultipleTimes = true;
        gift.dailyServerReset = true;
        gift.purchaseInterval = 1;
        gift.description = new LocalizedString("PremiumShop_Product_HealersKit_Description", LocalizationSheets.Interface);
        var tile = new PremiumShopTile(gift, 103, null, null);
        tile.Refresh(null);
        // The gift's own description is remembered as the tile shows it, so the last check can
        // prove that exactly this text comes back.
        var own = tile.DescriptionLabel.Text;
        Assert.NotEmpty(own);

        Save.PremiumProductBought(gift.id);
        // The purchase went straight into the save, so the tile has to be refreshed before its
        // line can change.
        tile.Refresh(null);
        Assert.Equal(Language.Get("PremiumShop_DailyClaim_SeeYouTomorrow", LocalizationSheets.Interface), tile.DescriptionLabel.Text);

        // Past the next midnight the countdown's tick gives the line back.
        _clock.Advance(TimeSpan.FromHours(13));
        // Noon plus 13 hours is 01:00 the next day, so the daily cooldown is over and Tick returns
        // true to say that the tile must be redrawn.
        Assert.True(tile.Logic.Tick());
        // ShowPrice is enough to restore the description; no full Refresh is made here. Moving the
        // description out of ShowPrice would leave the old line standing after a tick.
        tile.ShowPrice(null);
        Assert.Equal(own, tile.DescriptionLabel.Text);

        var kit = new PremiumShopTile(Sold(Product(rewards: KitRewards())), 103, null, null);
        kit.Refresh(null);
        // For a kit with a single kind of item the line gives its count, written 12x, whereas a
        // slot puts the x in front, as in x4.
        Assert.Equal("12x", kit.DescriptionLabel.Text);
    }

    [Fact]
    public void A_product_s_own_picture_template_shows_and_one_of_the_same_name_keeps_its_copy()
    {
        var product = Sold(Product(rewards: new Rewards { gems = 500 }));
        // The lambda below captures this variable, not its value, so assigning another art to it
        // later changes what the next Refresh is served.
        var served = new Questhold.Screens.Shop.Purchases.PopupBundleArt("Art/Screen/Bundle/Gem/4", () => new Questhold.Engine.UI.UiElement("Hoard"));
        product.loadImage = () => Task.FromResult<Questhold.Engine.UI.IUiTemplate?>(served);
        var tile = new PremiumShopTile(product, 103, null, null);

        tile.Refresh(null);
        var first = tile.PictureCopy;
        Assert.Equal(("Art/Screen/Bundle/Gem/4", "Hoard"), (tile.BundleImageKey, first?.Name));

        tile.Refresh(null);
        // A refresh that is served the art already shown must keep the copy; the same instance
        // proves that it was not rebuilt.
        Assert.Same(first, tile.PictureCopy);

        served = new Questhold.Screens.Shop.Purchases.PopupBundleArt("Art/Screen/Bundle/Gem/1", () => new Questhold.Engine.UI.UiElement("Handful"));
        tile.Refresh(null);
        Assert.Equal(("Art/Screen/Bundle/Gem/1", "Handful"), (tile.BundleImageKey, tile.PictureCopy?.Name));
        // The replaced copy must leave the tree, otherwise both piles would be drawn on top of
        // each other.
        Assert.Null(first!.Parent);
        Assert.Single(tile.Picture.Children, c => c.Name is "Hoard" or "Handful");

        // Without a template of its own the tile falls back to its currency's pile.
        product.loadImage = () => Task.FromResult<Questhold.Engine.UI.IUiTemplate?>(null);
        tile.Refresh(null);
        // The fallback pile leaves the key empty, so the key tells whether the product brought a
        // picture of its own, while PictureCopy is set either way.
        Assert.Equal("", tile.BundleImageKey);
        Assert.NotNull(tile.PictureCopy);
        Assert.DoesNotContain(tile.Picture.Children, c => c.Name is "Hoard" or "Handful");
    }

    /// <summary>
    /// One kind of item, twelve pieces, and no currency, which gives the tile a kit rather than a
    /// pile to describe.
    /// </summary>
    private Rewards KitRewards()
    {
        var rewards = new Rewards();
        rewards.items!.Add(new ItemReward(Material(), 12));
        return rewards;
    }

    [Fact]
    public void A_limited_product_that_is_buying_says_a_purchase_is_under_way()
    {
        var product = Product();
        product.canBuyMultipleTimes = true;
        product.purchaseLimit = 2;
        // Nothing has been bought against the limit of 2, so the tile is not sold out. Being
        // switched off all the same is what the logic reads as a purchase in progress.
        var tile = new PremiumShopTileLogic(product) { Interactable = false };

        Assert.Equal(("Util_Locked", "PremiumShop_PurchaseInProgress"), tile.LockedNotice());
    }

    /// <summary>
    /// Items are written with an x and currencies as bare numbers. Four items, 5 dice and 70 gems
    /// fill six slots; with only four slots the items take them all and the currencies drop out.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { "x1", "x2", "x3", "x4", "5", "70" })]
    [InlineData(4, new[] { "x1", "x2", "x3", "x4" })]
    public void Slots_take_the_items_then_the_dice_then_the_gems(int slotCount, string[] counts)
    {
        var rewards = new Rewards { gachaSummons = 5, gems = 70 };
        for (var i = 1; i <= 4; i++) rewards.items!.Add(new ItemReward(Material(), i));
        // This grant names no class, so it gets no slot. If it did, it would follow the dice and
        // push the 70 gems out of the sixth slot.
        rewards.shardGrants = [new ShardGrant { count = 9 }];
        var product = Product(rewards: rewards);
        product.showSlotsInOffer = true;

        var slots = new PremiumShopTileLogic(product).Slots(slotCount);

        Assert.Equal(counts, slots.Select(s => s.Count));
    }

    [Fact]
    public void A_named_class_takes_a_slot_after_the_dice_and_a_product_without_slots_shows_none()
    {
        var rogue = new HeroClassData(new HeroClassID());
        // Of the two grants only the one that names a class is shown: the result is x4 for the
        // rogue and then 100 coins, with no trace of the count of 2.
        var product = Product(rewards: new Rewards { coins = 100, shardGrants = [new ShardGrant { count = 2 }, new ShardGrant(rogue, 4)] });
        product.showSlotsInOffer = true;

        var slots = new PremiumShopTileLogic(product).Slots(6);
        Assert.Equal(["x4", "100"], slots.Select(s => s.Count));
        // The slot carries a reward of its own with the rogue as first grant, not the product's
        // whole reward, where the nameless grant comes first.
        Assert.Same(rogue, slots[0].Reward.shardGrants![0].heroClass);

        product.showSlotsInOffer = false;
        Assert.Empty(new PremiumShopTileLogic(product).Slots(6));
    }

    /// <summary>
    /// The rows fit 21 divided by the width, capped at 1: 42 gives 0.5 and 21 gives 1, while 8
    /// stays at 1 because small icons are not enlarged.
    /// </summary>
    [Theory]
    [InlineData(42, 0.5f)]
    [InlineData(21, 1f)]
    [InlineData(8, 1f)]
    public void Wide_icons_are_scaled_down_to_the_slot(float width, float scale) => Assert.Equal(scale, PremiumShopTileLogic.IconScale(width));

    /// <summary>
    /// A tab without a page of its own still yields a name, the unknown one, so the entry point is
    /// not left blank.
    /// </summary>
    [Theory]
    [InlineData(LowerCanvasTab.Deals, "premium_shop_deals")]
    [InlineData(LowerCanvasTab.Exhange, "premium_shop_exchange")]
    [InlineData(LowerCanvasTab.None, "premium_shop_unknown")]
    public void The_entry_point_names_the_page_shown(LowerCanvasTab tab, string entryPoint) =>
        Assert.Equal(entryPoint, PremiumShopTileLogic.EntryPoint(tab));

    /// <summary>
    /// Gems alone ask for the compact confirmation, coins with gems for a preview of the contents,
    /// and a premium pass for its own kind.
    /// </summary>
    [Fact]
    public void The_tag_and_the_confirmation_follow_what_the_product_grants()
    {
        var gems = Product(currency: CurrencyType.RealMoney, rewards: new Rewards { gems = 500 });
        var pair = Product(rewards: new Rewards { coins = 10, gems = 5 });
        var pass = Product(rewards: new Rewards { premiumPasses = [new Questhold.Progression.EventPass.PremiumPass()] });

        Assert.Equal(("PremiumShop_ExtraOffer", ShopConfirmation.Compact), (new PremiumShopTileLogic(gems).ValueTagKey, new PremiumShopTileLogic(gems).Confirmation));
        Assert.Equal(("PremiumShop_ValueOffer", ShopConfirmation.Preview), (new PremiumShopTileLogic(pair).ValueTagKey, new PremiumShopTileLogic(pair).Confirmation));
        Assert.Equal(ShopConfirmation.Pass, new PremiumShopTileLogic(pass).Confirmation);
    }

    /// <summary>
    /// The picture shows one currency, the first of gems, coins and dice. The second is the next
    /// one granted, so 100 gems with 2000 coins names the coins, and a single currency gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 250, 1, CurrencyType.GachaSummon)]
    [InlineData(500, 0, 0, null)]
    [InlineData(0, 250, 0, null)]
    [InlineData(0, 0, 10, null)]
    [InlineData(70, 0, 5, CurrencyType.GachaSummon)]
    [InlineData(100, 2000, 0, CurrencyType.Coin)]
    public void A_pile_picture_names_the_currency_it_leaves_out(int gems, int coins, int dice, CurrencyType? second)
    {
        // The daily gift's coins and die: the coin pile alone hid the die.
        var tile = new PremiumShopTileLogic(Product(rewards: new Rewards { gems = gems, coins = coins, gachaSummons = dice }));
        Assert.Equal(second, tile.PictureSecondCurrency);
    }

    [Fact]
    public void A_greyed_tile_greys_every_picture_it_shows_and_gives_their_colours_back()
    {
        // The daily gift once claimed: its coin pile went grey while the die beside it kept its colour.
        var loop = new TestLoop();
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        // Real sprites are needed here, because the check below counts only images that have one.
        var sprites = new Questhold.Screens.Inventory.ItemViews.ItemSprites(Questhold.Art.ArtSetup.Shared(_world.Library, TestPalette.EnsureInstalled()), renderer);
        var grey = new Questhold.Engine.Rendering.Material(loop.Loop.Shaders.Get(Questhold.Engine.Rendering.BuiltinShaders.UiGreyscale));
        var tile = new PremiumShopTile(Sold(Product(currency: CurrencyType.Invalid, price: 0, rewards: new Rewards { coins = 250, gachaSummons = 1 })), 103, sprites, grey);
        tile.Refresh(null);
        Assert.True(tile.PictureSecond.ActiveSelf);

        // The list is gathered anew on each call, so it covers the images visible at that moment,
        // copies made by Refresh included.
        List<Questhold.Engine.UI.UiImage> Pictures() => [.. Below(tile).OfType<Questhold.Engine.UI.UiImage>().Where(static i => i.ActiveInHierarchy && i.Sprite != null)];
        tile.SetGreyed(true);
        Assert.All(Pictures(), i => Assert.Same(grey, i.SharedMaterial));
        // The price label can draw sprites within its text, and these take their material
        // separately from the images.
        Assert.Same(grey, tile.PriceLabel.SpriteMaterial);
        tile.SetGreyed(false);
        Assert.All(Pictures(), i => Assert.Null(i.SharedMaterial));
        Assert.Null(tile.PriceLabel.SpriteMaterial);
    }

    [Fact]
    public void Pending_then_sold_out_leaves_the_tile_grey_without_the_pending_mark_and_not_sold_out_gives_it_back()
    {
        var loop = new TestLoop();
        var grey = new Questhold.Engine.Rendering.Material(loop.Loop.Shaders.Get(Questhold.Engine.Rendering.BuiltinShaders.UiGreyscale));
        var tile = new PremiumShopTile(Sold(Product(rewards: new Rewards { coins = 250 })), 103, null, grey);
        // Asked before the tile is drawn: carried out once it is.
        tile.SetPending(true);
        // Before the first Refresh a pending request does not yet grey the tile.
        Assert.False(tile.Greyed);
        tile.Refresh(null);
        tile.SetPending(true);
        // While pending, the pending label takes the place of the price; the two are not shown
        // together.
        Assert.Equal((true, true, true, false), (tile.Greyed, tile.Pending, tile.PendingLabel.ActiveSelf, tile.PriceLabel.ActiveSelf));
        Assert.Same(grey, tile.PriceStrip.SharedMaterial);

        // The dots grow every half second and start again after three.
        Assert.Equal(["Pending", "Pending.", "Pending..", "Pending...", "Pending"], new[] { 0.1, 0.6, 1.1, 1.6, 2.1 }.Select(t =>
        {
            // The time is passed in, so the test picks it freely: 1.6 seconds holds three whole
            // half seconds and gives three dots, and 2.1 holds four, which wraps round to none.
            tile.AnimatePending(t);
            return tile.PendingLabel.Text;
        }));

        // Sold out takes over from pending without a call to SetPending(false): the mark goes and
        // the price returns, but the grey stays.
        tile.SetSoldOut(true);
        Assert.Equal((true, false, false, true), (tile.Greyed, tile.Pending, tile.PendingLabel.ActiveSelf, tile.PriceLabel.ActiveSelf));
        tile.SetSoldOut(false);
        Assert.False(tile.Greyed);
        Assert.Null(tile.PriceStrip.SharedMaterial);
    }

    [Theory]
    [InlineData("https://questhold.example/odds/repetitive-chest", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void A_loot_box_s_tile_opens_its_odds_page_only_when_it_is_a_web_link(string link, bool opened)
    {
        var opener = new RecordingOpener();
        // The recording opener keeps a list of the links handed to it, so no browser starts.
        Questhold.Backend.Platform.PlatformManager.Instance.openURL = opener;
        // Reflection sets the property even if its setter is not public. This must come before the
        // tap, which reads the link from the config.
        typeof(Questhold.Content.GameLibrary).GetProperty(nameof(Questhold.Content.GameLibrary.GameConfig))!
            .SetValue(_world.Library, new Questhold.Content.GameConfig { repetitiveLootbox = link });
        // The box's Repetitive kind is what selects the repetitiveLootbox link set just above.
        var box = _world.Items.Add(new Questhold.Items.Lootboxes.LootBoxData("test-crate", Questhold.Items.Lootboxes.Lootbox.Repetitive, new Questhold.Town.Marketplace.WeightedShopProductList()));
        var rewards = new Rewards();
        rewards.items!.Add(new ItemReward(box, 1));
        var crate = new PremiumShopTile(Sold(Product(rewards: rewards)), 103, null, null);
        var plain = new PremiumShopTile(Sold(Product(rewards: new Rewards { coins = 250 })), 103, null, null);
        crate.Refresh(null);
        plain.Refresh(null);
        Assert.True(crate.OddsButton.ActiveSelf);
        Assert.False(plain.OddsButton.ActiveSelf);

        var taps = 0;
        crate.Tapped += _ => taps++;
        // Capture starts just before the tap, so the warning found below comes from the refused
        // link and not from building the tiles.
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        crate.OddsButton.OnSubmit();
        Assert.Equal(opened ? [link] : [], opener.Opened);
        if (!opened) Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Warning, "is not an http(s) link; it is not opened"));
        // The odds are no purchase.
        Assert.Equal(0, taps);
    }

    /// <summary>
    /// Walks the whole tree under an element, each child before its own children. The element
    /// itself is not returned, so the tile's own image, if it had one, would not be checked.
    /// </summary>
    private static IEnumerable<Questhold.Engine.UI.UiElement> Below(Questhold.Engine.UI.UiElement element)
    {
        foreach (var child in element.Children)
        {
            yield return child;
            foreach (var below in Below(child)) yield return below;
        }
    }
}
