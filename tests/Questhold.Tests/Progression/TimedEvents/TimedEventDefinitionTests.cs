/*
 * Covers how title data becomes the list of timed-event definitions, what a definition works out
 * from the player's cohort and unlocks, and how an event's intro lines are put together. The
 * definition tests each build their own TimedEventsWorld, then load records through TimedEventData
 * and read the resulting static list and the captured log. The intro tests use no such world: they
 * play back a recorded random draw against a small table of localized texts. Static state such as
 * the list, the content registry and the cohort flag is shared, so the order of set-up within a
 * test matters.
 */
using System.Text.Json;
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;
using static Questhold.Tests.Progression.TimedEvents.TimedEventsWorld;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The timed events read from the title data: which load, what a definition derives, and the looks' rules.</summary>
public sealed class TimedEventDefinitionTests : IDisposable
{
    /// <summary>
    /// Each test builds the world with its own definitions, so the field stays null until then and
    /// Dispose has to allow for that.
    /// </summary>
    private TimedEventsWorld? _world;

    public void Dispose() => _world?.Dispose();

    private TimedEventsWorld World(object[] definitions, params string[] withoutVisuals) =>
        _world = new TimedEventsWorld(definitions, null, withoutVisuals);

    /// <summary>
    /// The records differ in their definitions alone; the refresh time is fixed at 09:00 UTC, which
    /// a test below reads back.
    /// </summary>
    private static string Record(params object[] definitions) =>
        JsonSerializer.Serialize(new { expeditionQuestRefreshTime = "2024-01-01T09:00:00Z", definitions });

    [Fact]
    public void Only_definitions_this_build_can_show_load_with_a_warning_for_each_left_out_and_a_beta_repeat_comes_last()
    {
        // The world starts without definitions, so what the list holds afterwards comes from the
        // two records loaded below.
        var world = World([]);
        var app = TimedEventData.AppVersion;
        var main = Record(
            HarvestRunDefinition(internalName: "same", minClientVersion: app),
            HarvestRunDefinition(id: Delve, internalName: "newer", minClientVersion: app + ".1"),
            HarvestRunDefinition(id: Delve, internalName: "kind3", eventType: 3),
            HarvestRunDefinition(id: Other, internalName: "undefined", eventType: 0, runId: ""),
            HarvestRunDefinition(id: "c0ffee00-0000-4000-8000-00000000abcd", internalName: "lookless"),
            HarvestRunDefinition(id: "not-a-guid", internalName: "badid"));
        // The beta definition takes the default event id, the same as the first main one, to bring
        // about the shared id.
        var beta = Record(HarvestRunDefinition(internalName: "beta"));

        world.LoadDefinitions(new() { [TimedEventData.Key] = main, [TimedEventData.BetaKey] = beta });

        // Of six main entries two remain. An entry whose minimum version equals this build's
        // loads, while one asking for a longer version such as the build's plus ".1" does not. The
        // beta entry is appended after them and does not replace the entry with the same id.
        Assert.Equal(["same", "undefined", "beta"], TimedEventData.PlayFabData.Select(d => d.internalName));
        Assert.Equal(TimedEventData.PlayFabData[0].id, TimedEventData.PlayFabData[2].id);
        Assert.True(world.Capture.Contains(LogLevel.Warning, $"[TimedEvents] Skipping 'newer' ({Delve}) — requires client {app}.1, this build is {app}."));
        // The entry of kind 3 is left out of the list too, but without a warning that quotes its
        // name, unlike the other three.
        Assert.False(world.Capture.Contains(LogLevel.Warning, "'kind3'"));
        Assert.True(world.Capture.Contains(LogLevel.Warning, "[TimedEvents] Skipping 'lookless' (c0ffee00-0000-4000-8000-00000000abcd) — no visual data in this build."));
        Assert.True(world.Capture.Contains(LogLevel.Warning, "[TimedEvents] Skipping 'badid' (not-a-guid) — no visual data in this build."));
        Assert.Equal(1, world.Capture.Count(LogLevel.Warning, "definitions share the id"));
        var undefined = TimedEventData.PlayFabData[1];
        // Kind 0 loads as Undefined, and this definition's run id comes out equal to its event id.
        // The first definition, by contrast, keeps a run id of its own.
        Assert.Equal((ChaseEventType.Undefined, undefined.id), (undefined.eventType, undefined.RunId));
        Assert.Equal(Id(HarvestRun), TimedEventData.PlayFabData[0].RunId);
        Assert.Equal(new TimeSpan(9, 0, 0), TimedEventData.ExpeditionQuestRefreshTime.TimeOfDay);
    }

