/*
 * Tests the town's action menu on three levels: TownActionMenuLogic alone with fakes behind its
 * services, the TownActionCanvas in a small world, and the menu inside the composed main scene.
 * The rule tests set a location, flags or a quest and then call SetActiveButtons or a refresh
 * method, which brings the checked state up to date. The rest, activities and click tests start an
 * asynchronous flow, step the loop where it has to wait, and compare what the fakes recorded, such
 * as screen changes in _world.Ui.Calls, rests and time steps.
 */
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Battle.Modes;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using static Questhold.Screens.Town.ITownActionMenu;

namespace Questhold.Tests.Screens.Town;

public sealed class TownActionMenuTests
{
    private readonly ScreenWorld _world = new();
    private readonly FakeLocationManager _locations = new();
    private readonly BattleFixtures.FakeCharacterManager _characters = new();
    private readonly CharacterFixtures.FakeTimeOfDay _time = new();
    private readonly BattleFixtures.FakeBattleManager _battles = new();
    private readonly FakeSaveDataManager _save = new();
    private readonly CharacterFixtures.FakeDreamworld _dream = new();
    private readonly FakeQuestManager _quests = new();

    /// <summary>
    /// The logic takes no services in its constructor and finds them through ServiceLocator, so
    /// each fake is registered before a test body runs. The fields keep the same objects, which
    /// lets a test change their answers or read what they recorded.
    /// </summary>
    public TownActionMenuTests()
    {
        ServiceLocator.Register<ILocationManager>(_locations);
        ServiceLocator.Register<ICharacterManager>(_characters);
        ServiceLocator.Register<ITimeOfDayManager>(_time);
        ServiceLocator.Register<Questhold.Battle.Director.IBattleManager>(_battles);
        ServiceLocator.Register<ISaveDataManager>(_save);
        ServiceLocator.Register<IDreamworldManager>(_dream);
        ServiceLocator.Register<IQuestManager>(_quests);
    }

    /// <summary>
    /// battles decides whether the location has battle settings at all; with null the Battle button
    /// does not show. ambush is a chance from 0 to 1, so 0.25 means one rest in four.
    /// </summary>
    private static LocationData Place(bool town, bool battles, float ambush = 0f, bool safeRest = false) =>
        new(new LocationID(), battles ? new LocationBattleCreationSettings() : null)
        {
            isTown = town,
            restAmbushChance = ambush,
            canSafeRest = safeRest,
        };

    /// <summary>
    /// Filters the logic's own button list, so results come in that list's order and the expected
    /// arrays must follow it.
    /// </summary>
    private static ActiveButtons[] Shown(TownActionMenuLogic logic) => TownActionMenuLogic.Buttons.Where(logic.Shows).ToArray();

    [Fact]
    public void The_shown_buttons_follow_the_request_the_quest_the_unlocks_and_the_dream()
    {
        var logic = new TownActionMenuLogic();
        var town = Place(town: true, battles: true);

        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.Equal([ActiveButtons.Quest, ActiveButtons.Sleep, ActiveButtons.Battle, ActiveButtons.Inventory, ActiveButtons.ClassQuest], Shown(logic));

        // A quest in progress takes the class quest button away although all buttons are
        // requested.
        Quest.Active = new Quest();
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.Equal([ActiveButtons.Quest, ActiveButtons.Sleep, ActiveButtons.Battle, ActiveButtons.Inventory], Shown(logic));
        // Quest.Active is static; left set, it would go on hiding the class quest button in the
        // later cases.
        Quest.Active = null;

        // With neither town nor battle settings, Sleep and Battle both go, which leaves Quest and
        // Inventory.
        logic.SetActiveButtons(ActiveButtons.TutorialBattles, Place(town: false, battles: false));
        Assert.Equal([ActiveButtons.Quest, ActiveButtons.Inventory], Shown(logic));

        // Nothing is requested, yet Sleep and Battle still follow from the location and ClassQuest
        // from its unlock. The stored request must stay None: such additions are not written back
        // into it.
        _save.SaveData.SetFlag("UNLOCK_CLASSQUESTS");
        logic.SetActiveButtons(ActiveButtons.None, town);
        Assert.Equal([ActiveButtons.Sleep, ActiveButtons.Battle, ActiveButtons.ClassQuest], Shown(logic));
        Assert.Equal(ActiveButtons.None, logic.requestedButtons);

        _save.SaveData.SetFlag("UNLOCK_DAILYREWARDS");
        // The dream takes Sleep and Inventory away, and the inn slot stays hidden although its
        // unlock flag is now set.
        _dream.IsDreamActive = true;
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.Equal([ActiveButtons.Quest, ActiveButtons.Battle, ActiveButtons.ClassQuest], Shown(logic));
    }

