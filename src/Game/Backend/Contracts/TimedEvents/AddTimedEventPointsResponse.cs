namespace Questhold.Backend.Contracts.TimedEvents;

/// <summary>Answer of "AddTimedEventPoints": the event and run, the run's points after the change and the points added.</summary>
public sealed record AddTimedEventPointsResponse(string? eventId, string? runId, int newPointAmount, int pointsAdded);
