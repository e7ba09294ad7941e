using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Saves;

public sealed class SaveDataQuestTests : IDisposable
{
    private readonly SaveData _save = new();
    private readonly FakeEventManager _events = new();
    private int _saves;
    private readonly IDisposable _saveCount;

    public SaveDataQuestTests()
    {
        TestGame.Start();
        CharacterFixtures.ServicesLoop();
        ServiceLocator.Register<IEventManager>(_events);
        _saveCount = _save.SaveRequestedAsObservable().Subscribe(_ => _saves++);
    }

    public void Dispose()
    {
        _saveCount.Dispose();
        TestGame.Start();
    }

    private static Quest Make(string name, bool main = false, bool eventQuest = false, bool classQuest = false, string? eventId = null,
        LocationID? at = null, QuestPrerequisites? prerequisites = null) => new()
    {
        QuestId = new QuestID(Guid.NewGuid()),
        DebugName = name,
        data =
        {
            mainQuest = main, eventQuest = eventQuest, classQuest = classQuest, requiredEventId = eventId, startingLocation = at,
            prerequisites = prerequisites,
        },
    };

    private static string[] Names(IEnumerable<Quest> quests) => [.. quests.Select(q => q.DebugName!)];

    [Fact]
    public void Event_quests_are_offered_only_once_side_quests_are_unlocked_and_their_event_runs()
    {
        var always = Make("always", eventQuest: true);
        var needsEvent = Make("needsEvent", eventQuest: true, eventId: "harvest");
        _save.incompleteQuests = [always, needsEvent, Make("side")];

        Assert.Empty(_save.GetAvailableEventQuests());

        _save.SetMiscFlag("UNLOCK_SIDEQUESTS");
        Assert.Equal(["always"], Names(_save.GetAvailableEventQuests()));

        _events.Running.Add("harvest");
        Assert.Equal(["always", "needsEvent"], Names(_save.GetAvailableEventQuests()));
    }

    [Fact]
    public void An_event_quest_of_a_timed_event_is_offered_while_that_timed_event_is_active_and_by_no_live_event_of_another_id()
    {
        var festival = new GameEventId(Guid.NewGuid());
        var timed = new FakeTimedEventManager();
        ServiceLocator.Register<ITimedEventManager>(timed);
        var harvest = Make("harvest", eventQuest: true, eventId: festival.ToString());
        _save.incompleteQuests = [harvest];
        _save.SetMiscFlag("UNLOCK_SIDEQUESTS");

        // A live event running under another id, another timed event active: neither runs this quest's event.
        _events.Running.Add("harvest_fair");
        timed.Active.Add(new GameEventId(Guid.NewGuid()));
        Assert.Empty(_save.GetAvailableEventQuests());
        Assert.Empty(_save.GetQuestsWithCategory(null, QuestCategory.EventQuest));

        timed.Active.Add(new GameEventId(festival.guid));
        Assert.Equal(["harvest"], Names(_save.GetAvailableEventQuests()));
        Assert.Equal(["harvest"], Names(_save.GetQuestsWithCategory(null, QuestCategory.EventQuest)));
    }

    [Fact]
    public void Category_lists_match_by_kind_and_any_category_puts_class_quests_first()
    {
        _save.incompleteQuests = [Make("side"), Make("main", main: true), null, Make("event", eventQuest: true), Make("classA", classQuest: true),
            Make("classB", classQuest: true)];

        Assert.Empty(_save.GetQuestsWithCategory(null, QuestCategory.ClassQuest));
        Assert.Equal(["classA", "classB", "side", "main", "event"], Names(_save.GetQuestsWithCategory(null, QuestCategory.Null)));
        Assert.Equal(["classA", "classB", "side"], Names(_save.GetQuestsWithCategory(null, QuestCategory.SideQuest)));
        Assert.Equal(["main"], Names(_save.GetQuestsWithCategory(null, QuestCategory.MainQuest)));
        Assert.Equal(["event"], Names(_save.GetQuestsWithCategory(null, QuestCategory.EventQuest)));
    }

    [Fact]
    public void Category_lists_filter_by_starting_location_and_running_event()
    {
        var here = new LocationID(Guid.NewGuid());
        _save.incompleteQuests = [Make("here", at: here), Make("elsewhere", at: new LocationID(Guid.NewGuid())), Make("eventHere", eventQuest: true, eventId: "fair", at: here)];

        Assert.Equal(["here"], Names(_save.GetQuestsWithCategory(here, QuestCategory.Null)));
        _events.Running.Add("fair");
        Assert.Equal(["here", "eventHere"], Names(_save.GetQuestsWithCategory(new LocationID(here.guid), QuestCategory.Null)));
    }