    [Fact]
    public void Title_data_without_the_key_fails_and_an_unreadable_record_is_logged_both_keeping_the_loaded_list()
    {
        var world = World([HarvestRunDefinition()]);
        world.LoadDefinitions();
        // The list object itself is kept, so that the last check can tell an untouched list from
        // an equal one built anew.
        var loaded = TimedEventData.PlayFabData;

        // A missing main key throws to the caller even though the beta key is there, whereas a
        // main record that cannot be read ends in a logged error and no exception.
        var missing = Assert.Throws<KeyNotFoundException>(() => world.LoadDefinitions(new() { [TimedEventData.BetaKey] = Record() }));
        world.LoadDefinitions(new() { [TimedEventData.Key] = "{ not json" });

        Assert.Equal("[TimedEvents] Title data does not contain: TimedEventData_v2", missing.Message);
        Assert.True(world.Capture.Contains(LogLevel.Error, "[TimedEvents] Error deserializing timed event PlayFab data."));
        Assert.Same(loaded, TimedEventData.PlayFabData);
    }

    [Fact]
    public void The_load_waits_for_the_content_registry()
    {
        var world = World([HarvestRunDefinition()]);
        var library = GameLibrary.Instance!;
        // Building the world has already set up a registry, so it is cleared before the load
        // starts; otherwise the load would have nothing to wait for.
        GameLibrary.ResetStaticState();
        var load = world.Calls.Loop.Run(() => TimedEventData.InitializeAsync(world.TitleData()));
        world.Calls.Loop.Step(0.05, 5);
        Assert.False(load.IsCompleted);

        // The new registry must hold looks for the harvest event, since a definition without
        // visual data would be skipped and the list would stay empty.
        GameLibraryTestSupport.Load(FakeContentAssets.Starter().Put("TimedEventVisuals/h", Visuals(Harvest), null, "TimedEventVisuals"));
        world.Calls.Step(() => load.IsCompleted);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Single(TimedEventData.PlayFabData);
        Assert.NotNull(library);
    }

    [Fact]
    public void The_track_is_resolved_anew_for_a_changed_cohort_and_the_unique_reward_follows_cohort_and_unlock_kind()
    {
        var world = World([]);
        // A class that is unlocked by default would count as owned from the start, so one that is
        // locked is needed to see the answer change from false to true.
        var druid = GameLibrary.Instance!.GetHeroClasses().Values.First(c => !c.unlockedByDefault);
        var rewards = new List<ConditionalRewards>
        {
            new() { reward = new Rewards { coins = 10 }, ingestedGachaReward = new Rewards { gachaSummons = 1 } },
        };
        var definition = new TimedEventDefinition(Id(Harvest))
        {
            rewards = rewards,
            characterUnlockReward = new Rewards { characterUnlocks = [new CharacterUnlock { heroClass = druid }] },
        };

        // The same definition object is read with the flag off and then on, so a track kept from
        // the first read would show up as the wrong reward: 10 coins where one gacha summon is
        // expected.
        QorCohortFlags.UsesGacha = false;
        var plain = definition.RewardList;
        Assert.True(definition.CharacterUnlockAppliesToCohort);
        Assert.False(definition.PlayerHasCharacterUnlock);
        QorCohortFlags.UsesGacha = true;
        var gacha = definition.RewardList;

        Assert.Equal((10, 0), (plain[0].coins, plain[0].gachaSummons));
        Assert.Equal((0, 1), (gacha[0].coins, gacha[0].gachaSummons));
        // While the cohort stays the same, a second read returns the same list object, so the
        // track is not rebuilt on each access.
        Assert.Same(gacha, definition.RewardList);
        Assert.False(definition.CharacterUnlockAppliesToCohort);
        world.Unlocks.Unlocked.Add(druid.id.guid);
        Assert.True(definition.PlayerHasCharacterUnlock);
        // A definition without a character reward counts as already unlocked, yet its unlock does
        // not apply to the cohort.
        Assert.True(new TimedEventDefinition(Id(Other)).PlayerHasCharacterUnlock);
        Assert.False(new TimedEventDefinition(Id(Other)).CharacterUnlockAppliesToCohort);
        QorCohortFlags.UsesGacha = false;
    }

