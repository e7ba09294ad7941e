namespace Questhold.Backend.Transport;

/// <summary>One telemetry event as written to the backend.</summary>
public sealed record TelemetryEventEntry
{
    /// <summary>The event namespace ("custom.brel3.telemetry").</summary>
    public string? EventNamespace { get; init; }

    /// <summary>The event name.</summary>
    public string? Name { get; init; }

    /// <summary>The payload as one JSON object; null for none.</summary>
    public string? PayloadJson { get; init; }

    /// <summary>The client's id of the event.</summary>
    public string? OriginalId { get; init; }

    /// <summary>When the client wrote the event (UTC).</summary>
    public DateTime? OriginalTimestamp { get; init; }
}
