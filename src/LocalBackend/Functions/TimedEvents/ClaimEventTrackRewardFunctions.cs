using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Rewards;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "ClaimEventTrackReward": grants every unclaimed tier up to <c>highestTier</c> (counted from 1) that the points
/// reach (tier k needs k × <c>cepRequiredPerTier</c>), each once, and answers their numbers in <c>tiersClaimed</c>.
/// Nothing due answers 201.
/// </summary>
internal sealed class ClaimEventTrackRewardFunction : CloudFunction<TimedEventClaimRewardRequest, TimedEventClaimRewardResponse>
{
    public override string Name => "ClaimEventTrackReward";

    public override bool ChangesState => true;

    protected override TimedEventClaimRewardResponse Run(FunctionContext context, TimedEventClaimRewardRequest args)
    {
        if (args.highestTier < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The highest tier to claim counts from 1, not {args.highestTier}.");
        var run = TimedEventRuns.Require(context.Services.TitleData, args.eventId, args.runId);
        var accountId = context.Caller.AccountId;
        var progress = TimedEventPoints.Progress(context.Storage, accountId, run.id, run.runId, run.internalName);
        var reached = TrackClaims.TiersReached(run, progress.eventPoints);
        var upTo = Math.Min(Math.Min(args.highestTier, run.rewards.Count), reached);
        if (upTo <= progress.claimedTiers)
            throw RewardGrant.NothingDue($"No tier of '{run.id}' run '{run.runId}' up to {args.highestTier} is due.");

        var gacha = TrackClaims.UsesGacha(context);
        var tiers = Enumerable.Range(progress.claimedTiers + 1, upTo - progress.claimedTiers).ToArray();
        var granted = RewardGrant.Grant(context, tiers.Select(k => run.rewards[k - 1]?.ResolveForCohort(gacha)));
        progress.claimedTiers = upTo;
        TimedEventPoints.Save(context.Storage, accountId, progress, context.NowMs);
        return TrackClaims.Answer(run, tiers, granted);
    }
}

/// <summary>
/// "ClaimEventTrackRecurringReward": after the last tier, one recurring reward per further <c>cepRequiredPerTier</c>
/// points; grants those not yet claimed and answers the new recurring counts. Nothing due answers 201.
/// </summary>
internal sealed class ClaimEventTrackRecurringRewardFunction : CloudFunction<TimedEventClaimRewardRequest, TimedEventClaimRewardResponse>
{
    public override string Name => "ClaimEventTrackRecurringReward";

    public override bool ChangesState => true;

    protected override TimedEventClaimRewardResponse Run(FunctionContext context, TimedEventClaimRewardRequest args)
    {
        var run = TimedEventRuns.Require(context.Services.TitleData, args.eventId, args.runId);
        var accountId = context.Caller.AccountId;
        var progress = TimedEventPoints.Progress(context.Storage, accountId, run.id, run.runId, run.internalName);
        var due = TrackClaims.RecurringReached(run, progress.eventPoints);
        if (due <= progress.claimedRecurringRewardCount)
            throw RewardGrant.NothingDue($"No recurring reward of '{run.id}' run '{run.runId}' is due.");

        var counts = Enumerable.Range(progress.claimedRecurringRewardCount + 1, due - progress.claimedRecurringRewardCount).ToArray();
        var granted = RewardGrant.Grant(context, counts.Select(_ => run.recurringReward));
        progress.claimedRecurringRewardCount = due;
        TimedEventPoints.Save(context.Storage, accountId, progress, context.NowMs);
        return TrackClaims.Answer(run, counts, granted);
    }
}

/// <summary>The arithmetic of a run's reward track.</summary>
internal static class TrackClaims
{
    /// <summary>Tiers the points reach: k × points per tier for tier k; none when the run sets no points per tier.</summary>
    public static int TiersReached(TimedEventDefinition run, int points) =>
        run.cepRequiredPerTier > 0 ? Math.Max(0, points) / run.cepRequiredPerTier : 0;

    /// <summary>Recurring rewards earned after the last tier.</summary>
    public static int RecurringReached(TimedEventDefinition run, int points)
    {
        if (run.cepRequiredPerTier <= 0) return 0;
        return Math.Max(0, TiersReached(run, points) - run.rewards.Count);
    }

    public static bool UsesGacha(FunctionContext context) =>
        AccountStore.Get(context.Storage, context.Caller.AccountId).GachaMembership == (int)CohortMembership.IsMember;

    public static TimedEventClaimRewardResponse Answer(TimedEventDefinition run, int[] claimed, GrantedRewards granted) => new()
    {
        eventId = run.id,
        runId = run.runId,
        tiersClaimed = claimed,
        modifyVcResults = granted.Currencies,
        modifyInventoryItemsResults = granted.Items,
    };
}
