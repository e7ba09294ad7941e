using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Services.Timers;
using R3;

namespace Questhold.Screens.Map;

/// <summary>
/// The daily dungeon's element on the map, bound to one place: shown while a timed event that opens that place runs
/// and is unlocked, it counts down to the dungeon's reset while the dungeon is cleared for the day, and keeps the
/// named timer "DailyDungeonReset" set to the next reset.
/// </summary>
public sealed class MapDailyDungeon : Component
{
    public const string TimerKey = "DailyDungeonReset";

    private readonly CompositeDisposable tempDisposeBag = new();
    private int refreshes;

    /// <summary>The daily dungeon's place.</summary>
    public LocationID? locationReference { get; set; }

    /// <summary>The element's visible part.</summary>
    public UiElement? visuals { get; set; }

    /// <summary>The countdown to the next reset.</summary>
    public UiText? timerLabel { get; set; }

    /// <summary>The countdown's object, shown only while the dungeon is cleared for the day; the label itself unless set.</summary>
    public UiElement? timerObject { get; set; }

    /// <summary>The refresh started last; null before the first.</summary>
    public Task? Refreshing { get; private set; }

    /// <summary>Follows the reset timer, then refreshes once.</summary>
    public async Task Initialize()
    {
        tempDisposeBag.Clear();
        ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.Observe(TimerKey).Subscribe(UpdateTimer).AddTo(tempDisposeBag);
        await (Refreshing = RefreshEventStatus());
    }

    /// <summary>The countdown; at its end (or any tick after it) the element looks again.</summary>
    public void UpdateTimer(long secondsLeft)
    {
        if (timerLabel != null) timerLabel.Text = Epoch.GetTimeLeft(Math.Max(0, secondsLeft));
        if (secondsLeft < 1) Refreshing = RefreshEventStatus();
    }

    /// <summary>
    /// Shows the element when the first active timed event opens this place, is unlocked and the place's dungeon is
    /// daily; its countdown only while the dungeon is cleared for the day; and sets the reset timer to the next reset.
    /// </summary>
    public async Task RefreshEventStatus()
    {
        var run = ++refreshes;
        var show = await ShouldShow(run);
        if (run != refreshes) return;
        if (show is not { } place)
        {
            SetVisible(false);
            return;
        }

        SetVisible(true);
        if ((timerObject ?? timerLabel) is { } countdown) countdown.ActiveSelf = place.Locked();
        var seconds = (long)Math.Ceiling(place.TimeToNextReset().TotalSeconds);
        ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true)?.SetTimerRelative(TimerKey, seconds);
        // A set made while the timer's first value is still being handed out reaches no listener: the label takes it here.
        if (timerLabel != null) timerLabel.Text = Epoch.GetTimeLeft(seconds);
    }

    private async Task<World.Locations.LocationData?> ShouldShow(int run)
    {
        if (ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true) is not { } events) return null;
        var active = events.GetEventDatas().FirstOrDefault(d => d != null && events.IsEventActive(d.id));
        if (active == null) return null;
        var visual = GameLibrary.Instance?.GetTimedEventVisualData(active.id);
        if (visual?.unlockLocation == null) return null;
        if (!await visual.IsEventUnlocked() || run != refreshes) return null;
        var opens = GameLibrary.Instance?.GetLocation(visual.unlockLocation);
        var mine = GameLibrary.Instance?.GetLocation(locationReference);
        if (opens == null || mine == null || opens.id != mine.id) return null;
        return mine.Dungeon is { IsDailyDungeon: true } ? mine : null;
    }

    private void SetVisible(bool visible)
    {
        if (visuals != null && visuals.ActiveSelf != visible) visuals.ActiveSelf = visible;
    }

    protected override void OnDestroy() => tempDisposeBag.Dispose();
}
