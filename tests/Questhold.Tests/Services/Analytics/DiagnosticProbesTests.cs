/*
 * Exercises the diagnostic probes, which compare live heroes with saved records and report what
 * does not fit as telemetry, crash log lines, alerts and save uploads. The constructor turns three
 * of these outputs into lists. A test then sets the switches, directly with Enable or by Init with
 * a faked title data reply, and fires probes. The probes keep their state in static members, so
 * Dispose resets them after each test. A second class runs the same start-up against the local
 * backend.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Heroes;
using Questhold.Services.Analytics;
using Questhold.Services.Crashes;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Services.Analytics;

public sealed class DiagnosticProbesTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly List<TelemetryEvent> _events = [];
    private readonly List<string> _logLines = [];
    private readonly List<Exception> _exceptions = [];
    /// <summary>
    /// Heroes made here share this class, race and profession and differ in their character id. The
    /// duplicate class check further down depends on that.
    /// </summary>
    private static readonly HeroClassData WarriorClass = new(new HeroClassID(), CharacterFixtures.Stats(), new LocalizedString("Interface", "W"), HeroClass.Warrior);
    private static readonly HeroRaceData Elf = new(new HeroRaceID(), CharacterFixtures.Stats(), new LocalizedString("Interface", "E"));
    private static readonly HeroProfessionData Smith = new(new HeroProfessionID(), CharacterFixtures.Stats(), new LocalizedString("Interface", "S"));

    /// <summary>
    /// The sinks are static and set before each test; a test that needs another behaviour replaces
    /// them afterwards.
    /// </summary>
    public DiagnosticProbesTests()
    {
        DiagnosticProbes.TelemetrySinkOverride = _events.Add;
        DiagnosticProbes.CrashlyticsLogSinkOverride = _logLines.Add;
        DiagnosticProbes.CrashlyticsExceptionSinkOverride = _exceptions.Add;
    }

    public void Dispose()
    {
        // Without the reset, the next test would find this one's switches and crumbs, and its
        // probes would write to these lists.
        DiagnosticProbes.ResetForTesting();
        _world.Dispose();
    }

    /// <summary>
    /// Sets the switches without reading title data. Upload and alert are off unless a test asks
    /// for them, so other tests see telemetry and log lines alone.
    /// </summary>
    private static void Enable(bool upload = false, bool alert = false) =>
        DiagnosticProbes.SetConfigForTesting(new DiagnosticProbesConfig { Enabled = true, UploadSave = upload, AlertOnTier1 = alert });

    /// <summary>
    /// Passing an existing id makes a second object for the same character, which the divergence
    /// test needs.
    /// </summary>
    private static HeroAdapter Hero(CharacterID? id = null) => new(id ?? new CharacterID(), WarriorClass, Elf, Smith);

    /// <summary>
    /// Copies all four ids, so the record agrees with the hero until a test changes one of them.
    /// </summary>
    private static SavedTableCharacter Saved(HeroAdapter hero, bool dream = false) =>
        new() { CharacterId = hero.CharacterId, ClassId = hero.ClassId, RaceId = hero.RaceId, ProfessionId = hero.ProfessionId, IsDreamCharacter = dream };

    private static void FireTier2() => DiagnosticProbes.HeroAdapterSwap(new CharacterID(), null, null, null, null, null);

    /// <summary>
    /// With null for the live hero this call reports ERR__levelup_live_missing and not a cross-hero
    /// write. It stands for the tier 1 probes, which may alert and upload.
    /// </summary>
    private static void FireTier1() => DiagnosticProbes.LevelUpCrossHeroWrite(new CharacterID(), null, new SavedTableCharacter());

    private void Init(Func<Task<ApiResult<GetTitleDataResult>>> fetch)
    {
        DiagnosticProbes.FetchTitleData = fetch;
        var run = _world.Loop.Run(DiagnosticProbes.InitAsync);
        // 400 steps of 0.05 s are 20 s on the manual clock, well past the five-second timeout. The
        // limit turns a start-up that never ends into a failed assertion instead of an endless
        // loop.
        for (var i = 0; i < 400 && !run.IsCompleted; i++) _world.Loop.Step(0.05);
        Assert.True(run.IsCompleted);
    }

    /// <summary>
    /// Null stands for a successful reply that lacks the key, not for a failed request. Other text,
    /// even blank, is delivered under the key.
    /// </summary>
    private static Func<Task<ApiResult<GetTitleDataResult>>> Record(string? text) => () => Task.FromResult(ApiResult<GetTitleDataResult>.Success(
        new GetTitleDataResult { Data = text == null ? new Dictionary<string, string>() : new Dictionary<string, string> { [DiagnosticProbes.TitleDataKey] = text } }));

    /// <summary>
    /// Neither Init nor Enable is called here, and in that state even crumbs are dropped.
    /// </summary>
    [Fact]
    public void Before_initialising_no_crumb_is_kept_and_every_probe_is_silent()
    {
        DiagnosticProbes.Breadcrumb("early", null, "x");
        FireTier2();
        FireTier1();

        Assert.False(DiagnosticProbes.IsInitialized);
        Assert.Equal(0, DiagnosticProbes.CrumbCountForTesting);
        Assert.Empty(_events);
    }

    /// <summary>
    /// Crumbs depend on initialising alone, while a probe also needs the Enabled switch.
    /// </summary>
    [Fact]
    public void Without_a_record_crumbs_are_kept_after_initialising_and_probes_stay_silent()
    {
        Init(Record(null));

        DiagnosticProbes.Breadcrumb("battle_start", null, "type=");
        FireTier2();

        Assert.True(DiagnosticProbes.IsInitialized);
        Assert.Equal(1, DiagnosticProbes.CrumbCountForTesting);
        Assert.Empty(_events);
    }

    /// <summary>
    /// Missing fields and a JSON null count as off and are no error, so the error text stays null.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("{\"enabled\":false}")]
    public void Empty_or_null_records_give_all_switches_off(string text)
    {
        var config = DiagnosticProbesConfig.Parse(text, out var error);
        Assert.Equal((false, false, false, null), (config.Enabled, config.UploadSave, config.AlertOnTier1, error));
    }

    [Fact]
    public void A_full_record_switches_all_three_on()
    {
        var config = DiagnosticProbesConfig.Parse("{\"enabled\":true,\"uploadSave\":true,\"alertOnTier1\":true}", out var error);
        Assert.Equal((true, true, true, null), (config.Enabled, config.UploadSave, config.AlertOnTier1, error));
    }

    /// <summary>
    /// Reads the content file named after the title data key, so shipping it with a switch on fails
    /// here.
    /// </summary>
    [Fact]
    public void The_shipped_record_parses_with_every_switch_off()
    {
        var text = File.ReadAllText(Path.Combine(Questhold.Engine.Platform.ContentPaths.RequireRoot(), "titledata", DiagnosticProbes.TitleDataKey + ".json"));
        var config = DiagnosticProbesConfig.Parse(text, out var error);
        Assert.Equal((false, false, false, null), (config.Enabled, config.UploadSave, config.AlertOnTier1, error));
    }

    [Fact]
    public void A_blank_record_gives_the_disabled_record_without_a_crash_log_line()
    {
        var crashes = new RecordingCrashlytics();
        ServiceLocator.Register<ICrashlyticsManager>(crashes);

        // Blank text is treated like a missing record and not like unreadable JSON, so the crash
        // log gets no line.
        Init(Record("   "));

        Assert.False(DiagnosticProbes.CurrentConfig.Enabled);
        Assert.Empty(crashes.Lines);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("5")]
    [InlineData("{\"enabled\":\"yes\"}")]
    public void A_record_that_is_not_one_json_object_leaves_the_probes_off_and_reports_the_reader_message(string text)
    {
        var crashes = new RecordingCrashlytics();
        ServiceLocator.Register<ICrashlyticsManager>(crashes);
        // Parsing the text directly yields the reader's own message, so the test need not repeat
        // its wording.
        DiagnosticProbesConfig.Parse(text, out var expected);

        Init(Record(text));

        Assert.False(DiagnosticProbes.CurrentConfig.Enabled);
        Assert.Equal("DiagnosticProbes: TitleData parse failed: " + expected, Assert.Single(crashes.Lines));
        // If the parser gave no message, the comparison above could still hold, so its presence is
        // checked separately.
        Assert.NotNull(expected);
    }

    [Fact]
    public void A_reply_later_than_five_seconds_logs_the_timeout_and_leaves_the_probes_off()
    {
        var reply = new TaskCompletionSource<ApiResult<GetTitleDataResult>>();

        // The reply stays open, so the loop has to run about 100 steps until the five seconds are
        // over.
        Init(() => reply.Task);
        // The late reply would switch the probes on. It arrives after start-up has given up and
        // must change nothing.
        reply.SetResult(ApiResult<GetTitleDataResult>.Success(new GetTitleDataResult
        {
            Data = new Dictionary<string, string> { [DiagnosticProbes.TitleDataKey] = "{\"enabled\":true}" },
        }));
        _world.Loop.Step();

        Assert.True(_world.Capture.Contains(LogLevel.Warning, "DiagnosticProbes.InitAsync: TitleData fetch timed out after 5000ms; probes stay disabled."));
        Assert.True(DiagnosticProbes.IsInitialized);
        Assert.False(DiagnosticProbes.CurrentConfig.Enabled);
    }

    [Fact]
    public void A_second_start_while_the_first_read_runs_shares_it_and_a_later_one_asks_nothing()
    {
        var reply = new TaskCompletionSource<ApiResult<GetTitleDataResult>>();
        var asked = 0;
        DiagnosticProbes.FetchTitleData = () =>
        {
            asked++;
            return reply.Task;
        };

        var first = _world.Loop.Run(DiagnosticProbes.InitAsync);
        var second = _world.Loop.Run(DiagnosticProbes.InitAsync);
        // Answered only after both starts, so the second one finds the first read still under way.
        reply.SetResult(ApiResult<GetTitleDataResult>.Success(new GetTitleDataResult { Data = new Dictionary<string, string>() }));
        _world.Loop.Step();
        _ = _world.Loop.Run(DiagnosticProbes.InitAsync);

        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void An_enabling_record_switches_the_probes_on()
    {
        Init(Record("{\"enabled\":true}"));
        FireTier2();
        Assert.Equal("DIAG__hero_adapter_swap", Assert.Single(_events).Name);
    }

    [Fact]
    public void The_65th_crumb_overwrites_the_first()
    {
        // Null is enough here, because crumbs are kept without the probes being enabled.
        DiagnosticProbes.SetConfigForTesting(null);
        for (var i = 1; i <= 65; i++) DiagnosticProbes.Breadcrumb("c" + i, null, null);

        Assert.Equal(64, DiagnosticProbes.CrumbCountForTesting);
        var crumbs = DiagnosticProbes.PeekCrumbsForTesting().Split(';');
        // The buffer holds 64 crumbs, so c1 is gone and c2 is the oldest. An empty id and payload
        // leave two bars at the end.
        Assert.EndsWith("|c2||", crumbs[0]);
        Assert.EndsWith("|c65||", crumbs[^1]);
    }

    [Fact]
    public void The_serialised_ring_stops_at_exactly_3000_characters_dropping_the_newest()
    {
        var ring = new DiagnosticProbesRingBuffer(64, 3000);
        // A crumb takes 111 characters up to tag9 and 112 from tag10 on, so all 40 with their
        // separators would need 4509. The limit of 3000 falls inside the 27th crumb, which is cut
        // off there.
        for (var i = 0; i < 40; i++) ring.Append(1000 + i, "tag" + i, null, new string('p', 100));

        var text = ring.Serialize();

        Assert.Equal(3000, text.Length);
        Assert.StartsWith("1000|tag0||", text);
        Assert.DoesNotContain("tag39", text);
    }

    [Fact]
    public void A_crumb_without_id_or_payload_serialises_as_time_tag_and_two_bars()
    {
        var ring = new DiagnosticProbesRingBuffer(4, 100);
        var cid = new CharacterID();
        ring.Append(17, "cleanup_battle", null, null);
        ring.Append(18, "xp_shown", cid.ToString(), "val=3");

        Assert.Equal($"17|cleanup_battle||;18|xp_shown|{cid}|val=3", ring.Serialize());
        Assert.Equal(2, ring.Snapshot().Count);
        ring.Clear();
        Assert.Equal("", ring.Serialize());
    }

    /// <summary>
    /// Each row breaks one argument and keeps the other valid, so the exception must name the
    /// broken one.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "capacity")]
    [InlineData(1, 0, "maxSerializedChars")]
    public void A_ring_without_room_or_limit_cannot_be_made(int capacity, int limit, string named) =>
        Assert.Equal(named, Assert.Throws<ArgumentOutOfRangeException>(() => new DiagnosticProbesRingBuffer(capacity, limit)).ParamName);

    [Fact]
    public void A_probe_fired_again_inside_its_own_firing_is_not_fired_twice_and_fires_again_afterwards()
    {
        Enable();
        // Firing from inside the sink would recurse without end if the probes did not ignore a
        // firing within a firing.
        DiagnosticProbes.TelemetrySinkOverride = e =>
        {
            _events.Add(e);
            FireTier2();
        };

        FireTier2();
        Assert.Single(_events);
        // The second event shows that the block ends with the outer firing and does not silence
        // later ones.
        FireTier2();
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Divergence_stays_silent_for_one_object_and_fires_for_two_objects_with_equal_ids()
    {
        Enable();
        var hero = Hero();
        // The check compares objects and not ids: the same object twice is fine, while two objects
        // with one id are reported.
        DiagnosticProbes.LevelUpAdapterDivergence(hero, hero, false);
        Assert.Empty(_events);

        DiagnosticProbes.LevelUpAdapterDivergence(hero, Hero(hero.CharacterId), true);

        var fired = Assert.Single(_events);
        Assert.Equal(("ERR__levelup_adapter_divergence", "false", "false", "true", "1"), (fired.Name, fired["ref_equal"], fired["live_null"], fired["is_battle"], fired["tier"]));
        // A null first hero is no divergence, so the count stays at one.
        DiagnosticProbes.LevelUpAdapterDivergence(null, hero, false);
        Assert.Single(_events);
    }

    [Fact]
    public void An_id_already_in_the_reserve_fires_only_the_duplicate_id_probe_and_a_dream_hero_fires_nothing()
    {
        Enable();
        var incoming = Hero();
        // The stored record also has the incoming hero's class, yet only the duplicate id is
        // reported.
        DiagnosticProbes.AddRosterProbe(incoming, [], [Saved(incoming)], "reserve_add");
        Assert.Equal(["ERR__add_duplicate_character_id"], _events.Select(e => e.Name));
        Assert.Equal("reserve_add", _events[0]["site"]);

        _events.Clear();
        // The same id on a dream record is ignored, and a null list counts as empty.
        DiagnosticProbes.AddRosterProbe(incoming, null, [Saved(incoming, dream: true)], "x");
        Assert.Empty(_events);

        var other = Hero();
        // A different hero of the same class now sits in the party. The predicate below picks out
        // the class event, so other duplicate events may accompany it.
        DiagnosticProbes.AddRosterProbe(incoming, [Saved(other)], null, "party_add");
        Assert.Equal(other.CharacterId.ToString(), Assert.Single(_events, e => e.Name == "ERR__add_duplicate_class_id")["existing_cid"]);
    }

    [Fact]
    public void A_probe_event_carries_its_own_keys_then_the_shared_ones_in_order()
    {
        Enable();
        var locations = new FakeLocationManager { CurrentLocation = new LocationData(new LocationID()) };
        ServiceLocator.Register<ILocationManager>(locations);
        DiagnosticProbes.Breadcrumb("battle_start", null, "type=");
        var hero = Hero();
        var saved = Saved(hero);
        // A fresh class id makes the record disagree with the live hero, which is what sets this
        // probe off.
        saved.ClassId = new HeroClassID();

        DiagnosticProbes.LevelUpCrossHeroWrite(hero.CharacterId, hero, saved);

        var fired = Assert.Single(_events);
        // The probe's own keys run from cid to saved_race. The shared ones follow, with tier last.
        Assert.Equal(["internal", "cid", "live_class", "live_prof", "live_race", "saved_class", "saved_prof", "saved_race",
            "stack", "crumbs", "is_battle_running", "location_id", "tier"], fired.Properties.Select(p => p.Key));
        // The stack starts at the probe method itself, so renaming that method changes the
        // reported text here and in the log line.
        Assert.StartsWith("Questhold.Services.Analytics.DiagnosticProbes.LevelUpCrossHeroWrite;", fired["stack"]);
        Assert.EndsWith("|battle_start||type=", fired["crumbs"]);
        Assert.Equal(("false", locations.CurrentLocation!.id.ToString(), "1"), (fired["is_battle_running"], fired["location_id"], fired["tier"]));
        Assert.Equal("ERR__levelup_crosshero_write Questhold.Services.Analytics.DiagnosticProbes.LevelUpCrossHeroWrite", Assert.Single(_logLines));
    }

    [Fact]
    public void A_post_battle_mismatch_fires_only_for_a_live_hero_whose_ids_differ_from_its_record()
    {
        Enable();
        var hero = Hero();
        var visuals = _world.Scene.CreateGameObject("Hero").AddComponent(new Questhold.Characters.CharacterVisuals { characterData = hero });
        DiagnosticProbes.PostBattleAdapterMismatch(visuals, Saved(hero));
        Assert.Empty(_events);

        var other = Saved(hero);
        other.RaceId = new HeroRaceID();
        DiagnosticProbes.PostBattleAdapterMismatch(visuals, other);
        Assert.Equal(other.RaceId.ToString(), Assert.Single(_events, e => e.Name == "ERR__postbattle_adapter_mismatch")["saved_race"]);

        // The ids still differ after this, but a destroyed hero no longer counts as live. The step
        // lets the destruction take effect.
        Questhold.Engine.Objects.GameObject.Destroy(visuals.GameObject);
        _world.Loop.Step();
        DiagnosticProbes.PostBattleAdapterMismatch(visuals, other);
        Assert.Single(_events);
    }

    [Fact]
    public void A_tier_two_probe_never_alerts_or_uploads_whatever_the_switches()
    {
        // Both switches are on, so only the probe's tier can hold back the alert and the upload.
        Enable(upload: true, alert: true);
        var uploads = 0;
        DiagnosticProbes.SaveUploaderOverride = () => uploads++;

        FireTier2();

        Assert.Single(_events);
        Assert.Empty(_exceptions);
        Assert.Equal(0, uploads);
    }

    [Fact]
    public void A_tier_one_probe_alerts_with_its_name_and_first_frame()
    {
        Enable(alert: true);
        FireTier1();
        var alert = Assert.IsType<DiagnosticProbeFiredException>(Assert.Single(_exceptions));
        // The message joins the probe's name and the first stack frame, here the method called by
        // FireTier1.
        Assert.Equal("ERR__levelup_live_missing: Questhold.Services.Analytics.DiagnosticProbes.LevelUpCrossHeroWrite", alert.Message);
    }

    [Fact]
    public void The_support_upload_happens_once_after_a_success_and_is_tried_again_after_a_failure()
    {
        Enable(upload: true);
        // The first upload fails and the second succeeds. A third attempt would raise the counter
        // and find the queue empty.
        var answers = new Queue<bool>([false, true]);
        var attempts = 0;
        DiagnosticProbes.UploadSupportSave = () =>
        {
            attempts++;
            return Task.FromResult(answers.Dequeue());
        };

        FireTier1();
        Assert.Equal(1, attempts);
        FireTier1();
        Assert.Equal(2, attempts);
        FireTier1();
        FireTier1();
        Assert.Equal(2, attempts);
    }

    [Fact]
    public void A_failing_destination_is_logged_and_the_rest_of_the_probe_goes_on()
    {
        Enable(alert: true);
        // The failure must not reach the code that fired the probe, nor keep the crash log line
        // and the alert from their own sinks.
        DiagnosticProbes.TelemetrySinkOverride = _ => throw new InvalidOperationException("down");

        FireTier1();

        Assert.True(_world.Capture.Contains(LogLevel.Warning, "DiagnosticProbes telemetry sink threw: down"));
        Assert.Single(_logLines);
        Assert.Single(_exceptions);
    }

    /// <summary>
    /// Keeps the log messages only; user ids, keys and exceptions passed to it are discarded.
    /// </summary>
    private sealed class RecordingCrashlytics : ICrashlyticsManager
    {
        public List<string> Lines { get; } = [];
        public bool IsAvailable => true;
        public bool IsCollectionEnabled { get; set; } = true;
        public bool ReportUncaughtExceptionsAsFatal { get; set; }
        public void SetUserId(string id) { }
        public void Log(string message) => Lines.Add(message);
        public void LogException(Exception exception) { }
        public void SetCustomKey(string key, string value) { }
    }
}

/// <summary>
/// Uses the default title data fetch over the recorded transport, so the request itself is tested
/// and not just the handling of a reply.
/// </summary>
public sealed class DiagnosticProbesBackendTests : IAsyncLifetime
{
    private CallLayerWorld _world = null!;

    public async Task InitializeAsync() => _world = await CallLayerWorld.StartAsync();

    public Task DisposeAsync()
    {
        DiagnosticProbes.ResetForTesting();
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public void Initialising_asks_the_local_backend_for_the_one_record_and_the_shipped_record_leaves_the_probes_off()
    {
        using var log = LogCapture.Start();

        _world.Run(async () =>
        {
            await DiagnosticProbes.InitAsync();
            return 0;
        });

        var request = Assert.Single(_world.Transport.Requests, r => r.Api == BackendApi.GetTitleData);
        Assert.Contains(DiagnosticProbes.TitleDataKey, request.PayloadJson);
        Assert.True(DiagnosticProbes.IsInitialized);
        Assert.False(DiagnosticProbes.CurrentConfig.Enabled);
        // No warning means that the fetch neither timed out nor brought an unreadable record, so
        // the probes are off because the record says so.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }
}