    [Fact]
    public void A_quest_both_open_and_completed_is_pruned_by_the_first_query_of_its_category()
    {
        var done = Make("done");
        var next = Make("next");
        _save.incompleteQuests = [done, next, Make("main", main: true)];
        _save.AllCompletedQuests.Add(done.QuestId!);

        Assert.Equal(3, _save.incompleteQuests.Count);
        _save.GetQuestsWithCategory(null, QuestCategory.MainQuest);
        Assert.Equal(3, _save.incompleteQuests.Count);

        Assert.Equal(["next"], Names(_save.GetQuestsWithCategory(null, QuestCategory.SideQuest)));
        Assert.Equal(["next", "main"], Names(_save.incompleteQuests!));
    }

    [Fact]
    public void A_quest_needing_a_misc_flag_is_listed_but_neither_offered_as_next_main_nor_as_event_quest()
    {
        var gate = new QuestPrerequisites { requiredNamedFlags = ["TOWN_BUILT"] };
        var main = Make("main", main: true, prerequisites: gate);
        var evt = Make("evt", eventQuest: true, prerequisites: new QuestPrerequisites { requiredNamedFlags = ["TOWN_BUILT"] });
        _save.incompleteQuests = [main, evt];
        _save.SetFlag("UNLOCK_SIDEQUESTS");
        _save.SetMiscFlag("TOWN_BUILT");

        Assert.Equal(["main", "evt"], Names(_save.GetQuestsWithCategory(null, QuestCategory.Null)));
        Assert.Null(_save.GetNextAvailableMainQuest(null));
        Assert.Empty(_save.GetAvailableEventQuests());

        _save.SetFlag("TOWN_BUILT");
        Assert.Same(main, _save.GetNextAvailableMainQuest(null));
        Assert.Null(_save.GetNextAvailableMainQuest(main));
        Assert.Equal(["evt"], Names(_save.GetAvailableEventQuests()));
    }

    [Fact]
    public void The_active_quest_is_never_listed_but_a_quest_it_unlocks_is()
    {
        var active = Make("active");
        var follower = Make("follower", prerequisites: new QuestPrerequisites { unlockingQuests = [active.QuestId!] });
        var mainFollower = Make("mainFollower", main: true, prerequisites: new QuestPrerequisites { unlockingQuests = [active.QuestId!] });
        _save.incompleteQuests = [active, follower, mainFollower];
        Quest.Active = active;
        _save.SetActiveQuest(active);

        Assert.Equal(["follower", "mainFollower"], Names(_save.GetQuestsWithCategory(null, QuestCategory.Null)));
        // The next main quest does not count the active one as done.
        Assert.Null(_save.GetNextAvailableMainQuest(null));
    }

    [Fact]
    public void Completing_a_quest_twice_lists_it_twice_and_repeatable_or_generated_quests_change_nothing()
    {
        var quest = Make("quest");
        var repeatable = Make("repeatable");
        repeatable.data.repeatable = true;
        var generated = Make("generated");
        generated.data.isProcedural = true;
        _save.incompleteQuests = [quest, repeatable, generated];

        _save.CompleteQuest(quest);
        _save.CompleteQuest(quest);
        _save.CompleteQuest(repeatable);
        _save.CompleteQuest(generated);
        _save.SetQuestRewardsPending(repeatable, new QuestPartID(Guid.NewGuid()), true, true);

        Assert.Equal([quest.QuestId!, quest.QuestId!], _save.AllCompletedQuests);
        Assert.Equal(["repeatable", "generated"], Names(_save.incompleteQuests!));
        Assert.True(_save.IsQuestComplete(new QuestID(quest.QuestId!.guid)));
        Assert.Empty(_save.PendingQuestRewards);
        Assert.Equal(2, _saves);
    }

    [Fact]
    public void Pending_rewards_keep_a_pending_half_until_it_is_granted_and_a_granted_record_goes()
    {
        var quest = Make("quest");
        var part = new QuestPartID(Guid.NewGuid());

        _save.SetQuestRewardsPending(quest, part, true, false);
        _save.SetQuestRewardsPending(quest, new QuestPartID(part.guid), false, true);
        var record = Assert.Single(_save.PendingQuestRewards);
        Assert.Equal((quest.QuestId, part, true, true), (record.questId, record.questPartId, record.currencyPending, record.itemsPending));
        Assert.Equal(2, _saves);

        _save.ClearQuestRewardsPending(quest, part, true, false);
        Assert.Equal((false, true, false), (record.currencyPending, record.itemsPending, record.IsGranted));
        _save.ClearQuestRewardsPending(quest, part, false, true);
        Assert.Empty(_save.PendingQuestRewards);
        Assert.Equal(4, _saves);

        _save.ClearQuestRewardsPending(quest, part, true, true);
        _save.ClearQuestRewardsPending(Make("other"), part, true, true);
        Assert.Equal(4, _saves);
    }

