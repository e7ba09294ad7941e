/*
 * Resets only the points of one run's record, then saves it whole, so claimed tiers, recurring
 * claims and the unique reward stay claimed and are not paid again as points are regained. The run
 * must be defined but need not be running.
 */
using Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>"ResetTimedEventPoints": puts the player's points in a defined run back to a new record's points.</summary>
internal sealed class ResetTimedEventPointsFunction : CloudFunction<ResetTimedEventArgs, AddTimedEventPointsResponse>
{
    public override string Name => "ResetTimedEventPoints";

    public override bool ChangesState => true;

    protected override AddTimedEventPointsResponse Run(FunctionContext context, ResetTimedEventArgs args)
    {
        var run = TimedEventRuns.Require(context.Services.TitleData, args.eventId, args.runId);
        var progress = TimedEventPoints.Progress(context.Storage, context.Caller.AccountId, run.id, run.runId, run.internalName);
        var before = progress.eventPoints;
        progress.eventPoints = PlayerTimedEventProgress.StartingPoints;
        TimedEventPoints.Save(context.Storage, context.Caller.AccountId, progress, context.NowMs);
        // The points added are the new total minus the old, so negative when the player held more
        // than the starting points.
        return new AddTimedEventPointsResponse(run.id, run.runId, progress.eventPoints, progress.eventPoints - before);
    }
}
