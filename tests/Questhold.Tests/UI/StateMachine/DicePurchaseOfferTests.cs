/*
 * Checks the arithmetic that picks an offer for missing dice: an exactly matching pack, or single
 * dice priced by the one-die pack. TryResolve makes the choice, and the helpers for per-die price,
 * total and deficit are checked on their own with zero, negative and overflowing input.
 */
using Questhold.UI.StateMachine;
using static Questhold.UI.StateMachine.DicePurchaseOffer;

namespace Questhold.Tests.UI.StateMachine;

public class DicePurchaseOfferTests
{
    /// <summary>
    /// Three single dice cost 3 × 12 = 36 gems. A pack at 30 beats that, while one at 40 loses, and
    /// the offer then has no product id.
    /// </summary>
    [Theory]
    [InlineData(30, "pack3", 30)]
    [InlineData(40, null, 36)]
    public void A_deficit_of_three_takes_the_pack_unless_the_per_die_price_is_strictly_lower(int packPrice, string? product, int gems)
    {
        Assert.True(TryResolve(3, [new("pack1", 1, 12), new("pack3", 3, packPrice)], out var offer));

        Assert.Equal((product, 3, gems), (offer!.ProductId, offer.Dice, offer.PriceGems));
    }

    [Fact]
    public void Without_a_one_die_pack_and_an_exact_pack_there_is_no_offer()
    {
        Assert.False(TryResolve(3, [new("pack10", 10, 150)], out var offer));
        Assert.Null(offer);
        Assert.False(TryResolve(3, null, out _));
        // An exact pack without a price or a product cannot be sold.
        Assert.False(TryResolve(3, [new("", 3, 30), new("pack3", 3, 0)], out _));
    }

    [Fact]
    public void Per_die_prices_products_and_the_deficit_toward_a_ten_fold_summon()
    {
        // Division rounds down, so 10 gems for 3 dice gives 3; a zero count or price gives 0.
        Assert.Equal((12, 3, 0, 0), (PerDiePrice(new("p", 1, 12)), PerDiePrice(new("p", 3, 10)), PerDiePrice(new("p", 0, 10)), PerDiePrice(new("p", 5, 0))));
        // A total beyond the int range gives 0 rather than a wrapped number.
        Assert.Equal((36, 0, 0, 0), (PriceFor(3, 12), PriceFor(0, 12), PriceFor(3, 0), PriceFor(int.MaxValue, 2)));
        // With 4 of 10 held, 6 are missing, so a request for 7 is cut to 6. A full or negative
        // holding gives 0.
        Assert.Equal((6, 0, 3, 0, 0), (ClampToDeficit(7, 4, 10), ClampToDeficit(7, 10, 10), ClampToDeficit(3, 0, 10), ClampToDeficit(0, 4, 10), ClampToDeficit(7, -1, 10)));
    }
}
