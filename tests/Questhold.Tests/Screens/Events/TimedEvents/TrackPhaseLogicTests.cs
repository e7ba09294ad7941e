/*
 * Checks how a reward track is cut into phases and how each phase derives its tier statuses, look
 * and claims from the event's points, claimed tiers and phase timers. Most tests build an event
 * with Track, set the fake manager's state for its Id, and only then create a TrackPhaseLogic or
 * fill a TimedEventTrackReward through SetData. The later tests go through the reward item, whose
 * slots are keyed by tier number and show what the logic works out. The nested fakes at the end
 * stand in for timers, unlock ownership and icons.
 */
using Questhold.Foundations.Services;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Screens.Events.TimedEvents.TimedEventTrackFixture;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>A reward track's phases: their tiers, statuses, placements, look, claims and opening.</summary>
public sealed class TrackPhaseLogicTests : IDisposable
{
    public TrackPhaseLogicTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Phase p starts at tier 5 × (p - 1) + 1 and is cut off at the track's end. Phase 3 starts at
    /// 11, so 12 tiers leave 11 and 12, 11 tiers leave one slot placed Left, and 10 tiers leave
    /// none. An empty phase counts as AllClaimed.
    /// </summary>
    [Theory]
    [InlineData(12, 1, new[] { 1, 2, 3, 4, 5 }, "Left Middle Middle Middle Right")]
    [InlineData(12, 3, new[] { 11, 12 }, "Left Right")]
    [InlineData(11, 3, new[] { 11 }, "Left")]
    [InlineData(10, 3, new int[0], "")]
    public void A_phase_holds_five_tiers_or_what_the_track_has_left_placed_left_to_right(int tiers, int phase, int[] held, string placements)
    {
        var (events, definition) = Track(tiers);
        var logic = new TrackPhaseLogic(events, definition, phase);

        Assert.Equal(held, logic.Descriptors.Select(d => d.tier));
        Assert.Equal(placements, string.Join(" ", logic.Slots().Select(s => s.Placement)));
        if (held.Length == 0) Assert.Equal(EventPhaseStatus.AllClaimed, logic.Status);
    }

    /// <summary>
    /// Tier 3 needs 3 × 100 points, so 300 reaches it and 299 doesn't. A claim wins over reached
    /// points, and a phase that has yet to open locks the tier even at 900 points.
    /// </summary>
    [Theory]
    [InlineData(300, 0, false, 3, RewardStatus.Available)]
    [InlineData(299, 0, false, 3, RewardStatus.Unavailable)]
    [InlineData(300, 3, false, 3, RewardStatus.Claimed)]
    [InlineData(900, 0, true, 3, RewardStatus.Locked)]
    public void A_tier_s_status_follows_the_phase_the_claims_and_the_points(int points, int claimed, bool phaseAhead, int tier, RewardStatus expected)
    {
        var (events, definition) = Track(12);
        events.Points[Id] = points;
        events.ClaimedTiers[Id] = claimed;
        if (phaseAhead) events.PhaseIn[(Id, 1)] = 60;
        Assert.Equal(expected, new TrackPhaseLogic(events, definition, 1).StatusOf(tier));
    }

    [Fact]
    public void Seven_claimed_tiers_leave_phase_one_all_claimed_and_dimmed_and_tick_six_and_seven()
    {
        var (events, definition) = Track(12);
        events.Points[Id] = 800;
        events.ClaimedTiers[Id] = 7;

        // Phase one holds tiers 1 to 5, all below the 7 claimed. Phase two holds 6 to 10: 6 and 7
        // are claimed, 8 is just reached at 800 points, and 9 and 10 are not.
        var first = new TrackPhaseLogic(events, definition, 1);
        var second = new TrackPhaseLogic(events, definition, 2);

        Assert.Equal(EventPhaseStatus.AllClaimed, first.Status);
        Assert.Equal(new PhasePanelVisuals(0.5f, true, false, false), first.Visuals);
        Assert.Equal([RewardStatus.Claimed, RewardStatus.Claimed, RewardStatus.Available, RewardStatus.Unavailable, RewardStatus.Unavailable],
            second.Descriptors.Select(d => d.status));
        Assert.Equal(new PhasePanelVisuals(1f, false, false, true), second.Visuals);
    }

