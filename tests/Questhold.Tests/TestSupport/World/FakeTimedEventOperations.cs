using Questhold.Backend.Client;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Operations.TimedEvents;

namespace Questhold.Tests.TestSupport;

/// <summary>The timed-event backend operations answering what a test sets (by default the points added to 0); records each call.</summary>
public sealed class FakeTimedEventOperations : ITimedEventOperations
{
    /// <summary>Every call, in order.</summary>
    public List<(string EventId, string RunId, int Amount)> Calls { get; } = [];

    /// <summary>The answer to give; null answers the amount as the new total.</summary>
    public CallResult<AddTimedEventPointsResponse>? Answer { get; set; }

    public Task<CallResult<AddTimedEventPointsResponse>> AddTimedEventPoints(string eventId, string runId, int amount)
    {
        Calls.Add((eventId, runId, amount));
        return Task.FromResult(Answer ?? CallResult<AddTimedEventPointsResponse>.Success(new AddTimedEventPointsResponse(eventId, runId, amount, amount)));
    }
}
