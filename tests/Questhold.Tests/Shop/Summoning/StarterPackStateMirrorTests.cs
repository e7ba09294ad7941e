/*
 * Checks the client's copy of the starter pack state: summon responses replace it, a purchase
 * marks it, and its window is judged against the clock. Each test hands over a state with Take,
 * moves the clock with At and then reads the mirror. An ended window is reported as an analytics
 * event once, and a stored preference remembers which window that was.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Time;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Shop.Summoning;

public sealed class StarterPackStateMirrorTests : IDisposable
{
    private static readonly DateTime FirstShown = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The world supplies the mirror, the clock and the recorded events, and has to be disposed
    /// after each test.
    /// </summary>
    private readonly SummoningMirrorWorld _world = SummoningMirrorWorld.Start();

    public void Dispose() => _world.Dispose();

    private StarterPackStateMirror Mirror => _world.StarterPack;

    private void Take(StarterPackState state) => Mirror.OnSummonResponse(new GachaSummonResponse { StarterPackState = state });

    private void At(DateTime utc) => _world.Clock.UtcNow = utc;

    /// <summary>
    /// Seven days from March 1, 12:00 end on March 8, 12:00, so the first clock setting leaves
    /// exactly one second.
    /// </summary>
    [Fact]
    public void A_7d_offer_is_active_for_seven_days_and_its_expiry_goes_out_once_per_window()
    {
        Take(new StarterPackState { Variant = "7d", FirstShownUtc = FirstShown });

        At(new DateTime(2027, 3, 8, 11, 59, 59, DateTimeKind.Utc));
        Assert.True(Mirror.IsActive);
        Assert.Equal((new DateTime(2027, 3, 8, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromSeconds(1)), (Mirror.ExpiresUtc, Mirror.TimeRemaining));
        Assert.Empty(_world.Events("starter_pack_expired"));

        At(new DateTime(2027, 3, 8, 12, 0, 0, DateTimeKind.Utc));
        Assert.False(Mirror.IsActive);
        // The second read is deliberate: asking again after the end must not add another event.
        Assert.False(Mirror.IsActive);
        Assert.Equal(TimeSpan.Zero, Mirror.TimeRemaining);
        var expired = Assert.Single(_world.Events("starter_pack_expired"));
        Assert.Equal("7d", expired["variant"]);
        // The payload value must stay an integer and not become text.
        Assert.IsType<int>(expired.Payload.Single(p => p.Key == "days_since_install").Value);
        // The ticks of the first showing identify the reported window. They are written
        // culture-independently so that a later comparison matches under any locale.
        Assert.Equal(FirstShown.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PreferenceStore.GetString(QorPrefKey.StarterPackExpiryReported));

        // A new window (another first showing) is reported again.
        Take(new StarterPackState { Variant = "48h", FirstShownUtc = FirstShown.AddDays(1) });
        // This window ran from March 2 to March 4, so with the clock still at March 8 it has
        // already ended. Its first showing differs from the stored ticks, which is what allows a
        // second event.
        Assert.False(Mirror.IsActive);
        Assert.Equal(2, _world.Events("starter_pack_expired").Count);
    }

    /// <summary>
    /// An unknown name such as "weekend" gets the 48 hours too, and the event carries the name as
    /// received.
    /// </summary>
    [Theory]
    [InlineData("48h")]
    [InlineData("weekend")]
    public void Any_other_variant_ends_48_hours_after_the_first_showing(string variant)
    {
        Take(new StarterPackState { Variant = variant, FirstShownUtc = FirstShown });

        At(FirstShown.AddHours(48).AddSeconds(-1));
        Assert.True(Mirror.IsActive);
        At(FirstShown.AddHours(48));
        Assert.False(Mirror.IsActive);
        Assert.Equal(variant, Assert.Single(_world.Events("starter_pack_expired"))["variant"]);
    }

    [Fact]
    public void A_bought_pack_is_never_active_nor_reported_and_a_purchase_fires_the_change()
    {
        var changes = 0;
        // Subscribing itself raises nothing: the two changes counted at the end are the response
        // and the purchase, and reading IsActive adds none.
        using var subscription = Mirror.StateChanged.Subscribe(_ => changes++);
        Take(new StarterPackState { Variant = "48h", FirstShownUtc = FirstShown });
        At(FirstShown.AddHours(1));
        Assert.True(Mirror.IsActive);

        Mirror.OnPurchased();

        Assert.False(Mirror.IsActive);
        // Long after the window would have ended, the purchase still suppresses the expiry event.
        At(FirstShown.AddDays(30));
        Assert.False(Mirror.IsActive);
        Assert.Empty(_world.Events("starter_pack_expired"));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_backend_flag_ends_the_offer_early_and_its_expiry_is_reported_at_once()
    {
        // The clock is only one hour into the 48, so the flag alone ends the offer.
        Take(new StarterPackState { Variant = "48h", FirstShownUtc = FirstShown, Expired = true });
        At(FirstShown.AddHours(1));

        Assert.False(Mirror.IsActive);
        Assert.Single(_world.Events("starter_pack_expired"));
    }

    [Fact]
    public void A_summon_answer_replaces_the_state_whole_and_one_without_a_state_changes_nothing()
    {
        var changes = 0;
        using var subscription = Mirror.StateChanged.Subscribe(_ => changes++);
        // The purchase and the shown count are set here so that merging the next state into this
        // one would be noticed.
        Take(new StarterPackState { Variant = "48h", FirstShownUtc = FirstShown, Purchased = true, ShownCount = 3 });
        var fresh = new StarterPackState { Variant = "7d", FirstShownUtc = FirstShown };
        Take(fresh);
        // A response without a state and a null response both keep the current state and raise no
        // change, so the count stays at 2.
        Mirror.OnSummonResponse(new GachaSummonResponse());
        Mirror.OnSummonResponse(null);

        Assert.Same(fresh, Mirror.State);
        Assert.Equal("7d", Mirror.Variant);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void An_offer_never_shown_is_inactive_with_no_time_left_and_nothing_reported()
    {
        // No state is taken before this, so the mirror answers from its starting state, with an
        // empty variant rather than null.
        At(FirstShown);

        Assert.Equal((false, "", TimeSpan.Zero), (Mirror.IsActive, Mirror.Variant, Mirror.TimeRemaining));
        Assert.Empty(_world.Events("starter_pack_expired"));
        // Confirms that the clock set by the test is the one the game's time helper reads.
        Assert.Equal(FirstShown, TimeHelper.GameTime.UtcNow);
    }
}
