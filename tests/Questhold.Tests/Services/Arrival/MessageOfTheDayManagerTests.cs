/*
 * Tests which screens a player is owed on arrival, and in what order. The constructor sets up a
 * player who is past the intro, stands in town and has daily rewards and the notes for patch p1
 * waiting; the tests vary these conditions and call Arrive. That takes a manager through its
 * start-up phases and plays what it queued, returning the sub-states shown, while the recording
 * screens share one journal. The manager is given its other services through ServiceLocator, so
 * they are registered before it is made.
 */
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.DailyRewards;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Screens.Events;
using Questhold.Services.Arrival;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Tests.Services.Arrival;

public sealed class MessageOfTheDayManagerTests : IDisposable
{
    /// <summary>
    /// Town is a plain location and Dungeon one with a sub-world; findLocation answers null for any
    /// other id, which serves as the unknown place.
    /// </summary>
    private static readonly LocationID Town = new(Guid.NewGuid());
    private static readonly LocationID Dungeon = new(Guid.NewGuid());

    private readonly LocalizationFixture _texts;
    private readonly TestLoop _loop = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeEventManager _events = new();
    private readonly List<string> _journal = [];
    private readonly RecordingScreen _daily;
    private readonly RecordingScreen _patch;
    private readonly RecordingScreen _chat;
    private readonly RecordingScreen _eventInfo;
    private readonly LogCapture _log = LogCapture.Start();
    private readonly PlayFabGeneralConfigs? _configsBefore = GeneralConfigs.Instance;
    /// <summary>
    /// The readTitleNews delegate reads this field when it is called, so a test can set the answer
    /// up to the moment of arrival. By default the read succeeds with an empty list.
    /// </summary>
    private ApiResult<GetTitleNewsResult> _news = ApiResult<GetTitleNewsResult>.Success(new GetTitleNewsResult { News = [] });

    public MessageOfTheDayManagerTests()
    {
        TestGame.Start();
        var assets = new FakeLocalizationAssets().Table("EN_Gacha", TableXml.Of())
            .Table("EN_Chat", ("Chat_ResumeGame_GM_1", "Welcome back"))
            .Table("EN_Events", [.. Questhold.Screens.Arrival.NewsInfoLogic.Suffixes.Select(s => ("Patch_Info_p1" + s, "text" + s))]);
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
        _loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        _daily = new RecordingScreen("daily", _journal);
        _patch = new RecordingScreen("patch", _journal) { PatchId = "p1" };
        _chat = new RecordingScreen("chat", _journal);
        _eventInfo = new RecordingScreen("eventInfo", _journal);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<ISaveDataManager>(_saves);
        ServiceLocator.Register<IEventManager>(_events);
        ServiceLocator.Register<IDailyRewardsCanvas>(_daily);
        ServiceLocator.Register<IChatManager>(_chat);
        ServiceLocator.Register<IEventInfoWindow>(_eventInfo);
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { MotdEnabled = true };
        Save.introShown = true;
        Save.SetTutorialStatus(new TutorialManager.TutorialStatus());
        Save.locationSaveData = new Questhold.Saves.Records.World.LocationSaveData { locationId = Town };
        Save.SetFlag(DailyRewardsUnlock.Flag);
        _daily.UnclaimedProgress = true;
        // The windows close as soon as they are waited on.
        _patch.Closed.SetResult();
        _eventInfo.Closed.SetResult();
    }

    public void Dispose()
    {
        GeneralConfigs.Instance = _configsBefore;
        _log.Dispose();
        _texts.Dispose();
        TestGame.Start();
    }

    private SaveData Save => _saves.SaveData;

    private static TitleNewsItem Item(string title, string body) => new() { NewsId = title, Title = title, Body = body };

