namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>Reply of "AddTimedEventPoints": the event and run, the run's points after the change and the points added.</summary>
internal sealed record AddTimedEventPointsResponse(string eventId, string runId, int newPointAmount, int pointsAdded);
