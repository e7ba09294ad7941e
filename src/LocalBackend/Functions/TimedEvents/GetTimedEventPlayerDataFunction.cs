/*
 * Joins the runs the title data defines with the player's stored records and answers them in
 * title-data order, writing nothing. The definitions drive the loop, so a stored record whose run
 * is no longer defined is left out.
 */
using Questhold.Backend.Contracts.TimedEvents;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "GetTimedEventPlayerData": the time left on the Adventurers Commission and the player's progress in every run
/// that is running or that the player has a record of.
/// </summary>
internal sealed class GetTimedEventPlayerDataFunction : CloudFunction<NoArguments, TimedEventGetPlayerDataResponse>
{
    public override string Name => "GetTimedEventPlayerData";

    public override bool ChangesState => false;

    protected override TimedEventGetPlayerDataResponse Run(FunctionContext context, NoArguments args)
    {
        var accountId = context.Caller.AccountId;
        var runs = TimedEventRuns.Read(context.Services.TitleData).definitions;
        var stored = TimedEventPoints.All(context.Storage, accountId);
        var progress = new List<PlayerTimedEventProgress>();
        foreach (var run in runs)
        {
            var record = stored.FirstOrDefault(p => p.eventId == run.id && p.runId == run.runId);
            // An ended or disabled run is still answered when a record exists.
            if (record == null && !TimedEventRuns.IsRunning(run, context.UtcNow)) continue;
            record ??= new PlayerTimedEventProgress { eventId = run.id, runId = run.runId };
            // The query behind All does not fill the internal name, so it comes from the
            // definition.
            record.eventInternalName = run.internalName;
            // AsAnswered changes the record in place: 3 recurring claims on a 20-tier track become
            // 23. Saving that record would corrupt the stored count.
            progress.Add(TrackClaims.AsAnswered(run, record));
        }

        return new TimedEventGetPlayerDataResponse
        {
            adventurersCommissionDurationLeft = AdventurersCommission.TimeLeft(context.Storage, accountId, context.UtcNow),
            progress = progress,
        };
    }
}
