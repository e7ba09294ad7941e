/*
 * Checks small display parts of the blacksmith by calling them directly, without opening the
 * screen or stepping frames: the orb icons of an effect line, the price text on a button and the
 * look of a material count. The ItemWorld supplies the orb data and is disposed after each test.
 */
using Questhold.Items;
using Questhold.Items.Orbs;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Blacksmith;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Town.Blacksmith;

/// <summary>The small displays of the blacksmith: an effect line's orb icons and a material's owned amount and gain.</summary>
public sealed class BlacksmithDisplaysTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Three_orbs_with_the_second_empty_on_four_icons_show_the_first_and_third_and_too_many_are_cut_and_logged_once()
    {
        var orb = new OrbItem(_world.AddOrb(Orb.Fire), 1);
        var line = new ItemInfoModifierLabel(4);
        line.Initialize("Ember", [orb, null, orb], isNew: false);
        // An icon belongs to a position, not to the next orb found: the empty second place stays a
        // gap, and the fourth icon has no orb to show.
        Assert.Equal([true, false, true, false], line.OrbIcons.Select(o => o != null));

        var narrow = new ItemInfoModifierLabel(2);
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        narrow.Initialize("Ember", [orb, orb, orb], isNew: true);
        // The same overfull list is given twice, so one log line proves that the repeat is silent.
        narrow.Initialize("Ember", [orb, orb, orb], isNew: true);
        Assert.Equal(2, narrow.OrbIcons.Count(o => o != null));
        Assert.Equal(1, log.Lines.Count(l => l.Message.Contains("More orbs than its 2 icons", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Thousands are split by a space and the currency's icon follows the last digit directly.
    /// Without a price the text is empty.
    /// </summary>
    [Theory]
    [InlineData(5344, "5 344")]
    [InlineData(107, "107")]
    [InlineData(1200000, "1 200 000")]
    public void A_button_s_price_groups_its_digits_as_the_level_tab_does(int amount, string digits)
    {
        var coin = new Questhold.Economy.CoinCurrency();
        var gem = new Questhold.Economy.GemCurrency();
        Assert.Equal(digits + coin.IconString, BlacksmithUpgradeTab.PriceText(new Questhold.Economy.Price(coin, amount)));
        Assert.Equal(digits + gem.IconString, BlacksmithUpgradeTab.PriceText(new Questhold.Economy.Price(gem, amount)));
        Assert.Equal("", BlacksmithUpgradeTab.PriceText(null));
    }

    /// <summary>
    /// A gain wins over the owned amount: with 0 owned and 2 to come the display is highlighted,
    /// although 0 owned alone would dim it to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, MaterialDisplayLook.Disabled, "")]
    [InlineData(0, 2, MaterialDisplayLook.Highlight, "+2")]
    [InlineData(5, 0, MaterialDisplayLook.Default, "")]
    public void A_material_display_takes_its_look_from_the_gain_then_the_owned_amount(int owned, int gain, MaterialDisplayLook look, string gainText)
    {
        var display = new BlacksmithMaterialDisplayItem(Rarity.Rare);
        display.SetData(owned, gain);
        Assert.Equal((look, gainText), (display.Look, display.gainAmountLabel));
        Assert.Equal(look == MaterialDisplayLook.Disabled ? 0.3f : 1f, display.Opacity);
        Assert.Equal(look == MaterialDisplayLook.Highlight, display.Pulsing);
    }
}
