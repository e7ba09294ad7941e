namespace Questhold.Backend.Contracts.TimedEvents;

/// <summary>Arguments of "AddTimedEventPoints": the event, its run and the points to add.</summary>
public sealed record TimedEventAddPointsArgs(string? eventId, string? runId, int pointsToAdd);
