using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// What the timed events ask of the event buttons' strip on the main view, which registers itself under this. It
/// lives beside the manager so the rules never name a screen.
/// </summary>
public interface ITimedEventButtonRefresh : ILocatableService
{
    /// <summary>Shows the buttons of the events that run and are unlocked, hides the others.</summary>
    Task RefreshEventButtonVisibility();

    /// <summary>Removes the buttons of events that are no longer among <paramref name="definedEventIds"/>.</summary>
    void RemoveStaleEventButtons(IReadOnlyCollection<GameEventId> definedEventIds);
}
