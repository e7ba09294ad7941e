using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "PurchaseEventTiers": charges the title data's gem price per tier and adds that many tiers of points to a running
/// run, all or nothing, never past the track's last tier or the last tier the begun phases open; answers the
/// player's record of the run.
/// </summary>
internal sealed class PurchaseEventTiersFunction : CloudFunction<TimedEventPurchaseTiersRequest, TimedEventPurchaseTiersResponse>
{
    /// <summary>Most tiers bought in one call, so the price cannot overflow.</summary>
    public const int MaxTiers = 100;

    public override string Name => "PurchaseEventTiers";

    public override bool ChangesState => true;

    protected override TimedEventPurchaseTiersResponse Run(FunctionContext context, TimedEventPurchaseTiersRequest args)
    {
        if (args.tiers is < 1 or > MaxTiers)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Between 1 and {MaxTiers} tiers may be bought, not {args.tiers}.");
        var run = TimedEventRuns.Require(context.Services.TitleData, args.eventId, args.runId);
        TimedEventRuns.RequireRunning(run, context.UtcNow);
        if (run.cepRequiredPerTier < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Timed event '{run.id}' run '{run.runId}' has no tiers to buy.");

        var accountId = context.Caller.AccountId;
        // A tier past the track's end, or past what the begun phases open, would take gems for nothing.
        var cap = Math.Min(run.rewards.Count, TrackClaims.PhaseCap(run, context.UtcNow));
        var reached = TrackClaims.TiersReached(run, TimedEventPoints.Get(context.Storage, accountId, run.id, run.runId));
        if (reached + args.tiers > cap)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Timed event '{run.id}' run '{run.runId}' opens tiers up to {cap}; tier {reached} plus {args.tiers} passes it.");

        var price = EventTierPrices.Read(context.Services.TitleData).TimedEventTierGems;
        var charged = context.Services.Wallet.Charge(context.Storage, accountId, Price.Of(0, price * args.tiers, 0), context.NowMs);
        TimedEventPoints.Add(context.Storage, accountId, run.id, run.runId, run.cepRequiredPerTier * args.tiers, context.NowMs);
        return new TimedEventPurchaseTiersResponse
        {
            progress = [TrackClaims.AsAnswered(run, TimedEventPoints.Progress(context.Storage, accountId, run.id, run.runId, run.internalName))],
            modifyVcResults = charged,
        };
    }
}