    [Fact]
    public void Without_a_location_nothing_shows_and_the_inn_slot_needs_its_unlock()
    {
        var logic = new TownActionMenuLogic();
        // A null location is accepted and gives no buttons, whatever was requested.
        logic.SetActiveButtons(ActiveButtons.All, null);
        Assert.Empty(Shown(logic));

        var town = Place(town: true, battles: false);
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.DoesNotContain(ActiveButtons.InnSlot, Shown(logic));
        _save.SaveData.SetFlag("UNLOCK_DAILYREWARDS");
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.Contains(ActiveButtons.InnSlot, Shown(logic));

        // Summoning players open the party menu from it once summoning is unlocked.
        QorCohortFlags.UsesGacha = true;
        // UNLOCK_DAILYREWARDS is still set, but for a summoning player it no longer opens the
        // slot; UNLOCK_GACHA has to be set.
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.DoesNotContain(ActiveButtons.InnSlot, Shown(logic));
        _save.SaveData.SetFlag("UNLOCK_GACHA");
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.True(logic.PartyMenuButtonShows);
    }

    [Theory]
    [InlineData(true, 0.05f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    public void In_town_means_a_town_where_resting_is_never_ambushed(bool town, float chance, bool inTown)
    {
        // The 0.05 case is the telling one: even a small ambush chance makes the flag false,
        // though isTown is true.
        var logic = new TownActionMenuLogic();
        logic.SetActiveButtons(ActiveButtons.All, Place(town, false, chance));
        Assert.Equal(inTown, logic.GetAnimatorBool(TownActionMenuLogic.InTown));
    }

    [Fact]
    public void The_party_badge_adds_the_pending_count_only_while_the_party_menu_button_shows()
    {
        // The pending count is injected, so the 2 is known here; whatever else the badge shows
        // comes from the summoning readiness count.
        var logic = new TownActionMenuLogic { PartyMenuPendingCount = () => 2 };
        var town = Place(town: true, battles: false);
        _save.SaveData.SetFlag("UNLOCK_DAILYREWARDS");
        logic.SetActiveButtons(ActiveButtons.All, town);
        // The slot is showing for the daily rewards and not for the party menu, so the 2 pending
        // entries are left out and the badge reads 0.
        Assert.Equal(0, logic.PartyMenuBadgeCount);

        QorCohortFlags.UsesGacha = true;
        _save.SaveData.SetFlag("UNLOCK_GACHA");
        logic.SetActiveButtons(ActiveButtons.All, town);
        Assert.Equal(2 + Questhold.Shop.Summoning.GachaUnlockReadiness.ReadyActionCount(), logic.PartyMenuBadgeCount);
    }

    [Fact]
    public void Highlights_drive_their_flags_and_the_quest_picture_follows_only_the_quests_highlight()
    {
        var logic = new TownActionMenuLogic();

        logic.HighlightButton(Highlight.DailyLogin, true);
        Assert.True(logic.GetAnimatorBool("AchievementsHighlight"));

        // DailyQuests and Quests raise the same highlight flag, but only Quests switches the
        // background picture.
        logic.HighlightButton(Highlight.DailyQuests, true);
        Assert.True(logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight));
        Assert.False(logic.MainQuestBackground);

        logic.HighlightButton(Highlight.Quests, true);
        Assert.True(logic.MainQuestBackground);
        logic.HighlightButton(Highlight.Quests, false);
        Assert.False(logic.MainQuestBackground);
        // The flag holds while either source is on: Quests has been cleared, DailyQuests has not.
        // It falls only when the second is cleared too.
        Assert.True(logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight));
        logic.HighlightButton(Highlight.DailyQuests, false);
        Assert.False(logic.GetAnimatorBool(TownActionMenuLogic.QuestHighlight));

        // Each pair is a highlight and the animator flag it must raise. A mix-up between two of
        // them fails here, because each flag is read right after its own highlight goes on and
        // before the next one does.
        foreach (var (highlight, flag) in new[]
                 {
                     (Highlight.Battle, TownActionMenuLogic.BattleHighlight), (Highlight.Rest, TownActionMenuLogic.RestHighlight),
                     (Highlight.Inventory, TownActionMenuLogic.InventoryHighlight), (Highlight.ClassQuests, TownActionMenuLogic.ClassQuestHighlight),
                 })
        {
            logic.HighlightButton(highlight, true);
            Assert.True(logic.GetAnimatorBool(flag));
            Assert.True(logic.IsHighlighted(highlight));
        }
    }

