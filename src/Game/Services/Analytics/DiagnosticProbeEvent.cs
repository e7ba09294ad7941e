namespace Questhold.Services.Analytics;

/// <summary>One fired diagnostics probe: its event name and its key-value payload.</summary>
public sealed record DiagnosticProbeEvent(string Name, IReadOnlyDictionary<string, string?> Payload);
