/*
 * Runs the daily quests tab without a screen, from list order and selection to claims, chest texts
 * and the badge counts, and then checks the event points added to a quest's shown rewards. The
 * first class wires the tab to a fake manager, a fake town menu and callbacks that only count,
 * then starts it. Tests publish quests, open the tab with RefreshTab where a selection is needed,
 * and act on it; claims are held open by the manager's gate. The second class calls the reward
 * lookup directly with a fake event manager and an unlock check.
 */
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Events.Activities;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.Activities;

/// <summary>The daily quests tab's rules headless: the order, the selection and claims, the chest's texts and the two badges.</summary>
public sealed class DailyQuestsTabLogicTests : IDisposable
{
    private readonly LocalizationFixture _texts;
    private readonly FakeDailyQuests _manager = new();
    private readonly Menu _menu = new();
    private readonly SaveData _save;
    private readonly Questhold.Engine.UI.UiElement _list = new("List");
    private readonly DailyQuestsTabLogic _tab;
    /// <summary>
    /// Counts finished calls for the claim effect, so a test can tell one claim from two even when
    /// the quest's final state would look the same.
    /// </summary>
    private int _effects;
    /// <summary>
    /// Each opening of the chest info makes a new source. The window counts as open until a test
    /// completes it, which allows a second click to arrive in between.
    /// </summary>
    private TaskCompletionSource? _infoOpen;
    private int _infos;
    /// <summary>
    /// The tab reads both values through lambdas at the time it needs them, so a test may set this
    /// field after the tab has been built.
    /// </summary>
    private (bool Gacha, int? Summons) _cohort;

    public DailyQuestsTabLogicTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        _texts = new LocalizationFixture(new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of()).Table("EN_Daily_Quests",
            ("DailyChest_Title", "Chest"), ("DailyChest_Description", "Finish them all."), ("DailyChest_Title_Gacha", "Summon"),
            ("DailyChest_Description_Gacha", "{0} summon"), ("DailyChest_Description_Gacha_Plural", "{0} summons")));
        _texts.Initialize();
        _save = SaveData.Initialize();
        // The manager is registered and the unlock flag is set before the tab is built and
        // started, so it begins with daily quests available; the locked cases use a fresh save
        // without the flag.
        ServiceLocator.Register<IDailyQuestManager>(_manager);
        _save.SetFlag(DailyQuestsUnlock.Flag);
        _tab = new DailyQuestsTabLogic(new DailyQuestsTabLogic.Parts(_manager, () => _save, NewRow, r => r.SetParent(null), new ActivityChestRewardElement(() => 0))
        {
            TownMenu = () => _menu,
            ShowClaimEffect = _ =>
            {
                _effects++;
                return Task.CompletedTask;
            },
            OpenChestInfo = () =>
            {
                _infos++;
                _infoOpen = new TaskCompletionSource();
                return _infoOpen.Task;
            },
            UsesGacha = () => _cohort.Gacha,
            ChestFreeSummons = () => _cohort.Summons,
        });
        // Start comes last, after the services, texts and save it may touch. The extra tabs built
        // inside single tests are never started; those tests call the one method they need.
        _tab.Start();
    }

    public void Dispose()
    {
        // The tab goes first, while the texts and the test game it was using still exist.
        _tab.Dispose();
        _texts.Dispose();
        TestGame.End();
    }

    /// <summary>
    /// Rows are added to the shared list, and the reward source returns the quest's own bundle as a
    /// finished task, so no event lookup takes part. A row without a quest gets null.
    /// </summary>
    private DailyQuestListItem NewRow() => _list.Add(new DailyQuestListItem(null) { RewardsSource = q => Task.FromResult(q?.Rewards) });

    /// <summary>
    /// Reads the order from the list's children and not from the tab's own collection, so it shows
    /// what a player would see from top to bottom.
    /// </summary>
    private IReadOnlyList<DailyQuest?> Shown() => [.. _list.Children.OfType<DailyQuestListItem>().Select(r => r.Quest)];

    [Fact]
    public void Completed_quests_list_first_then_by_progress_and_claimed_last()
    {
        // The progress values are chosen so that progress alone would sort wrongly: the completed
        // quest has only 2 yet must come before the running one with 3, and the claimed one also
        // has 3 yet must come last.
        var (completed, one, three, claimed) = (DailyQuestFixtures.Quest(ActivityStatus.Completed, 2), DailyQuestFixtures.Quest(ActivityStatus.InProgress, 1, 5),
            DailyQuestFixtures.Quest(ActivityStatus.InProgress, 3, 5), DailyQuestFixtures.Quest(ActivityStatus.Claimed, 3));
        _manager.Publish(completed, one, three, claimed);
        Assert.Equal([completed, three, one, claimed], Shown());
    }

    [Fact]
    public void Opening_with_two_completed_selects_the_first_marks_them_viewed_and_drops_the_unviewed_one_from_the_town_badge()
    {
        var (first, second) = (DailyQuestFixtures.Quest(ActivityStatus.Completed, 3), DailyQuestFixtures.Quest(ActivityStatus.Completed, 3));
        _manager.Publish(DailyQuestFixtures.Quest(ActivityStatus.InProgress), first, second);
        // The town badge adds the two completed quests and one for unviewed quests, giving 3.
        // Opening the tab marks them viewed, so the same badge falls to 2.
        Assert.Equal((3, true), (_menu.Count, _menu.Highlighted));

        _tab.RefreshTab();

        // The running quest was published ahead of the completed ones, so selecting the first
        // completed quest shows that selection follows the sorted list.
        Assert.Same(first, _tab.SelectedListItem?.Quest);
        Assert.True(_tab.ClaimUsable);
        Assert.Equal(1, _manager.Viewed);
        Assert.Equal(2, _menu.Count);
    }

    [Fact]
    public void With_daily_quests_locked_the_town_badge_is_0_and_not_highlighted()
    {
        var locked = SaveData.Initialize();
        var tab = new DailyQuestsTabLogic(new DailyQuestsTabLogic.Parts(_manager, () => locked, NewRow, r => r.SetParent(null), new ActivityChestRewardElement(() => 0))
        {
            TownMenu = () => _menu,
        });
        // The quest is added without Publish, so no change event reaches the started tab, which
        // shares this menu and has an unlocked save. The explicit call on the locked tab is what
        // sets the badge last.
        _manager.Quests.Add(DailyQuestFixtures.Quest(ActivityStatus.Completed, 3));
        tab.UpdateDailyQuestsHighlight();
        Assert.Equal((0, false), (_menu.Count, _menu.Highlighted));
    }

    /// <summary>
    /// Two completed quests plus one for the unviewed state make 3. Being on tab 1, having the
    /// feature disabled or having a save without the unlock each bring the count to 0 on their own.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 3)]
    [InlineData(true, true, 1, 0)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, false, 0, 0)]
    public void The_dailies_badge_counts_claimable_and_unviewed_off_its_own_tab(bool enabled, bool unlocked, int tab, int count)
    {
        _manager.Enabled = enabled;
        _manager.Quests.AddRange([DailyQuestFixtures.Quest(ActivityStatus.Completed, 3), DailyQuestFixtures.Quest(ActivityStatus.Completed, 3)]);
        Assert.Equal(count, ActivitiesCanvas.DailiesBadgeCount(tab, _manager, unlocked ? _save : SaveData.Initialize()));
    }

    [Fact]
    public async Task Two_quick_claims_make_one_and_the_claimed_row_moves_down_while_the_next_is_selected()
    {
        var (first, second, running) = (DailyQuestFixtures.Quest(ActivityStatus.Completed, 3), DailyQuestFixtures.Quest(ActivityStatus.Completed, 3),
            DailyQuestFixtures.Quest(ActivityStatus.InProgress, 1));
        _manager.Publish(first, second, running);
        _tab.RefreshTab();
        // The gate must be in place before the click. Without it the fake manager finishes the
        // claim at once, and the second click would no longer meet a claim in flight.
        _manager.ClaimGate = new TaskCompletionSource();

        var claim = _tab.ClaimButtonClicked();
        var again = _tab.ClaimButtonClicked();
        // The second call has to return a finished task while the first is still waiting, which
        // shows that it was turned away and not queued behind it.
        Assert.True(again.IsCompleted);
        Assert.True(_tab.PendingClaim);
        _manager.ClaimGate.SetResult();
        await claim;

        Assert.Equal([first], _manager.Claims);
        Assert.Equal(1, _effects);
        Assert.False(_tab.PendingClaim);
        // Once the first quest is claimed, the selection moves to the remaining completed one, so
        // the player can go on claiming without choosing a row.
        Assert.Same(second, _tab.SelectedListItem?.Quest);
        Assert.Equal("Claimed", first.Status.ToString());
    }

    [Theory]
    [InlineData(ActivityStatus.Completed, true)]
    [InlineData(ActivityStatus.InProgress, false)]
    [InlineData(ActivityStatus.Claimed, false)]
    public async Task Enter_on_a_row_selects_it_and_claims_it_when_it_is_completed(ActivityStatus status, bool claims)
    {
        // The other quest is completed and published first, so opening the tab selects it.
        // Pressing the second row must therefore change the selection before it claims, or the
        // wrong quest would be paid out.
        var (other, quest) = (DailyQuestFixtures.Quest(ActivityStatus.Completed, 3), DailyQuestFixtures.Quest(status, status == ActivityStatus.InProgress ? 1 : 3, 3));
        _manager.Publish(other, quest);
        _tab.RefreshTab();
        var row = _tab.ListItems.Single(r => r.Quest == quest);
        _manager.ClaimGate = new TaskCompletionSource();

        // What the interface's keyboard handling does with Enter on the focused control.
        row.button.OnSubmit();
        Assert.Same(row, _tab.SelectedListItem);
        Assert.Equal(claims, _tab.PendingClaim);
        // A second Enter while the claim runs asks for nothing more.
        row.button.OnSubmit();
        // The gate is opened for the rows that start no claim too; nothing waits on it there, and
        // the wait below then ends at once.
        _manager.ClaimGate.SetResult();
        // A button press returns no task to await, so the test polls the guard until the claim is
        // over. The one-minute limit turns a guard that is never released into a failure instead
        // of a hang.
        var waited = Task.Run(async () =>
        {
            while (_tab.PendingClaim) await Task.Delay(10);
        });
        await waited.WaitAsync(TimeSpan.FromMinutes(1));

        Assert.False(_tab.PendingClaim);
        Assert.Equal(claims ? [quest] : [], _manager.Claims);
        Assert.Equal(claims ? 1 : 0, _effects);
        // The quest selected on opening was claimable as well, so this catches a claim that used
        // the old selection.
        Assert.DoesNotContain(other, _manager.Claims);
    }

    [Fact]
    public async Task A_claim_that_throws_releases_the_guard()
    {
        var quest = DailyQuestFixtures.Quest(ActivityStatus.Completed, 3);
        _manager.Publish(quest);
        _tab.RefreshTab();
        _manager.ClaimGate = new TaskCompletionSource();
        var claim = _tab.ClaimButtonClicked();
        // The exception surfaces inside the manager's claim. Awaiting the tab's task must still
        // succeed, so the tab has to handle the failure itself and clear PendingClaim, or no later
        // claim could start.
        _manager.ClaimGate.SetException(new InvalidOperationException("refused"));
        await claim;
        Assert.False(_tab.PendingClaim);
    }

    [Fact]
    public void A_quest_that_completes_while_the_tab_is_open_moves_up_and_an_unknown_one_is_ignored()
    {
        var (high, low) = (DailyQuestFixtures.Quest(ActivityStatus.InProgress, 2, 5), DailyQuestFixtures.Quest(ActivityStatus.InProgress, 1, 5));
        _manager.Publish(high, low);
        Assert.Equal([high, low], Shown());
        // The quest is changed in place and then announced, and the row has to move from second to
        // first on that event alone, with no new list published.
        low.Progress = 5;
        low.Status = ActivityStatus.Completed;
        _manager.Updated.OnNext(low);
        Assert.Equal([low, high], Shown());

        using var log = Questhold.Engine.Logging.LogCapture.Start();
        // This quest was never published, so it has no row. The tab must keep running and log a
        // warning that carries the quest's debug name.
        _manager.Updated.OnNext(DailyQuestFixtures.Quest(ActivityStatus.InProgress, 1, 5, name: "stray"));
        Assert.True(log.Contains(Questhold.Engine.Logging.LogLevel.Warning, "[DailyQuestsTab] No row for the daily quest stray"));
    }

    [Fact]
    public void A_quest_paying_only_experience_shows_no_reward_view()
    {
        // Both quests run with progress 0, so they keep the published order and rows[0] is the one
        // that pays only experience. The second pays three kinds and must use the double view, not
        // both views.
        _manager.Publish(DailyQuestFixtures.Quest(ActivityStatus.InProgress, rewards: new Rewards { xp = 50 }), DailyQuestFixtures.Quest(ActivityStatus.InProgress, rewards: new Rewards { xp = 5, coins = 5, gems = 1 }));
        var rows = _tab.ListItems;
        Assert.False(rows[0].singleRewardDisplay.ActiveSelf || rows[0].doubleRewardDisplay.ActiveSelf);
        Assert.True(rows[1].doubleRewardDisplay.ActiveSelf && !rows[1].singleRewardDisplay.ActiveSelf);
    }

    /// <summary>
    /// The free summon count picks the singular or plural text: 1 gives "1 summon", 2 gives "2
    /// summons", and a missing count is treated as 1. The info button is shown only outside the
    /// gacha cohort.
    /// </summary>
    [Theory]
    [InlineData(false, null, "Chest", "Finish them all.", true)]
    [InlineData(true, 1, "Summon", "1 summon", false)]
    [InlineData(true, 2, "Summon", "2 summons", false)]
    [InlineData(true, null, "Summon", "1 summon", false)]
    public void The_chest_s_texts_and_info_button_follow_the_cohort(bool gacha, int? summons, string title, string description, bool info)
    {
        _cohort = (gacha, summons);
        var chest = new ActivityChestRewardElement(() => 0);
        var tab = new DailyQuestsTabLogic(new DailyQuestsTabLogic.Parts(_manager, () => _save, NewRow, r => r.SetParent(null), chest)
        {
            UsesGacha = () => _cohort.Gacha,
            ChestFreeSummons = () => _cohort.Summons,
        });
        tab.UpdateDailyChest();
        Assert.Equal((title, description, info), (chest.titleLabel.Text, chest.descriptionLabel.Text, chest.infoButton.ActiveSelf));
    }

    [Fact]
    public async Task The_chest_s_info_opens_once_at_a_time()
    {
        var first = _tab.InfoButtonClicked();
        // The first window is still open, so this call must not open another and the count stays
        // at 1. Completing the source closes it, and only then does a further click raise the
        // count to 2.
        _ = _tab.InfoButtonClicked();
        Assert.Equal(1, _infos);
        _infoOpen!.SetResult();
        await first;
        _ = _tab.InfoButtonClicked();
        Assert.Equal(2, _infos);
    }

    private sealed class Menu : ITownActionMenu
    {
        /// <summary>
        /// Starts at -1 so that a badge that was never written can be told from one set to 0.
        /// </summary>
        public int Count { get; private set; } = -1;
        public bool Highlighted { get; private set; }
        public void SetWindowVisible(bool visible) { }
        public void HighlightButton(ITownActionMenu.Highlight highlight, bool active)
        {
            // Other highlights of the town menu are ignored, so Highlighted reflects the daily
            // quests button alone.
            if (highlight == ITownActionMenu.Highlight.DailyQuests) Highlighted = active;
        }

        public void SetQuestNotificationCount(int count) => Count = count;
    }
}

