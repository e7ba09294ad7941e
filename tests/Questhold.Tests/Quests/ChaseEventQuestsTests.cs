/*
 * Checks the quests that running expedition events put on offer: how they are generated, kept in
 * the save, refreshed, paid and withdrawn. InitializeAsync builds a world with a quest manager
 * over fake content, and a test may call Start again to swap that world for one with edited
 * content. A test then registers events through Run, lets the manager act through Init or a status
 * change, and reads the result from GetAvailableChaseEventQuests and from the save. Events have to
 * be registered before Init, since Run itself tells the manager nothing. Work that loads templates
 * finishes later, so some tests step the world until _signals moves.
 */
using MessagePack;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>The quests of running expedition events, generated on our map with givers and intro lines of their own.</summary>
public sealed class ChaseEventQuestsTests : IAsyncLifetime
{
    private static readonly GameEventId First = new(Guid.Parse("6c000000-0000-4000-8000-000000000001"));
    private static readonly GameEventId Second = new(Guid.Parse("6c000000-0000-4000-8000-000000000002"));
    private static readonly GameEventId Delve = new(Guid.Parse("6c000000-0000-4000-8000-000000000003"));

    // The templates' own opening lines, which an event without intro lines keeps.
    private static readonly string[] TemplateChats =
        ["cfff682b-8e26-57a1-8a3e-853074048b1c", "87832476-2886-5dbc-8bf8-cdd059561529", "7fbb0700-629b-5112-978c-1cd410dea2a8"];

    private readonly LogCapture _log = LogCapture.Start();
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before each test. Start may replace
    /// it in the middle of a test, so anything taken from the old world has to be fetched again.
    /// </summary>
    private QuestManagerWorld _world = null!;
    private readonly LocalizationFixture _language;
    /// <summary>
    /// Counts the manager's side quest updates. Start subscribes again but does not reset the
    /// count, so tests compare it with a value they took earlier instead of with a fixed number.
    /// </summary>
    private int _signals;