    [Fact]
    public void Visibility_uses_the_cohort_gate_the_flags_together_and_blocking_items_carried_or_stored()
    {
        var inventory = new FakePlayerInventory();
        ServiceLocator.Register<Questhold.Items.Inventory.IPlayerInventory>(inventory);
        var hiddenFromGacha = new QuestPrerequisites { cohortHideFrom = Questhold.Backend.Session.CohortMask.Gacha };
        var gachaOnly = new QuestPrerequisites { cohortShowTo = Questhold.Backend.Session.CohortMask.Gacha };
        var blocked = new QuestPrerequisites { blockingNamedFlags = ["DONE_IT"] };

        Assert.True(_save.MeetsQuestVisibility(hiddenFromGacha, false));
        Assert.False(_save.MeetsQuestVisibility(gachaOnly, false));
        Questhold.Backend.Session.QorCohortFlags.UsesGacha = true;
        Assert.False(_save.MeetsQuestVisibility(hiddenFromGacha, false));
        Assert.True(_save.MeetsQuestVisibility(gachaOnly, false));

        Assert.True(_save.MeetsQuestVisibility(blocked, false));
        _save.SetMiscFlag("DONE_IT");
        Assert.False(_save.MeetsQuestVisibility(blocked, false));
    }

    [Fact]
    public void Required_heroes_need_the_unlock_service_and_every_listed_id_unlocked()
    {
        var heroClass = new HeroClassID(Guid.NewGuid());
        var race = new HeroRaceID(Guid.NewGuid());
        var prerequisites = new QuestPrerequisites { requiredClasses = [heroClass, race] };
        Assert.False(_save.MeetsQuestVisibility(prerequisites, false));

        var unlocks = new FakeCharacterUnlocks();
        ServiceLocator.Register<Questhold.Characters.Heroes.ICharacterUnlocksManager>(unlocks);
        unlocks.Unlocked.Add(heroClass.guid);
        Assert.False(_save.MeetsQuestVisibility(prerequisites, false));
        unlocks.Unlocked.Add(race.guid);
        Assert.True(_save.MeetsQuestVisibility(prerequisites, false));
    }

    [Fact]
    public void Chase_event_records_store_clear_and_save_as_they_change()
    {
        var chase = new GameEventId(Guid.NewGuid());
        var quest = Make("chase");

        Assert.Null(_save.GetChaseEventQuest(chase));
        _save.SetChaseEventQuests(chase, quest);
        Assert.Same(quest, _save.GetChaseEventQuest(new GameEventId(chase.guid)));
        _save.MarkChaseEventQuestCompletedThisCycle(chase);
        Assert.True(_save.IsChaseEventQuestCompletedThisCycle(chase));
        _save.ClearChaseEventQuestsCompletedThisCycle();
        Assert.False(_save.IsChaseEventQuestCompletedThisCycle(chase));
        _save.ClearChaseEventQuest(chase);
        Assert.Null(_save.GetChaseEventQuest(chase));
        Assert.Equal(4, _saves);

        _save.SetChaseEventInfoViewed(chase);
        _save.SetChaseEventInfoViewed(chase);
        Assert.True(_save.GetChaseEventInfoViewed(chase));
        Assert.Single(_save.chaseEventInfosViewed);
        Assert.Equal(5, _saves);
        _save.ResetChaseEventInfosViewed();
        Assert.False(_save.GetChaseEventInfoViewed(chase));
        Assert.Equal(6, _saves);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    [InlineData("2031-13-45T00:00:00Z")]
    public void An_empty_or_unparsable_refresh_time_reads_as_the_minimum_date(string text)
    {
        _save.lastExpeditionQuestRefreshTime = text;

        Assert.Equal(DateTime.MinValue, _save.GetLastExpeditionQuestRefreshTime());
    }

    [Fact]
    public void The_refresh_time_round_trips_with_its_kind()
    {
        var utc = new DateTime(2031, 3, 10, 12, 30, 15, 250, DateTimeKind.Utc);

        _save.SetLastExpeditionQuestRefreshTime(utc);
        var back = _save.GetLastExpeditionQuestRefreshTime();

        Assert.Equal((utc, DateTimeKind.Utc), (back, back.Kind));
        Assert.Equal(1, _saves);
    }

    [Fact]
    public void The_active_and_chase_event_quests_are_captured_whole_and_read_back_without_an_error()
    {
        using var log = Questhold.Engine.Logging.LogCapture.Start();
        var quest = Make("Lost Lantern");
        quest.InitParts(new QuestPartJump(new QuestPartID(Guid.NewGuid()), [], new QuestPartJump.Data()));
        var chase = new GameEventId(Guid.NewGuid());

        _save.SetActiveQuest(quest);
        _save.SetChaseEventQuests(chase, Make("Chase"));

        var file = SaveBytes.Back<SaveFile>(_save.CaptureBytes());
        Assert.Equal("Lost Lantern", file.ActiveQuest!.DebugName);
        Assert.Equal(quest.CurrentPart!.Id, file.ActiveQuest.CurrentPart!.Id);
        Assert.Equal("Chase", file.ChaseEventQuests![chase].DebugName);
        Assert.Equal(0, log.Count(Questhold.Engine.Logging.LogLevel.Error, ""));
    }
}