    [Fact]
    public void The_last_tier_shows_the_character_unlock_unless_owned_elsewhere_and_the_unique_reward_unclaimed()
    {
        var unlock = new Rewards { characterUnlocks = [new CharacterUnlock { heroRace = new Questhold.Characters.Heroes.HeroRaceData(new Questhold.Foundations.Ids.HeroRaceID(Guid.NewGuid())) }] };
        var (events, definition) = Track(5, 1, unlock);

        // No unlock service: the player is taken not to own it.
        Assert.Same(unlock, new TrackPhaseLogic(events, definition, 1).Descriptors.Last().rewards);

        // With the race owned, the last tier falls back to its ordinary reward, 5 × 100 coins.
        // Once the event's unique reward is marked claimed, the unlock shows again although the
        // service still reports it as owned. A new logic is built for each check so that it sees
        // the changed state.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Characters.Heroes.ICharacterUnlocksManager>(new OwnsEverything());
        Assert.Equal(500, new TrackPhaseLogic(events, definition, 1).Descriptors.Last().rewards.coins);
        events.UniqueClaimed.Add(Id);
        Assert.Same(unlock, new TrackPhaseLogic(events, definition, 1).Descriptors.Last().rewards);
    }

    [Fact]
    public async Task Two_quick_claims_send_one_and_a_phase_with_nothing_reached_sends_none()
    {
        var (events, definition) = Track(12);
        events.Points[Id] = 200;
        // The gate keeps the first claim in flight while the second call arrives. It has to be
        // completed before both tasks are awaited, or the wait would never end.
        events.ClaimGate = new TaskCompletionSource<Rewards?>();
        var logic = new TrackPhaseLogic(events, definition, 1);
        var started = 0;

        var first = logic.ClaimRewards(() => started++);
        var second = logic.ClaimRewards(() => started++);
        events.ClaimGate.SetResult(new Rewards());
        await Task.WhenAll(first, second);

        // 200 points reach tier 2, so the one claim sent names tier 2 as the highest reached. The
        // second call doesn't run its started callback either.
        Assert.Equal([(Id, 2)], events.Claims);
        Assert.Equal(1, started);
        Assert.False(logic.ClaimPending);

        using var log = LogCapture.Start();
        // Phase two begins at tier 6, which needs 600 points, so nothing is claimable: the call
        // logs an error and the claim count stays at one.
        await new TrackPhaseLogic(events, definition, 2).ClaimRewards();
        Assert.Single(events.Claims);
        Assert.True(log.Contains(LogLevel.Error, "No rewards to claim"));
    }

    [Fact]
    public void A_claim_marks_only_the_tiers_the_phase_holds()
    {
        var (events, definition) = Track(12);
        events.Points[Id] = 700;
        var second = new TrackPhaseLogic(events, definition, 2);

        // The claim result covers the whole track, and the phase picks out its own tiers. The
        // fake's ClaimedTiers is left untouched, so the Claimed statuses come from this call
        // alone. Tiers 8 to 10 remain, which keeps the phase Unlocked.
        Assert.Equal([6, 7], second.OnRewardsClaimed([1, 2, 3, 4, 5, 6, 7]));
        Assert.Equal([RewardStatus.Claimed, RewardStatus.Claimed], second.Descriptors.Take(2).Select(d => d.status));
        Assert.Equal(EventPhaseStatus.Unlocked, second.Status);
    }

    [Fact]
    public void A_phase_countdown_reaching_zero_opens_its_slots_in_place()
    {
        var (events, definition) = Track(12);
        // 1200 points reach tier 12, so only the 5 seconds left on phase 3 hold tiers 11 and 12
        // back.
        events.Points[Id] = 1200;
        events.PhaseIn[(Id, 3)] = 5;
        var item = new TimedEventTrackReward("HarvestFestival", new SlotIcons());
        item.SetData(events, definition, 3);
        var slots = item.itemDisplayInstances.Values.ToList();
        Assert.Equal(EventPhaseStatus.Locked, item.Logic!.Status);
        Assert.All(slots, s => Assert.True(s.Visuals.DisabledBackground));

        // The manager's countdown is cleared before the tick, so that the item finds the phase
        // open when it handles zero.
        events.PhaseIn[(Id, 3)] = 0;
        item.TrackOpenTimer(0);

        // The slots were captured while locked; finding the same object under key 11 shows that
        // they are updated rather than rebuilt.
        Assert.Same(slots[0], item.itemDisplayInstances[11]);
        Assert.Equal(EventPhaseStatus.Unlocked, item.Logic.Status);
        Assert.All(slots, s => Assert.Equal(RewardStatus.Available, s.rewardDescriptor!.status));
        Assert.All(slots, s => Assert.False(s.Visuals.DisabledBackground));
        Assert.True(item.claimButton.ActiveSelf);
    }

    [Fact]
    public async Task Connectors_fill_only_for_reached_slots_after_the_first()
    {
        var (events, definition) = Track(12);
        events.Points[Id] = 300;
        events.ClaimedTiers[Id] = 2;
        var item = new TimedEventTrackReward("HarvestFestival", new SlotIcons());
        item.SetData(events, definition, 1);

        await item.AnimateProgress(CancellationToken.None);

        // Only tier 3, reached and not yet claimed, gets a filled connector. Tier 2 is reached as
        // well but already claimed, and its fill stays at 0. The first slot has nothing before it
        // to connect to, so its connector background is hidden.
        Assert.Equal([0f, 0f, 1f, 0f, 0f], item.itemDisplayInstances.Values.Select(s => s.ConnectorFill));
        Assert.False(item.itemDisplayInstances[1].connectingFillBack.ActiveSelf);
    }

