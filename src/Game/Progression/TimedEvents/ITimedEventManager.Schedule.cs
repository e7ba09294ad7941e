namespace Questhold.Progression.TimedEvents;

/// <summary>The timed events' schedule: which are loaded, and the seconds left on their start, end and phase timers.</summary>
public partial interface ITimedEventManager
{
    /// <summary>Every loaded timed event definition, in loaded order.</summary>
    IReadOnlyList<TimedEventDefinition> GetEventDatas() => [];

    /// <summary>True while the event's start timer still runs (it has not started).</summary>
    bool IsEventScheduledAhead(Foundations.Ids.GameEventId eventId) => false;

    /// <summary>Seconds left on the event's start timer.</summary>
    long GetTimeUntilEventStart(Foundations.Ids.GameEventId eventId) => 0;

    /// <summary>Seconds left on the event's end timer.</summary>
    long GetTimeUntilEventEnd(Foundations.Ids.GameEventId eventId) => 0;

    /// <summary>True while the start timer of phase number <paramref name="phase"/> (from 1) still runs.</summary>
    bool IsPhaseScheduledAhead(Foundations.Ids.GameEventId eventId, int phase) => false;

    /// <summary>Seconds left on the start timer of phase number <paramref name="phase"/> (from 1).</summary>
    long GetTimeUntilPhaseStart(Foundations.Ids.GameEventId eventId, int phase) => 0;

    /// <summary>Seconds left on the player's event pass.</summary>
    long GetAdventurersCommissionDuration() => 0;

    /// <summary>Seconds until the daily refresh of the expedition quests.</summary>
    long GetTimeUntilExpeditionQuestRefresh() => 0;
}
