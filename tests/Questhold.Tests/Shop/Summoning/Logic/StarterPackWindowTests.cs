/*
 * Checks the time window of the starter pack offer, computed from the variant, the first showing
 * and the current time. Buying the pack or never having seen it rules out both the active and the
 * expired state, so the two aren't simple opposites.
 */
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Tests.Shop.Summoning.Logic;

public class StarterPackWindowTests
{
    private static readonly DateTime FirstShown = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The variant is matched with its case, so "7D" gets the 48 hours of an unknown variant.
    /// </summary>
    [Theory]
    [InlineData("7d", 7 * 24)]
    [InlineData("48h", 48)]
    [InlineData("7D", 48)]
    [InlineData("2w", 48)]
    public void The_window_lasts_seven_days_for_7d_and_48_hours_for_every_other_variant(string variant, int hours)
    {
        var end = FirstShown.AddHours(hours);

        Assert.Equal(end, StarterPackWindow.ExpiresUtcFor(variant, FirstShown));
        // The end is exclusive: one tick before it the offer is active, and at the end itself it
        // has expired.
        Assert.True(StarterPackWindow.IsActive(variant, FirstShown, false, false, end.AddTicks(-1)));
        Assert.False(StarterPackWindow.IsActive(variant, FirstShown, false, false, end));
        Assert.Equal((false, true), (StarterPackWindow.IsExpired(variant, FirstShown, false, false, end.AddTicks(-1)), StarterPackWindow.IsExpired(variant, FirstShown, false, false, end)));
        Assert.Equal(TimeSpan.FromHours(1), StarterPackWindow.TimeRemaining(variant, FirstShown, end.AddHours(-1)));
        // Three hours past the end the remaining time is zero, not negative.
        Assert.Equal(TimeSpan.Zero, StarterPackWindow.TimeRemaining(variant, FirstShown, end.AddHours(3)));
    }

    [Fact]
    public void A_bought_or_unshown_offer_is_never_active_nor_expired_and_the_backend_flag_expires_it_early()
    {
        var inside = FirstShown.AddHours(1);

        // The purchase wins over both the backend flag and a window that ended days ago.
        Assert.Equal((false, false), (StarterPackWindow.IsActive("48h", FirstShown, true, false, inside), StarterPackWindow.IsExpired("48h", FirstShown, true, true, inside.AddDays(9))));
        // An empty or null variant means never shown, and not even the backend flag turns that
        // into expired.
        Assert.Equal((false, false), (StarterPackWindow.IsActive("", FirstShown, false, false, inside), StarterPackWindow.IsExpired(null, FirstShown, false, true, inside)));
        Assert.Equal((false, true), (StarterPackWindow.IsActive("48h", FirstShown, false, true, inside), StarterPackWindow.IsExpired("48h", FirstShown, false, true, inside)));
    }
}