    [Fact]
    public void The_create_battle_button_fades_and_stops_while_the_whole_party_is_dead()
    {
        var logic = new TownActionMenuLogic();
        // Changing the fake does not by itself reach the logic, so the refresh method is called
        // after each change.
        _characters.WholePartyDead = true;
        logic.RefreshCreateBattleButtonState();
        Assert.False(logic.CreateBattleInteractable);
        Assert.Equal(0.75f, logic.CreateBattleAlpha);
        // The greyed button says why: an empty table needs heroes.
        Assert.Equal(0, _characters.PartySize);
        Assert.Equal("TownAction_Battle_NoHeroes", logic.CreateBattleDisabledReasonKey);

        _characters.WholePartyDead = false;
        logic.RefreshCreateBattleButtonState();
        Assert.True(logic.CreateBattleInteractable);
        Assert.Equal(1f, logic.CreateBattleAlpha);
        Assert.Null(logic.CreateBattleDisabledReasonKey);
    }

    [Fact]
    public void The_advance_button_shows_for_a_waiting_conversation_of_the_active_quest()
    {
        var logic = new TownActionMenuLogic();
        // A chat part shows the button only when the quest manager reports something pending, so
        // the first refresh leaves it hidden.
        Quest.Active = new Quest { data = { currentPart = new Questhold.Quests.Parts.QuestPartChat(new QuestPartID(), [], new()) } };
        logic.RefreshAdvanceQuestButton();
        Assert.False(logic.AdvanceQuestVisible);
        _quests.Pending = true;
        logic.RefreshAdvanceQuestButton();
        Assert.True(logic.AdvanceQuestVisible);
        // Pending is still true, so it is the kind of quest part that hides the button now.
        Quest.Active = new Quest { data = { currentPart = new Questhold.Quests.Parts.QuestPartLocation(new QuestPartID(), [], new()) } };
        logic.RefreshAdvanceQuestButton();
        Assert.False(logic.AdvanceQuestVisible);

        // A question closed without an answer waits for the button; while it is asked the button stays away.
        var question = new Questhold.Quests.Parts.QuestPartBranchPlayerChoice(new QuestPartID(), [], new());
        Quest.Active = new Quest { data = { currentPart = question } };
        logic.RefreshAdvanceQuestButton();
        Assert.True(logic.AdvanceQuestVisible);
        question.questionShown = true;
        logic.RefreshAdvanceQuestButton();
        Assert.False(logic.AdvanceQuestVisible);
    }

