using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "AddTimedEventPoints": adds points to the player's total in one running run of a timed event and answers the new
/// total. An event or run the title data does not define, a run outside its running time and points that are not
/// positive are refused.
/// </summary>
internal sealed class AddTimedEventPointsFunction : CloudFunction<TimedEventAddPointsArgs, AddTimedEventPointsResponse>
{
    public override string Name => "AddTimedEventPoints";

    public override bool ChangesState => true;

    protected override AddTimedEventPointsResponse Run(FunctionContext context, TimedEventAddPointsArgs args)
    {
        if (args.pointsToAdd < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Event points to add may not be negative, not {args.pointsToAdd}.");
        if (args.pointsToAdd == 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "Event points to add must be positive, not 0.");
        var run = TimedEventRuns.Require(context.Services.TitleData, args.eventId, args.runId);
        TimedEventRuns.RequireRunning(run, context.UtcNow);

        var total = TimedEventPoints.Add(context.Storage, context.Caller.AccountId, run.id, run.runId, args.pointsToAdd, context.NowMs);
        return new AddTimedEventPointsResponse(run.id, run.runId, total, args.pointsToAdd);
    }
}
