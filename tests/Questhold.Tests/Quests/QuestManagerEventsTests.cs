using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>How the game's events, the waits and the automatic starts reach the quest manager, and its small queries.</summary>
public sealed class QuestManagerEventsTests : IAsyncLifetime
{
    private QuestManagerWorld _world = null!;
    /// <summary>
    /// Shared by the parts of a test, so entries carry the part's name, as in "enter:next", while a
    /// part's own Calls hold the bare word.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly List<string> _started = [];

    /// <summary>
    /// xUnit awaits this before each test, on a new instance of the class. Subscribing here means
    /// that _started also catches a quest started by the test's first line.
    /// </summary>
    public async Task InitializeAsync()
    {
        _world = await QuestManagerWorld.StartAsync();
        _world.Manager.QuestStartedAsObservable.Subscribe(q => _started.Add(q?.DebugName ?? ""));
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private QuestManager Manager => _world.Manager;

    /// <summary>
    /// Takes the first location that matches, or simply the first when no condition is given; First
    /// throws if nothing matches.
    /// </summary>
    private static LocationData Place(Func<LocationData, bool>? which = null) => GameLibrary.Instance!.GetLocations().First(which ?? (_ => true));

    // A quest standing at a part that journals, answers what the test sets and moves on to "next" when it advances.
    private (Quest Quest, FakeQuestPart Part, FakeQuestPart Next) Waiting(string name = "waiting", bool answers = false)
    {
        // Built before the part that leads to it, since the constructor takes the following part.
        // It answers false whatever the caller chose for the first part.
        var next = new FakeQuestPart("next") { Journal = _journal, Answer = false };
        var part = new FakeQuestPart("part", next) { Journal = _journal, Answer = answers };
        var quest = QuestFixtures.At(part, name);
        return (quest, part, next);
    }

    /// <summary>
    /// Hands over the answer only once the advance has finished, so a test can tell a waiting call
    /// (still null) from one that answered false.
    /// </summary>
    private static async Task Answer(Task<bool> advance, Action<bool> answered) => answered(await advance);

    private void Start(Quest quest) => _world.Run(() => Manager.StartQuest(quest, true));

    [Fact]
    public void An_advance_asked_during_a_battle_happens_when_its_result_screen_closes()
    {
        _world.Battles.IsBattleRunning = true;
        var (quest, part, _) = Waiting();
        Start(quest);
        // Starting the quest has itself asked for an advance, which is now held back by the
        // running battle.
        Assert.DoesNotContain("advance", part.Calls);

        _world.Battles.IsBattleRunning = false;
        _world.Do(() => _world.Results.Close(new BattleResult { outcome = BattleResult.Outcome.Won }));
        _world.Settle();

        Assert.Contains("advance", part.Calls);
        // The delayed advance claimed the screens once and has given the claim back.
        Assert.Equal(1, _world.Screens.Claims);
        Assert.Equal(0, _world.Screens.ClaimsHeld);
    }

    /// <summary>
    /// Two waits follow each other here: first for the presentations to drain, then for the story
    /// view. Ending the first while another base screen shows must not let the advance through, and
    /// passing both must give one advance, not two.
    /// </summary>
    [Fact]
    public void An_advance_asked_during_presentations_or_another_base_screen_happens_when_the_story_view_shows()
    {
        _world.Screens.BootPresentationsPending = true;
        var (quest, part, _) = Waiting();
        Start(quest);
        _world.Settle();
        Assert.DoesNotContain("advance", part.Calls);

        _world.Screens.BootPresentationsPending = false;
        _world.Screens.StoryBaseShowing = false;
        _world.Do(() => _world.Screens.Drained.SetResult());
        _world.Settle();
        Assert.DoesNotContain("advance", part.Calls);

        _world.Screens.StoryBaseShowing = true;
        _world.Do(() => _world.Screens.StoryShown.OnNext(Unit.Default));
        _world.Settle();
        Assert.Single(part.Calls, "advance");
    }

    [Fact]
    public void Of_two_advances_during_one_travel_the_second_answers_false_and_the_first_goes_on_after_it()
    {
        var (quest, part, _) = Waiting();
        Start(quest);
        // Drops the advance made by the start itself, which would otherwise spoil the count of one
        // at the end.
        part.Calls.Clear();
        _world.Screens.MapTraveling = true;
        bool? first = null, second = null;
        // Both calls are made in one step, so the second arrives while the first is still waiting
        // for the travel to end.
        _world.Do(() =>
        {
            Answer(Manager.AutoAdvanceQuest(), a => first = a).Forget();
            Answer(Manager.AutoAdvanceQuest(), a => second = a).Forget();
        });
        _world.Settle();
        Assert.False(second);
        Assert.Null(first);

        _world.Screens.MapTraveling = false;
        // The test raises no event for the end of the travel, so the game is stepped until the
        // waiting call notices the changed flag.
        _world.StepUntil(() => first != null);
        Assert.Single(part.Calls, "advance");
    }

    [Fact]
    public void A_saved_quest_of_an_event_that_is_over_is_not_restored_and_the_next_save_holds_no_active_quest()
    {
        var (quest, _, _) = Waiting("evented");
        quest.data.requiredEventId = "harvest";
        _world.LoadSaveWith(quest);
        // Proves that the save did hold the quest, so the null checks below can't pass merely
        // because nothing was loaded.
        Assert.Same(quest, _world.Save.ActiveQuest);

        _world.Do(() => Manager.LoadActiveQuest());

        Assert.Null(Quest.Active);
        _world.Save.CaptureBytes();
        Assert.Null(_world.Save.ActiveQuest);
        Assert.Equal(["harvest"], _world.Events.Asked);
    }

    /// <summary>
    /// The dream is not the part the quest stands at but the one after it, so the whole tree has to
    /// be searched. The journal shows a reset and no "enter".
    /// </summary>
    [Fact]
    public void A_saved_tree_holding_a_dream_is_reset_and_not_restored()
    {
        var dream = new QuestPartDreamworld(new QuestPartID(Guid.NewGuid()), [], new QuestPartDreamworld.Data());
        var part = new FakeQuestPart("before", dream) { Journal = _journal };
        var quest = QuestFixtures.At(part, "dreaming");
        _world.LoadSaveWith(quest);

        _world.Do(() => Manager.LoadActiveQuest());

        Assert.Null(Quest.Active);
        Assert.Equal(["reset:before"], _journal);
    }

    [Fact]
    public void Restoring_enters_the_saved_part_with_no_gate_no_reset_and_nothing_on_the_started_stream()
    {
        var (quest, part, next) = Waiting("restored");
        // The quest is saved one part further than its tree begins. Restoring cuts the tree down
        // to that part, so fullPartTree becomes next and "part" is neither entered nor reset.
        quest.data.currentPart = next;
        quest.Prerequisites.levelGate = new Questhold.Shop.Summoning.QuestLevelGate(5, 50);
        Questhold.Backend.Session.QorCohortFlags.UsesGacha = true;

        Assert.True(_world.Result(() => Manager.RestoreSavedQuest(quest)));

        Assert.Same(quest, Quest.Active);
        Assert.Same(next, quest.data.fullPartTree);
        Assert.Equal(["enter:next"], _journal);
        Assert.Empty(_started);
        Assert.Empty(_world.Screens.Popups);
        // A quest with no parts can't be restored and answers false.
        Assert.False(_world.Result(() => Manager.RestoreSavedQuest(new Quest())));
    }

    [Fact]
    public void An_unresolved_saved_battle_is_resumed_on_arrival_and_nothing_reaches_the_quest_while_a_resolved_one_is_dropped()
    {
        var (quest, part, _) = Waiting();
        Start(quest);
        part.Calls.Clear();
        _world.Save.BattleSaveData = new BattleSaveData { currentState = BattleResult.Outcome.Unresolved };

        // Setting the location is what raises the arrival.
        _world.Do(() => _world.Locations.CurrentLocation = Place());
        Assert.Empty(part.Calls);
        Assert.NotNull(_world.Save.BattleSaveData);

        _world.Save.BattleSaveData = new BattleSaveData { currentState = BattleResult.Outcome.Won };
        _world.Do(() => _world.Locations.CurrentLocation = Place());
        Assert.Null(_world.Save.BattleSaveData);
        // Only the first call is compared, because what follows the arrival is not this test's
        // concern.
        Assert.Equal(["arriving"], part.Calls.Take(1));
    }

    /// <summary>
    /// The part answers true to both events, so the difference lies in the manager: a kill is
    /// reported to the part and its answer leads to no advance, while an arrival that is taken
    /// does.
    /// </summary>
    [Fact]
    public void A_kill_never_advances_the_quest_and_an_arrival_the_part_takes_does()
    {
        var (quest, part, _) = Waiting(answers: true);
        Start(quest);
        part.Calls.Clear();

        _world.Do(() => Manager.EnemyKilled(GameLibrary.Instance!.EnemyCharacters[0]));
        _world.Settle();
        Assert.Equal(["enemy"], part.Calls);

        _world.Do(() => _world.Locations.CurrentLocation = Place());
        _world.Settle();
        Assert.Equal(["enemy", "arriving", "advance"], part.Calls);
    }

    [Fact]
    public void A_battle_result_the_part_does_not_take_enters_the_part_again_while_its_battle_is_pending()
    {
        var (quest, part, _) = Waiting();
        // Switched off before the start, so that no automatic advance mixes with the battle
        // result.
        part.Data.autoAdvance = false;
        Start(quest);
        // This pending battle is the condition for entering the part again. The part answers false
        // to the result, so the quest stays where it is and no screen is claimed.
        quest.data.nextBattleConfig = new BattleConfig(BattleType.Quest, false);
        _journal.Clear();

        _world.Do(() => _world.Results.Close(new BattleResult { outcome = BattleResult.Outcome.Won }));

        Assert.Equal(["enter:part"], _journal);
        Assert.Equal(0, _world.Screens.Claims);
    }

    /// <summary>
    /// The part hears of the item at once; only the advance that follows from its answer waits for
    /// the display to close.
    /// </summary>
    [Fact]
    public void An_item_added_while_the_daily_quest_display_shows_is_handled_when_it_closes()
    {
        var (quest, part, _) = Waiting(answers: true);
        Start(quest);
        part.Calls.Clear();
        _world.Daily.IsVisible = true;

        _world.Do(() => Manager.InventoryUpdated(null!));
        _world.Settle();
        Assert.Equal(["inventory"], part.Calls);

        _world.Daily.IsVisible = false;
        _world.Do(() => _world.Daily.Closed.OnNext(Unit.Default));
        _world.Settle();
        Assert.Equal(["inventory", "advance"], part.Calls);
    }

    [Fact]
    public void An_empty_random_ambush_is_logged_and_starts_nothing()
    {
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        var (quest, part, _) = Waiting();
        Start(quest);
        // A location without battle data gives the ambush nothing to draw enemies from.
        var here = Place(l => l.battleSettings?.BattleData == null);
        _world.Locations.CurrentLocation = here;
        quest.data.nextBattleConfig = new BattleConfig(BattleType.Quest, isRandomAmbush: true);

        Assert.False(_world.Result(() => Manager.AutoAdvanceQuest()));

        Assert.Empty(_world.Battles.Started);
        Assert.Contains(log.Lines, l => l.Message.Contains($"Random ambush generated no enemies at location {here.Id} (eventQuest=False)"));
    }

    /// <summary>
    /// Walks the start-up phases in order: loading the file activates nothing, SavesLoadedAndReady
    /// restores the quest, and Start checks the rewards. The reward record bears a random quest id
    /// that matches no content, so the check removes it without paying; its presence until then
    /// shows that the check has not run early.
    /// </summary>
    [Fact]
    public void The_saved_quest_is_loaded_in_SavesLoadedAndReady_and_the_reward_check_runs_in_Start()
    {
        var (quest, _, next) = Waiting("saved");
        quest.data.currentPart = next;
        _world.LoadSaveWith(quest);
        _world.Save.pendingQuestRewards.Add(new Questhold.Saves.Records.Quests.PendingQuestRewardSaveData { questId = new QuestID(Guid.NewGuid()) });

        _world.Phase(InitPhase.LoadSaveFile);
        Assert.Null(Quest.Active);
        _world.Phase(InitPhase.SavesLoadedAndReady);
        _world.Settle();
        Assert.Same(quest, Quest.Active);
        Assert.Equal(["enter:next"], _journal);
        Assert.Single(_world.Save.PendingQuestRewards);

        _world.Phase(InitPhase.Start);
        _world.Settle();
        Assert.Empty(_world.Save.PendingQuestRewards);
    }
}
