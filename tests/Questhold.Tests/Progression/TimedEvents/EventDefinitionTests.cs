using Questhold.Backend.Client;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Backend.Session;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.TimedEvents;

public sealed class EventDefinitionTests : IDisposable
{
    private readonly ManualTimeProvider clock = ManualTimeProvider.At(2030, 1, 5, 9, 59, 59);
    private readonly IDisposable clockScope;
    private readonly LocalizationFixture l10n;
    private readonly FakeSaveDataManager saves = new();
    private readonly SceneInitWorld world = new();

    public EventDefinitionTests()
    {
        clockScope = TimeHelper.UseSource(clock);
        TestPalette.EnsureInstalled();
        l10n = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Events", ("Events_Timer_Starts", "Starts in {0}"), ("Events_Timer_Ends", "Ends in {0}"))
            .Table("EN_Interface", ("Time_short_days", "d"), ("Time_short_hours", "h"), ("Time_short_minutes", "m"), ("Time_short_seconds", "s")));
        l10n.Initialize();
    }

    public void Dispose()
    {
        l10n.Dispose();
        clockScope.Dispose();
        world.Dispose();
    }

    private static EventDefinition Calendar(string id = "spring_fair") => new()
    {
        eventId = id,
        becomeVisibleTime = "2030/01/01 10:00:00",
        startTime = "2030/01/05 10:00:00",
        endTime = "2030/01/20 10:00:00",
    };

    [Fact]
    public void The_state_turns_active_at_the_exact_start_and_the_countdown_changes_text_and_colour()
    {
        var definition = Calendar();

        Assert.Equal(EventDefinition.State.BecomingActive, definition.CurrentState);
        Assert.Equal("Starts in " + TestPalette.TagOf("fontColorBlueTime") + "1s</color>", definition.GetDefaultTimeLeftString());

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(EventDefinition.State.Active, definition.CurrentState);
        Assert.Equal("Ends in " + TestPalette.TagOf("fontColorYellowTime") + "15d 0h</color>", definition.GetDefaultTimeLeftString());
        Assert.Equal((EventDefinition.State.Ended, new DateTime(2030, 1, 20, 10, 0, 0, DateTimeKind.Utc)), definition.GetTimer());
    }

    [Fact]
    public void Invisible_and_ended_events_have_an_empty_countdown()
    {
        clock.UtcNow = new DateTimeOffset(2029, 12, 31, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(EventDefinition.State.Invisible, Calendar().CurrentState);
        Assert.Equal("", Calendar().GetDefaultTimeLeftString());

        clock.UtcNow = new DateTimeOffset(2030, 1, 20, 10, 0, 0, TimeSpan.Zero);
        Assert.Equal(EventDefinition.State.Ended, Calendar().CurrentState);
        Assert.Equal("", Calendar().GetDefaultTimeLeftString());
    }

    [Theory]
    [InlineData("2030/01/05 10:00:00", true)]
    [InlineData("2030-01-05 10:00:00", false)]
    [InlineData("2030/13/05 10:00:00", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Time_texts_are_read_in_one_form_only(string? text, bool parses)
    {
        Assert.Equal(parses, EventDefinition.TryParseTime(text, out var time));
        Assert.Equal(parses ? new DateTime(2030, 1, 5, 10, 0, 0, DateTimeKind.Utc) : DateTime.MinValue, time);
    }

    [Fact]
    public void A_first_seen_event_ends_its_days_after_the_first_sight()
    {
        ServiceLocator.RegisterLifetime<ISaveDataManager>(saves);
        var definition = new EventDefinition { eventId = "welcome", becomeVisibleTime = "2030/01/01 00:00:00", startTime = "2030/01/01 00:00:00", daysDurationSinceFirstSeen = 14 };
        saves.SaveData.eventStarted!["welcome"] = Epoch.Current - (long)TimeSpan.FromDays(3.5).TotalSeconds;

        Assert.Equal(TimeHelper.GameTime.UtcNow.AddDays(10.5), definition.EndTime);

        var fresh = new EventDefinition { eventId = "never_seen", becomeVisibleTime = "2030/01/01 00:00:00", startTime = "2030/01/01 00:00:00", daysDurationSinceFirstSeen = 14 };
        Assert.Equal(EventDefinition.State.Active, fresh.CurrentState);
        Assert.Equal(Epoch.Current, saves.SaveData.eventStarted["never_seen"]);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2030, 1, 19, 9, 59, 59, DateTimeKind.Utc), fresh.EndTime);
    }

    [Fact]
    public void A_not_yet_started_first_seen_event_records_no_sight()
    {
        ServiceLocator.RegisterLifetime<ISaveDataManager>(saves);
        var definition = new EventDefinition { eventId = "later", becomeVisibleTime = "2030/01/01 00:00:00", startTime = "2030/02/01 00:00:00", daysDurationSinceFirstSeen = 14 };
        Assert.Equal(EventDefinition.State.BecomingActive, definition.CurrentState);
        Assert.False(saves.SaveData.eventStarted!.ContainsKey("later"));
    }

    [Fact]
    public void The_cohort_anniversary_start_takes_precedence_over_the_saved_first_sight()
    {
        ServiceLocator.RegisterLifetime<ISaveDataManager>(saves);
        saves.SaveData.eventStarted![EventManager.ANNIVERSARY_EVENT_ID] = Epoch.Current;
        QorCohortFlags.Initialize(new QorFab.ServerData.CohortSection
        {
            Anniversary = QorFab.ServerData.Membership.IsMember,
            AnniversaryStartedUtc = TimeHelper.GameTime.UtcNow.AddDays(-10),
        });
        var definition = new EventDefinition { eventId = EventManager.ANNIVERSARY_EVENT_ID, daysDurationSinceFirstSeen = 28 };

        Assert.Equal(TimeHelper.GameTime.UtcNow.AddDays(18), definition.EndTime);
    }

#if DEVELOPMENT
    [Fact]
    public void The_developer_override_forces_the_state_of_the_events_that_have_a_key()
    {
        var anniversary = new EventDefinition { eventId = EventManager.ANNIVERSARY_EVENT_ID, startTime = "2040/01/01 00:00:00" };
        var other = Calendar();
        PreferenceStore.SetInt(QorPrefKey.AnniversaryEventState, 1);
        Assert.Equal(EventDefinition.State.Active, anniversary.CurrentState);
        PreferenceStore.SetInt(QorPrefKey.AnniversaryEventState, 0);
        Assert.Equal(EventDefinition.State.Ended, anniversary.CurrentState);
        PreferenceStore.SetInt(QorPrefKey.AnniversaryEventState, 7);
        Assert.Equal(EventDefinition.State.BecomingActive, anniversary.CurrentState);
        Assert.Null(other.PrefsKey);
        Assert.Equal(QorPrefKey.MidwinterEventState, new EventDefinition { eventId = EventManager.MIDWINTER_EVENT_ID }.PrefsKey);
    }
#endif

    [Fact]
    public void A_pin_to_an_unknown_track_shows_the_current_one_and_is_logged_once_per_run()
    {
        using var capture = LogCapture.Start();
        var current = BattlePassRewardList.Create("v3");
        var retired = BattlePassRewardList.Create("v1");
        var definition = new EventDefinition { eventId = "10thAnniversary", rewardList = current, retiredRewardLists = [retired] };
        var pinnedUnknown = new BattlePassSaveData { isPremiumPass = true, TrackVersionId = "v2" };

        Assert.Same(current, definition.ResolveRewardList(pinnedUnknown));
        Assert.Same(current, definition.ResolveRewardList(pinnedUnknown));
        Assert.Equal(1, capture.Count(LogLevel.Exception, "Pass for '10thAnniversary' is pinned to reward track 'v2', which this build does not carry; rendering the current track."));

        Assert.Same(retired, definition.ResolveRewardList(new BattlePassSaveData { isPremiumPass = true, TrackVersionId = "v1" }));
        Assert.Same(current, definition.ResolveRewardList(new BattlePassSaveData { isPremiumPass = false, TrackVersionId = "v1" }));
        Assert.Same(current, definition.ResolveRewardList(null));
    }
}
