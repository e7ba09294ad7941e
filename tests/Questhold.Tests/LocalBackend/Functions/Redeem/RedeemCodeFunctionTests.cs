/*
 * Redeems codes through a backend test world and checks the answers, the claim ledger and the
 * lock. xUnit builds a new instance of the class per test case, so the tests share the read-only
 * code table but no accounts or claims. A typical test logs in for a ticket, sends codes through
 * Redeem, and reads the ledger back through Load. Time is set by hand: the clock stands at noon on
 * 1 June 2026 until a test moves it, which makes lock end times exact. A granted claim locks the
 * account, so a test that claims again must call AfterLock in between or expect a Locked answer.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Redeem;
using Questhold.Engine.Platform;
using Questhold.Foundations.Localization;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Redeem;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions.Redeem;

/// <summary>The backend's redeem entry against a table of its own: normal form, window, limit, prerequisites, throttle and lock, ledger.</summary>
public sealed class RedeemCodeFunctionTests : IDisposable
{
    /// <summary>
    /// Start and End bound the window of the valid entries. Both instants belong to the window, as
    /// the test of its two ends checks to the second.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc);

    /// <summary>
    /// Each entry sets up one case. "Gift Box" is stored with a blank and capitals, so a match on
    /// "giftbox" shows that the table's spelling is normalised as well as the player's. DEFAULTS
    /// sets no times and LEGACY no refusal text, and tests rely on both gaps, so filling them in
    /// would break those tests.
    /// </summary>
    private static readonly RedeemCodeData Table = new()
    {
        codes =
        [
            new CodeEntry { code = "Gift Box", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 5, Coins = 100, Items = [new() { ItemId = BackendWorld.Potion, Count = 2 }] } },
            new CodeEntry
            {
                code = "TWICE", startTimeUTC = Start, endTimeUTC = End, maxClaimsPerUser = 2, rewards = new() { Coins = 10 },
                customMessageInvalid = new LocalizedString("Twice_Refused", LocalizationSheets.Rewards),
            },
            new CodeEntry
            {
                code = "GATED", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 1, Xp = 40 }, specialFlags = ["gate_passed"],
                prerequisites = new RedeemPrerequisites { requiredNamedFlags = ["veteran"] },
                customMessageInvalid = new LocalizedString("Gated_Refused", LocalizationSheets.Rewards),
            },
            new CodeEntry { code = "OLD", startTimeUTC = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), endTimeUTC = new DateTime(2025, 2, 1, 0, 0, 0, DateTimeKind.Utc),
                customMessageInvalid = new LocalizedString("Old_Refused", LocalizationSheets.Rewards) },
            new CodeEntry { code = "DEFAULTS", rewards = new() { Coins = 1 } },
            new CodeEntry
            {
                code = "SUMMONERS", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 2 }, prerequisites = new RedeemPrerequisites { cohortShowTo = 1 },
                customMessageInvalid = new LocalizedString("Summoners_Refused", LocalizationSheets.Rewards),
            },
            new CodeEntry
            {
                code = "LEGACY", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 3 },
                prerequisites = new RedeemPrerequisites { cohortHideFrom = 1, requiredNamedFlags = ["veteran"] },
            },
        ],
    };

    /// <summary>
    /// Swaps the shipped codes for the table above, so that changes to the shipped codes cannot
    /// alter these results.
    /// </summary>
    private readonly BackendWorld _backend = new(o => o with { RedeemCodes = Table });

    /// <summary>
    /// This moment lies inside Start to End, but after OLD ended in February 2025 and after the
    /// default time of 2022 that DEFAULTS keeps.
    /// </summary>
    public RedeemCodeFunctionTests() => _backend.Clock.UtcNow = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Refusals and locks come back as ordinary values with a status, so this unwraps the value in
    /// those cases too. Property names are matched without regard to case. Pass a requestId only to
    /// test a retry; otherwise repeated calls count as separate requests.
    /// </summary>
    private async Task<RedeemCodeResponse> Redeem(string ticket, string? code, bool met = false, string? requestId = null) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "RedeemCode", new RedeemCodeArgs { code = code, prerequisitesMet = met }, requestId))
            .Deserialize<RedeemCodeResponse>(new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    /// <summary>
    /// Reads the backend's own record of claims and the lock, so a test can check what was stored
    /// and not merely what the claim answered.
    /// </summary>
    private async Task<LoadRedeemDataResult> Load(string ticket) =>
        BackendWorld.Value(await _backend.CallAsync(ticket, "LoadRedeemData", null))
            .Deserialize<LoadRedeemDataResult>(new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    /// <summary>
    /// Logs in at the clock's current time. A test that moves the clock far must do so before
    /// calling this, because the ticket expires after a day.
    /// </summary>
    private async Task<string> Player(string name = "redeemer") => (await _backend.LoginAsync(name)).SessionTicket!;

    /// <summary>
    /// Advances by exactly the lock's length, so the clock lands on timerEndTime itself. The tests
    /// that claim straight afterwards thereby check that the lock is already over at that second.
    /// </summary>
    private void AfterLock() => _backend.Clock.Advance(TimeSpan.FromSeconds(RedeemRules.LockSeconds));

    [Theory]
    [InlineData("Gift Box")]
    [InlineData("giftbox")]
    [InlineData("  G I F T\tb o x \n")]
    [InlineData("GIFTBOX")]
    public async Task Letter_case_and_blanks_do_not_matter_and_the_ledger_keeps_the_lower_case_form_without_blanks(string typed)
    {
        var ticket = await Player();

        var answer = await Redeem(ticket, typed);

        Assert.Equal(RedeemCodeStatus.Granted, answer.status);
        Assert.Equal("giftbox", answer.code);
        // Comparing the whole dictionary also rules out a second entry under the typed spelling.
        Assert.Equal(new Dictionary<string, int> { ["giftbox"] = 1 }, (await Load(ticket)).claimedCodes);
    }

    [Fact]
    public async Task A_claim_grants_the_backends_parts_in_one_step_answers_them_and_locks_for_two_minutes()
    {
        var ticket = await Player();
        // The balances are read first because the checks below are differences; a new account need
        // not start at zero.
        var before = (await _backend.InventoryAsync(ticket)).VirtualCurrency!;

        var answer = await Redeem(ticket, "giftbox");

        var after = await _backend.InventoryAsync(ticket);
        Assert.Equal(before["GE"] + 5, after.VirtualCurrency!["GE"]);
        Assert.Equal(before["CO"] + 100, after.VirtualCurrency["CO"]);
        // Sums the uses over the potion entries, so the check holds whether two potions arrive as
        // one stack of 2 or two entries. An entry without a use count counts as 1.
        Assert.Equal(2, after.Inventory!.Where(i => i.ItemId == BackendWorld.Potion).Sum(i => i.RemainingUses ?? 1));
        // The two changes are gems and coins; the potions are not part of this list.
        Assert.Equal(2, answer.granted!.modifyVcResults!.Count);
        Assert.Equal(100, answer.grantedRewards!.Coins);
        // The clock has not moved since the claim, so the end time can be checked to the second:
        // now plus 120.
        var now = _backend.Clock.UtcNow.ToUnixTimeSeconds();
        Assert.Equal(now + 120, answer.timerEndTime);
        Assert.Equal(now + 120, (await Load(ticket)).timerEndTime);
        // "twice" is valid and unclaimed here, so the answer shows that the lock covers the
        // account and not just the code that was claimed.
        Assert.Equal(RedeemCodeStatus.Locked, (await Redeem(ticket, "twice")).status);
    }

    [Fact]
    public async Task Refusals_name_their_key_and_the_entrys_own_text_but_an_unknown_code_never_carries_one()
    {
        var ticket = await Player();

        // Three refusals follow one another without moving the clock. Had a refusal started a
        // lock, the second answer would be Locked instead of carrying its own reason.
        var unknown = await Redeem(ticket, "nothing-like-it");
        var old = await Redeem(ticket, "old");
        var defaults = await Redeem(ticket, "defaults");

        Assert.Equal((RedeemCodeStatus.Refused, RedeemRules.Invalid), (unknown.status, unknown.refusal));
        Assert.Null(unknown.customMessageInvalid);
        Assert.Equal((RedeemCodeStatus.Refused, RedeemRules.Expired), (old.status, old.refusal));
        Assert.Equal("Old_Refused", old.customMessageInvalid!.key);
        // DEFAULTS starts and ends at the same instant in 2022, so in June 2026 it is answered as
        // expired and not as unknown.
        Assert.Equal(RedeemRules.Expired, defaults.refusal);
        // A refused attempt leaves no trace in the ledger, not even a count of zero.
        Assert.Empty((await Load(ticket)).claimedCodes);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, -1, false)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    public async Task Both_ends_of_the_window_are_included(bool atEnd, int secondsPast, bool granted)
    {
        // Logged in at that moment: a session ticket lives a day.
        _backend.Clock.UtcNow = new DateTimeOffset((atEnd ? End : Start).AddSeconds(secondsPast), TimeSpan.Zero);
        // With the values above, Start minus one second is 23:59:59 on 31 December 2025 and End
        // plus one second is midnight on 1 January 2027. Both are refused, while Start and End
        // themselves are granted.
        var ticket = await Player();

        var answer = await Redeem(ticket, "giftbox");

        Assert.Equal(granted ? RedeemCodeStatus.Granted : RedeemCodeStatus.Refused, answer.status);
    }

    [Fact]
    public async Task A_limit_of_two_is_claimed_twice_with_a_lock_between_and_then_refused_with_the_entrys_text()
    {
        var ticket = await Player();

        // The count goes to 1 and the lock starts, so the second try is Locked and uses up no
        // claim. After the lock the count reaches 2, the entry's limit. The lock must also have
        // run out before the last try, or it would answer Locked and hide the limit.
        var first = await Redeem(ticket, "twice");
        var locked = await Redeem(ticket, "twice");
        AfterLock();
        var second = await Redeem(ticket, "twice");
        AfterLock();
        var third = await Redeem(ticket, "twice");

        Assert.Equal([RedeemCodeStatus.Granted, RedeemCodeStatus.Locked, RedeemCodeStatus.Granted, RedeemCodeStatus.Refused],
            new[] { first.status, locked.status, second.status, third.status });
        Assert.Equal(RedeemRules.AlreadyRedeemed, third.refusal);
        Assert.Equal("Twice_Refused", third.customMessageInvalid!.key);
        Assert.Equal(2, (await Load(ticket)).claimedCodes["twice"]);
    }

    [Fact]
    public async Task The_eighth_request_is_looked_at_and_the_ninth_locks_without_a_message_even_for_a_valid_code()
    {
        var ticket = await Player();
        // Seven wrong codes at one standing time, each still answered as a refusal. Together with
        // the eighth below they use up the allowance without causing a lock.
        for (var i = 0; i < 7; i++) Assert.Equal(RedeemCodeStatus.Refused, (await Redeem(ticket, "wrong" + i)).status);

        var eighth = await Redeem(ticket, "wrong");
        // The ninth request carries a valid code and is locked all the same, so the throttle comes
        // before the code is looked up and the claim is not lost.
        var ninth = await Redeem(ticket, "giftbox");
        var during = await Redeem(ticket, "giftbox");
        AfterLock();
        var after = await Redeem(ticket, "giftbox");

        Assert.Equal(RedeemRules.Invalid, eighth.refusal);
        Assert.Equal((RedeemCodeStatus.Locked, null), (ninth.status, ninth.refusal));
        // The clock now stands one lock length after the ninth request, so equality means the lock
        // was counted from that request. The grant that follows also shows that the request made
        // during the lock did not prolong it.
        Assert.Equal(_backend.Clock.UtcNow.ToUnixTimeSeconds(), ninth.timerEndTime);
        Assert.Equal(RedeemCodeStatus.Locked, during.status);
        Assert.Equal(RedeemCodeStatus.Granted, after.status);
    }

    [Fact]
    public async Task A_code_with_prerequisites_is_answered_with_them_first_and_granted_when_the_device_confirms()
    {
        var ticket = await Player();

        // The first answer merely lists what the device must check. It neither claims nor locks,
        // which is why the second call can be granted at the same clock time.
        var asked = await Redeem(ticket, "gated");
        var claimed = await Redeem(ticket, "gated", met: true);

        Assert.Equal(RedeemCodeStatus.CheckPrerequisites, asked.status);
        Assert.Equal(["veteran"], asked.prerequisites!.requiredNamedFlags);
        Assert.Equal("Gated_Refused", asked.customMessageInvalid!.key);
        Assert.Equal(RedeemCodeStatus.Granted, claimed.status);
        Assert.Equal(40, claimed.deviceRewards!.xp);
        // The flag may be delivered in either list. Joining them requires that "gate_passed"
        // appears exactly once and that nothing else comes with it.
        Assert.Equal(["gate_passed"], claimed.deviceRewards.templeBlessings.Concat(claimed.deviceRewards.specialFlags));
    }

    // Cohorts are the account's own: the backend refuses outside them without asking the device, and asks the device
    // only for what it cannot know itself.
    [Theory]
    [InlineData(CohortMembership.IsMember, "summoners", RedeemCodeStatus.Granted)]
    [InlineData(CohortMembership.Excluded, "summoners", RedeemCodeStatus.Refused)]
    [InlineData(CohortMembership.IsMember, "legacy", RedeemCodeStatus.Refused)]
    [InlineData(CohortMembership.Excluded, "legacy", RedeemCodeStatus.CheckPrerequisites)]
    public async Task Cohort_masks_are_decided_by_the_backend_against_the_accounts_cohort(CohortMembership membership, string code, RedeemCodeStatus expected)
    {
        // Membership is an option given when the world is built, so each row needs a world of its
        // own. The class's shared one lends only its clock time.
        using var backend = new BackendWorld(o => o with { RedeemCodes = Table, NewAccountGachaMembership = membership });
        backend.Clock.UtcNow = _backend.Clock.UtcNow;
        var ticket = (await backend.LoginAsync("cohort")).SessionTicket!;
        var gems = (await backend.InventoryAsync(ticket)).VirtualCurrency!["GE"];

        var answer = BackendWorld.Value(await backend.CallAsync(ticket, "RedeemCode", new RedeemCodeArgs { code = code }))
            .Deserialize<RedeemCodeResponse>(new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

        // SUMMONERS is shown to cohort 1 and LEGACY is hidden from it. A member therefore gets the
        // first and is refused the second, even though LEGACY also needs a flag: the cohort is
        // settled before the device is asked. An excluded account passes LEGACY's mask and is then
        // asked about "veteran".
        Assert.Equal(expected, answer.status);
        if (expected == RedeemCodeStatus.Refused)
        {
            Assert.Equal(RedeemRules.RequirementFail, answer.refusal);
            // LEGACY has no text of its own, so its refusal must carry none; SUMMONERS must give
            // its own key.
            Assert.Equal(code == "summoners" ? "Summoners_Refused" : null, answer.customMessageInvalid?.key);
            Assert.Equal(gems, (await backend.InventoryAsync(ticket)).VirtualCurrency!["GE"]);
        }
    }

    [Fact]
    public async Task A_retried_request_id_is_answered_once_and_grants_once()
    {
        var ticket = await Player();
        var before = (await _backend.InventoryAsync(ticket)).VirtualCurrency!["GE"];

        var first = await Redeem(ticket, "giftbox", requestId: "claim-1");
        // The lock from the first claim is still running, so a request treated as new would be
        // answered Locked. Granted with the same end time shows that the first answer was given
        // again.
        var retry = await Redeem(ticket, "giftbox", requestId: "claim-1");

        Assert.Equal(RedeemCodeStatus.Granted, retry.status);
        Assert.Equal(first.timerEndTime, retry.timerEndTime);
        Assert.Equal(before + 5, (await _backend.InventoryAsync(ticket)).VirtualCurrency!["GE"]);
        Assert.Equal(1, (await Load(ticket)).claimedCodes["giftbox"]);
    }

    [Fact]
    public async Task Ledger_and_lock_outlive_a_backend_restart_and_an_upload_is_refused()
    {
        var ticket = await Player();
        var claim = await Redeem(ticket, "twice");

        _backend.Restart();
        // If accepted, this upload would replace the ledger with an empty one and clear the lock,
        // since -1 stands for no lock. The load that follows shows that both survived, and with
        // the ticket issued before the restart.
        var upload = BackendWorld.Error(await _backend.CallAsync(ticket, "SaveRedeemData", new SaveRedeemDataArgs([], -1)));
        var kept = await Load(ticket);

        Assert.Equal(claim.timerEndTime, kept.timerEndTime);
        Assert.Equal(1, kept.claimedCodes["twice"]);
        Assert.Equal(403, upload.GetProperty("status").GetInt32());
        Assert.Equal(-1, (await Load(await Player("fresh"))).timerEndTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \t ")]
    [InlineData(null)]
    [InlineData("'; DROP TABLE redeem_claims; --")]
    [InlineData("<b>giftbox</b>")]
    [InlineData("../../giftbox")]
    public async Task Odd_input_is_only_text_refused_as_invalid(string? typed)
    {
        var ticket = await Player();

        var answer = await Redeem(ticket, typed);

        Assert.Equal(RedeemRules.Invalid, answer.refusal);
        // The valid code is granted straight away, so the odd input neither started a lock nor
        // damaged the claims table.
        Assert.Equal(RedeemCodeStatus.Granted, (await Redeem(ticket, "giftbox")).status);
    }

    [Fact]
    public async Task A_very_long_code_is_refused_as_invalid()
    {
        var ticket = await Player();

        Assert.Equal(RedeemRules.Invalid, (await Redeem(ticket, new string('g', 5000))).refusal);
    }

    [Fact]
    public void The_shipped_table_holds_our_test_codes_and_the_game_content_names_none()
    {
        var shipped = RedeemCodeData.Shipped;
        // These four checks keep at least one shipped code for each special case: a limit of two,
        // prerequisites, an own refusal text and default times.
        Assert.Contains(shipped.codes, c => c.maxClaimsPerUser == 2);
        Assert.Contains(shipped.codes, c => !c.prerequisites.IsEmpty);
        Assert.Contains(shipped.codes, c => c.customMessageInvalid.IsSet);
        Assert.Contains(shipped.codes, c => c.startTimeUTC == CodeEntry.DefaultTime && c.endTimeUTC == CodeEntry.DefaultTime);

        var content = ContentPaths.RequireRoot();
        // The catalogue is checked for the table's name and the loop below for the codes, so that
        // players cannot find codes in the game's content.
        Assert.DoesNotContain("RedeemCodeData", File.ReadAllText(Path.Combine(content, "catalog.json")));
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            // The code is searched for with its quotation marks, so it must be a whole JSON string
            // to count. A code that is merely part of a longer word in some text does not fail the
            // test.
            foreach (var entry in shipped.codes)
                Assert.False(text.Contains("\"" + entry.code + "\"", StringComparison.OrdinalIgnoreCase), $"{file} names the code {entry.code}.");
        }
    }

    [Fact]
    public void A_new_code_entry_is_active_claimable_once_and_starts_and_ends_in_2022()
    {
        var entry = new CodeEntry();

        Assert.True(entry.isActive);
        Assert.Equal(1, entry.maxClaimsPerUser);
        Assert.Equal(new DateTime(2022, 1, 1, 0, 0, 0, DateTimeKind.Utc), entry.startTimeUTC);
        // Equal ends leave a window of a single instant, so an entry that is given no times is
        // expired at any later moment.
        Assert.Equal(entry.startTimeUTC, entry.endTimeUTC);
        Assert.NotNull(entry.rewards);
        Assert.True(entry.prerequisites.IsEmpty);
        Assert.False(entry.customMessageInvalid.IsSet);
        Assert.False(entry.customMessageValid.IsSet);
        // The two messages must be separate objects, or setting the refusal text of an entry would
        // change its success text too.
        Assert.NotSame(entry.customMessageInvalid, entry.customMessageValid);
    }

    [Theory]
    [InlineData("dev1", true)]
    [InlineData("prod", false)]
    public async Task A_reset_runs_only_for_a_developer_in_a_development_environment(string environment, bool resets)
    {
        using var backend = new BackendWorld(o => o with { RedeemCodes = Table, Environment = environment });
        backend.Clock.UtcNow = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        var ticket = (await backend.LoginAsync("dev")).SessionTicket!;
        BackendWorld.Value(await backend.CallAsync(ticket, "RedeemCode", new RedeemCodeArgs { code = "giftbox" }));
        // Developer status is granted only in the row that expects a reset. In the "prod" row the
        // caller has not been given it and the environment differs as well.
        if (resets) BackendWorld.Value(await backend.CallAsync(ticket, "CheatSetDeveloperStatus", null));

        // The raw reply is kept because a refusal is expected in one of the rows; the state is
        // then read separately.
        var reply = await backend.CallAsync(ticket, "CheatResetRedeemData", null);
        var state = BackendWorld.Value(await backend.CallAsync(ticket, "LoadRedeemData", null));

        // The reply counts as a success when it has no Error property or a null one, and that must
        // agree with the expected outcome.
        Assert.Equal(resets, !BackendWorld.Envelope(reply).TryGetProperty("Error", out var e) || e.ValueKind == JsonValueKind.Null);
        // A reset clears the lock to -1. Without one, the lock from the claim above still ends 120
        // seconds after the unmoved clock.
        Assert.Equal(resets ? -1 : backend.Clock.UtcNow.ToUnixTimeSeconds() + 120, state.GetProperty("timerEndTime").GetInt64());
    }
}