    [Theory]
    [InlineData(false, false, false, true)] // neither location: unlocked for everyone
    [InlineData(false, true, false, true)] // only what it opens: still unlocked for everyone
    [InlineData(true, false, false, false)] // an unvisited unlock location
    [InlineData(true, true, true, true)] // visited
    public void An_event_is_unlocked_by_a_visit_to_its_unlock_location_not_by_the_location_it_opens(bool unlockAt, bool opens, bool visited, bool unlocked)
    {
        var abbey = LocationId("ruined-abbey");
        var halls = LocationId("sunken-halls");
        var world = World([]);
        // A location that a case leaves out is passed as null. The abbey is where the event
        // unlocks, and the halls are what it opens.
        var visuals = ContentJson.Deserialize<TimedEventVisualData>(Visuals(Harvest, unlockAt ? abbey.ToString() : null, opens ? halls.ToString() : null));
        if (visited) world.Saves.SaveData.SetLocationVisited(abbey, true);

        Assert.Equal(unlocked, world.Run(() => visuals.IsEventUnlocked()));
    }
}

/// <summary>The intro lines of an event's generated quests.</summary>
public sealed class TimedEventIntroLinesTests : IDisposable
{
    private readonly FakeReplayRecorder _recorder = new();
    private readonly LocalizationFixture _l10n;

    public TimedEventIntroLinesTests()
    {
        TestGame.Start();
        RecordedRandom.recorder = _recorder;
        // The second prefix lists B before A, the reverse of the first. A choice by position made
        // for each line separately could therefore mix the letters, while one shared variant keeps
        // them equal.
        _l10n = LocalizationFixture.English(("Intro_Slay_A", "First, variant A"), ("Intro_Slay_B", "First, variant B"),
            ("Intro_Second_B", "Second, variant B"), ("Intro_Second_A", "Second, variant A"));
    }

    public void Dispose()
    {
        _l10n.Dispose();
        TestGame.End();
    }

    /// <summary>
    /// The third prefix has no text in the fixture, so three configured entries yield two lines.
    /// Only slay has a list, which leaves the other kinds without an intro.
    /// </summary>
    private static TimedEventQuestIntroDialogueConfig Config() => ContentJson.Deserialize<TimedEventQuestIntroDialogueConfig>(
        """{ "slay": [ { "mainContentPrefix": { "sheet": "Interface", "key": "Intro_Slay_" } }, { "mainContentPrefix": { "sheet": "Interface", "key": "Intro_Second_" } }, { "mainContentPrefix": { "sheet": "Interface", "key": "Intro_Missing_" } } ] }""");

    [Theory]
    [InlineData(3f, "B")]
    [InlineData(0f, "A")]
    public void Every_line_of_an_intro_tells_the_one_variant_drawn_and_a_missing_key_gives_no_line(float draw, string variant)
    {
        // The draw is played back instead of rolled: 3 leads to variant B and 0 to variant A, for
        // both lines.
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.RandomIndexBiasLast] = [draw] });

        var lines = Config().GetChatLines(QuestType.Slay)!;

        Assert.Equal(["Intro_Slay_" + variant, "Intro_Second_" + variant], lines.Select(l => ((LocalizedString)l.mainContent!).key));
    }

    [Fact]
    public void A_kind_without_a_list_and_a_travel_quest_have_no_intro()
    {
        Assert.Null(Config().GetChatLines(QuestType.Travel));
        Assert.Null(Config().GetChatLines(QuestType.Escort));
    }
}
