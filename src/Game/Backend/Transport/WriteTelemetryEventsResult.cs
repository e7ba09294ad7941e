namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.WriteTelemetryEvents"/>: the stored events' ids, in request order.</summary>
public sealed record WriteTelemetryEventsResult
{
    /// <summary>One id per stored event.</summary>
    public IReadOnlyList<string>? AssignedEventIds { get; init; }
}
