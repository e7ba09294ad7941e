/*
 * Checks the summon portal's calculations and the remembered dice count behind its badge. The
 * portal's rules are static and take their input, the current time included, as arguments, so
 * those tests need no game or loop. The badge keeps its count in the preference store, so its
 * tests start the game before and after each run.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Preferences;
using Questhold.Screens.Shop.Summoning;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Screens.Shop.Summoning;

public sealed class SummonPortalLogicTests
{
    private static readonly DateTime Now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A signal that belongs to neither button, like a missing one, gives null and not a default
    /// kind.
    /// </summary>
    [Theory]
    [InlineData(10, GachaPullKind.Single)]
    [InlineData(11, GachaPullKind.TenPull)]
    [InlineData(12, null)]
    [InlineData(null, null)]
    public void A_button_signal_becomes_its_summon_kind(int? signal, GachaPullKind? kind) => Assert.Equal(kind, SummonPortalLogic.PullKindFor(signal));

    /// <summary>
    /// Seconds are cut, not rounded: 59 of them still read as 0h 0m. From one day on the day leads,
    /// and zero hours and minutes stay visible behind it.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 30, "1d 2h 3m")]
    [InlineData(0, 0, 0, 59, "0h 0m")]
    [InlineData(0, 23, 59, 59, "23h 59m")]
    [InlineData(3, 0, 0, 0, "3d 0h 0m")]
    public void The_countdown_shows_days_from_one_day_on_and_never_seconds(int days, int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, SummonPortalLogic.FormatCountdown(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void A_negative_countdown_reads_as_none_left() => Assert.Equal("0h 0m", SummonPortalLogic.FormatCountdown(TimeSpan.FromMinutes(-5)));

    /// <summary>
    /// From 12:00 to 14:03:30 the next day is 26 hours and 3.5 minutes, so 1563.5 minutes. The
    /// second end has no zone mark and must still give 60, which a reading as local time would miss
    /// on a machine outside UTC.
    /// </summary>
    [Theory]
    [InlineData("2027-03-02T14:03:30Z", 26 * 60 + 3.5)]
    [InlineData("2027-03-01T13:00:00", 60.0)]
    [InlineData("2027-03-01T11:00:00Z", null)]
    [InlineData("not a time", null)]
    [InlineData("", null)]
    public void The_banner_end_is_read_as_utc_and_an_ended_or_unreadable_one_hides_the_countdown(string end, double? minutesLeft)
    {
        // The other banner comes first and ends later, so taking the first entry instead of
        // matching the id would give a wrong time.
        var config = new GachaConfig { Banners = [new GachaBanner { Id = "other", EndTimeUtc = "2030-01-01T00:00:00Z" }, new GachaBanner { Id = "standard", EndTimeUtc = end }] };

        Assert.Equal(minutesLeft, SummonPortalLogic.BannerTimeLeft(config, "standard", Now)?.TotalMinutes);
        Assert.Null(SummonPortalLogic.BannerTimeLeft(null, "standard", Now));
    }

    /// <summary>
    /// A counter of 90 over a threshold of 80 shows 80 of 80, and -3 shows 0 of 80; the threshold
    /// itself is unchanged.
    /// </summary>
    [Theory]
    [InlineData(90, 80, 80, 80)]
    [InlineData(-3, 80, 0, 80)]
    [InlineData(12, 80, 12, 80)]
    public void The_pity_shows_the_counter_clamped_into_the_threshold(int counter, int threshold, int shown, int of)
    {
        var config = new GachaConfig { Pity = new GachaPityRules { LegendaryPityPullCount = threshold } };

        Assert.Equal((shown, of), SummonPortalLogic.Pity(config, counter));
    }

    [Fact]
    public void A_threshold_of_zero_no_configuration_or_no_mirror_hides_the_pity()
    {
        Assert.Null(SummonPortalLogic.Pity(new GachaConfig { Pity = new GachaPityRules { LegendaryPityPullCount = 0 } }, 5));
        Assert.Null(SummonPortalLogic.Pity(null, 5));
        Assert.Null(SummonPortalLogic.Pity(new GachaConfig { Pity = new GachaPityRules() }, null));
        Assert.Equal(("Gacha_SummonFree", "Gacha_SingleSummon"), (SummonPortalLogic.TitleKey(true), SummonPortalLogic.TitleKey(false)));
    }
}

public sealed class SummonDiceBadgeTests : IDisposable
{
    public SummonDiceBadgeTests() => TestGame.Start();

    public void Dispose() => TestGame.Start();

    [Fact]
    public void Opening_marks_the_dice_seen_a_gain_is_unseen_and_spending_marks_the_lower_balance_without_a_badge()
    {
        var changes = 0;
        using var _ = SummonDiceBadge.ChangedAsObservable.Subscribe(_ => changes++);
        PreferenceStore.SetInt(QorPrefKey.SummonDiceLastSeen, 3);
        Assert.True(SummonDiceBadge.HasUnseenDice(5));

        SummonDiceBadge.MarkSeen(5);
        Assert.False(SummonDiceBadge.HasUnseenDice(5));
        Assert.True(SummonDiceBadge.HasUnseenDice(6));
        // Asked twice because a gain must stay unseen until MarkSeen: if the question itself
        // stored 6, this second answer would be false.
        Assert.True(SummonDiceBadge.HasUnseenDice(6));

        // With a lower balance the question does write: the stored 5 becomes 4, so that winning
        // one die back counts as a gain again.
        Assert.False(SummonDiceBadge.HasUnseenDice(4));
        Assert.Equal(4, PreferenceStore.GetInt(QorPrefKey.SummonDiceLastSeen));
        SummonDiceBadge.MarkSeen(4);
        SummonDiceBadge.MarkSeen(-2);
        Assert.Equal(0, PreferenceStore.GetInt(QorPrefKey.SummonDiceLastSeen));
        // The stored count moved three times, 3 to 5, 5 to 4 and 4 to 0, the negative balance
        // being stored as zero. MarkSeen(4) over a stored 4 moved nothing.
        Assert.Equal(3, changes);
    }
}
