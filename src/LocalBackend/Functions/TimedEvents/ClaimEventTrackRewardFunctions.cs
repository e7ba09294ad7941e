using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.TimedEvents;

/// <summary>
/// "ClaimEventTrackReward": for a running run, grants each tier after the claimed count up to the least of
/// <c>highestTier</c>, the tier the points reach and (while phases are still to begin) 5 per phase begun, each once
/// and resolved for the cohort. The track's last tier pays the unique character unlock instead when it applies to
/// the cohort and the player lacks it. Answers the tiers granted in ascending order; nothing due answers 201.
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
        TimedEventRuns.RequireRunning(run, context.UtcNow);
        var accountId = context.Caller.AccountId;
        var progress = TimedEventPoints.Progress(context.Storage, accountId, run.id, run.runId, run.internalName);
        var reached = Math.Min(TrackClaims.TiersReached(run, progress.eventPoints), TrackClaims.PhaseCap(run, context.UtcNow));
        var upTo = Math.Min(Math.Min(args.highestTier, run.rewards.Count), reached);
        if (upTo <= progress.claimedTiers)
            throw RewardGrant.NothingDue($"No tier of '{run.id}' run '{run.runId}' up to {args.highestTier} is due.");

        var gacha = TrackClaims.UsesGacha(context);
        var tiers = Enumerable.Range(progress.claimedTiers + 1, upTo - progress.claimedTiers).ToArray();
        var unique = tiers[^1] == run.rewards.Count && !progress.claimedUniqueReward && TrackClaims.UniqueRewardDue(context, run, gacha);
        var paid = unique ? tiers[..^1] : tiers;
        var granted = RewardGrant.Grant(context, paid.Select(k => run.rewards[k - 1]?.ResolveForCohort(gacha)));
        var answer = TrackClaims.Answer(run, tiers, granted);
        if (unique)
        {
            var unlocks = run.characterUnlockReward.CharacterUnlocks;
            answer.modifyClassUnlocksResults = [new ClassUnlockedResponse([.. unlocks.HeroClassUnlocks ?? []])];
            answer.modifyProfessionUnlocksResults = [new ProfessionUnlockedResponse([.. unlocks.HeroProfessionUnlocks ?? []])];
            answer.modifyRaceUnlocksResults = [new RaceUnlockedResponse([.. unlocks.HeroRaceUnlocks ?? []])];
            CharacterUnlockData.Add(context.Storage, accountId, answer.modifyClassUnlocksResults[0], answer.modifyProfessionUnlocksResults[0], context.NowMs,
                answer.modifyRaceUnlocksResults[0]);
            progress.claimedUniqueReward = true;
            answer.uniqueRewardClaimed = true;
        }

        progress.claimedTiers = upTo;
        TimedEventPoints.Save(context.Storage, accountId, progress, context.NowMs);
        return answer;
    }
}

/// <summary>
/// "ClaimEventTrackRecurringReward": while the commission runs and every track tier is claimed, pays the recurring
/// reward once per tier past the recurring count that the points reach. The count is a track tier number, never
/// below the track's length (stored as the number of recurring claims past it). Answers the tiers covered; nothing
/// due answers 201.
/// </summary>
internal sealed class ClaimEventTrackRecurringRewardFunction : CloudFunction<TimedEventClaimRewardRequest, TimedEventClaimRewardResponse>
{
    public override string Name => "ClaimEventTrackRecurringReward";

    public override bool ChangesState => true;

    protected override TimedEventClaimRewardResponse Run(FunctionContext context, TimedEventClaimRewardRequest args)
    {
        var run = TimedEventRuns.Require(context.Services.TitleData, args.eventId, args.runId);
        TimedEventRuns.RequireRunning(run, context.UtcNow);
        var accountId = context.Caller.AccountId;
        if (AdventurersCommission.TimeLeft(context.Storage, accountId, context.UtcNow) <= TimeSpan.Zero)
            throw RewardGrant.NothingDue($"Recurring rewards of '{run.id}' need the Adventurers Commission.");
        var progress = TimedEventPoints.Progress(context.Storage, accountId, run.id, run.runId, run.internalName);
        if (progress.claimedTiers < run.rewards.Count)
            throw RewardGrant.NothingDue($"Recurring rewards of '{run.id}' come after every tier of the track is claimed.");

        var count = run.rewards.Count + progress.claimedRecurringRewardCount;
        var reached = TrackClaims.TiersReached(run, progress.eventPoints);
        if (reached <= count)
            throw RewardGrant.NothingDue($"No recurring reward of '{run.id}' run '{run.runId}' is due.");

        var tiers = Enumerable.Range(count + 1, reached - count).ToArray();
        var granted = RewardGrant.Grant(context, tiers.Select(_ => run.recurringReward));
        progress.claimedRecurringRewardCount = reached - run.rewards.Count;
        TimedEventPoints.Save(context.Storage, accountId, progress, context.NowMs);
        return TrackClaims.Answer(run, tiers, granted);
    }
}

/// <summary>The arithmetic of a run's reward track.</summary>
internal static class TrackClaims
{
    /// <summary>Tiers the points reach: k × points per tier for tier k; none when the run sets no points per tier.</summary>
    public static int TiersReached(TimedEventDefinition run, int points) =>
        run.cepRequiredPerTier > 0 ? Math.Max(0, points) / run.cepRequiredPerTier : 0;

    /// <summary>The last tier the begun phases open (5 each) while phases are still to begin; uncapped once all have, or without phases.</summary>
    public static int PhaseCap(TimedEventDefinition run, DateTime utcNow)
    {
        var phases = run.phaseDatas ?? [];
        var begun = phases.Count(p => p != null && TimedEventRuns.TryParse(p.startTime, out var start) && start <= utcNow);
        return phases.Count == 0 || begun == phases.Count ? int.MaxValue : 5 * begun;
    }

    /// <summary>Whether the unique reward replaces the last tier: it unlocks something the cohort may get that the player lacks.</summary>
    public static bool UniqueRewardDue(FunctionContext context, TimedEventDefinition run, bool gacha)
    {
        var unlocks = run.characterUnlockReward?.CharacterUnlocks;
        var classes = unlocks?.HeroClassUnlocks ?? [];
        var professions = unlocks?.HeroProfessionUnlocks ?? [];
        var races = unlocks?.HeroRaceUnlocks ?? [];
        if (classes.Count + professions.Count + races.Count == 0) return false;
        if (gacha && classes.Count > 0) return false;
        var (key, id) = classes.Count > 0 ? (CharacterUnlockData.ClassesKey, classes[0]?.Id)
            : professions.Count > 0 ? (CharacterUnlockData.ProfessionsKey, professions[0]?.Id)
            : (CharacterUnlockData.RacesKey, races[0]?.Id);
        return !CharacterUnlockData.Ids(context.Storage, context.Caller.AccountId, key).Contains(id ?? "", StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>The record as the device reads it: the recurring count as a track tier number.</summary>
    public static PlayerTimedEventProgress AsAnswered(TimedEventDefinition run, PlayerTimedEventProgress stored)
    {
        stored.claimedRecurringRewardCount += run.rewards.Count;
        return stored;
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
