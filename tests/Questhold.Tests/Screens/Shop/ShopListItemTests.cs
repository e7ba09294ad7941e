/*
 * Checks what one shop row shows and which inputs it takes, for plain items, equipment and temple
 * blessings. Each test fills the row through a SetData overload, may push it into another state
 * with a later call such as SetQuantityLeft or TooManyBlessings, then reads the row's labels,
 * buttons and sprites directly. SetData comes first because the later calls work on the limit,
 * price or blessing it stored. The item overload takes the quantity left before the limit, so 2
 * and 3 read as "2/3".
 */
using Questhold.Economy;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Shop;
using Questhold.Stats;
using Questhold.Tests.TestSupport;
using Questhold.Town.Temple;
using Questhold.UI.Widgets;
using R3;

namespace Questhold.Tests.Screens.Shop;

public sealed class ShopListItemTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// state of the row carries over from one case to the next.
    /// </summary>
    private readonly ShopListItem _row = new();

    /// <summary>
    /// Field initializers run before this body, so the row already exists when the palette is put
    /// in place; what matters is that it is there before a test calls SetData and compares colours.
    /// </summary>
    public ShopListItemTests() => TestPalette.EnsureInstalled();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A material has no equipment stats, so the tests of quantity, price and availability run
    /// without stat lines or a changed row height.
    /// </summary>
    private ItemBase Scrap() => _world.Items.Shipped<MaterialData>("Item_IronScrap_Name").CreateItem(1);

    private static CompositePrice Coins(int amount)
    {
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, amount));
        return price;
    }

    [Fact]
    public void Without_a_limit_no_quantity_shows_and_the_row_stays_available()
    {
        // Nothing left of a limit of 0 means unlimited, not sold out; the same 0 left against a
        // limit of 3 closes the row.
        _row.SetData(Scrap(), 0, 0, false, new ShopProductId(), Coins(40), false);

        Assert.Equal("", _row.quantityLabel.Text);
        Assert.True(_row.button.Interactable);
        Assert.False(_row.soldOutLabel.ActiveSelf);
        Assert.True(_row.costLabel.ActiveSelf);
    }

    [Fact]
    public void Nothing_left_of_three_shows_sold_out_without_input_or_badge()
    {
        _row.SetData(Scrap(), 0, 3, false, new ShopProductId(), Coins(40), false);

        Assert.Equal("0/3", _row.quantityLabel.Text);
        // The expected colour is looked up in the palette's dark scheme instead of being written
        // out, so a changed palette entry does not break the test.
        Assert.Equal(TestPalette.Shared.NegativeValue(Questhold.Content.Palette.ColorScheme.Dark), _row.quantityLabel.Color);
        Assert.True(_row.soldOutLabel.ActiveSelf);
        Assert.False(_row.costLabel.ActiveSelf);
        Assert.False(_row.button.Interactable);
        Assert.Equal(0, _row.notifier.Count);
        Assert.Equal(_row.soldOutButtonSprite, _row.buttonImage.ArtKey);
    }

    [Fact]
    public void A_free_product_in_stock_says_free_shows_a_badge_and_ignores_a_later_cost()
    {
        _row.SetData(Scrap(), 2, 5, true, new ShopProductId(), null, false);

        // The row was filled as free with a null price, so this cost must change neither the label
        // nor Cost, which stays null.
        _row.SetCost(Coins(99));

        Assert.Equal("Free", _row.costLabel.Text);
        Assert.Equal(1, _row.notifier.Count);
        Assert.Null(_row.Cost);
    }

    [Theory]
    [InlineData(3, 2, 2, 20)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(3, 3, 0, 20)]
    public void Equipment_rows_grow_ten_units_a_line_past_four(int attributes, int stats, int sockets, float extra)
    {
        var attributeValues = new CharacterAttributesBase();
        // Take sets the first so many distinct types, one value each, so the count passed in
        // equals the number of lines these stats add.
        foreach (var type in new[] { CharacterAttribute.Physical, CharacterAttribute.Defense, CharacterAttribute.HitPoints }.Take(attributes)) attributeValues.Set(type, 5);
        var statValues = new CharacterStatsBase();
        foreach (var type in new[] { CharacterStat.Strength, CharacterStat.Body, CharacterStat.Focus }.Take(stats)) statValues.Set(type, 2);
        var sword = _world.Equipment(EquipmentType.MainHand, attributeValues, statValues);
        ((EquipmentData)sword.ItemData).sockets = sockets;

        _row.SetData(sword, 1, 1, false, new ShopProductId(), Coins(10), false);

        // The sockets share one line however many there are: 3 attributes, 2 stats and 2 sockets
        // make 3 + 2 + 1 = 6 lines, two past four, so 20 units. One attribute and one stat make 2
        // lines and add nothing, never a negative amount.
        Assert.Equal(_row.normalHeight + extra, _row.SizeDelta.Y);
        Assert.False(_row.descriptionLabel.ActiveSelf);
        Assert.Equal(sockets > 0, _row.socketLabel.Active);
        Assert.Equal("Tier 1", _row.equipmentTypeLabel.Text);
    }

    [Fact]
    public void Each_stat_keeps_its_value_and_name_on_one_line_so_a_narrow_row_breaks_only_between_stats()
    {
        var attributeValues = new CharacterAttributesBase();
        attributeValues.Set(CharacterAttribute.Physical, 10);
        var statValues = new CharacterStatsBase();
        statValues.Set(CharacterStat.Focus, 4);
        var spear = _world.Equipment(EquipmentType.MainHand, attributeValues, statValues);
        ((EquipmentData)spear.ItemData).sockets = 2;

        _row.SetData(spear, 1, 1, false, new ShopProductId(), Coins(10), false);

        // Builds the expected lines from the visible stat labels, value and name joined by a
        // space, with the orb slots last.
        var shown = _row.itemStatsDisplay.StatLabels.Where(l => l.Active).Select(l => $"{l.ValueLabel} {l.NameLabel}")
            .Append($"2 {Language.Get(ShopListItem.OrbSlotsKey, LocalizationSheets.Interface)}").ToList();
        // One attribute, one stat and the slot line; the count keeps the comparison below from
        // passing with a stat missing on both sides.
        Assert.Equal(3, shown.Count);
        Assert.Equal(shown, _row.statsLabel.Text.Split('\n'));
    }

    [Theory]
    [InlineData(1, "1 Orb slot")]
    [InlineData(2, "2 Orb slots")]
    public void The_orb_slot_line_reads_in_the_singular_for_one_slot(int sockets, string line)
    {
        // The expected lines are English literals, so the shipped English texts must be loaded
        // before SetData writes the labels.
        using var texts = ShippedTexts.English();
        var ring = _world.Equipment(EquipmentType.MainHand, new CharacterAttributesBase(), new CharacterStatsBase());
        ((EquipmentData)ring.ItemData).sockets = sockets;

        _row.SetData(ring, 1, 1, false, new ShopProductId(), Coins(10), false);

        Assert.Equal(line, _row.statsLabel.Text.Split('\n')[^1]);
        Assert.Equal(line, $"{_row.socketLabel.ValueLabel} {_row.socketLabel.NameLabel}");
    }

    [Fact]
    public void Pending_shows_the_spinner_and_a_restocked_row_is_available_again()
    {
        _row.SetData(Scrap(), 1, 1, false, new ShopProductId(), Coins(40), false);

        _row.SetPending();
        Assert.Equal("Pending", _row.costLabel.Text);
        Assert.True(_row.loadingCircleIcon.ActiveSelf);
        Assert.False(_row.soldOutLabel.ActiveSelf);
        // The null price brings no new cost; the limit of 1 from SetData still holds, which gives
        // "1/1".
        _row.SetQuantityLeft(1, null);

        Assert.False(_row.loadingCircleIcon.ActiveSelf);
        Assert.Equal("1/1", _row.quantityLabel.Text);
        Assert.True(_row.button.Interactable);
        Assert.Equal(_row.defaultButtonSprite, _row.buttonImage.ArtKey);
    }

    [Fact]
    public void A_sold_out_row_with_a_reset_price_shows_that_price_and_takes_input()
    {
        _row.SetData(Scrap(), 0, 2, false, new ShopProductId(), Coins(40), false);

        // The price passed along is what reopens the row: with 0 left and null in its place, the
        // row stays closed to presses.
        _row.SetQuantityLeft(0, Coins(15));

        Assert.True(_row.costLabel.ActiveSelf);
        Assert.False(_row.soldOutLabel.ActiveSelf);
        Assert.True(_row.button.Interactable);
    }

    [Fact]
    public void The_gem_button_of_a_blessing_shows_the_ten_gems_it_charges_not_the_second_price()
    {
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, 400));
        price.Add(new Price(CurrencyType.Gem, 4));

        _row.SetData(new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()), price: price));

        // The coin price leads on the main button, while the gem button reads 10 although the
        // price lists 4 gems.
        Assert.StartsWith("10", _row.gemButton!.Label!.Text);
        Assert.StartsWith("400", _row.costLabel.Text);
    }

    [Fact]
    public void A_blessing_row_tells_the_time_it_is_sold_for_where_given_and_its_own_otherwise()
    {
        using var texts = ShippedTexts.English();
        // The blessing's own duration is 2700 seconds, 45 minutes; the 1800 passed to SetData
        // below is 30 minutes.
        var insight = new ExpBlessingData(new TempleBlessingID(Guid.NewGuid()), 0.2f, description: new LocalizedString("Temple_Blessings", "Blessing_Insight_Description"),
            price: Coins(800), duration: 2700);

        _row.SetData(insight, 1800);
        Assert.Contains("30m", _row.descriptionLabel.Text);
        Assert.DoesNotContain("45m", _row.descriptionLabel.Text);

        // Refilling the same row without a time must fall back to the blessing's 2700 seconds, so
        // the earlier 1800 may not linger.
        _row.SetData(insight);
        Assert.Contains("45m", _row.descriptionLabel.Text);
    }

    [Fact]
    public void A_blessing_paid_for_by_an_advert_names_the_advert_on_its_main_button()
    {
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Ad, 1));
        price.Add(new Price(CurrencyType.Gem, 5));

        _row.SetData(new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()), price: price));

        Assert.Equal(Price.FormatPrice(CurrencyType.Ad, 1), _row.costLabel.Text);
        // Guards the comparison above, which would also hold if both texts were empty.
        Assert.NotEqual("", _row.costLabel.Text);
    }

    [Fact]
    public void A_running_blessing_covers_the_row_and_counts_down_once_a_second()
    {
        var blessings = new BattleFixtures.FakeTempleBlessings();
        var data = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        blessings.Active.Add(new StatBlessing(data, new CharacterStatsBase()));
        // Registered before SetData, so the row can find the running blessing, built on the same
        // data, when it is filled.
        ServiceLocator.Register<ITempleBlessingsManager>(blessings);

        _row.SetData(data);
        _row.UpdateTimer(10);
        // Only half a second after the refresh at 10, so it is skipped and LastTimerRefresh stays
        // 10; the call at 11.1 comes 1.1 seconds after it and refreshes.
        _row.UpdateTimer(10.5);
        var first = _row.LastTimerRefresh;
        _row.UpdateTimer(11.1);

        Assert.True(_row.blessingActiveOverlay.ActiveSelf);
        Assert.False(_row.button.Interactable);
        Assert.False(_row.gemButton!.Interactable);
        Assert.Equal(10, first);
        Assert.Equal(11.1, _row.LastTimerRefresh);
        Assert.True(_row.activeTimerLabel.ActiveSelf);
    }

    [Fact]
    public void Blessing_states_show_the_buttons_the_temple_allows()
    {
        var data = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()));
        _row.SetData(data);

        _row.SetAdAvailable(false);
        Assert.False(_row.button.ActiveSelf);
        // Brings the main button back first, so that its hiding below is down to TooManyBlessings
        // and not to the missing advert.
        _row.SetAdAvailable(true);
        _row.TooManyBlessings(true);
        Assert.False(_row.button.ActiveSelf);
        Assert.False(_row.gemButton!.ActiveSelf);
        Assert.True(_row.soldOutLabel.ActiveSelf);
        _row.TooManyBlessings(false);
        Assert.True(_row.button.ActiveSelf && _row.button.Interactable && _row.gemButton.Interactable);
        _row.SetBlessingLocked(3);

        Assert.False(_row.defaultRoot.ActiveSelf);
        Assert.Equal("Opens at level 3", _row.lockedLabel.Text);
    }

    [Fact]
    public void The_main_button_tints_while_pressed_and_the_rows_clicks_name_the_row()
    {
        _row.SetData(Scrap(), 1, 1, false, new ShopProductId(), Coins(40), false);
        var clicked = new List<ShopListItem>();
        _row.OnClickAsObservable.Subscribe(clicked.Add);

        _row.OnPointerDown();
        Assert.Equal(ShopListItem.PressTint, _row.button.Color);
        _row.OnPointerUp();
        _row.button.OnSubmit();

        Assert.Equal(Color.White, _row.button.Color);
        // The press, the release and the submit together raise exactly one click, and it carries
        // the row itself.
        Assert.Equal([_row], clicked);
        // Sold out with no new price, the button takes no input, so the next press must leave it
        // white.
        _row.SetQuantityLeft(0, null);
        _row.OnPointerDown();
        Assert.Equal(Color.White, _row.button.Color);
    }

    [Fact]
    public void A_destroyed_row_ignores_a_late_quantity()
    {
        _row.SetData(Scrap(), 2, 3, false, new ShopProductId(), Coins(40), false);

        _row.Destroy();
        // Without the guard for a destroyed row the label would change from "2/3" to "0/3".
        _row.SetQuantityLeft(0, null);

        Assert.Equal("2/3", _row.quantityLabel.Text);
    }
}