    private MessageOfTheDayManager Manager(bool withPatchNotes = true)
    {
        // The patch screen, the news and the locations are handed in directly, and a null
        // newestPatchInfo stands for a game without patch notes.
        var manager = _loop.Scene.CreateGameObject("Motd").AddComponent(new MessageOfTheDayManager
        {
            newestPatchInfo = withPatchNotes ? _patch : null,
            readTitleNews = () => Task.FromResult(_news),
            findLocation = id => id == Town ? new LocationData(Town) : id == Dungeon ? new LocationData(Dungeon) { hasSubWorld = true } : null,
        });
        return manager;
    }

    private List<UiSubState> Arrive(MessageOfTheDayManager? manager = null)
    {
        // A new manager is made per call unless one is passed, but save, screens and journal live
        // on in the fixture, so repeated calls act as repeated launches by one player.
        manager ??= Manager();
        List<UiSubState>? shown = null;
        _loop.RunToEnd(async () =>
        {
            await manager.Init(InitPhase.Registrations);
            await manager.Init(InitPhase.References);
            await manager.Init(InitPhase.SavesLoadedAndReady);
            shown = await _ui.PlayArrivals();
        });
        return shown!;
    }

    [Fact]
    public void With_two_news_items_the_arrival_plays_every_owed_screen_then_both_items_and_drops_the_welcome_back()
    {
        _news = ApiResult<GetTitleNewsResult>.Success(new GetTitleNewsResult { News = [Item("First", "One"), Item("Second", "Two <b>bold</b>")] });
        _events.All.Add(new EventDefinition { eventId = "fair", hasSummaryView = true });
        _events.Running.Add("fair");

        var shown = Arrive();

        Assert.Equal([UiSubState.DailyRewards, UiSubState.PatchNotes, UiSubState.EventsListing, UiSubState.Chat], shown);
        // Each item is said as two lines, title then body, so two items make four. The noparse
        // tags keep markup in the news from being applied, so the bold tags show as typed. The
        // event listing appears among the states but adds nothing to the journal.
        Assert.Equal(
            ["daily:Show", "patch:Initialize", "chat:Says <noparse>First</noparse> autoHide=True", "chat:Says <noparse>One</noparse> autoHide=True",
                "chat:Says <noparse>Second</noparse> autoHide=True", "chat:Says <noparse>Two <b>bold</b></noparse> autoHide=True"],
            _journal);
    }

    [Fact]
    public void Without_news_the_last_screen_is_the_welcome_back_line()
    {
        _daily.UnclaimedProgress = false;
        var shown = Arrive();
        Assert.Equal([UiSubState.PatchNotes, UiSubState.Chat], shown);
        Assert.Equal("chat:Says Welcome back autoHide=True", _journal[^1]);
    }

    /// <summary>
    /// Three ways to be away from an ordinary place: a location with a sub-world, a saved battle
    /// while standing in town, and an id that findLocation does not know. News, a running event and
    /// patch notes are all on offer, so their absence is due to the place alone.
    /// </summary>
    [Theory]
    [InlineData("dungeon")]
    [InlineData("battle")]
    [InlineData("unknown place")]
    public void In_a_sub_world_or_with_a_battle_saved_only_the_daily_rewards_can_appear(string where)
    {
        _news = ApiResult<GetTitleNewsResult>.Success(new GetTitleNewsResult { News = [Item("First", "One")] });
        _events.All.Add(new EventDefinition { eventId = "fair", hasSummaryView = true });
        _events.Running.Add("fair");
        if (where == "dungeon") Save.locationSaveData!.locationId = Dungeon;
        else if (where == "battle") Save.battleData = new BattleSaveData();
        else Save.locationSaveData!.locationId = new LocationID(Guid.NewGuid());

        Assert.Equal([UiSubState.DailyRewards], Arrive());
        // The count stays at zero although an event is running, which shows that the check for the
        // event listing was not reached.
        Assert.Equal(0, Save.eventWindowSeenCount);
    }

