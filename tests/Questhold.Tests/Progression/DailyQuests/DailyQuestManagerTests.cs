/*
 * Exercises the daily quest manager end to end, from the fetch of the day's quests through
 * progress reports to quest and chest claims, with a test world standing around it. xUnit builds a
 * new instance for each test case, so each starts with its own world and ends by disposing it. A
 * typical test fixes the day's quests on the backend, starts the manager, publishes monster deaths
 * or adds progress directly, lets the world settle, then reads the outcome from the manager and
 * from what the world recorded: calls, timers, wallet changes, popups, analytics and log lines.
 * The order matters: quests must be fixed before the start, and subscriptions made after it see
 * only later changes.
 */
using Questhold.Backend.Client;
using Questhold.Battle.Director;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.LocalBackend.Faults;
using Questhold.Progression.DailyQuests;
using Questhold.Tests.TestSupport;
using R3;
using static Questhold.Tests.TestSupport.BattleFixtures;

namespace Questhold.Tests.Progression.DailyQuests;

/// <summary>The daily quest manager against the in-process backend and our pool and title data.</summary>
public sealed class DailyQuestManagerTests : IDisposable
{
    /// <summary>
    /// Id of a third quest in the pool, used where a test needs a known full day of three; the
    /// lookup in FixTheDay throws if the pool does not hold it exactly once.
    /// </summary>
    private const string Help = "5f0c1e7a-3b2d-4c9e-8a61-2d7b9e4f1a03";

    /// <summary>
    /// Not readonly, because tests that need other title data, no unlock flag or a chosen cohort
    /// dispose this world and put their own in its place.
    /// </summary>
    private DailyQuestsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Whole days since the Unix epoch: the integer division drops the time of day, so 2 January
    /// 1970 at 12:00 gives 1. This is the number the manager is expected to store as its last reset
    /// day.
    /// </summary>
    private static int Day(DateTime utc) => (int)((utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerDay);

    // The backend keeps the first proposal of its day, so fixing the day first makes the manager's quests known.
    private void FixTheDay(params string[] ids)
    {
        // Keeps the order of the ids, which the tests compare later, and Single throws on an
        // unknown or doubled id instead of fixing a shorter day.
        var definitions = ids.Select(id => _world.Library.DailyQuests!.List.Single(d => d.id.ToString() == id)).ToList();
        Assert.True(_world.Calls.Run(() => QorFab.DailyQuestGetQuests(definitions)).IsOk);
    }

    private void SlayBeasts(int count)
    {
        var beast = _world.Library.EnemyCharacters.First(m => m.MonsterData.monsterType == MonsterType.Beast);
        // The deaths go out back to back with no settling between them, so several reports can be
        // waiting at once; the test of the surplus report relies on this.
        for (var i = 0; i < count; i++) _world.Battles.CharacterDied.OnNext(new CharacterDeathDetails(Monster(beast), Hero(), null, false));
        _world.Settle();
    }

    private void Complete(DailyQuest quest)
    {
        // Adding progress only raises a report. The status changes once the backend's answer is
        // handled, hence the settling before the assertion.
        quest.AddProgress(quest.MaxProgress, null);
        _world.Settle();
        Assert.Equal(ActivityStatus.Completed, quest.Status);
    }

    [Fact]
    public void The_start_fetches_three_quests_of_our_pool_marks_them_unviewed_and_ends_the_day_at_utc_midnight()
    {
        _world.StartUp();

        Assert.Equal(3, _world.Manager.ActiveQuestsCount);
        Assert.All(_world.Manager.CurrentDailyQuests, q => Assert.Contains(q.QuestData, _world.Library.DailyQuests!.List));
        Assert.All(_world.Manager.CurrentDailyQuests, q => Assert.Equal(ActivityStatus.InProgress, q.Status));
        Assert.True(_world.Manager.HasUnviewedQuests);
        // The default of -1 cannot pass for the current day, so a preference that was never
        // written fails here.
        Assert.Equal(Day(DailyQuestsWorld.Now), PreferenceStore.GetInt(QorPrefKey.DailyQuestLastResetDay, -1));
        // The world's clock starts four hours before UTC midnight, so the timer is set to 4 * 3600
        // = 14400 seconds.
        Assert.Contains($"Set {DailyQuestManager.ResetTimerId} {4 * 3600}", _world.Timers.Calls);
        AssertNoErrors();

        _world.Manager.MarkDailyQuestsViewed();
        Assert.Equal(1, PreferenceStore.GetInt(QorPrefKey.DailyQuestsViewed));
        // A second fetch on the same day must not turn viewed quests back into unviewed ones.
        _world.Run(_world.Manager.RefreshDailyQuests);
        Assert.False(_world.Manager.HasUnviewedQuests);
    }

    private void AssertNoErrors() => Assert.DoesNotContain(_world.Capture.Lines, l => l.Level == LogLevel.Error);

    [Fact]
    public void A_part_second_left_of_the_day_rounds_the_reset_timer_up()
    {
        // Of the 14400 seconds left, 7200 + 3599.8 = 10799.8 pass, which leaves 3600.2. Rounded
        // down, the timer would end 0.2 seconds before midnight, while the old day still runs; so
        // 3601 is expected.
        _world.ServerClock.Advance(TimeSpan.FromHours(2) + TimeSpan.FromSeconds(3599.8));

        _world.StartUp();

        Assert.Contains($"Set {DailyQuestManager.ResetTimerId} 3601", _world.Timers.Calls);
    }

    [Fact]
    public void Without_the_flag_nothing_is_fetched_until_the_flag_is_set()
    {
        _world.Dispose();
        _world = new DailyQuestsWorld(unlocked: false);

        _world.StartUp();
        Assert.Equal(0, _world.Sent("DailyQuestGetQuests"));
        Assert.Equal((0, 0, 0, false), (_world.Manager.ActiveQuestsCount, _world.Manager.CompletedAndClaimedQuestsCount, _world.Manager.ClaimableCount, _world.Manager.IsDailyChestAvailable));

        // The manager is not started again: setting the flag alone must bring the fetch, and the
        // step below runs the loop until the three quests are there.
        _world.Save.SetFlag(DailyQuestsUnlock.Flag);
        _world.Calls.Step(() => _world.Manager.ActiveQuestsCount == 3);
    }

    [Fact]
    public void The_day_keeps_its_quests_whatever_is_proposed_and_the_reset_timer_fetches_the_next_day_s()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        var changes = new List<int>();
        // Subscribed after the start, so the list holds only the changes the reset makes.
        _world.Manager.DailyQuestsChangedAsObservable.Subscribe(l => changes.Add(l.Count));
        Assert.Equal([DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help], _world.Manager.CurrentDailyQuests.Select(q => q.QuestData.id.ToString()));
        _world.Manager.MarkDailyQuestsViewed();
        var first = _world.Manager.CurrentDailyQuests.ToList();

        // The clock has to pass midnight before the timer ticks, or the fetch would still fall on
        // the old day and return the same quests.
        _world.ServerClock.Advance(TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1));
        _world.Tick(DailyQuestManager.ResetTimerId, 0);
        _world.Calls.Step(() => changes.Count == 2);

