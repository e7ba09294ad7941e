using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>The quest manager's start, advance and end of a quest, on the local backend with the screens faked.</summary>
public sealed class QuestManagerTests : IAsyncLifetime
{
    private QuestManagerWorld _world = null!;
    private readonly List<string> _streams = [];

    public async Task InitializeAsync()
    {
        _world = await QuestManagerWorld.StartAsync();
        var m = _world.Manager;
        m.QuestStartedAsObservable.Subscribe(q => _streams.Add("started:" + q?.DebugName));
        m.QuestClearedAsObservable.Subscribe(q => _streams.Add("cleared:" + q.DebugName));
        m.QuestSucceededAsObservable.Subscribe(q => _streams.Add("succeeded:" + q.DebugName));
        m.QuestFailedAsObservable.Subscribe(q => _streams.Add("failed:" + q.DebugName));
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    private QuestManager Manager => _world.Manager;

#if DEVELOPMENT
    private static Quest Scripted() => Questhold.DevTools.Quests.ScriptedQuest.Build(null, "scripted")!;
#endif

    private List<string> Functions() =>
        [.. _world.Calls.Transport.Requests.Where(r => r.FunctionName != null).Select(r => r.FunctionName!.Replace(Questhold.Backend.Transport.BackendApi.FunctionSuffix, ""))];

    [Fact]
    public void Registrations_registers_the_service_and_the_streams_replay_nothing_to_a_late_subscriber()
    {
        Assert.Same(Manager, ServiceLocator.Get<IQuestManager>());
        _world.Run(() => Manager.StartQuest(QuestFixtures.At(new FakeQuestPart("a") { Answer = false }, "early"), true));
        var late = new List<Quest?>();
        Manager.QuestStartedAsObservable.Subscribe(late.Add);
        Assert.Empty(late);
        Assert.Equal(["started:early"], _streams);
    }

#if DEVELOPMENT
    [Fact]
    public void A_scripted_quest_runs_from_its_start_through_its_battle_to_its_paid_end()
    {
        var quest = Scripted();
        _world.Run(() => Manager.StartQuest(quest, false));
        Assert.Equal(["started:scripted"], _streams);
        Assert.Same(quest, Quest.Active);
        _world.Save.CaptureBytes();
        Assert.Same(quest, _world.Save.ActiveQuest);

        // The opening waits for the player; without a dialogue player its lines end at once, and the automatic advance
        // then starts the pending battle.
        Assert.Empty(_world.Battles.Started);
        _world.Run(() => Manager.ManualAdvanceQuest());
        _world.StepUntil(() => _world.Battles.Started.Count == 1);
        var battle = Assert.IsType<QuestPartBattle>(quest.CurrentPart);
        var config = _world.Battles.Started[0];
        Assert.Same(quest.data.nextBattleConfig, config);

        // While the result screen closes, the screen stays claimed; the claim is released once the quest has its result.
        var held = -1;
        _world.Results.Closing.Subscribe(_ => held = _world.Screens.ClaimsHeld);
        _world.Do(() => _world.Results.Close(new BattleResult { config = config, outcome = BattleResult.Outcome.Won }));
        Assert.Equal(1, held);
        Assert.Equal(0, _world.Screens.ClaimsHeld);
        Assert.NotSame(battle, quest.CurrentPart);

        _world.StepUntil(() => _streams.Contains("succeeded:scripted"));
        Assert.Equal(["started:scripted", "cleared:scripted", "succeeded:scripted"], _streams);
        Assert.Null(Quest.Active);
        Assert.Contains(Questhold.DevTools.Quests.ScriptedQuest.Id, _world.Save.AllCompletedQuests);
        Assert.Equal(1, Functions().Count(f => f == "CompletedQuest"));
        _world.StepUntil(() => Functions().Contains("UpdatePlayerProfileStatistic"));
        _world.StepUntil(() => _world.Save.PendingQuestRewards.Count == 0);
        Assert.NotNull(quest.GrantedRewards);
        _world.Save.CaptureBytes();
        Assert.Null(_world.Save.ActiveQuest);
    }
#endif

    [Fact]
    public void A_quest_ending_at_a_failed_part_is_cleared_then_failed_and_pays_nothing()
    {
        var failed = new QuestPartFailed(new QuestPartID(Guid.NewGuid()), new QuestPartFailed.Data());
        var quest = QuestFixtures.At(new FakeQuestPart("start", failed) { Entered = _ => Quest.Active!.SetNextPart(failed) }, "doomed");
        quest.QuestId = new QuestID(Guid.NewGuid());

        _world.Run(() => Manager.StartQuest(quest, true));
        _world.Settle();

        Assert.Equal(["started:doomed", "cleared:doomed", "failed:doomed"], _streams);
        Assert.DoesNotContain("CompletedQuest", Functions());
        Assert.DoesNotContain("CompletedSideQuest", Functions());
        Assert.Empty(_world.Save.PendingQuestRewards);
        Assert.DoesNotContain(quest.QuestId, _world.Save.AllCompletedQuests);
    }

    [Fact]
    public void Abandoning_publishes_failed_only_resets_the_quest_and_drops_a_saved_battle()
    {
        var journal = new List<string>();
        var quest = QuestFixtures.At(new FakeQuestPart("start") { Journal = journal, Answer = false }, "given up");
        _world.Run(() => Manager.StartQuest(quest, true));
        _world.Save.BattleSaveData = new Questhold.Saves.Records.Battle.BattleSaveData();
        journal.Clear();

        Assert.True(Manager.AbandonCurrentQuest());

        Assert.Equal(["started:given up", "failed:given up"], _streams);
        Assert.Equal(["reset:start"], journal);
        Assert.Null(Quest.Active);
        Assert.Null(_world.Save.BattleSaveData);
        Assert.False(Manager.AbandonCurrentQuest());
    }

    [Fact]
    public void Starting_no_quest_while_none_is_active_publishes_none_and_records_nothing_and_never_replaces_an_active_one()
    {
        _world.Run(() => Manager.StartQuest(null, false));
        Assert.Equal(["started:"], _streams);
        Assert.Null(Quest.Active);

        var quest = QuestFixtures.At(new FakeQuestPart("a") { Answer = false }, "kept");
        _world.Run(() => Manager.StartQuest(quest, true));
        _world.Run(() => Manager.StartQuest(null, true));
        Assert.Same(quest, Quest.Active);
    }

    [Theory]
    [InlineData(1, "This quest needs a hero of level 7.")]
    [InlineData(2, "This quest needs 2 heroes of level 7.")]
    public void The_level_gate_blocks_the_summoning_cohort_with_its_popup_and_a_blocked_report(int count, string shown)
    {
        using var texts = ShippedTexts.English();
        QorCohortFlags.UsesGacha = true;
        var active = QuestFixtures.At(new FakeQuestPart("a") { Answer = false }, "active");
        _world.Run(() => Manager.StartQuest(active, true));
        var gated = QuestFixtures.At(new FakeQuestPart("b"), "gated");
        gated.QuestId = new QuestID(Guid.NewGuid());
        gated.Prerequisites.levelGate = new QuestLevelGate(count, 7);

        _world.Run(() => Manager.StartQuest(gated, false));

        Assert.Same(active, Quest.Active);
        var (title, message) = Assert.Single(_world.Screens.Popups);
        Assert.Equal("Not yet", title);
        Assert.Equal(shown, message);
        var sent = Assert.Single(_world.Analytics.Events, e => e.Name == "quest_level_gate");
        Assert.Equal(("blocked", gated.QuestId.ToString(), "gated", "side", count.ToString(), "7", "0", "authored"),
            (sent["outcome"], sent["quest_id"], sent["quest_name"], sent["quest_type"], sent["min_hero_count"], sent["min_hero_level"], sent["qualifying_heroes"], sent["gate_source"]));
    }

    [Fact]
    public void A_start_through_a_defined_gate_reports_passed_naming_the_servers_override_and_outside_the_cohort_nothing()
    {
        var quest = QuestFixtures.At(new FakeQuestPart("a") { Answer = false }, "open");
        quest.QuestId = new QuestID(Guid.NewGuid());
        quest.data.mainQuest = true;
        quest.Prerequisites.levelGate = new QuestLevelGate(3, 20);

        _world.Run(() => Manager.StartQuest(quest, false));
        Assert.Same(quest, Quest.Active);
        Assert.DoesNotContain(_world.Analytics.Events, e => e.Name == "quest_level_gate");

        QorCohortFlags.UsesGacha = true;
        var level2 = Questhold.Saves.Records.Heroes.Xp.ExpRequiredForLevel(2);
        _world.Save.reserveCharactersSaveData.Add(new Questhold.Saves.Records.Heroes.SavedTableCharacter
            { CharacterId = new CharacterID(), XP = new Questhold.Saves.Records.Heroes.Xp { Value = level2, LastSeenValue = level2 } });
        QuestLevelGateTitleData.Initialize(new Dictionary<string, string>
        {
            [QuestLevelGateTitleData.TitleDataKey] = $$"""[{"questId":"{{quest.QuestId}}","minHeroCount":1,"minHeroLevel":2},{"questId":""}]""",
        });
        _world.Run(() => Manager.StartQuest(quest, false));

        var sent = Assert.Single(_world.Analytics.Events, e => e.Name == "quest_level_gate");
        Assert.Equal(("passed", "main", "1", "2", "1", "server_override"),
            (sent["outcome"], sent["quest_type"], sent["min_hero_count"], sent["min_hero_level"], sent["qualifying_heroes"], sent["gate_source"]));
    }
}