    /// <summary>
    /// One switch is off per row while the other is on, so either alone must stop the arrival.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Motd_switched_off_or_intro_not_shown_queues_nothing(bool motd, bool intro)
    {
        GeneralConfigs.Instance = new PlayFabGeneralConfigs { MotdEnabled = motd };
        Save.introShown = intro;
        Assert.Empty(Arrive());
        // An empty result could also come from entries that were queued and never played, so the
        // queueing call itself is ruled out.
        Assert.DoesNotContain(_ui.Calls, c => c.StartsWith("PresentWhenIdle", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_news_read_logs_the_report_and_the_welcome_back_is_owed_instead()
    {
        // The failure is carried in the result, not thrown, so the manager has to log its code,
        // queue nothing and fall back to the greeting.
        _news = ApiResult<GetTitleNewsResult>.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"));
        _daily.UnclaimedProgress = false;
        var manager = Manager();
        var shown = Arrive(manager);
        Assert.True(_log.Contains(LogLevel.Error, "[MessageOfTheDayManager] Reading the title news failed: ServiceUnavailable"));
        Assert.Equal(0, manager.QueuedNews);
        Assert.Equal("chat:Says Welcome back autoHide=True", _journal[^1]);
        Assert.Equal(UiSubState.Chat, shown[^1]);
    }

    [Fact]
    public void An_answer_without_a_list_queues_no_news()
    {
        _news = ApiResult<GetTitleNewsResult>.Success(new GetTitleNewsResult { News = null });
        var manager = Manager();
        Arrive(manager);
        Assert.Equal(0, manager.QueuedNews);
        Assert.False(manager.NewsShown);
    }

    /// <summary>
    /// The count goes up even when the limit of five is passed. Arrivals one to five show the
    /// listing at counts 1 to 5; the sixth raises the count to 6 and shows no listing.
    /// </summary>
    [Fact]
    public void The_event_listing_is_owed_five_times_per_save_and_only_arrivals_reaching_the_test_count()
    {
        _events.All.Add(new EventDefinition { eventId = "fair", hasSummaryView = true });
        var counts = new List<(int, bool)>();
        // Without a running event the test runs but does not count.
        Arrive();
        Assert.Equal(0, Save.eventWindowSeenCount);
        _events.Running.Add("fair");
        for (var i = 0; i < 6; i++)
        {
            var shown = Arrive();
            counts.Add((Save.eventWindowSeenCount, shown.Contains(UiSubState.EventsListing)));
        }

        Assert.Equal([(1, true), (2, true), (3, true), (4, true), (5, true), (6, false)], counts);
        Save.battleData = new BattleSaveData();
        // With a battle saved the arrival ends before the listing's check, so the count stays at 6
        // although the event is still running.
        Arrive();
        Assert.Equal(6, Save.eventWindowSeenCount);
    }

    [Fact]
    public void Patch_notes_stop_once_their_toggle_is_on_and_a_patch_without_texts_shows_none()
    {
        _daily.UnclaimedProgress = false;
        // True is the toggle in its on state, which holds back the notes for p1 even though their
        // texts exist.
        Save.SetPatchInfoShowBoolean("p1", true);
        Assert.DoesNotContain(UiSubState.PatchNotes, Arrive());

        // The text table has entries for p1 only, so p2 has nothing to show and must log an error
        // instead of opening its window.
        _patch.PatchId = "p2";
        Assert.DoesNotContain(UiSubState.PatchNotes, Arrive());
        Assert.True(_log.Contains(LogLevel.Error, "[MessageOfTheDayManager] The patch \"p2\" has no notes to show"));
        Assert.DoesNotContain(UiSubState.PatchNotes, Arrive(Manager(withPatchNotes: false)));
    }

    [Fact]
    public void Daily_rewards_need_the_unlock_and_unclaimed_days()
    {
        // Each half removes one condition and keeps the other: first unclaimed days without the
        // unlock, then the unlock without unclaimed days.
        Save.ClearFlag(DailyRewardsUnlock.Flag);
        Assert.DoesNotContain(UiSubState.DailyRewards, Arrive());
        Save.SetFlag(DailyRewardsUnlock.Flag);
        _daily.UnclaimedProgress = false;
        Assert.DoesNotContain(UiSubState.DailyRewards, Arrive());
    }
}
