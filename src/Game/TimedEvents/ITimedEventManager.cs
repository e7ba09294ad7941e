using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.TimedEvents;

/// <summary>The timed events and which of them run.</summary>
public interface ITimedEventManager : ILocatableService
{
    /// <summary>True when the timed event is marked active; a developer-only event counts only for a developer.</summary>
    bool IsEventActive(GameEventId eventId);
}
