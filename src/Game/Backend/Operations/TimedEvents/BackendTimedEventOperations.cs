using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.Backend.Operations.TimedEvents;

/// <summary>The timed-event operations as cloud functions through the backend client; one call each, no retries.</summary>
public sealed class BackendTimedEventOperations : ITimedEventOperations
{
    public Task<CallResult<AddTimedEventPointsResponse>> AddTimedEventPoints(string eventId, string runId, int amount) =>
        QorFab.AddTimedEventPoints(eventId, runId, amount);
}
