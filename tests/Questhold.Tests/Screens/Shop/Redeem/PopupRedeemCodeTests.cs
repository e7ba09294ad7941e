/*
 * Runs the redeem code popup against an in-process backend. Typed text passes from the popup
 * through LocalRedeem to the backend, and the reply comes back as JSON and turns into feedback
 * labels, a lock with a countdown, or a rewards notice. Tests steer what would otherwise depend on
 * time or network: they move the backend clock, publish timer values by hand, and hold or fail
 * calls. Held calls go on only when frames are stepped, so a test releases them first and then
 * steps until the popup reacts.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Operations.Shop;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.LocalBackend.Functions.Redeem;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Timers;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.Screens.Shop.Redeem;

namespace Questhold.Tests.Screens.Shop.Redeem;

/// <summary>The gift-code entry over the local backend's rules, on the manual clock the backend and the game share.</summary>
public sealed class PopupRedeemCodeTests : IDisposable
{
    /// <summary>
    /// The window from Start to End encloses the clock time set in the constructor, so entries
    /// using it are open. OLD has a window of its own that has already ended by then.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime End = new(2026, 12, 31, 23, 59, 59, DateTimeKind.Utc);

    /// <summary>
    /// Each refused entry fails for a reason of its own: TWICE after two claims, GATED for a
    /// missing save flag, LEGACY for its cohort rule, OLD for its dates. The table is static and
    /// handed to each test's backend, so a test must not change it.
    /// </summary>
    private static readonly RedeemCodeData Table = new()
    {
        codes =
        [
            new CodeEntry { code = "GIFTBOX", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 5, Coins = 100 } },
            new CodeEntry
            {
                code = "TWICE", startTimeUTC = Start, endTimeUTC = End, maxClaimsPerUser = 2, rewards = new() { Coins = 10 },
                customMessageInvalid = new LocalizedString("PromoCode_Twofold_Invalid", LocalizationSheets.Rewards),
            },
            new CodeEntry
            {
                code = "GATED", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 1 },
                prerequisites = new RedeemPrerequisites { requiredNamedFlags = ["veteran"] },
                customMessageInvalid = new LocalizedString("PromoCode_Veteran_Invalid", LocalizationSheets.Rewards),
            },
            new CodeEntry
            {
                code = "LEGACY", startTimeUTC = Start, endTimeUTC = End, rewards = new() { Gems = 1 },
                prerequisites = new RedeemPrerequisites { cohortHideFrom = 1 },
                customMessageInvalid = new LocalizedString("PromoCode_Veteran_Invalid", LocalizationSheets.Rewards),
            },
            new CodeEntry
            {
                code = "OLD", startTimeUTC = new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), endTimeUTC = new DateTime(2025, 2, 1, 0, 0, 0, DateTimeKind.Utc),
                customMessageInvalid = new LocalizedString("PromoCode_Winter_Invalid", LocalizationSheets.Rewards),
            },
        ],
    };

    private readonly PopupWorld _world = new(withLaterClasses: false);
    /// <summary>
    /// A backend per test instance keeps claims and request counts from leaking between tests,
    /// which matters for the limit of two and for the ninth request.
    /// </summary>
    private readonly BackendWorld _backend = new(o => o with { RedeemCodes = Table });
    private readonly IDisposable _clock;
    private readonly FakeTimerManager _timers = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly LocalRedeem _redeem;

    public PopupRedeemCodeTests()
    {
        // The time is set before the login and before the game reads the clock, so both sides
        // start from the same moment. Logging in comes before LocalRedeem is built because its
        // calls need the session ticket.
        _backend.Clock.UtcNow = new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        _clock = TimeHelper.UseSource(_backend.Clock);
        _redeem = new LocalRedeem(_backend, _backend.LoginAsync("redeemer").GetAwaiter().GetResult().SessionTicket!);
        ServiceLocator.Register<IRedeemBackend>(_redeem);
        ServiceLocator.Register<ITimerManager>(_timers);
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<IPopupCanvas>(_world.Canvas);
    }

    /// <summary>
    /// The popup world goes first, while the clock source and the backend it may still use exist.
    /// The clock source is released before the backend that owns the clock.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _clock.Dispose();
        _backend.Dispose();
    }

    private static string Rewards(string key) => Language.Get(key, LocalizationSheets.Rewards);

    /// <summary>
    /// Waits for the first load, because the popup refuses claims until it has answered. Tests that
    /// hold the load open the popup through _world directly, since the wait here would not end.
    /// </summary>
    private (Task<PopupAnswer> Open, PopupRedeemCode Popup) Open()
    {
        var open = _world.Open(PopupType.RedeemCode, null);
        var popup = _world.Showing<PopupRedeemCode>();
        _world.StepUntil(() => popup.IsLoaded);
        return (open, popup);
    }

    /// <summary>
    /// Runs the action inside the popup world's loop and blocks until it returns, so the test can
    /// check the effects straight afterwards.
    /// </summary>
    private void InLoop(Action act) => _world.Loop.Run(() =>
    {
        act();
        return Task.CompletedTask;
    }).GetAwaiter().GetResult();

    /// <summary>
    /// Sets the text and asks at once, without waiting for a reply. Use it when the request is held
    /// or expected to be refused; Ask adds the waiting.
    /// </summary>
    private void Type(PopupRedeemCode popup, string text) => InLoop(() =>
    {
        popup.inputField!.Text = text;
        popup.TryToClaim();
    });

    // Types and asks, then waits for the request to end.
    private void Ask(PopupRedeemCode popup, string text)
    {
        // Remembered so that an attempt that starts no new claim can be told from one that does.
        // If LastClaim is still the same object there is nothing to wait for.
        var before = popup.LastClaim;
        Type(popup, text);
        // A claim runs on until its rewards notice is closed.
        if (popup.LastClaim is { } claim && !ReferenceEquals(claim, before))
            _world.StepUntil(() => claim.IsCompleted || _world.Instance<PopupRewards>() is { IsShowing: true });
    }

    /// <summary>
    /// Checks that the notice is up under the claimed title but leaves it open. The claim task
    /// stays pending until a test answers the notice.
    /// </summary>
    private PopupRewards ClaimedNotice()
    {
        var rewards = _world.Showing<PopupRewards>();
        Assert.Equal(PopupRedeemCode.ClaimedTitle, rewards.bannerTitleLabel!.Text);
        return rewards;
    }

    /// <summary>
    /// Tells the popup that no seconds are left. It does not move the backend's clock, so a test
    /// that wants to claim again must advance that by 120 seconds as well.
    /// </summary>
    private void EndLock() => _timers.Publish(PopupRedeemCode.REDEEM_CODE_KEY, 0);

    /// <summary>
    /// The typed "  gift BOX " loses its blanks and becomes "giftBOX", matches GIFTBOX regardless
    /// of case and is reported to analytics as "giftbox". The entry ends as Dismissed although the
    /// claim succeeded, because the notice carries the result.
    /// </summary>
    [Fact]
    public async Task A_claim_closes_the_entry_shows_what_the_backend_granted_as_Claimed_and_sends_promo_code_once()
    {
        var (open, popup) = Open();

        Ask(popup, "  gift BOX ");

        var notice = ClaimedNotice();
        Assert.Equal(PopupAnswer.Dismissed, await _world.Finish(open));
        Assert.Equal(100, notice.Rewards!.coins);
        Assert.Equal(5, notice.Rewards.gems);
        var promo = Assert.Single(_analytics.Events, e => e.Name == "promo_code");
        Assert.Equal("giftbox", promo.Properties.Single(p => p.Key == "code").Value);
        Assert.Equal(Rewards("PromoCode_Valid"), popup.validFeedbackLabel!.Text);
        Assert.Equal("", popup.inputField!.Text);
    }

    [Fact]
    public void After_a_claim_the_lock_replaces_the_field_counts_down_keeps_the_success_text_and_its_end_gives_the_field_back()
    {
        var (_, popup) = Open();
        Ask(popup, "giftbox");
        ClaimedNotice().Answer(PopupBase.OK);
        _world.StepUntil(() => popup.LastClaim!.IsCompleted);

        // The assertions that follow use the popup variable from the first opening, so they rely
        // on the popup instance being reused.
        var reopened = Open();
        Assert.True(popup.timerRoot!.ActiveSelf);
        Assert.False(popup.inputField!.ActiveSelf);
        Assert.Contains("2m", popup.timerLabel!.Text);
        Assert.True(popup.validFeedbackLabel!.ActiveSelf);
        Assert.False(popup.confirmButton!.Interactable);
        // The preference holds the moment the lock ends in Unix seconds, not the time left, so the
        // remaining time can be worked out again at any later opening. The lock lasts 120 seconds,
        // shown as "2m" above.
        Assert.Equal(_backend.Clock.UtcNow.ToUnixTimeSeconds() + 120, PreferenceStore.GetLong(QorPrefKey.RedeemCode));

        // With 61 seconds left, one whole minute remains, so the label holds "1m".
        _timers.Publish(PopupRedeemCode.REDEEM_CODE_KEY, 61);
        Assert.Contains("1m", popup.timerLabel.Text);
        EndLock();

        Assert.False(popup.timerRoot.ActiveSelf);
        Assert.True(popup.inputField.ActiveSelf);
        Assert.False(popup.validFeedbackLabel.ActiveSelf);
        Assert.True(popup.confirmButton.Interactable);
        Assert.Equal("", popup.inputField.Text);
        _world.Click(popup.closeButton!);
        _world.StepUntil(() => reopened.Open.IsCompleted);
    }

    /// <summary>
    /// The loop sends eight wrong codes while the manual clock stands still. The ninth is a good
    /// code, so the absence of a notice and of an analytics event shows that the limit takes effect
    /// before any grant.
    /// </summary>
    [Fact]
    public void The_eighth_request_shows_its_refusal_and_the_ninth_locks_without_a_message_even_for_a_good_code()
    {
        var (_, popup) = Open();
        for (var i = 0; i < 8; i++) Ask(popup, "nothing" + i);
        Assert.Equal(Rewards("PromoCode_Invalid"), popup.invalidFeedbackLabel!.Text);
        Assert.True(popup.invalidFeedbackLabel.ActiveSelf);

        Ask(popup, "giftbox");

        Assert.True(popup.timerRoot!.ActiveSelf);
        Assert.False(popup.invalidFeedbackLabel.ActiveSelf);
        Assert.False(popup.validFeedbackLabel!.ActiveSelf);
        Assert.Null(_world.Instance<PopupRewards>());
        Assert.DoesNotContain(_analytics.Events, e => e.Name == "promo_code");
    }

    [Fact]
    public void A_code_with_a_limit_of_two_is_claimed_twice_with_a_lock_between_and_then_refused_with_its_own_text()
    {
        for (var claim = 0; claim < 2; claim++)
        {
            var (_, popup) = Open();
            Ask(popup, "twice");
            ClaimedNotice().Answer(PopupBase.OK);
            // The next turn opens the popup again, so both the entry and the notice must be gone
            // first.
            _world.StepUntil(() => !_world.Canvas.IsShowingPopup);
            // Both halves are needed: the advance lets the backend's lock run out, and EndLock
            // tells the popup, whose timer is a fake that does not follow the clock.
            _backend.Clock.Advance(TimeSpan.FromSeconds(120));
            EndLock();
        }

        var (_, again) = Open();
        Ask(again, "twice");

        Assert.Equal(Rewards("PromoCode_Twofold_Invalid"), again.invalidFeedbackLabel!.Text);
        Assert.Equal(2, _analytics.Events.Count(e => e.Name == "promo_code"));
    }

    /// <summary>
    /// The last column says whether the confirm button is usable after the refusal, which here
    /// holds just for the unknown code. Blank text also gets the plain message but leaves the
    /// button off. GATED is refused because the save has no flags in this test.
    /// </summary>
    [Theory]
    [InlineData("old", "PromoCode_Winter_Invalid", false)]
    [InlineData("gated", "PromoCode_Veteran_Invalid", false)]
    [InlineData("legacy", "PromoCode_Veteran_Invalid", false)]
    [InlineData("no-such-code", "PromoCode_Invalid", true)]
    [InlineData("   ", "PromoCode_Invalid", false)]
    public void A_refusal_shows_the_entrys_own_text_but_an_unknown_code_always_the_plain_one(string typed, string key, bool buttonBack)
    {
        var (_, popup) = Open();

        Ask(popup, typed);

        Assert.Equal(Rewards(key), popup.invalidFeedbackLabel!.Text);
        Assert.True(popup.invalidFeedbackLabel.ActiveSelf);
        Assert.Equal(buttonBack, popup.confirmButton!.Interactable);
        Assert.False(popup.claimInProgress);
        Assert.Null(_world.Instance<PopupRewards>());
    }

    /// <summary>
    /// One ask leads to two RedeemCode calls. The required flag lives in the save, so the popup
    /// checks it and calls again, and the grant comes with that second call. LoadRedeemData is not
    /// counted, as its record starts with another word.
    /// </summary>
    [Fact]
    public void A_code_whose_prerequisites_the_save_meets_is_granted_on_the_confirming_call()
    {
        _saves.SaveData.SetFlag("veteran");
        var (_, popup) = Open();

        Ask(popup, "gated");

        Assert.Equal(1, ClaimedNotice().Rewards!.gems);
        Assert.Equal(2, _redeem.Calls.Count(c => c.StartsWith("RedeemCode", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_stored_lock_shows_its_time_left_at_the_first_opening_before_the_backend_answers()
    {
        // Written before the popup opens, 90 seconds ahead. With the load held, the "1m" can come
        // only from this stored value.
        PreferenceStore.SetLong(QorPrefKey.RedeemCode, _backend.Clock.UtcNow.ToUnixTimeSeconds() + 90);
        _redeem.HoldLoads = true;

        var open = _world.Open(PopupType.RedeemCode, null);
        var popup = _world.Showing<PopupRedeemCode>();

        Assert.False(popup.IsLoaded);
        Assert.True(popup.timerRoot!.ActiveSelf);
        Assert.Contains("1m", popup.timerLabel!.Text);
        Assert.False(popup.confirmButton!.Interactable);
        _world.Click(popup.closeButton!);
        _world.StepUntil(() => open.IsCompleted);
    }

    [Fact]
    public void Nothing_can_be_claimed_before_the_first_load_has_answered()
    {
        _redeem.HoldLoads = true;
        _world.Open(PopupType.RedeemCode, null);
        var popup = _world.Showing<PopupRedeemCode>();

        // Type is used because no claim may start here. The call list below proves that the
        // request never left the popup, not merely that it failed.
        Type(popup, "giftbox");

        Assert.False(popup.confirmButton!.Interactable);
        Assert.DoesNotContain(_redeem.Calls, c => c.StartsWith("RedeemCode", StringComparison.Ordinal));
        _redeem.HoldLoads = false;
        _world.StepUntil(() => popup.IsLoaded);
        Assert.True(popup.confirmButton.Interactable);
    }

    /// <summary>
    /// Three requests, two typed and one through the submit handler, meet a claim that is still
    /// held, and one call is recorded. The failed call must also clear claimInProgress, or no
    /// further code could be tried.
    /// </summary>
    [Fact]
    public void A_second_request_while_one_runs_is_refused_and_the_flag_is_released_when_the_call_fails()
    {
        var (_, popup) = Open();
        _redeem.HoldClaims = true;

        Type(popup, "giftbox");
        Type(popup, "giftbox");
        InLoop(popup.SubmitButtonPressed);
        Assert.True(popup.claimInProgress);
        // RedeemCode reads FailClaims only after its hold ends, so setting it now still fails the
        // call that is already waiting.
        _redeem.FailClaims = true;
        _redeem.HoldClaims = false;
        _world.StepUntil(() => !popup.claimInProgress);

        Assert.Equal(1, _redeem.Calls.Count(c => c.StartsWith("RedeemCode", StringComparison.Ordinal)));
        Assert.Equal(Rewards("PromoCode_Failed"), popup.invalidFeedbackLabel!.Text);
        Assert.DoesNotContain(_analytics.Events, e => e.Name == "promo_code");
        Assert.Null(_world.Instance<PopupRewards>());
        // After a failure, editing the text is enough to make the button usable again.
        InLoop(() => popup.inputField!.Text = "giftbox2");
        Assert.True(popup.confirmButton!.Interactable);
    }

    [Fact]
    public void Back_while_typing_does_nothing_and_the_close_button_always_closes()
    {
        var (open, popup) = Open();
        // Selecting the field is what counts as typing; the back input is then ignored, while the
        // close button works regardless.
        _world.Loop.Loop.Ui.SetSelected(popup.inputField);

        _world.Buttons.OnBackInput();
        _world.Step(2);
        Assert.True(popup.GameObject.ActiveSelf);

        _world.Click(popup.closeButton!);
        _world.StepUntil(() => open.IsCompleted);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lock_end_past_2038_round_trips_through_the_preference()
    {
        // Larger than a signed 32-bit integer can hold (2,147,483,647). Cut to 32 bits it would
        // come back as -192,522,496, so an equal value proves 64-bit storage. The default of -1
        // below keeps a missing entry from passing.
        const long after2038 = 4_102_444_800L;

        PreferenceStore.SetLong(QorPrefKey.RedeemCode, after2038);

        Assert.Equal(after2038, PreferenceStore.GetLong(QorPrefKey.RedeemCode, -1));
    }

    /// <summary>
    /// Blanks are removed inside the text as well as around it, and case is kept: " a B\tc " gives
    /// "aBc". Text with nothing but blanks is refused and handed back unchanged, not as an empty
    /// string. Markup characters pass through as typed.
    /// </summary>
    [Theory]
    [InlineData("", false, "")]
    [InlineData(" \t\n", false, " \t\n")]
    [InlineData(" a B\tc ", true, "aBc")]
    [InlineData("<b>x</b>", true, "<b>x</b>")]
    public void Validating_removes_every_blank_and_refuses_an_empty_text(string text, bool valid, string normal)
    {
        Assert.Equal(valid, PopupRedeemCode.ValidateCode(text, out var normalised));
        Assert.Equal(normal, normalised);
    }

    /// <summary>
    /// Of the two numbers in the response, the notice takes the last, 30, and not the 40 before it.
    /// An empty result list must give no event points reward at all, not one of zero.
    /// </summary>
    [Fact]
    public void The_claimed_notice_shows_the_event_points_the_backend_added_and_none_it_did_not()
    {
        var added = new RedeemCodeResponse
        {
            status = RedeemCodeStatus.Granted,
            granted = new() { eventPointResults = [new AddTimedEventPointsResponse("event-a", "run-1", 40, 30)] },
        };
        var none = new RedeemCodeResponse { status = RedeemCodeStatus.Granted, granted = new() { eventPointResults = [] } };

        Assert.Equal(("event-a", 30), PopupRedeemCode.GrantedRewards(added).eventPoints);
        Assert.False(PopupRedeemCode.GrantedRewards(none).HasEventPointsReward);
    }

    /// <summary>
    /// Coins arrive in grantedRewards and flags in deviceRewards. The display keeps the 100 coins,
    /// and its specials list is empty but not null, so the flag takes up no reward slot.
    /// </summary>
    [Fact]
    public void The_claimed_notice_shows_the_coins_of_a_code_that_also_sets_a_flag_but_no_slot_for_the_flag()
    {
        var answer = new RedeemCodeResponse
        {
            status = RedeemCodeStatus.Granted,
            grantedRewards = new() { Coins = 100 },
            deviceRewards = new() { specialFlags = ["brel2Code_TenthJubilee"] },
        };

        var display = PopupRedeemCode.GrantedRewards(answer);

        Assert.Equal(100, display.coins);
        Assert.Empty(display.specials!);
    }

    /// <summary>The redeem calls sent to the local backend in the test's place of the call layer; loads and claims can be held.</summary>
    private sealed class LocalRedeem(BackendWorld backend, string ticket) : IRedeemBackend
    {
        /// <summary>
        /// Reply properties are matched to the response types without regard to case.
        /// </summary>
        private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

        public List<string> Calls { get; } = [];

        public bool HoldLoads { get; set; }

        public bool HoldClaims { get; set; }

        public bool FailClaims { get; set; }

        public async Task<CallResult<RedeemCodeResponse>> RedeemCode(string code, bool prerequisitesMet, string requestId)
        {
            // Recorded before the hold and the failure switch, so held and failed calls count too.
            // The text starts with the method name, which the tests filter on.
            Calls.Add($"RedeemCode {code} {prerequisitesMet}");
            await Questhold.Engine.Async.Frames.WaitUntil(() => !HoldClaims);
            // Returns before the backend is reached, so a failed call uses up neither a claim nor
            // a request there.
            if (FailClaims) return CallResult<RedeemCodeResponse>.Fail(new CombinedError());
            var reply = await backend.CallAsync(ticket, "RedeemCode", new RedeemCodeArgs { code = code, prerequisitesMet = prerequisitesMet }, requestId);
            return CallResult<RedeemCodeResponse>.Success(BackendWorld.Value(reply).Deserialize<RedeemCodeResponse>(Options)!);
        }

        public async Task<CallResult<LoadRedeemDataResult>> LoadRedeemData()
        {
            Calls.Add("LoadRedeemData");
            // Checked again as frames pass, so clearing HoldLoads and then stepping lets the
            // waiting load finish.
            await Questhold.Engine.Async.Frames.WaitUntil(() => !HoldLoads);
            var reply = await backend.CallAsync(ticket, "LoadRedeemData", null);
            return CallResult<LoadRedeemDataResult>.Success(BackendWorld.Value(reply).Deserialize<LoadRedeemDataResult>(Options)!);
        }
    }
}
