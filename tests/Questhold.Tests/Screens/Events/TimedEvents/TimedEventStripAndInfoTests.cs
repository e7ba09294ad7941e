using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using static Questhold.Tests.Screens.Events.TimedEvents.TimedEventTrackFixture;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>The event buttons' strip and the info screen over a fake timed-event service, in a scene of their own.</summary>
public sealed class TimedEventStripAndInfoTests : IDisposable
{
    private readonly TestLoop _loop;
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly FakeTimedEventManager _events;
    private readonly TimedEventDefinition _definition;

    public TimedEventStripAndInfoTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        (_events, _definition) = Track(12, 3, visuals: true);
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<ISaveDataManager>(_saves);
    }

    public void Dispose() => TestGame.End();

    private TimedEventButtonCanvas Strip()
    {
        var strip = _loop.Scene.CreateGameObject("Strip").AddComponent<TimedEventButtonCanvas>();
        strip.Attach(_events);
        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        return strip;
    }

    [Fact]
    public void A_running_unlocked_event_gets_one_button_whose_badge_follows_only_its_own_event()
    {
        var strip = Strip();
        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        var button = Assert.Single(strip.EventButtons).Value;

        _events.ChangeAvailability(Id, 3);
        _events.ChangeAvailability(new GameEventId(Guid.NewGuid()), 5);

        Assert.Equal(3, button.notifier.count);
        Assert.Single(strip.Buttons);
    }

    [Fact]
    public void A_title_data_update_that_drops_the_event_removes_its_button_and_an_ended_event_loses_it()
    {
        var strip = Strip();
        strip.RemoveStaleEventButtons([]);
        Assert.Empty(strip.EventButtons);

        _loop.RunToEnd(strip.RefreshEventButtonVisibility);
        _events.ChangeStatus(Id, false);
        _loop.Step();
        Assert.Empty(strip.EventButtons);
    }

    [Fact]
    public void The_first_tap_opens_the_info_and_records_the_view_and_later_taps_the_track()
    {
        var strip = Strip();
        strip.OnEventButtonClicked(Id);
        Assert.True(_saves.SaveData.GetChaseEventInfoViewed(Id));
        strip.OnEventButtonClicked(Id);

        // Without the screens registered the openings ask nothing of the state machine; with them, in order:
        var (info, track) = (_loop.Scene.CreateGameObject("Info").AddComponent<TimedEventInfoCanvas>(), _loop.Scene.CreateGameObject("Track").AddComponent<TimedEventTrackCanvas>());
        _loop.RunToEnd(() => info.InitAsync(Questhold.Foundations.StartUp.InitPhase.Registrations));
        _loop.RunToEnd(() => track.InitAsync(Questhold.Foundations.StartUp.InitPhase.Registrations));
        _saves.SaveData.ResetChaseEventInfosViewed();
        _loop.RunToEnd(() =>
        {
            strip.OnEventButtonClicked(Id);
            strip.OnEventButtonClicked(Id);
            return Task.CompletedTask;
        });
        Assert.Equal(["ChangeState(TimedEventInfo, Main, False, False, 0)", "ChangeState(TimedEventTrack, Main, False, False, 0)"],
            _ui.Calls.Where(c => c.StartsWith("ChangeState", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tap_on_an_event_without_a_definition_is_logged_and_opens_nothing()
    {
        var strip = Strip();
        var unknown = new GameEventId(Guid.NewGuid());
        using var log = LogCapture.Start();
        strip.OnEventButtonClicked(unknown);
        Assert.True(log.Contains(LogLevel.Error, $"Timed Event Data for {unknown} was null!"));
        Assert.False(_saves.SaveData.GetChaseEventInfoViewed(unknown));
    }

    private TimedEventInfoCanvas Info()
    {
        var info = _loop.Scene.CreateGameObject("Info").AddComponent<TimedEventInfoCanvas>();
        info.Attach(_events);
        return info;
    }

    [Fact]
    public void The_purchase_button_follows_the_pass_also_while_the_screen_is_hidden()
    {
        var info = Info();
        info.SetData(_definition);
        Assert.True(info.purchaseButton.ActiveSelf);
        _events.ChangeCommission(true);
        Assert.False(info.purchaseButton.ActiveSelf);
        _events.ChangeCommission(false);
        Assert.True(info.purchaseButton.ActiveSelf);
        Assert.False(info.IsOpen);
    }

    [Theory]
    [InlineData(ChaseEventType.Undefined, null)]
    [InlineData(ChaseEventType.Expedition, "ChangeState(Activities, Null, False, False, 1)")]
    public void The_earn_button_leads_by_the_event_s_kind(ChaseEventType kind, string? change)
    {
        var definition = new TimedEventDefinition(Id, kind) { visualData = _definition.visualData };
        var info = Info();
        info.SetData(definition);
        _loop.RunToEnd(() =>
        {
            info.EarnClicked();
            return info.Earning;
        });
        Assert.Equal(change == null ? [] : [change], _ui.Calls.Where(c => c.StartsWith("ChangeState", StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_visuals_are_logged_and_change_nothing_and_missing_art_warns_once_per_fill()
    {
        var info = Info();
        using var log = LogCapture.Start();
        info.SetData(new TimedEventDefinition(new GameEventId(Guid.NewGuid())));
        Assert.Equal(1, log.Count(LogLevel.Error, "Timed Event Visual Data for"));
        Assert.Equal("", info.bannerTitle.Text);

        info.SetData(_definition);
        Assert.Equal(1, log.Count(LogLevel.Warning, $"Timed Event MainTopVisualsSetup for {Id} is not set."));
    }
}
