namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.WriteTelemetryEvents"/>.</summary>
public sealed record WriteTelemetryEventsRequest
{
    /// <summary>The events, in the order written.</summary>
    public IReadOnlyList<TelemetryEventEntry>? Events { get; init; }
}
