using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.Backend.Operations.TimedEvents;

/// <summary>The timed-event operations as cloud functions through the backend client; one call each, no retries.</summary>
public sealed class BackendTimedEventOperations : ITimedEventOperations
{
    private readonly LeastBackendClient _client;

    /// <summary>Operations sent through <paramref name="client"/>.</summary>
    public BackendTimedEventOperations(LeastBackendClient client) => _client = client ?? throw new ArgumentNullException(nameof(client));

    public Task<BackendResult<AddTimedEventPointsResponse>> AddTimedEventPoints(string eventId, string runId, int amount) =>
        _client.CallFunctionAsync<AddTimedEventPointsResponse>("AddTimedEventPoints", new TimedEventAddPointsArgs(eventId, runId, amount));
}