    [Fact]
    public void A_slot_s_hover_names_its_reward_and_its_amount()
    {
        var (events, definition) = Track(12);
        var item = new TimedEventTrackReward("HarvestFestival", new SlotIcons());
        item.SetData(events, definition, 1);
        var tooltip = item.itemDisplayInstances[3].tooltipController;
        Assert.Equal("Currency_Soft", tooltip.title.key);
        // Tier 3 pays 100 × 3 coins, and the amount reaches the tooltip as a format argument,
        // apart from the title key.
        Assert.Equal(["300"], tooltip.messageFormatProperties!);
        Assert.Same(item.itemDisplayInstances[3], tooltip.Target);
    }

    [Fact]
    public void The_phase_divider_names_its_phase_and_the_phase_timer_counts_down_on_its_named_timer()
    {
        var divider = new TimedEventTrackPhaseDivider();
        divider.SetText(2);
        Assert.Equal("Track 2: Phase 2", divider.phaseLabel.Text);

        var timers = new RecordingTimers();
        ServiceLocator.Register<Questhold.Services.Timers.ITimerManager>(timers);
        using var timer = new TimedEventTrackPhaseTimer();
        timer.StartTimer("phase-2", Questhold.Foundations.Time.TimeHelper.GameTime.UtcNow.AddHours(26).AddSeconds(30));
        Assert.Equal("phase-2", timer.timerId);
        // The end time is turned into seconds left a moment after it was computed, so up to a
        // second may be lost: 93629 or 93630 both pass.
        Assert.InRange(timers.Set["phase-2"], 26 * 3600 + 29, 26 * 3600 + 30);
        // The tick must follow StartTimer, since a Subject doesn't replay values to later
        // subscribers. The label then shows the time left from the tick, not from the stored
        // duration.
        timers.Subject.OnNext(26 * 3600);
        Assert.Equal(Questhold.Foundations.Time.Epoch.GetTimeLeft(26 * 3600), timer.timerText.Text);
    }

    private sealed class RecordingTimers : Questhold.Services.Timers.ITimerManager
    {
        public Dictionary<string, long> Set { get; } = [];
        public R3.Subject<long> Subject { get; } = new();
        /// <summary>
        /// One subject serves all keys, so the timer's name is checked through Set and timerId
        /// instead.
        /// </summary>
        public R3.Observable<long> Observe(string key) => Subject;
        public void SetTimerRelative(string key, long seconds) => Set[key] = seconds;
        public long GetCurrentTimeLeft(string key) => Set.GetValueOrDefault(key);
        public DateTime GetTimerEndLocal(string key) => DateTime.MinValue;
        public bool IsEnabled(string key) => Set.ContainsKey(key);
        /// <summary>
        /// Does nothing, so a timer started by absolute end time would leave Set empty and the
        /// lookup by name would throw.
        /// </summary>
        public void SetTimer(string key, long endUnixSeconds) { }
        public void ReduceTimer(string key, long seconds) { }
        public void DisableTimer(string key) => Set.Remove(key);
    }

    /// <summary>
    /// Reports each class, profession and race as unlocked, which is enough to make the event's
    /// character reward count as owned.
    /// </summary>
    private sealed class OwnsEverything : Questhold.Characters.Heroes.ICharacterUnlocksManager
    {
        public bool IsClassUnlocked(Questhold.Foundations.Ids.HeroClassID id) => true;
        public bool IsProfessionUnlocked(Questhold.Foundations.Ids.HeroProfessionID id) => true;
        public bool IsRaceUnlocked(Questhold.Foundations.Ids.HeroRaceID id) => true;
        public void AddUnlockedClass(Questhold.Characters.Heroes.HeroClassData heroClass) { }
        public void AddUnlockedProfession(Questhold.Characters.Heroes.HeroProfessionData profession) { }
    }

    /// <summary>
    /// Returns fixed strings so that slots can be filled without real icon assets; only Currency
    /// varies with its argument. It is internal, unlike the other two fakes, so other test classes
    /// in the assembly can use it.
    /// </summary>
    internal sealed class SlotIcons : Questhold.Screens.Events.Activities.ActivityRewardSlots.IIcons
    {
        public string? Experience => "xp";
        public string? Currency(Questhold.Economy.CurrencyType type) => type.ToString();
        public string? Item(ItemReward item) => "item";
        public string? CharacterUnlock(CharacterUnlock unlock) => "unlock";
        public string? EventPoints(string? eventId) => "points";
    }
}
