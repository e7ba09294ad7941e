using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Progression.TimedEvents;

// The map locations the events open: shown while an event runs and is unlocked, hidden otherwise.
public sealed partial class TimedEventManager
{
    /// <summary>
    /// Recomputes every event location's visibility: a location shared by several events shows when any of them
    /// runs and is unlocked. Locations no event names are never touched. Ends by refreshing the event buttons.
    /// </summary>
    public Task RefreshUnlockContent()
    {
        var desired = new Dictionary<LocationID, bool>();
        var order = new List<LocationID>();
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        foreach (var definition in TimedEventData.PlayFabData)
        {
            var visual = definition.visualData;
            if (visual?.unlockLocation == null || GameLibrary.Instance?.GetLocation(visual.unlockLocation) is not { } location) continue;
            bool visited;
            if (visual.unlockEventAt == null) visited = true;
            else if (GameLibrary.Instance.GetLocation(visual.unlockEventAt) is { } at) visited = save?.IsLocationVisited(at.id) == true;
            else continue;

            var show = visited && IsEventActive(definition.id);
            if (!desired.TryGetValue(location.id, out var already)) order.Add(location.id);
            desired[location.id] = show || already;
        }

        foreach (var id in order) save?.SetLocationVisible(id, desired[id], false);
        ServiceLocator.Get<ITimedEventButtonRefresh>(dontWarnIfMissing: true)?.RefreshEventButtonVisibility().Forget("[TimedEvents] Refreshing the event buttons");
        return Task.CompletedTask;
    }

    /// <summary>An arrival at an event's unlock location refreshes the map one frame later, once the visit is recorded.</summary>
    public async Task LocationSwitched(LocationData location)
    {
        ArgumentNullException.ThrowIfNull(location);
        foreach (var definition in TimedEventData.PlayFabData.ToList())
        {
            var visual = definition.visualData;
            if (visual == null || await visual.IsEventUnlocked()) continue;
            if (visual.unlockEventAt != location.id) continue;
            await Frames.NextFrame(destroyed.Token);
            RefreshUnlockContent().Forget("[TimedEvents] Refreshing the event locations");
        }
    }
}
