namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>Arguments of "AddTimedEventPoints": the event, its run and the points to add.</summary>
internal sealed record TimedEventAddPointsArgs(string? eventId, string? runId, int pointsToAdd);