        // The old quests are cleared before the new ones arrive, so observers see an empty list
        // first and then three quests.
        Assert.Equal([0, 3], changes);
        Assert.DoesNotContain(_world.Manager.CurrentDailyQuests, first.Contains);
        Assert.True(_world.Manager.HasUnviewedQuests);
        Assert.Equal(Day(DailyQuestsWorld.Now) + 1, PreferenceStore.GetInt(QorPrefKey.DailyQuestLastResetDay, -1));
        Assert.Equal(0, PreferenceStore.GetInt(QorPrefKey.DailyQuestsViewed));
        // The fetch happens one second into the new day, so 86400 - 1 = 86399 seconds remain until
        // the next reset.
        Assert.Equal($"Set {DailyQuestManager.ResetTimerId} {86400 - 1}", _world.Timers.Calls[^1]);
    }

    [Fact]
    public void A_fetch_that_fails_at_the_start_comes_again_after_five_seconds_one_at_a_time()
    {
        _world.Calls.Faults.Down = true;
        _world.StartUp();
        Assert.Equal(0, _world.Manager.ActiveQuestsCount);
        // Taken as a baseline, so the test does not depend on how many requests the failed start
        // sent.
        var tries = _world.Sent("DailyQuestGetQuests");

        // Three seconds are short of the five-second wait, so no request may go out yet. The next
        // three bring the total to six, past the wait, with the backend up again.
        _world.Advance(3);
        Assert.Equal(tries, _world.Sent("DailyQuestGetQuests"));
        _world.Calls.Faults.Down = false;
        _world.Advance(3);

        Assert.Equal(3, _world.Manager.ActiveQuestsCount);
        Assert.True(_world.Manager.Retrying!.IsCompleted);
    }

    [Fact]
    public void While_the_backend_fails_the_reset_timer_s_ticks_start_no_second_fetch_beside_the_retries()
    {
        _world.StartUp();
        _world.Calls.Faults.Down = true;
        var before = _world.Called("DailyQuestGetQuests");

        // Ticks with 0, -1, -2 and -3 seconds left, a second apart, act as a timer that keeps
        // running past its end during the outage. Only the first may start a fetch.
        for (var left = 0; left > -4; left--)
        {
            _world.Tick(DailyQuestManager.ResetTimerId, left);
            _world.Advance(1);
        }

        Assert.Equal(before + 1, _world.Called("DailyQuestGetQuests"));
        // The one fetch's own retry then gets through: still one draw, no fetch beside it.
        _world.Calls.Faults.Down = false;
        // Five more seconds cover the retry wait; the call count must stay the same, since a retry
        // belongs to the fetch already running.
        _world.Advance(5);
        Assert.Equal(before + 1, _world.Called("DailyQuestGetQuests"));
        Assert.Equal(3, _world.Manager.ActiveQuestsCount);
    }

    [Fact]
    public void An_answer_naming_a_quest_outside_the_pool_leaves_it_out_and_keeps_the_rest_of_the_day()
    {
        const string Stranger = "0f0e0d0c-0b0a-4909-8807-060504030201";
        using var titleData = new TempFolder();
        foreach (var file in Directory.GetFiles(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata")))
            File.Copy(file, Path.Combine(titleData.Path, Path.GetFileName(file)));
        var daily = Path.Combine(titleData.Path, "DailyQuestData.json");
        // Cuts the array's closing bracket and the white space around it, then appends one more
        // entry and closes the array again. The backend reading this folder thus knows the
        // stranger's id, while the game's own pool does not.
        File.WriteAllText(daily, File.ReadAllText(daily).TrimEnd().TrimEnd(']').TrimEnd() +
            $",\n  {{ \"debugName\": \"stranger\", \"questId\": \"{Stranger}\", \"rewards\": {{ \"Coins\": 1 }} }}\n]\n");
        _world.Dispose();
        _world = new DailyQuestsWorld(titleDataFolder: titleData.Path);
        // Built by hand because the pool has no definition to look up for this id.
        var stranger = new Questhold.Progression.DailyQuests.Kinds.Drinker_Data(new Questhold.Foundations.Ids.DailyQuestId(Guid.Parse(Stranger)));
        var slay = _world.Library.DailyQuests!.List.Single(d => d.id.ToString() == DailyQuestsWorld.Slay);
        Assert.True(_world.Calls.Run(() => QorFab.DailyQuestGetQuests([stranger, slay])).IsOk);

        _world.StartUp();

        Assert.Equal([DailyQuestsWorld.Slay], _world.Manager.CurrentDailyQuests.Select(q => q.QuestData.id.ToString()));
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(Stranger) && l.Message.Contains("names no daily quest of the pool"));
        // The quest that was kept must still count kills, so the unknown one beside it has not
        // stopped the reporting.
        SlayBeasts(1);
        Assert.Equal(1, _world.Quest(DailyQuestsWorld.Slay).Progress);
    }

    [Fact]
    public void A_won_fight_advances_the_slay_quest_and_its_claim_pays_the_title_data_s_reward_once()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        var slay = _world.Quest(DailyQuestsWorld.Slay);
        var updates = new List<DailyQuest>();
        var completions = 0;
        _world.Manager.DailyQuestUpdatedAsObservable.Subscribe(updates.Add);
        _world.Manager.DailyQuestCompletedAsObservable.Subscribe(_ => completions++);

        SlayBeasts(2);
        Assert.Equal((2, ActivityStatus.InProgress), (slay.Progress, slay.Status));
        SlayBeasts(3);
        Assert.Equal((5, ActivityStatus.Completed), (slay.Progress, slay.Status));
        // One request per kill: 2 + 3 = 5, which is also the quest's target. The sixth kill below
        // finds the quest completed and sends nothing.
        Assert.Equal(5, _world.Sent("DailyQuestAddProgress"));
        Assert.Single(_world.Analytics.Events, e => e.Name == "daily_quest_completed");

        SlayBeasts(1);
        Assert.Equal(5, _world.Sent("DailyQuestAddProgress"));

        _world.Run(slay.ClaimRewards);
        // The second claim meets a quest already claimed, so the wallet change, the popup and the
        // coins asserted below must each appear once.
        _world.Run(slay.ClaimRewards);

        Assert.Equal(ActivityStatus.Claimed, slay.Status);
        var change = Assert.Single(_world.Wallet.Changes);
        Assert.Equal(Questhold.Economy.Reason.DailyQuestReward, change.Reason);
        Assert.Contains(change.Changes!, c => c.VirtualCurrency == "CO" && c.BalanceChange == 300);
        Assert.Equal(300, Assert.Single(_world.Ui.RewardPopups).coins);
        Assert.Equal(1, completions);
        // Five counted kills and one effective claim make six at one update each; the surplus kill
        // and the repeated claim add none.
        Assert.Equal(6, updates.Count);
    }

    [Fact]
    public void A_claim_s_event_points_reach_the_timed_events_and_the_popup_shows_the_last_points_added()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        var win = _world.Quest(DailyQuestsWorld.Win);
        Complete(win);

        _world.Run(win.ClaimRewards);

        // Both shipped runs of the day pay daily-quest points.
        var popup = Assert.Single(_world.Ui.RewardPopups);
        Assert.Equal(2, _world.Events.Updates.Count);
        Assert.All(_world.Events.Updates, u => Assert.Equal(Questhold.Progression.TimedEvents.EventPointSource.Rewards, u.Source));
        Assert.All(_world.Events.Updates, u => Assert.True(u.Points > 0));
        // The popup carries the points of a single event, so with two events updated it must name
        // the later one.
        Assert.Equal(_world.Events.Updates[^1].EventId, popup.eventPoints.eventId);
        Assert.True(popup.eventPoints.amount is > 0 and <= 20);
    }

    [Fact]
    public void A_report_the_backend_does_not_answer_is_sent_again_before_the_next_and_counted_once()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        var slay = _world.Quest(DailyQuestsWorld.Slay);
        // The fault strikes after execution: the backend has counted the kill, but the manager
        // gets an error and cannot know that. This is the case where a careless resend would count
        // twice.
        _world.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, AfterExecution: true, Operation: "DailyQuestAddProgress" + Questhold.Backend.Transport.BackendApi.FunctionSuffix));

        SlayBeasts(1);
        // Progress moves only on an answered report, so the kill stays pending and the quest still
        // shows 0.
        Assert.Equal(0, slay.Progress);
        Assert.Equal(1, _world.Manager.PendingReportCount(slay));

        SlayBeasts(1);

        // The pending report goes first, then the new one. Two kills give 2; had the resend been
        // counted as a new report, the backend would stand at 3.
        Assert.Equal(2, slay.Progress);
        Assert.Equal(0, _world.Manager.PendingReportCount(slay));
        var ids = _world.Calls.Transport.Requests.Where(r => r.FunctionName == "DailyQuestAddProgress" + Questhold.Backend.Transport.BackendApi.FunctionSuffix).Select(r => r.RequestId).ToList();
        // The resend carries the request id of the first try, which lets the backend recognise the
        // report as one it has already executed.
        Assert.Equal(ids[0], ids[1]);
    }

    [Fact]
    public void Of_two_reports_one_step_from_the_end_the_second_is_dropped()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        SlayBeasts(4);
        var sent = _world.Sent("DailyQuestAddProgress");

        // Both deaths are published while the quest stands at 4 of 5, before any answer can
        // complete it. The manager must therefore take waiting reports into account, not just the
        // current status, to send one and drop the other.
        SlayBeasts(2);

        Assert.Equal(sent + 1, _world.Sent("DailyQuestAddProgress"));
        Assert.Equal(ActivityStatus.Completed, _world.Quest(DailyQuestsWorld.Slay).Status);
    }

    [Fact]
    public void Counts_follow_claims_and_the_chest_and_a_quest_the_backend_already_claimed_turns_claimed_without_a_grant()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        var (slay, win, help) = (_world.Quest(DailyQuestsWorld.Slay), _world.Quest(DailyQuestsWorld.Win), _world.Quest(Help));
        foreach (var quest in new[] { slay, win, help }) Complete(quest);
        _world.Run(win.ClaimRewards);
        _world.Run(help.ClaimRewards);
        var manager = _world.Manager;

        // Slay is completed and the other two are claimed: 1 completed, 3 completed or claimed.
        // The chest is available although slay is unclaimed, and the claimable count of 2 is slay
        // plus the chest.
        Assert.Equal((1, 3, true, 2), (manager.CompletedQuestsCount, manager.CompletedAndClaimedQuestsCount, manager.IsDailyChestAvailable, manager.ClaimableCount));

        // Claimed behind the manager's back: the chest opens on the backend, and the quest's claim meets "already claimed".
        Assert.True(_world.Calls.Run(() => QorFab.DailyQuestClaimReward(slay.QuestData)).IsOk);
        _world.Run(manager.ClaimChestReward);
        // With the chest claimed, slay is the one thing left to claim, as the manager has not
        // heard of the claim made directly on the backend.
        Assert.Equal((1, true), (manager.ClaimableCount, manager.IsDailyChestClaimed));
        // Counted after the chest claim, so that the comparison at the end covers the slay claim
        // alone.
        var popups = _world.Ui.RewardPopups.Count;
        var changes = _world.Wallet.Changes.Count;

        _world.Run(slay.ClaimRewards);

        Assert.Equal((ActivityStatus.Claimed, 0), (slay.Status, manager.ClaimableCount));
        Assert.Equal((popups, changes), (_world.Ui.RewardPopups.Count, _world.Wallet.Changes.Count));
    }

    [Fact]
    public void A_chest_the_backend_already_paid_shows_claimed_and_pays_nothing_again()
    {
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        // Walks a copy, so a change to the manager's collection during a claim cannot break the
        // loop.
        foreach (var quest in _world.Manager.CurrentDailyQuests.ToList())
        {
            Complete(quest);
            _world.Run(quest.ClaimRewards);
        }

        // Claims the chest directly on the backend, so the manager still takes it for unclaimed
        // when its own claim follows.
        Assert.True(_world.Calls.Run(() => QorFab.DailyQuestClaimChestReward()).IsOk);
        var popups = _world.Ui.RewardPopups.Count;

        _world.Run(_world.Manager.ClaimChestReward);

        Assert.True(_world.Manager.IsDailyChestClaimed);
        Assert.Equal((false, 0), (_world.Manager.IsDailyChestAvailable, _world.Manager.ClaimableCount));
        Assert.Equal(popups, _world.Ui.RewardPopups.Count);
        Assert.DoesNotContain(_world.Analytics.Events, e => e.Name == "daily_quest_pull_earned");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chest_pays_the_summoning_cohort_its_summons_and_the_other_cohort_the_chest_item(bool summoning)
    {
        _world.Dispose();
        _world = new DailyQuestsWorld(summoningCohort: summoning);
        FixTheDay(DailyQuestsWorld.Slay, DailyQuestsWorld.Win, Help);
        _world.StartUp();
        foreach (var quest in _world.Manager.CurrentDailyQuests.ToList())
        {
            Complete(quest);
            _world.Run(quest.ClaimRewards);
        }

        var claims = 0;
        // An unanswered popup keeps the chest claim open. It is set only after the quest claims
        // above, which show reward popups too and would otherwise wait on it.
        _world.Ui.PendingRewards = new TaskCompletionSource<Questhold.UI.Popups.PopupAnswer>();
        _world.Manager.DailyChestClaimedAsObservable.Subscribe(_ => claims++);
        // Started on the loop without waiting for the end, unlike the claims above, so that a
        // second claim can overlap the first.
        var first = _world.Calls.Loop.Run(_world.Manager.ClaimChestReward);
        var second = _world.Calls.Loop.Run(_world.Manager.ClaimChestReward);
        // The second claim ends at once while the first still waits for its popup, and the single
        // backend call asserted below shows that it asked for nothing.
        Assert.True(second.IsCompleted);
        Assert.False(first.IsCompleted);
        _world.Ui.PendingRewards.SetResult(Questhold.UI.Popups.PopupAnswer.Dismissed);
        _world.Calls.Step(() => first.IsCompleted);

        Assert.Equal(1, _world.Called("DailyQuestClaimChestReward"));
        Assert.Equal(1, claims);
        Assert.False(_world.Manager.IsDailyChestAvailable);
        // The quest claims have already shown popups, so the chest's is the last one.
        var popup = _world.Ui.RewardPopups[^1];
        var chestItem = _world.Library.GameConfig!.DailyQuestCompletionReward!;
        var pull = _world.Analytics.Events.Where(e => e.Name == "daily_quest_pull_earned").ToList();
        if (summoning)
        {
            Assert.Equal(1, popup.freeSummons);
            Assert.Empty(popup.items!);
            Assert.Equal(0, _world.Inventory.GetItemCountInInventory(chestItem.itemDataId));
            // Leaves the "internal" property out of the comparison and checks the remaining ones
            // with their order.
            Assert.Equal([new("quest_id", "daily_chest"), new("count", "1")], Assert.Single(pull).Properties.Where(p => p.Key != "internal"));
        }
        else
        {
            Assert.Equal(0, popup.freeSummons);
            Assert.Equal(chestItem, Assert.Single(popup.items!).item);
            Assert.Equal(1, _world.Inventory.GetItemCountInInventory(chestItem.itemDataId));
            Assert.Empty(pull);
        }
    }
}