    // Built here, not in the asynchronous set-up, so the language's scope is the test's own.
    public ChaseEventQuestsTests()
    {
        // Two events, three kinds and two lines each give twelve rows. Each text names its event
        // and kind, such as "E0 Slay opens", so a test can tell from the text alone which intro
        // was chosen.
        var lines = new List<(string, string)>();
        foreach (var e in new[] { "E0", "E1" })
        foreach (var kind in new[] { "Slay", "Fetch", "Escort" })
        {
            lines.Add(($"{e}_{kind}_1_A", $"{e} {kind} opens"));
            lines.Add(($"{e}_{kind}_2_A", $"{e} {kind} goes on"));
        }

        _language = new LocalizationFixture(new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of()).Table("EN_Quest_ChaseEvent", [.. lines]));
        _language.Initialize();
    }

    public async Task InitializeAsync() => await Start();

    private async Task Start(Action<FakeContentAssets>? content = null)
    {
        // Only a second call in the same test finds a world here. The game library is static and
        // would outlive the disposed world, so it is reset before the next world loads its own
        // content.
        if (_world != null)
        {
            _world.Dispose();
            GameLibrary.ResetStaticState();
        }

        _world = await QuestManagerWorld.StartAsync(content);
        SideQuestFixtures.OpenTheMap(_world.Save);
        // The meadow has no roads, so only a collect quest can start there; the tests want every event served.
        _world.Save.SetLocationVisible(Questhold.World.Locations.LocationData.QuestRevealedLocationId, false, true);
        // Has to follow StartAsync, because each world has a manager of its own and a subscription
        // to the old one would miss the new one's updates.
        Manager.SideQuestsUpdatedAsObservable.Subscribe(_ => _signals++);
    }

    public Task DisposeAsync()
    {
        // Torn down in the reverse of the order they were set up, so the log capture still covers
        // the disposal of the other two.
        _world.Dispose();
        _language.Dispose();
        _log.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Read through _world on each use, so it follows a world that Start has replaced.
    /// </summary>
    private QuestManager Manager => _world.Manager;

    /// <summary>
    /// The entries hold key prefixes, not whole keys: "E0_Slay_1_" leads to the row "E0_Slay_1_A"
    /// in the table the constructor built. Two prefixes for each kind make an intro of two lines in
    /// this order.
    /// </summary>
    private static TimedEventQuestIntroDialogueConfig Intro(string e)
    {
        List<RandomChatEditing> Lines(string kind) =>
            [new(new LocalizedKeyPrefix("Quest_ChaseEvent", $"{e}_{kind}_1_")), new(new LocalizedKeyPrefix("Quest_ChaseEvent", $"{e}_{kind}_2_"))];
        return new TimedEventQuestIntroDialogueConfig { slay = Lines("Slay"), fetch = Lines("Fetch"), escort = Lines("Escort") };
    }

    /// <summary>
    /// Takes the index-th quest-giving NPC in the library's order, so the same index yields the
    /// same giver for the same content. Needs a loaded library, and throws if there are too few
    /// such NPCs.
    /// </summary>
    private static NpcIDAndName Giver(int index) => new(GameLibrary.Instance!.GetNpcs().Where(n => n.canGiveQuests).ElementAt(index).id);

    private sealed record NpcIDAndName(NpcID Id);

    /// <summary>
    /// Defines the event and marks it active without raising a status change, so the manager learns
    /// of it only from a later Init. A null intro becomes an empty config, while a null giver stays
    /// null for the manager to fill.
    /// </summary>
    private TimedEventVisualData Run(GameEventId id, ChaseEventType type, NpcID? giver, TimedEventQuestIntroDialogueConfig? intro)
    {
        var visuals = new TimedEventVisualData(id) { questNpc = giver, questIntroDialogues = intro ?? new TimedEventQuestIntroDialogueConfig() };
        _world.TimedEvents.Events.Add(new TimedEventDefinition(id, type) { visualData = visuals });
        _world.TimedEvents.Active.Add(id);
        return visuals;
    }

    /// <summary>
    /// The delve stands between the two expeditions on purpose: Second is still expected at index
    /// 1, which shows that a delve neither gets a quest nor uses up an index.
    /// </summary>
    private void TwoExpeditionsAndADelve()
    {
        Run(First, ChaseEventType.Expedition, Giver(0).Id, Intro("E0"));
        Run(Delve, ChaseEventType.Delve, Giver(2).Id, Intro("E0"));
        Run(Second, ChaseEventType.Expedition, Giver(1).Id, Intro("E1"));
    }

    /// <summary>
    /// With the default false, quests already in the save are kept, which the restart test depends
    /// on.
    /// </summary>
    private void Init(bool overrideExisting = false) => _world.Run(() => Manager.InitChaseEventQuests(overrideExisting));

    /// <summary>
    /// Gives an empty list when the current part is no chat or has no lines, so a wrong opening
    /// shows up as a failed comparison and not as a null reference.
    /// </summary>
    private static List<string> Lines(Quest quest) =>
        [.. (quest.CurrentPart as QuestPartChat)?.SpecificData?.chatLines?.Select(l => l.Text()) ?? []];

    [Fact]
    public void Each_running_expedition_gets_a_quest_seeded_by_its_place_and_index_with_its_giver_and_intro_stored_per_event()
    {
        TwoExpeditionsAndADelve();

        Init();

        var offer = Manager.GetAvailableChaseEventQuests();
        Assert.Equal(2, offer.Count);
        // Pairs each offered quest with its expected index, event and giver. The index counts
        // expeditions in the order they were registered and goes into the seed below.
        foreach (var (quest, index, e, giver) in new[] { (offer[0], 0, First, Giver(0).Id), (offer[1], 1, Second, Giver(1).Id) })
        {
            Assert.True(quest.data.eventQuest);
            Assert.Equal(e, QuestManager.FindEventIdForQuest(quest));
            Assert.Same(quest, _world.Save.GetChaseEventQuest(e));
            var place = quest.data.startingLocation!;
            Assert.True(SideQuestFixtures.Place(place).sideQuestsCount > 0);
            // The expectations are worked out again from the same place and index, so the test
            // holds whichever starting place the manager picked.
            var seed = Manager.GetSideQuestRngSeed(place, index);
            // The first draw from the seed selects the kind: 0 is an escort, 1 a slay and 2 a
            // collect quest. Changing the order of this array or drawing something earlier from
            // the generator would shift every expected kind.
            Assert.Equal(new[] { QuestType.Escort, QuestType.Slay, QuestType.Collect }[new Random(seed).Next(0, 3)], quest.data.questType);
            var details = quest.GetGeneratedDetails()!;
            Assert.Equal(giver, details.npcId1);
            switch (quest.data.questType)
            {
                // The target comes from the same seed as the kind. Escort and slay targets also
                // depend on the starting place, while a collected item depends on the seed alone.
                case QuestType.Escort: Assert.Equal(QuestManager.ChooseEscortTargetLocation(place, seed)!.id, details.locationID1); break;
                case QuestType.Slay: Assert.Equal(QuestManager.ChooseSlayTargetMonster(place, seed)!.id, details.monsterId1); break;
                default: Assert.Equal(QuestManager.ChooseCollectTargetItem(seed)!.itemDataId, details.itemId1); break;
            }

            // The intro replaces the template's opening under a new id; the next part is the template's own.
            var kind = quest.data.questType switch { QuestType.Escort => "Escort", QuestType.Slay => "Slay", _ => "Fetch" };
            var prefix = index == 0 ? "E0" : "E1";
            // Anything Text() puts before the event's prefix is cut off before comparing. A line
            // without the prefix gives index -1 and makes the slice throw, which fails the test as
            // well.
            Assert.Equal([$"{prefix} {kind} opens", $"{prefix} {kind} goes on"], Lines(quest).Select(l => l[(l.IndexOf(prefix, StringComparison.Ordinal))..]));
            Assert.DoesNotContain(quest.CurrentPart!.Id!.ToString(), TemplateChats);
            Assert.Same(quest.data.fullPartTree, quest.CurrentPart);
            Assert.IsNotType<QuestPartChat>(quest.CurrentPart.Followups[0]);
        }
    }

    [Fact]
    public void The_stored_quests_come_back_unchanged_through_the_save_file_after_a_restart()
    {
        TwoExpeditionsAndADelve();
        Init();
        // Adds the part id and the chat lines to the shared description. The intro part has an id
        // that is not the template's, so an equal id after the restart shows the quest was loaded
        // and not generated again.
        string Describe(Quest q) => SideQuestCycleTests.Describe(q) + "|" + q.CurrentPart!.Id + "|" + string.Join("/", Lines(q));
        var before = Manager.GetAvailableChaseEventQuests().Select(Describe).ToList();

        // Goes through real save bytes, so a field the serializer drops would show as a difference
        // below. Putting the deserialized dictionary into the save then plays the part of a
        // restart.
        var file = MessagePackSerializer.Deserialize<SaveFile?>(_world.Save.CaptureBytes(), SaveSerializer.Options)!;
        _world.Save.chaseEventQuests = file.ChaseEventQuests!;
        Init();

        Assert.Equal(before, Manager.GetAvailableChaseEventQuests().Select(Describe).ToList());
        // Equal descriptions could also come from generating with the same seed; this checks that
        // the offered quests are the ones read from the file.
        Assert.All(Manager.GetAvailableChaseEventQuests(), q => Assert.Contains(q, file.ChaseEventQuests!.Values));
    }

    [Fact]
    public void A_refresh_missed_while_closed_clears_the_finished_set_and_generates_every_quest_anew()
    {
        TwoExpeditionsAndADelve();
        Init();
        var stored = Manager.GetAvailableChaseEventQuests().ToList();
        _world.Save.MarkChaseEventQuestCompletedThisCycle(First);
        var server = new DateTime(2026, 12, 29, 9, 0, 0, DateTimeKind.Utc);
        // This server time, not the local clock, is expected back as the time of the last refresh.
        _world.TimedEvents.LastKnownServerUtcTime = server;
        // This flag is what turns the second Init into a refresh. Without it the stored quests
        // would be kept, as in the restart test.
        _world.TimedEvents.MissedExpeditionRefresh = true;

        Init();

        Assert.False(_world.Save.IsChaseEventQuestCompletedThisCycle(First));
        Assert.Equal(server, _world.Save.GetLastExpeditionQuestRefreshTime());
        var offer = Manager.GetAvailableChaseEventQuests();
        Assert.Equal(2, offer.Count);
        // Passes the stored list's Contains as the predicate, so the check fails if even one old
        // quest is offered again.
        Assert.DoesNotContain(offer, stored.Contains);
    }

    [Fact]
    public void A_finished_quest_is_not_offered_again_until_the_next_refresh()
    {
        TwoExpeditionsAndADelve();
        Init();

        _world.Save.MarkChaseEventQuestCompletedThisCycle(First);
        // The offer leaves out a finished event at once, with no new Init; the same check after
        // Init shows that initialising does not bring it back either.
        Assert.Equal([Second], Manager.GetAvailableChaseEventQuests().Select(q => QuestManager.FindEventIdForQuest(q)));
        Init();
        Assert.Equal([Second], Manager.GetAvailableChaseEventQuests().Select(q => QuestManager.FindEventIdForQuest(q)));

        _world.TimedEvents.LastKnownServerUtcTime = new DateTime(2026, 12, 30, 9, 0, 0, DateTimeKind.Utc);
        // Taken before the refresh starts, because generation ends some steps later and the wait
        // below needs a count to compare with.
        var signals = _signals;
        _world.Do(_world.TimedEvents.EndExpeditionRefresh);
        _world.StepUntil(() => _signals > signals);
        Assert.Equal([First, Second], Manager.GetAvailableChaseEventQuests().Select(q => QuestManager.FindEventIdForQuest(q)));
        Assert.Equal(_world.TimedEvents.LastKnownServerUtcTime, _world.Save.GetLastExpeditionQuestRefreshTime());
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 6)]
    public void A_chase_quest_pays_3_event_points_or_6_while_the_commission_runs(bool commission, int points)
    {
        _world.TimedEvents.GetHasAdventurersCommission = commission;
        Run(First, ChaseEventType.Expedition, Giver(0).Id, Intro("E0"));

        Init();

        var quest = Assert.Single(Manager.GetAvailableChaseEventQuests());
        // Each reward of the quest carries the points together with the event's id as text: 3
        // normally and 6 with the commission, whatever kind of quest the seed drew.
        Assert.All(quest.data.allRewards!, r => Assert.Equal((First.ToString(), points), (r!.eventPoints.eventId, r.eventPoints.amount)));
    }

    [Fact]
    public void Without_intro_lines_or_a_giver_the_quest_keeps_the_templates_opening_and_a_giver_of_the_map()
    {
        Run(First, ChaseEventType.Expedition, null, null);

        Init();

        var quest = Assert.Single(Manager.GetAvailableChaseEventQuests());
        Assert.Contains(quest.CurrentPart!.Id!.ToString(), TemplateChats);
        // No giver was set on the event, so the manager has to find one itself; any NPC that may
        // give quests will do.
        Assert.True(GameLibrary.Instance!.GetNpc(quest.GetGeneratedDetails()!.npcId1!)!.canGiveQuests);
    }

    [Fact]
    public void An_intro_naming_a_sheet_this_build_lacks_leaves_the_templates_opening_instead_of_failing_the_event()
    {
        // All three kinds name the missing sheet, because the seed decides which one is used and
        // the test does not know it beforehand.
        var missing = new TimedEventQuestIntroDialogueConfig
        {
            slay = [new(new LocalizedKeyPrefix("NoSuchSheet", "X_"))], fetch = [new(new LocalizedKeyPrefix("NoSuchSheet", "X_"))],
            escort = [new(new LocalizedKeyPrefix("NoSuchSheet", "X_"))],
        };
        Run(First, ChaseEventType.Expedition, Giver(0).Id, missing);

        Init();

        var quest = Assert.Single(Manager.GetAvailableChaseEventQuests());
        Assert.Contains(quest.CurrentPart!.Id!.ToString(), TemplateChats);
        Assert.True(_log.Contains(LogLevel.Error, "[TimedEvents] The sheet with title \"NoSuchSheet\" does not exist!"));
    }

    [Fact]
    public void An_event_that_ends_drops_its_quest_from_the_offer_and_the_save_keeps_it_and_one_that_starts_adds_its_own()
    {
        TwoExpeditionsAndADelve();
        Init();
        var signals = _signals;

        // Ending an event only removes its quest from the offer, so the update arrives without
        // stepping, and exactly one is expected.
        _world.Do(() => _world.TimedEvents.ChangeStatus(First, false));

        Assert.Equal([Second], Manager.GetAvailableChaseEventQuests().Select(q => QuestManager.FindEventIdForQuest(q)));
        // The quest leaves the offer but stays in the save.
        Assert.NotNull(_world.Save.GetChaseEventQuest(First));
        Assert.Equal(signals + 1, _signals);

        _world.Do(() => _world.TimedEvents.ChangeStatus(First, true));
        // Starting an event may load and generate, so the world is stepped until an update beyond
        // the one from the ending arrives.
        _world.StepUntil(() => _signals > signals + 1);
        Assert.Equal([First, Second], Manager.GetAvailableChaseEventQuests().Select(q => QuestManager.FindEventIdForQuest(q)));
        // Both handler counts still stand at one after the event has ended and started again, so a
        // status change adds no second subscription.
        Assert.Equal((1, 1), _world.TimedEvents.Handlers);
    }

    [Fact]
    public async Task A_failed_generation_is_logged_and_leaves_the_event_without_a_quest()
    {
        await Start(assets =>
        {
            // All three templates go, since with one left the manager could fall back to another
            // kind and still produce a quest.
            foreach (var key in QuestManagerTemplateKeys) assets.Remove(key);
        });
        Run(First, ChaseEventType.Expedition, Giver(0).Id, Intro("E0"));

        Init();

        Assert.Empty(Manager.GetAvailableChaseEventQuests());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Failed to generate an event quest for location: ", StringComparison.Ordinal));
        Assert.Null(_world.Save.GetChaseEventQuest(First));
    }

    [Fact]
    public async Task A_kind_or_a_place_without_a_target_passes_the_event_quest_to_another_kind_then_another_place()
    {
        var meadow = GameLibrary.Instance!.GetLocation(Questhold.World.Locations.LocationData.QuestRevealedLocationId)!;
        // Any other place on the map that takes side quests serves as the second candidate.
        var edge = GameLibrary.Instance.GetLocations().First(l => l.id != meadow.id && l.sideQuestsCount > 0 && l.ShouldShowOnMap());
        var points = new Questhold.Items.Grants.Rewards();

        // The meadow has only teleport links: whatever kind its seed draws, only a collect quest can start there.
        for (var slot = 0; slot < 6; slot++)
        {
            var quest = _world.Result(() => Manager.GenerateEventQuest(meadow, [meadow, edge], slot, points, null))!;
            Assert.Equal(meadow.id, quest.data.startingLocation);
            Assert.Equal(QuestType.Collect, quest.data.questType);
        }

        // Without the fetch template the meadow has no kind left to offer, so the quest has to
        // move on to the next candidate place.
        await Start(assets => assets.Remove("Procedural_Fetch"));
        // The restart reset the library, so the locations are looked up again by id instead of
        // using objects from the old one.
        meadow = GameLibrary.Instance!.GetLocation(meadow.id)!;
        edge = GameLibrary.Instance.GetLocation(edge.id)!;
        // Start set this to false in the new save; the meadow has to be visible again so that only
        // its missing targets can turn the quest away.
        _world.Save.SetLocationVisible(meadow.id, true, true);
        var moved = _world.Result(() => Manager.GenerateEventQuest(meadow, [meadow, edge], 0, points, null))!;
        Assert.Equal(edge.id, moved.data.startingLocation);
    }

    /// <summary>
    /// One template key for each kind. Tests remove or hold all of them together because the drawn
    /// kind is not known beforehand.
    /// </summary>
    private static readonly string[] QuestManagerTemplateKeys = ["Procedural_Escort", "Procedural_Slay", "Procedural_Fetch"];

    [Fact]
    public async Task A_refresh_asked_while_one_runs_is_ignored_and_the_later_of_two_initialisations_wins()
    {
        FakeContentAssets? held = null;
        await Start(assets => held = assets);
        Run(First, ChaseEventType.Expedition, Giver(0).Id, Intro("E0"));
        // Holding the templates keeps the first refresh waiting in the middle of its load until
        // the gates are released.
        var gates = QuestManagerTemplateKeys.Select(k => held!.Hold(k)).ToList();

        Task first = null!, second = null!;
        // Both calls are made in one turn of the loop, so the second surely meets the first still
        // running. Being ignored, it comes back already completed.
        _world.Do(() =>
        {
            first = Manager.RefreshChaseEventQuestsAsync();
            second = Manager.RefreshChaseEventQuestsAsync();
        });
        Assert.False(first.IsCompleted);
        Assert.True(second.IsCompleted);

        // An initialisation started meanwhile supersedes the refresh's: one quest for the event, not two.
        Task init = null!;
        _world.Do(() => init = Manager.InitChaseEventQuests(false));
        // Released only once both the refresh and the initialisation are waiting, so their results
        // compete and a missing guard would leave two quests for one event.
        gates.ForEach(g => g.SetResult());
        _world.StepUntil(() => first.IsCompleted && init.IsCompleted);
        Assert.Single(Manager.GetAvailableChaseEventQuests());
    }

    [Fact]
    public void The_event_rows_for_the_map_list_authored_then_chase_quests_and_none_while_a_quest_runs()
    {
        Run(First, ChaseEventType.Expedition, Giver(0).Id, Intro("E0"));
        Init();
        var chase = Assert.Single(Manager.GetAvailableChaseEventQuests());

        var rows = Manager.GetAvailableEventQuestInfos();
        // A chase quest comes after the authored ones, so it is looked for in the last row.
        Assert.Equal(NextQuestInfo.Of(chase), rows[^1]);
        Assert.Empty(Manager.GetAvailableEventQuests());

        // The part answers false, so the started quest stays running while the rows are read.
        _world.Run(() => Manager.StartQuest(QuestFixtures.At(new FakeQuestPart("running") { Answer = false }, "running"), true));
        Assert.Empty(Manager.GetAvailableEventQuestInfos());
    }
}
