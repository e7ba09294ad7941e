/*
 * Follows the starter pack offer from the first summon after the tutorial pull, through its 48
 * hours, to its expiry or purchase. Summons open and carry the offer, while GetStarterPackState
 * reads it back. Time is moved by an offset stored on the account: Advance writes it to the
 * database, and ServerNow adds the same offset to the backend's clock, so the two must stay in
 * step.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.LocalBackend.Functions.Summoning;

namespace Questhold.Tests.LocalBackend.Functions.Summoning;

public sealed class StarterPackOfferTests : IDisposable
{
    private readonly SummoningWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Total hours moved so far. It must equal the offset stored for the account, or ServerNow
    /// would differ from the time the backend uses.
    /// </summary>
    private double _offsetHours;

    // The server time of the account: the backend's clock moved by the account's offset, which keeps the session alive.
    private DateTime ServerNow => _world.Backend.Clock.UtcNow.UtcDateTime.AddHours(_offsetHours);

    private void Advance(double hours)
    {
        _offsetHours += hours;
        _world.Backend.Backend.WriteDirectly((tx, _, _) =>
        {
            // Writes the running total, not the step, in seconds: Advance(49) from zero stores
            // 176,400.
            tx.Execute("UPDATE accounts SET time_offset_seconds = $s WHERE account_id = $id", ("$s", _offsetHours * 3600), ("$id", _world.AccountId));
            return true;
        });
    }

    [Fact]
    public async Task The_first_summon_after_the_tutorial_pull_opens_a_48_hour_offer_that_later_summons_carry_until_it_expires()
    {
        _world.Deposit("GS", 3);

        var tutorial = await _world.Summon(GachaPullKind.Single, tutorial: true);
        // The tutorial pull only makes the offer possible; it does not open it.
        Assert.Null(tutorial.StarterPackState);

        // Read before the summon and compared exactly, which works because the test's clock moves
        // only when told to.
        var opened = ServerNow;
        var second = (await _world.Summon(GachaPullKind.Single)).StarterPackState!;
        Assert.Equal(("48h", opened, opened.AddHours(48), 1, false, false),
            (second.Variant, second.FirstShownUtc, second.ExpiresUtc, second.ShownCount, second.Expired, second.Purchased));

        // One hour past the end. The offer is still carried and its shown count rises to 2, but it
        // is not opened afresh: the first-shown time stays.
        Advance(49);
        var late = (await _world.Summon(GachaPullKind.Single)).StarterPackState!;
        Assert.Equal(("48h", opened, 2, true), (late.Variant, late.FirstShownUtc, late.ShownCount, late.Expired));

        // The read must answer the same shown count of 2, so reading does not count as showing.
        var read = (await _world.Ok<StarterPackStateResponse>("GetStarterPackState", new { })).State!;
        Assert.Equal((late.Variant, late.FirstShownUtc, late.ExpiresUtc, late.ShownCount, late.Expired),
            (read.Variant, read.FirstShownUtc, read.ExpiresUtc, read.ShownCount, read.Expired));
    }

    [Fact]
    public async Task Summons_without_the_tutorial_pull_open_no_offer_and_the_read_answers_an_empty_state()
    {
        _world.Deposit("GS", 1);

        Assert.Null((await _world.Summon(GachaPullKind.Single)).StarterPackState);

        var read = (await _world.Ok<StarterPackStateResponse>("GetStarterPackState", new { })).State!;
        Assert.True(string.IsNullOrEmpty(read.Variant));
        Assert.False(read.Expired);
    }

    [Fact]
    public async Task The_read_marks_an_offer_expired_once_the_server_time_reaches_its_end_and_a_bought_one_never()
    {
        _world.Deposit("GS", 1);
        await _world.Summon(GachaPullKind.Single, tutorial: true);
        await _world.Summon(GachaPullKind.Single);

        // Exactly 48 hours, the boundary itself: the offer is expired at its end and not only
        // after it.
        Advance(48);
        Assert.True((await _world.Ok<StarterPackStateResponse>("GetStarterPackState", new { })).State!.Expired);

        // Ended two hours ago by its dates, so only the purchase flag can keep it from being
        // marked expired.
        var bought = new StarterPackState { Variant = "48h", FirstShownUtc = ServerNow.AddHours(-50), ExpiresUtc = ServerNow.AddHours(-2), Purchased = true };
        _world.Backend.Backend.WriteDirectly((tx, _, now) =>
        {
            // Saved directly over the expired offer, so no purchase has to be played through.
            GachaStates.SaveStarterPack(tx, _world.AccountId, bought, now);
            return true;
        });
        Assert.False((await _world.Ok<StarterPackStateResponse>("GetStarterPackState", new { })).State!.Expired);
    }
}