    /// <summary>
    /// Starts a rest and returns its task, which may still be running; the caller steps the loop to
    /// move it on. roll is the number compared with the ambush chance, and enemies is what the
    /// ambush generator returns, null by default. Where the popup is expected, its answer has to be
    /// set in _world.Ui before the call.
    /// </summary>
    private (TownActionMenuLogic Logic, Task Run) Rest(LocationData place, float roll = 0.5f, List<CharacterSetup>? enemies = null)
    {
        _locations.CurrentLocation = place;
        var logic = new TownActionMenuLogic { RollRest = () => roll, GenerateAmbush = _ => enemies };
        var run = _world.Start(() => logic.RestClicked(CancellationToken.None));
        return (logic, run);
    }

    [Fact]
    public void A_rest_without_risk_rests_at_once_without_the_popup_and_lets_two_steps_of_time_pass()
    {
        // Place leaves the ambush chance at 0 by default, so there is nothing to ask the player
        // and nothing to roll for.
        var (_, run) = Rest(Place(town: true, battles: false));
        _world.Step();

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["ChangeState(HideEverything, Null, False, False, 0)", "Undo"], _world.Ui.Calls);
        // In the triples recorded by these tests the first value is false only after an ambush,
        // and the second is true only after a roll. Here neither happened.
        Assert.Equal([(true, false, false)], _characters.Rests);
        Assert.Equal([(2, true, 1.0f)], _time.Advances);
    }

    [Fact]
    public void With_the_whole_party_dead_a_risky_place_rests_without_the_popup()
    {
        // A chance of 0.3 would otherwise bring up the popup, so the dead party is what skips it.
        _characters.WholePartyDead = true;
        Rest(Place(town: true, battles: true, ambush: 0.3f));
        _world.Step();
        Assert.Empty(_world.Ui.RestingChances);
        Assert.Equal([(true, false, false)], _characters.Rests);
    }

    [Fact]
    public void A_roll_above_the_chance_rests_shows_the_roll_and_waits_half_a_second_before_the_time_passes()
    {
        _world.Ui.PopupAnswer = SafeRestChoice.Rest;
        // 0.26 lies just above the chance of 0.25, so no ambush follows.
        var (_, run) = Rest(Place(town: true, battles: true, ambush: 0.25f, safeRest: true), roll: 0.26f);
        _world.Step();

        Assert.Equal([(0.25f, true)], _world.Ui.RestingChances);
        Assert.Equal([(true, true, false)], _characters.Rests);
        // 400 ms is short of the half second and 600 ms in all is past it, so the time has to
        // advance between the two checks.
        _world.Loop.StepMs(400);
        Assert.Empty(_time.Advances);
        _world.Loop.StepMs(200);
        Assert.Equal([(2, true, 1.0f)], _time.Advances);
        Assert.True(run.IsCompleted);
        Assert.Equal("Undo", _world.Ui.Calls[^1]);
        Assert.Empty(_battles.Started);
    }

    [Fact]
    public void A_roll_equal_to_the_chance_is_an_ambush_that_starts_a_resting_battle_and_keeps_the_screen()
    {
        _world.Ui.PopupAnswer = SafeRestChoice.Rest;
        var enemies = new List<CharacterSetup> { new() };
        // Equality belongs to the ambush: a roll of 0.25 against a chance of 0.25 starts the
        // battle, while 0.26 would be a quiet rest.
        var (_, run) = Rest(Place(town: true, battles: true, ambush: 0.25f), roll: 0.25f, enemies: enemies);
        // Long enough for the whole ambush flow, waits included, which must have finished before
        // the results are read.
        _world.Loop.StepMs(1100);

        Assert.True(run.IsCompleted);
        Assert.Equal([(false, true, false)], _characters.Rests);
        Assert.Equal([(2, true, 1.0f)], _time.Advances);
        var battle = Assert.Single(_battles.Started);
        Assert.Equal(BattleType.RestingHazard, battle.battleType);
        Assert.True(battle.isRandomAmbush);
        Assert.Same(enemies, battle.enemyChars);
        Assert.Empty(battle.allyChars);
        Assert.Empty(battle.enemyDrops);
        // The rest hid the screen when it began. With a battle starting, that change is left in
        // place instead of being undone.
        Assert.DoesNotContain("Undo", _world.Ui.Calls);
    }

    [Fact]
    public void An_ambush_whose_battle_cannot_start_gives_the_screen_back()
    {
        // A roll of 0 is an ambush and there is an enemy to fight, so the refused start is what
        // sends the flow to Undo.
        _battles.RefuseStart = true;
        _world.Ui.PopupAnswer = SafeRestChoice.Rest;
        var (_, run) = Rest(Place(town: true, battles: true, ambush: 0.25f), roll: 0f, enemies: [new CharacterSetup()]);
        _world.Loop.StepMs(1100);
        Assert.True(run.IsCompleted);
        Assert.Equal("Undo", _world.Ui.Calls[^1]);
    }

    [Fact]
    public void An_ambush_without_monsters_gives_the_screen_back()
    {
        _world.Ui.PopupAnswer = SafeRestChoice.Rest;
        // A roll of 0.1 is an ambush, but the empty enemy list leaves nothing to fight. The flow
        // must then end like a rest and not leave the screen hidden.
        var (_, run) = Rest(Place(town: true, battles: true, ambush: 0.25f), roll: 0.1f, enemies: []);
        _world.Loop.StepMs(1100);
        Assert.True(run.IsCompleted);
        Assert.Empty(_battles.Started);
        Assert.Equal("Undo", _world.Ui.Calls[^1]);
    }

    [Theory]
    [InlineData(SafeRestChoice.SafeRest, true)]
    [InlineData(SafeRestChoice.NoRest, false)]
    [InlineData(SafeRestChoice.Dismissed, false)]
    public void A_safe_rest_rests_without_a_roll_and_any_other_answer_only_gives_the_screen_back(SafeRestChoice answer, bool rests)
    {
        _world.Ui.PopupAnswer = answer;
        // The answer alone decides here. SafeRest records a rest whose second value is false, the
        // mark of no roll. NoRest and Dismissed record neither a rest nor a time step. All three
        // end with Undo.
        var (_, run) = Rest(Place(town: true, battles: true, ambush: 0.25f, safeRest: true));
        _world.Step();
        Assert.True(run.IsCompleted);
        Assert.Equal(rests ? [(true, false, false)] : [], _characters.Rests);
        Assert.Equal(rests ? 1 : 0, _time.Advances.Count);
        Assert.Equal("Undo", _world.Ui.Calls[^1]);
    }

    [Fact]
    public void The_balancing_multiplier_scales_the_chance_the_popup_shows()
    {
        // The location's 0.1 times 2 gives 0.2, compared to 5 decimals because the product is a
        // float. The location has no battle settings, and the popup shows all the same.
        BalancingValues.Instance = new PlayFabBalancingValues { ambushChanceMp = 2 };
        _world.Ui.PopupAnswer = SafeRestChoice.NoRest;
        Rest(Place(town: true, battles: false, ambush: 0.1f));
        _world.Step();
        Assert.Equal(0.2f, _world.Ui.RestingChances.Single().Chance, 5);
    }

    [Fact]
    public void A_second_triggered_rest_while_the_first_waits_for_the_popup_is_ignored()
    {
        _locations.CurrentLocation = Place(town: true, battles: false, ambush: 0.2f);
        // An unfinished task holds the popup open, so the first rest is still running when the
        // second one is triggered in the same loop turn.
        _world.Ui.PendingRest = new TaskCompletionSource<SafeRestChoice>();
        var logic = new TownActionMenuLogic();
        Task? first = null;
        _world.Invoke(() =>
        {
            first = logic.TriggerAction(TownAction.Rest, _ => true, CancellationToken.None);
            logic.TriggerAction(TownAction.Rest, _ => true, CancellationToken.None);
        });
        _world.Step();
        Assert.True(logic.actionInFlight);
        // One popup for two triggers: the second call was turned away while actionInFlight was
        // set.
        Assert.Single(_world.Ui.RestingChances);

        _world.Invoke(() => _world.Ui.PendingRest.SetResult(SafeRestChoice.NoRest));
        _world.Step();
        Assert.True(first!.IsCompleted);
        // The flag must fall after a NoRest answer too, or later actions would go on being
        // ignored.
        Assert.False(logic.actionInFlight);
    }

    [Fact]
    public void A_triggered_action_of_a_hidden_or_disabled_button_does_nothing()
    {
        var logic = new TownActionMenuLogic();
        // The predicate says whether a button can be used right now, and a false answer leaves no
        // screen change behind. The second predicate accepts Inventory alone, which also checks
        // that the action is asked about under its own button.
        _world.Invoke(() => logic.TriggerAction(TownAction.Inventory, _ => false, CancellationToken.None));
        Assert.Empty(_world.Ui.Calls);
        _world.Invoke(() => logic.TriggerAction(TownAction.Inventory, b => b == ActiveButtons.Inventory, CancellationToken.None));
        Assert.Equal(["ChangeState(Inventory, Null, False, False, 0)"], _world.Ui.Calls);
    }

    [Fact]
    public void Activities_starts_the_only_main_quest_here_goes_to_the_map_for_one_elsewhere_and_otherwise_opens_the_screen()
    {
        var here = Place(town: true, battles: false);
        _locations.CurrentLocation = here;
        var logic = new TownActionMenuLogic();

        // No quest is available yet, so the click falls through to the activities screen.
        _world.Start(logic.ActivitiesClicked);
        Assert.Equal(["ChangeState(Activities, Null, False, False, 0)"], _world.Ui.Calls);

        // A single available quest that starts at the current location is started straight from
        // the click.
        _quests.Available.Add(new Quest { DebugName = "first", data = { startingLocation = here.Id } });
        _world.Start(logic.ActivitiesClicked);
        Assert.Equal(["start:first:False"], _quests.Calls);

        _world.Ui.Calls.Clear();
        // The only quest now starts at another location, so it is not started; the recorded change
        // hides the screens to leave the map in view.
        _quests.Available[0] = new Quest { DebugName = "far", data = { startingLocation = new LocationID() } };
        _world.Start(logic.ActivitiesClicked);
        Assert.Equal(["ChangeState(HideEverything, Null, False, False, 0)"], _world.Ui.Calls);

        _world.Ui.Calls.Clear();
        // Two ways back to the activities screen although exactly one quest is still on offer:
        // first a quest already active, then side quests unlocked. Quest.Active is cleared in
        // between, so the second case rests on the flag alone.
        Quest.Active = _quests.Available[0];
        _world.Start(logic.ActivitiesClicked);
        Quest.Active = null;
        _save.SaveData.SetFlag("UNLOCK_SIDEQUESTS");
        _world.Start(logic.ActivitiesClicked);
        Assert.Equal(["ChangeState(Activities, Null, False, False, 0)", "ChangeState(Activities, Null, False, False, 0)"], _world.Ui.Calls);
    }

    [Fact]
    public void Activities_starts_no_quest_and_opens_nothing_while_the_first_lesson_is_pending()
    {
        // Location and quest are set up so that the click would start the quest at once, which
        // makes the pending lesson the one reason nothing happens.
        var here = Place(town: false, battles: true);
        _locations.CurrentLocation = here;
        _quests.Available.Add(new Quest { DebugName = "first", data = { startingLocation = here.Id } });
        var lesson = new PendingLesson();
        ServiceLocator.Register<ITutorialManager>(lesson);
        var logic = new TownActionMenuLogic();

        _world.Start(logic.ActivitiesClicked);
        Assert.Empty(_quests.Calls);
        Assert.Empty(_world.Ui.Calls);

        // The same logic object reacts after the change, so the lesson's state is asked for on
        // each click and not remembered.
        lesson.Pending = false;
        _world.Start(logic.ActivitiesClicked);
        Assert.Equal(["start:first:False"], _quests.Calls);
    }

    /// <summary>
    /// Reports a first lesson that stays pending until the test switches it off. It lets all view
    /// buttons through, so the pending lesson and not a button filter is what holds a click back.
    /// </summary>
    private sealed class PendingLesson : SavedWalkTutorial, ITutorialManager
    {
        public bool Pending { get; set; } = true;
        public bool FirstLessonPending => Pending;
        public R3.Observable<GameViewButtons> ActiveGameViewButtons => R3.Observable.Return(GameViewButtons.All);
    }

    [Fact]
    public void The_daily_rewards_slot_waits_for_the_screen_then_returns_to_base()
    {
        var logic = new TownActionMenuLogic();
        // The order of the two calls is the point: the daily rewards screen opens first and the
        // return to base follows once it is done. That return is the kind that gives way if
        // another screen change has taken over.
        _world.Start(logic.InnSlotClicked);
        _world.Step();
        Assert.Equal(["ChangeState(DailyRewards, Null, False, False, 0)", "ChangeToBaseUnlessSuperseded(False, False)"], _world.Ui.Calls);
    }

    /// <summary>
    /// Creates the canvas on the loop and steps once before handing it out. Each test then sets the
    /// location and party and calls Subscribe, sets Logic.started and shows the window, in that
    /// order.
    /// </summary>
    private TownActionCanvas Menu()
    {
        TownActionCanvas? menu = null;
        _world.Invoke(() => menu = TownActionCanvas.Create(_world.Loop.Scene));
        _world.Step();
        return menu!;
    }

    [Fact]
    public void The_menu_shows_the_buttons_of_its_rules_and_a_click_requests_the_screen_once_within_the_filter()
    {
        var menu = Menu();
        // Battle settings without a town give the battle button but no rest button, and the inn
        // slot also lacks its unlock.
        _locations.CurrentLocation = Place(town: false, battles: true);
        _world.Invoke(() =>
        {
            menu.Subscribe();
            menu.Logic.started = true;
            menu.SetWindowVisible(true);
        });
        _world.Step();

        Assert.True(menu.IsVisible);
        Assert.True(menu.inventoryButton.ActiveSelf);
        Assert.True(menu.createBattleButton.ActiveSelf);
        Assert.False(menu.restButton.ActiveSelf);
        Assert.False(menu.innSlotButton.ActiveSelf);

        // The second click comes within the filter's time and is dropped. After 200 ms the third
        // goes through, which makes two calls for three clicks.
        _world.Click(menu.inventoryButton);
        _world.Click(menu.inventoryButton);
        Assert.Equal(["ChangeState(Inventory, Null, False, False, 0)"], _world.Ui.Calls);
        _world.Loop.StepMs(200);
        _world.Click(menu.inventoryButton);
        Assert.Equal(2, _world.Ui.Calls.Count);

        _world.Invoke(() => menu.SetWindowVisible(false));
        Assert.False(menu.IsVisible);
    }

    [Fact]
    public void The_shown_battle_button_follows_whatever_makes_the_party_able_to_fight_without_being_shown_again()
    {
        var menu = Menu();
        _characters.WholePartyDead = true;
        _locations.CurrentLocation = Place(town: true, battles: true);
        _world.Invoke(() =>
        {
            menu.Subscribe();
            menu.Logic.started = true;
            menu.SetWindowVisible(true);
        });
        Assert.False(menu.createBattleCg.Interactable);

        // (what happens, whether the party can fight after it)
        var changes = new (Action Announce, bool Fights)[]
        {
            (() => _characters.PartyChanges.OnNext(null), true),
            (() => _battles.BattleEnded.OnNext(new Questhold.Battle.Setup.BattleResult()), false),
            (() => _characters.Resurrections.OnNext(R3.Unit.Default), true),
        };
        // The party starts dead and the expected values then run true, false, true, so each
        // announcement has to flip the button. An event the menu did not listen to would leave the
        // old state and fail.
        foreach (var (announce, fights) in changes)
        {
            // The party's state changes before the announcement, because the menu reads it when it
            // is notified.
            _characters.WholePartyDead = !fights;
            _world.Invoke(announce);
            Assert.Equal(fights, menu.createBattleCg.Interactable);
            Assert.Equal(fights ? 1f : 0.75f, menu.createBattleCg.Alpha);
        }

        Assert.True(menu.IsVisible);
    }

    [Fact]
    public void The_menu_fades_its_battle_button_and_puts_counts_on_its_badges()
    {
        var menu = Menu();
        _characters.WholePartyDead = true;
        _locations.CurrentLocation = Place(town: true, battles: true);
        _world.Invoke(() =>
        {
            menu.Subscribe();
            menu.Logic.started = true;
            menu.SetWindowVisible(true);
            menu.SetQuestNotificationCount(2);
        });

        Assert.Equal(0.75f, menu.createBattleCg.Alpha);
        Assert.False(menu.createBattleCg.Interactable);
        // A count above 0 turns the badge on, and the number becomes its text.
        Assert.True(menu.questNotifier!.ActiveSelf);
        Assert.Equal("2", menu.questNotifier.label.Text);
        // Nothing in this test sets up summoning, and the menu has no party menu button.
        Assert.Null(menu.GachaPartyMenuButton);
    }
}

