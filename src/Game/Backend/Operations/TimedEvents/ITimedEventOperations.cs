using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Foundations.Services;

namespace Questhold.Backend.Operations.TimedEvents;

/// <summary>The backend operations of timed events the device calls.</summary>
public interface ITimedEventOperations : ILocatableService
{
    /// <summary>Calls "AddTimedEventPoints": the backend adds the points to the player's total in the run and answers the new total; failures come back as values.</summary>
    Task<CallResult<AddTimedEventPointsResponse>> AddTimedEventPoints(string eventId, string runId, int amount);
}
