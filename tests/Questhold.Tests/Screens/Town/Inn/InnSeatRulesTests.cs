/*
 * Checks the inn's seat rules, price texts, portrait sizes and nearest-portrait choice as plain
 * calculations, with no world or scene started. The seat cases spell the five seats as a
 * five-character string, so one expected value covers each index from 0 to 4. The other cases pass
 * literal inputs and compare exact results.
 */
using Questhold.Foundations.Text;
using Questhold.Screens.Town.Inn;

namespace Questhold.Tests.Screens.Town.Inn;

public sealed class InnSeatRulesTests
{
    [Theory]
    [InlineData(false, 3, false, false, "-SSS-", "-TTT-")]
    [InlineData(false, 5, false, false, "SSSSS", "-TTT-")]
    [InlineData(false, 5, true, false, "SSSSS", "TTTT-")]
    [InlineData(true, 2, false, false, "-S-S-", "TTTTT")]
    [InlineData(true, 3, false, false, "-SSS-", "TTTTT")]
    public void Seats_show_and_take_heroes_by_cohort_chairs_and_purchases(bool gacha, int chairs, bool left, bool right, string shown, string takes)
    {
        var rules = new InnSeatRules(gacha, chairs, left, right);

        // Character i stands for seat i, and a dash means no. Five chairs without gacha show
        // "SSSSS" but take heroes only in "-TTT-"; the left purchase opens seat 0 as well.
        Assert.Equal(shown, new string([.. Enumerable.Range(0, 5).Select(i => rules.IsShown(i) ? 'S' : '-')]));
        Assert.Equal(takes, new string([.. Enumerable.Range(0, 5).Select(i => rules.CanTakeHero(i) ? 'T' : '-')]));
    }

    [Fact]
    public void The_first_free_seat_is_shown_and_bought_and_none_when_every_such_seat_is_taken()
    {
        var legacy = new InnSeatRules(false, 5, false, false);
        // Seat 0 is empty too but cannot take a hero here, so the search skips it and the taken
        // seat 1.
        Assert.Equal(2, legacy.FirstFreeSeat([false, true, false, false, false]));
        Assert.Equal(-1, legacy.FirstFreeSeat([false, true, true, true, false]));
        Assert.False(legacy.AcceptsAdd(0));

        var gacha = new InnSeatRules(true, 2, false, false);
        // Two gacha chairs show seats 1 and 3, so after seat 1 the search passes the hidden seat
        // 2.
        Assert.Equal(3, gacha.FirstFreeSeat([false, true, false, false, false]));
        Assert.False(gacha.AcceptsAdd(2));
    }

    [Fact]
    public void The_last_seated_hero_cannot_be_removed()
    {
        Assert.False(InnSeatRules.RemoveEnabled([false, true, false, false, false]));
        Assert.True(InnSeatRules.RemoveEnabled([false, true, true, false, false]));
    }

    [Theory]
    [InlineData(1500, "1 500")]
    [InlineData(500, "500")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(20000, "20 000")]
    [InlineData(0, "0")]
    public void Prices_group_their_digits_in_threes(int price, string shown) => Assert.Equal(shown, price.FormatNumber());

    /// <summary>
    /// The grouping space counts as a glyph: "20 000" needs 6, so a width of 5 falls back to
    /// "20000". 120000 is too wide even bare and becomes "120k".
    /// </summary>
    [Theory]
    [InlineData(1500, 5, "1 500")]
    [InlineData(20000, 5, "20000")]
    [InlineData(20000, 6, "20 000")]
    [InlineData(120000, 5, "120k")]
    [InlineData(120500, 4, "120k")]
    public void A_seats_price_fits_its_width_grouped_then_bare_then_in_thousands(int price, int glyphs, string shown) =>
        Assert.Equal(shown, InnSeatRules.FittedPrice(price, glyphs));

    /// <summary>
    /// Both values stop falling at a distance of 60, so 90 gives the same pair.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f, 1f)]
    [InlineData(30f, 90f, 0.80000001f)]
    [InlineData(60f, 60f, 0.60000002f)]
    [InlineData(90f, 60f, 0.60000002f)]
    public void Portraits_shrink_with_their_distance_from_the_middle(float distance, float width, float scale)
    {
        var (w, s) = InnPortraitSizing.At(distance);

        Assert.Equal(width, w);
        Assert.Equal(scale, s);
    }

    [Fact]
    public void Of_two_portraits_equally_near_the_middle_the_earlier_wins()
    {
        Assert.Equal(1, PartyManagementTab.ClosestIndex([50f, 10f, 10f]));
        Assert.Equal(-1, PartyManagementTab.ClosestIndex([]));
    }
}