/// <summary>
/// Runs the menu in the composed main scene, with save data, locations and player inventory
/// replaced by fakes. It covers what the tests on the bare canvas leave out: the menu being found
/// as ITownActionMenu, the boot sequence showing it, and a pointer press leading to an actual
/// change of screen.
/// </summary>
public sealed class TownActionMenuInMainSceneTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void At_the_main_base_the_menu_shows_and_its_inventory_button_opens_the_field_inventory()
    {
        var saves = new FakeSaveDataManager();
        // Marks the intro as already shown, so that the boot goes on to the main base.
        saves.SaveData.introShown = true;
        ServiceLocator.Register<ISaveDataManager>(saves);
        var locations = new FakeLocationManager();
        ServiceLocator.Register<ILocationManager>(locations);
        ServiceLocator.Register<Questhold.Items.Inventory.IPlayerInventory>(new FakePlayerInventory());
        // The fakes are registered before this call, so the parts composed here find them and not
        // an empty service.
        var parts = Questhold.Boot.MainScene.Compose(_world.Scene);
        var menu = TownActionCanvas.Create(_world.Scene);
        var inventory = Questhold.Screens.Inventory.InventoryCanvasView.Create(_world.Scene, null);
        // Battle settings are given but isTown is not set, which is why the rest button is
        // expected to stay hidden below.
        locations.CurrentLocation = new LocationData(new LocationID(), new LocationBattleCreationSettings());
        _world.StepUntilLoaded(() => parts.Initialization.Run is { IsCompleted: true });
        // A finished initialization is not enough: what was queued for presentation at boot has to
        // drain as well before the menu's state can be judged.
        _world.StepUntil(() => parts.Ui.BootPresentationsDrained.IsCompleted, 1.0 / 60);
        _world.Loop.Step(1.0 / 60, 5);

        Assert.Same(menu, ServiceLocator.Get<Questhold.Screens.Town.ITownActionMenu>());
        Assert.True(menu.IsVisible);
        Assert.True(menu.inventoryButton.ActiveInHierarchy);
        Assert.False(menu.restButton.ActiveSelf);

        _world.Loop.Run(() =>
        {
            // The layout must be current before DesignRect is read, or the press could land beside
            // the button. Press and release at the same point make one click.
            menu.inventoryButton.Canvas!.UpdateLayout();
            var at = menu.inventoryButton.DesignRect.Center;
            _world.Loop.Loop.Ui.ProcessPointer(at, true);
            _world.Loop.Loop.Ui.ProcessPointer(at, false);
            return Task.CompletedTask;
        });
        // 120 steps of 1/60 second give the change of screen two seconds to finish.
        _world.Loop.Step(1.0 / 60, 120);

        Assert.Equal(Questhold.UI.StateMachine.UiSubState.Inventory, parts.Ui.CurrentSubState);
        Assert.True(inventory.Shown);
        // The inventory takes the place of the base screen, so the menu has to leave without being
        // told to by the test.
        Assert.False(menu.IsVisible);
    }
}