/// <summary>The event points a daily quest's row adds to its bundle while an unlocked event paying them runs.</summary>
public sealed class DailyQuestRewardsWithEventPointsTests : IDisposable
{
    private readonly FakeTimedEventManager _events = new();
    /// <summary>
    /// Pays 20 points per daily quest, or 30 while the pass is held; the two amounts differ so that
    /// a test can see which one was used.
    /// </summary>
    private readonly Questhold.Progression.TimedEvents.TimedEventDefinition _paying = new(new Questhold.Foundations.Ids.GameEventId(Guid.NewGuid()))
    {
        dailyQuestCepReward = 20,
        dailyQuestCepRewardWithCommission = 30,
    };

    public DailyQuestRewardsWithEventPointsTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        // An event with no daily quest points set stands ahead of the paying one and is never made
        // active, so the lookup has to go past it to find the right event.
        _events.Events.Add(new Questhold.Progression.TimedEvents.TimedEventDefinition(new Questhold.Foundations.Ids.GameEventId(Guid.NewGuid())));
        _events.Events.Add(_paying);
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Points need an event that is both active and unlocked; either one missing gives 0. The pass
    /// only changes the amount, from 20 to 30.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 0)]
    [InlineData(true, true, false, 20)]
    [InlineData(true, true, true, 30)]
    [InlineData(true, false, false, 0)]
    public async Task An_active_unlocked_paying_event_adds_its_points_the_pass_amount_while_held(bool active, bool unlocked, bool pass, int points)
    {
        if (active) _events.Active.Add(_paying.id);
        _events.GetHasAdventurersCommission = pass;
        var quest = DailyQuestFixtures.Quest(ActivityStatus.InProgress, rewards: new Rewards { coins = 100 });

        var shown = await DailyQuestRewardsWithEventPoints.Get(quest, _events, _ => Task.FromResult(unlocked));

        Assert.Equal(points, shown!.eventPoints.amount);
        Assert.Equal(points > 0 ? _paying.id.ToString() : null, shown.eventPoints.eventId);
        // With points to add, the result must be a separate bundle; with none, the quest's own
        // bundle is returned as it is. Writing into the quest's bundle would leave the points
        // there for later reads, so the last check requires its amount to stay 0.
        Assert.Equal(points > 0, !ReferenceEquals(shown, quest.Rewards));
        Assert.Equal(0, quest.Rewards.eventPoints.amount);
    }
}
