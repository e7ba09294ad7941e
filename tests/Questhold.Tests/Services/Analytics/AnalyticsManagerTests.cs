/*
 * Runs the analytics manager over a recorded backend transport and a fake analytics service, and
 * checks batching, the context added to events, consent and the start-up phases. An event goes to
 * the analytics service whether or not the batch writer runs, but to the backend only through that
 * writer, which a test must start first. Send fires events inside the loop, Frames moves the
 * manual clock, and Writes with EntriesOf reads back what was sent. Much of the state is static,
 * so InitializeAsync sets the service and the configuration anew for each test.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.LocalBackend.Faults;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Services.Analytics;

public sealed class AnalyticsManagerTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;
    private readonly FakeAnalyticsService _service = new();
    private AnalyticsManager _manager = null!;

    /// <summary>
    /// The world comes first because the other objects live in its scene. The fake service and the
    /// configuration are in place before the manager is added, and the service locator exists
    /// before tests register anything. The last step gives the new components a frame to start up.
    /// </summary>
    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        AnalyticsManager.Service = _service;
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { GameIsLive = true, EnablePlayFabTelemetry = true };
        _manager = _world.Loop.Scene.CreateGameObject("Analytics").AddComponent<AnalyticsManager>();
        _world.Loop.Step();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts the sends in array order without awaiting them, so that they fall into one batch
    /// window. The tasks are dropped, so a test sees a failed send by its missing effect and not by
    /// an exception.
    /// </summary>
    private void Send(params TelemetryEvent[] events) =>
        _world.Run(async () =>
        {
            foreach (var telemetry in events) _ = AnalyticsManager.SendCustomEvent(telemetry);
            await Task.Yield();
            return 0;
        });

    private void StartWriter() => _world.Run(() =>
    {
        _manager.StartBatchWriter();
        return Task.FromResult(0);
    });

    /// <summary>
    /// A frame is 0.02 s, so 50 frames make one second. The batch tests rely on this: after 30
    /// frames (0.6 s) a window is still open, and after 70 (1.4 s) it has been written.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _world.Loop.Step(0.02);
    }

    /// <summary>
    /// Counts requests and not successes: a write the backend refused is in this list too, in the
    /// order of sending.
    /// </summary>
    private List<BackendRequest> Writes() => _world.Transport.Requests.Where(r => r.Api == BackendApi.WriteTelemetryEvents).ToList();

    /// <summary>
    /// Reads the entries back from the JSON that was sent, so the order and names are checked as
    /// they were after serialising.
    /// </summary>
    private static List<TelemetryEventEntry> EntriesOf(BackendRequest request) =>
        JsonSerializer.Deserialize<WriteTelemetryEventsRequest>(request.PayloadJson!)!.Events!.ToList();

    [Fact]
    public void Ten_events_of_one_window_go_to_the_backend_in_one_write_in_sending_order()
    {
        StartWriter();
        Send(Enumerable.Range(0, 10).Select(i => new TelemetryEvent("step_" + i)).ToArray());
        Frames(30);
        Assert.Empty(Writes());

        // Brings the total to 70 frames, or 1.4 s, by which time the window must have closed.
        Frames(40);

        var write = Assert.Single(Writes());
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "step_" + i), EntriesOf(write).Select(e => e.Name));
        Assert.Equal(10, _service.Events.Count);
        // Another 1.6 s without events must add no write, so an empty window sends nothing.
        Frames(80);
        Assert.Single(Writes());
    }

    [Fact]
    public void Every_payload_the_backend_took_is_published_for_the_telemetry_console()
    {
        var published = new List<string>();
        using var subscription = Questhold.UI.Diagnostics.TelemetryConsole.telemetrySubject.Subscribe(published.Add);
        StartWriter();
        Send(new TelemetryEvent("first").Add("count", 3), new TelemetryEvent("second"));
        Frames(80);

        Assert.Equal(2, published.Count);
        // The 3 stands without quotes, so a number added to an event stays a number in the JSON.
        Assert.Contains("\"count\":3", published[0]);
        Assert.StartsWith("{\"internal\":", published[1]);
    }

    [Fact]
    public void A_refused_write_is_logged_and_not_sent_again()
    {
        using var log = LogCapture.Start();
        StartWriter();
        // Queued before the event is sent, so that the fault meets this event's write.
        _world.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: BackendApi.WriteTelemetryEvents));
        Send(new TelemetryEvent("lost"));
        // Three seconds leave room for further windows, in which a repeated write would show up.
        Frames(150);

        Assert.Single(Writes());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Send(new TelemetryEvent("next"));
        Frames(70);
        // The second write holds the new event alone, so the refused one was dropped and not
        // carried over into the next batch.
        Assert.Equal(["next"], EntriesOf(Writes()[1]).Select(e => e.Name));
    }

    [Fact]
    public void Without_a_player_or_with_telemetry_switched_off_only_the_analytics_service_hears_the_event()
    {
        StartWriter();
        var player = PlayFabManager.Player;
        PlayFabManager.Player = null;
        Send(new TelemetryEvent("no_player"));
        // The player is put back before the second case, so that the telemetry switch alone can
        // keep that event from the backend.
        PlayFabManager.Player = player;
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { GameIsLive = true, EnablePlayFabTelemetry = false };
        Send(new TelemetryEvent("switched_off"));
        Frames(100);

        Assert.Empty(Writes());
        Assert.Equal(["no_player", "switched_off"], _service.Events.Select(e => e.Name));
    }

    /// <summary>
    /// Events are not held back for a writer that starts later. Whatever the backend should receive
    /// has to be sent after StartBatchWriter.
    /// </summary>
    [Fact]
    public void Events_sent_before_the_writer_starts_reach_only_the_analytics_service()
    {
        Send(new TelemetryEvent("early"));
        StartWriter();
        Frames(100);

        Assert.Empty(Writes());
        Assert.Equal("early", Assert.Single(_service.Events).Name);
    }

    [Fact]
    public void A_window_of_more_events_than_one_write_takes_goes_out_in_order_in_several_writes()
    {
        StartWriter();
        // 501 is the smallest number that needs a second write: e0 to e499 fill the first and e500
        // goes alone. Both leave within 80 frames, so the rest does not wait for another full
        // series of windows.
        Send(Enumerable.Range(0, 501).Select(i => new TelemetryEvent("e" + i)).ToArray());
        Frames(80);

        var writes = Writes();
        Assert.Equal([500, 1], writes.Select(w => EntriesOf(w).Count));
        Assert.Equal("e500", EntriesOf(writes[1])[0].Name);
    }

    [Fact]
    public void More_than_25_entries_log_the_error_and_send_everything()
    {
        using var log = LogCapture.Start();
        var within = new TelemetryEvent("within");
        var over = new TelemetryEvent("over");
        // Before the Start phase the common context adds session_time, cloud_save, platform, build_version and the progression marker.
        for (var i = 0; within.Count + 5 < 25; i++) within.Add("k" + i, "v");
        // Stops at 21 entries, which the five context keys raise to 26, one over the limit. The
        // event above stops at 20 and ends at exactly 25, which is still allowed.
        for (var i = 0; over.Count + 5 < 26; i++) over.Add("k" + i, "v");
        Send(within, over);
        Frames(2);

        Assert.Equal(25, _service.Last("within").Count);
        // Going over the limit costs an error line and nothing else: the service still gets all 26
        // entries.
        Assert.Equal(26, _service.Last("over").Count);
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("too many parameters")));
        Assert.True(log.Contains(LogLevel.Error, "Telemetry event over has too many parameters: 26"));
    }

    [Fact]
    public void Before_the_game_is_initialised_an_event_carries_the_unconditional_keys_and_the_marker()
    {
        // The event brings its own platform value to show what happens on a clash: the key keeps
        // its early place in the order, and the context overwrites the value with Desktop.
        var telemetry = new TelemetryEvent("evnw_event_opened").Add("platform", "mine");
        var plain = new TelemetryEvent("event_opened");
        Send(telemetry, plain);

        Assert.Equal(["internal", "platform", "session_time", "cloud_save", "build_version", "event_context", "current_progression_step"],
            telemetry.Properties.Select(p => p.Key));
        Assert.Equal("Desktop", telemetry["platform"]);
        Assert.Equal("evnw", telemetry["event_context"]);
        Assert.Equal("ERR__GameNotInitialized", telemetry["current_progression_step"]);
        // This name has an underscore as well, yet gets no event_context, so the text before an
        // underscore is not enough by itself to make a context.
        Assert.False(plain.TryGet("event_context", out _));
    }

    /// <summary>
    /// The first row lacks both services and still names the purchase manager, so the wallet is
    /// looked up before the save. The save's marker appears once the wallet is there.
    /// </summary>
    [Theory]
    [InlineData(false, false, "ERR__PurchaseManagerNotFound")]
    [InlineData(true, false, "ERR__SaveDataManagerNotFound")]
    public void Once_initialised_a_missing_wallet_or_save_gives_its_marker(bool wallet, bool save, string marker)
    {
        // Without this call the event would carry ERR__GameNotInitialized and the missing services
        // would not come into it.
        AnalyticsManager.MarkInitialized();
        if (wallet) ServiceLocator.Register<IPurchaseManager>(new FakePurchaseManager());
        if (save) ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager());
        var telemetry = new TelemetryEvent("e");
        Send(telemetry);
        // Sending writes the context into the event object passed in, so the test can read it back
        // from there.
        Assert.Equal(marker, telemetry["current_progression_step"]);
    }

    [Fact]
    public void The_full_context_follows_once_initialised_with_a_wallet_and_a_save()
    {
        AnalyticsManager.MarkInitialized();
        ServiceLocator.Register<IPurchaseManager>(new FakePurchaseManager { Coins = 120 });
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager());
        var telemetry = new TelemetryEvent("e");
        Send(telemetry);

        // The order is part of the check. An event without an evnw prefix has no event_context,
        // and the keys from total_playtime on, other than the progression step, are absent until
        // the game is initialised.
        Assert.Equal(
            ["internal", "session_time", "cloud_save", "platform", "build_version", "total_playtime", "owned_diamonds", "owned_gold",
                "current_progression_step", "party_power", "party_avg_level", "ads_watched", "game_language", "device_time", "treatment_variants"],
            telemetry.Properties.Select(p => p.Key));
        Assert.Equal("120", telemetry["owned_gold"]);
        // There are no heroes in this scene, and an empty party gives 0.
        Assert.Equal("0", telemetry["party_avg_level"]);
        // Needs three digits of milliseconds and a numeric offset such as +02:00; a closing Z
        // would not match.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d$", telemetry["device_time"]);
    }

    /// <summary>
    /// 3 and 4 average 3.5 and give 4, while 2 and 3 average 2.5 and give 2, where rounding half up
    /// would give 3. An empty party gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4 }, 4)]
    [InlineData(new[] { 2, 3 }, 2)]
    [InlineData(new int[0], 0)]
    public void The_party_average_level_rounds_half_to_even(int[] levels, int expected)
    {
        var heroes = levels.Select(level =>
        {
            var visuals = _world.Loop.Scene.CreateGameObject("Hero").AddComponent<CharacterVisuals>();
            visuals.Character = AutoBattle.Fighter("hero", 0, CharacterAllegiance.Party);
            visuals.Character.level = level;
            return (CharacterVisuals?)visuals;
        }).Append(null).ToList();

        // The list ends with a null entry that must not be counted: with levels 3 and 4 it would
        // turn 7 / 2 into 7 / 3 and give 2.
        Assert.Equal(expected, AnalyticsManager.PartyAverageLevel(heroes));
    }

    [Fact]
    public void Resuming_the_application_restarts_the_session_time()
    {
        var provider = new ManualTimeProvider();
        var previous = Questhold.Foundations.Time.TimeHelper.Source;
        Questhold.Foundations.Time.TimeHelper.Source = provider;
        try
        {
            // Sets the start of the session on the manual clock, so that the 42.7 s below are
            // measured from here.
            AnalyticsManager.ApplicationPaused(false);
            Send(new TelemetryEvent("first"));
            provider.Advance(TimeSpan.FromSeconds(42.7));
            var later = new TelemetryEvent("later");
            Send(later);
            AnalyticsManager.ApplicationPaused(true);
            AnalyticsManager.ApplicationPaused(false);
            var resumed = new TelemetryEvent("resumed");
            Send(resumed);

            // 42.7 s become 42: the fraction is cut off, as rounding would give 43.
            Assert.Equal("42", later["session_time"]);
            Assert.Equal("0", resumed["session_time"]);
        }
        finally
        {
            // The time source is static, so it has to go back even when an assertion fails, or
            // later tests would run on the stopped clock.
            Questhold.Foundations.Time.TimeHelper.Source = previous;
        }
    }

    [Fact]
    public void Consent_follows_the_ad_consent_purposes()
    {
        using var log = LogCapture.Start();
        TcfConsent.ConsentRequired = true;
        // Only the fourth character is 0, and only AdPersonalization is denied below.
        Questhold.Foundations.Preferences.PreferenceStore.SetString(TcfConsent.PurposeConsentsKey, "1110111");

        AnalyticsManager.UpdateConsent();

        Assert.Equal([(ConsentType.AnalyticsStorage, ConsentStatus.Granted), (ConsentType.AdStorage, ConsentStatus.Granted),
            (ConsentType.AdUserData, ConsentStatus.Granted), (ConsentType.AdPersonalization, ConsentStatus.Denied)], _service.Consents.Last());
        Assert.True(log.Contains(LogLevel.Info,
            "Updating user consent - AnalyticsStorage=Granted - AdStorage=Granted - AdUserData=Granted - AdPersonalization=Denied"));
        Assert.Contains(("build_env", "dev1"), _service.UserProperties);

        // Now the first and last characters are 0. The first three consents are denied while
        // AdPersonalization is granted, so it depends on neither of these two.
        Questhold.Foundations.Preferences.PreferenceStore.SetString(TcfConsent.PurposeConsentsKey, "0111110");
        AnalyticsManager.UpdateConsent();
        Assert.Equal([ConsentStatus.Denied, ConsentStatus.Denied, ConsentStatus.Denied, ConsentStatus.Granted],
            _service.Consents.Last().Select(c => c.Status));
    }

    [Fact]
    public void The_analytics_service_is_set_up_with_the_entity_id_and_a_half_hour_session()
    {
        AnalyticsManager.InitializeAnalytics();

        Assert.True(_service.CollectionEnabled);
        // The id comes from the logged-in player, so PlayerEntityId must be set before
        // InitializeAnalytics is called.
        Assert.Equal(PlayFabManager.PlayerEntityId!.Id, _service.UserId);
        Assert.Equal(TimeSpan.FromMinutes(30), _service.SessionTimeout);
        Assert.Contains(("sign_up_method", "Google"), _service.UserProperties);
        Assert.True(AnalyticsManager.AnalyticsInitialized);
    }

    [Fact]
    public void The_identity_events_carry_kind_master_and_environment_then_their_own_keys()
    {
        using var log = LogCapture.Start();
        _world.Run(async () =>
        {
            AccountIdentityAnalytics.Switched("M1", hadStoredId: false, viaPlatformLogin: true);
            AccountIdentityAnalytics.CustomIdRecovered("M1", storedIdWasClaimed: true);
            AccountIdentityAnalytics.LinkClaimed("M1", "desktop");
            AccountIdentityAnalytics.ForceLinked("M1", "desktop");
            AccountIdentityAnalytics.ConflictChoice("cloud", "M1", "M2", otherHasSave: true, otherGame: "g");
            await Task.Yield();
            return 0;
        });
        Frames(3);

        // ToDictionary throws on a repeated name, so this also requires that no event carries the
        // same parameter twice.
        var events = _service.Events.Where(e => e.Name == "account_identity").Select(e => e.Parameters.ToDictionary(p => p.Name, p => p.Value)).ToList();
        Assert.Equal(["switched", "custom_id_recovered", "link_claimed", "force_linked", "conflict_choice"], events.Select(e => e["kind"]));
        Assert.All(events, e => Assert.Equal(("M1", "dev1"), (e["master_id"], e["env"])));
        // Booleans arrive as the text True and False with a capital, which matters to whoever
        // filters on these values.
        Assert.Equal(("False", "True"), (events[0]["had_stored_id"], events[0]["via_platform"]));
        Assert.Equal("True", events[1]["stored_id_claimed"]);
        Assert.Equal("desktop", events[2]["link_platform"]);
        Assert.Equal(("cloud", "M2", "True", "g"), (events[4]["choice"], events[4]["other_master_id"], events[4]["other_has_save"], events[4]["other_game"]));
        Assert.Contains(log.Lines, l => l.Message.Contains("Master M1 reported no custom id at login; linked one (stored id claimed elsewhere: True)."));
        Assert.Contains(log.Lines, l => l.Message.Contains("desktop identity is claimed by another master; this device plays master M1 unlinked."));
    }

    [Theory]
    [InlineData(true, "story_complete")]
    [InlineData(false, "ERR__MainQuestsUnexpectedlyEmpty")]
    public void With_no_main_quest_left_the_progress_says_whether_the_story_ended(bool completed, string expected)
    {
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var ending = library.MainQuests[0];
        // The quest marked here decides the outcome: with it among the completed quests the story
        // has ended, and without it an empty quest list is reported as an error marker.
        ending.data.endsMainStory = true;
        ServiceLocator.Register<Questhold.Quests.IQuestManager>(new NoQuestsLeft(completed ? [ending.QuestId!] : []));
        try
        {
            Assert.Equal(expected, AnalyticsManager.StoryProgress());
        }
        finally
        {
            // The library is static, so the quest changed above would otherwise still be loaded
            // for later tests.
            Questhold.Content.GameLibrary.ResetStaticState();
        }
    }

    /// <summary>
    /// Gives StoryProgress a set of completed quests to judge by, which is either empty or holds
    /// the ending quest.
    /// </summary>
    private sealed class NoQuestsLeft(IReadOnlyCollection<Questhold.Foundations.Ids.QuestID> completed) : Questhold.Quests.IQuestManager
    {
        public bool HasPendingActivity() => false;

        public IReadOnlyCollection<Questhold.Foundations.Ids.QuestID>? AllCompletedQuests => completed;
    }

    [Fact]
    public void The_setup_phase_sets_up_the_service_and_the_writer_and_the_start_phase_opens_the_full_context()
    {
        _world.Run(async () =>
        {
            await _manager.InitAsync(Questhold.Foundations.StartUp.InitPhase.Setup);
            return 0;
        });
        Assert.True(AnalyticsManager.AnalyticsInitialized);
        // Setup passes on the consent exactly once.
        Assert.Single(_service.Consents);
        // Setup alone leaves the game uninitialised, so events sent between the two phases still
        // carry the short context.
        Assert.False(AnalyticsManager.Initialized);

        Send(new TelemetryEvent("after_setup"));
        Frames(70);
        // The test never starts the writer itself, so this write shows that the Setup phase did.
        Assert.Single(Writes());

        _world.Run(async () =>
        {
            await _manager.InitAsync(Questhold.Foundations.StartUp.InitPhase.Start);
            return 0;
        });
        Assert.True(AnalyticsManager.Initialized);
    }

    [Fact]
    public void A_second_manager_is_switched_off_and_the_first_is_kept_across_scenes()
    {
        var second = _world.Loop.Scene.CreateGameObject("Analytics 2").AddComponent<AnalyticsManager>();
        // The second manager needs a frame before its removal shows in IsDestroyed.
        _world.Loop.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(_manager.IsDestroyed);
        Assert.Contains(_manager, Questhold.Foundations.StartUp.PersistentManagers.Kept);
    }
}
