using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "AddTimedEventPoints": adds points to the player's total in one run of a timed event and answers the new total.
/// An event or run the title data does not define, and negative points, are refused.
/// </summary>
internal sealed class AddTimedEventPointsFunction : CloudFunction<TimedEventAddPointsArgs, AddTimedEventPointsResponse>
{
    public override string Name => "AddTimedEventPoints";

    public override bool ChangesState => true;

    protected override AddTimedEventPointsResponse Run(FunctionContext context, TimedEventAddPointsArgs args)
    {
        if (args.pointsToAdd < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Event points to add may not be negative, not {args.pointsToAdd}.");
        var eventId = args.eventId ?? "";
        var runId = args.runId ?? "";
        var runs = TimedEventRuns.RunsOf(context.Services.TitleData, eventId);
        if (runs.Count == 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"No timed event '{eventId}' is defined.");
        if (!runs.Contains(runId))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Timed event '{eventId}' has no run '{runId}'.");

        var total = TimedEventPoints.Add(context.Storage, context.Caller.AccountId, eventId, runId, args.pointsToAdd, context.NowMs);
        return new AddTimedEventPointsResponse(eventId, runId, total, args.pointsToAdd);
    }
}
