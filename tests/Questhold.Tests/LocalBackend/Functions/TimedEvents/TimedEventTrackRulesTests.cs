/*
 * Checks which tiers a track claim may pay: those opened by phases that have begun, in a run that
 * is still running, with the last tier paying a class or coins depending on the account's gacha
 * membership. Title data is built per instance, but a test must call Start before anything else,
 * because Start creates the backend, sets its clock and logs in. Moving the clock past 2030 opens
 * the second phase, after which the test logs in again.
 */
using System.Text.Json;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Economy;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.TimedEvents;

/// <summary>The track claim's limits on the local backend: running runs only, the phases begun, and the unique class unlock.</summary>
public sealed class TimedEventTrackRulesTests : IDisposable
{
    private const string Event = "1c0ffee0-0a51-4a3c-9d0e-3f7b8a1c2d4e";
    private const string Gladiator = "3e5a7c9b-2d4f-4e6a-8b1c-5d7f9a1c3e38";
    /// <summary>
    /// A field initializer may not use instance members, which is why Phased and Ended are static.
    /// </summary>
    private readonly TimedEventTitleData _titleData = new([Phased("phased"), Ended("ended")]);
    private BackendWorld _backend = null!;
    private string _ticket = "";

    // Ten tiers of 100 points (coins 10 × tier), two phases of which the second begins in 2030, the last tier a class.
    private static object Phased(string run) => new
    {
        id = Event, runId = run, internalName = run, eventType = 1, enabled = true,
        startTime = "2020/01/01 00:00:00", endTime = "2040/01/01 00:00:00",
        phaseDatas = new[] { new { startTime = "2020/01/01 00:00:00" }, new { startTime = "2030/01/01 00:00:00" } },
        cepRequiredPerTier = 100,
        rewards = Enumerable.Range(1, 10).Select(k => new { Base = new { Coins = 10 * k } }).ToArray(),
        characterUnlockReward = new { CharacterUnlocks = new { HeroClassUnlocks = new[] { new { Name = "Class_Gladiator", Id = Gladiator } } } },
        recurringReward = new { Coins = 1 },
    };

    /// <summary>
    /// No phases, no class and a past end date, so a claim on this run can be refused for its
    /// dates.
    /// </summary>
    private static object Ended(string run) => new
    {
        id = Event, runId = run, internalName = run, eventType = 1, enabled = true,
        startTime = "2020/01/01 00:00:00", endTime = "2021/01/01 00:00:00", cepRequiredPerTier = 100,
        rewards = new[] { new { Base = new { Coins = 10 } } },
    };

    /// <summary>
    /// The membership is an option for new accounts, so it has to be set before the login that
    /// creates ada's account. The clock is set before that login too, to a date in 2026 when the
    /// first phase has begun and the second has not.
    /// </summary>
    private void Start(CohortMembership gacha = CohortMembership.Excluded)
    {
        _backend = new BackendWorld(o => o with { TitleDataFolder = _titleData.Folder, NewAccountGachaMembership = gacha });
        _backend.Clock.UtcNow = new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero);
        _ticket = _backend.LoginAsync("ada").GetAwaiter().GetResult().SessionTicket!;
    }

    public void Dispose()
    {
        // Stays null when a test fails before Start has built the backend, and the title data must
        // be disposed even then.
        _backend?.Dispose();
        _titleData.Dispose();
    }

    private async Task<JsonElement> Claim(string run, int highestTier) =>
        BackendWorld.Value(await _backend.CallAsync(_ticket, "ClaimEventTrackReward", new { eventId = Event, runId = run, highestTier }));

    private async Task<JsonElement> Refused(string run, int highestTier) =>
        BackendWorld.Error(await _backend.CallAsync(_ticket, "ClaimEventTrackReward", new { eventId = Event, runId = run, highestTier }));

    private Task AddPoints(int points) => _backend.CallAsync(_ticket, "AddTimedEventPoints", new { eventId = Event, runId = "phased", pointsToAdd = points });

    private async Task<int> Coins() => (await _backend.InventoryAsync(_ticket)).VirtualCurrency![GameCurrencies.Coins];

    [Fact]
    public async Task A_claim_stops_at_the_tiers_the_begun_phases_open_and_an_ended_run_pays_nothing()
    {
        Start();
        await AddPoints(990); // 1000 points: all ten tiers, but only phase 1 has begun

        var claim = await Claim("phased", 10);
        // No points were added to this run, yet the refusal names the run's end rather than an
        // empty claim.
        var ended = await Refused("ended", 1);

        Assert.Equal([1, 2, 3, 4, 5], claim.GetProperty("tiersClaimed").EnumerateArray().Select(t => t.GetInt32()));
        Assert.Equal(10 + 20 + 30 + 40 + 50, await Coins());
        Assert.Contains("is not running", ended.GetProperty("detail").GetString());

        _backend.Clock.UtcNow = new DateTimeOffset(2030, 1, 2, 0, 0, 0, TimeSpan.Zero);
        _ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        // The earlier claim also asked for tier 10 but did not use up tiers 6 to 10. They remain
        // due and are paid once the second phase begins.
        var rest = await Claim("phased", 10);
        Assert.Equal([6, 7, 8, 9, 10], rest.GetProperty("tiersClaimed").EnumerateArray().Select(t => t.GetInt32()));
        Assert.True(rest.GetProperty("uniqueRewardClaimed").GetBoolean());
        Assert.Equal(Gladiator, rest.GetProperty("modifyClassUnlocksResults")[0].GetProperty("NewUnlocks")[0].GetProperty("Id").GetString());
        // The last tier paid the class, not its 100 coins.
        Assert.Equal(150 + 60 + 70 + 80 + 90, await Coins());
    }

    [Fact]
    public async Task A_summoning_cohort_player_gets_the_last_tiers_own_bundle_instead_of_a_class()
    {
        Start(CohortMembership.IsMember);
        // Both phases have begun by this date, so a single claim can cover all ten tiers.
        _backend.Clock.UtcNow = new DateTimeOffset(2030, 1, 2, 0, 0, 0, TimeSpan.Zero);
        _ticket = (await _backend.LoginAsync("ada")).SessionTicket!;
        await AddPoints(990);

        var claim = await Claim("phased", 10);

        Assert.False(claim.GetProperty("uniqueRewardClaimed").GetBoolean());
        // 10 + 20 + ... + 100 = 550. The last tier's 100 coins are included, where a player who
        // gets the class would end at 450.
        Assert.Equal(550, await Coins());
    }
}
