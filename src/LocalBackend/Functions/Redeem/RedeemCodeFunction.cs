/*
 * Takes a typed code through a fixed chain of checks and pays out only at its end. Run first
 * consults the throttle kept by RedeemLedger, then finds the entry and tests cohort, device
 * prerequisites, time window and claim count, returning at the first that fails. Grant then
 * credits the bundle, calling GrantEventPoints for the timed event, and returns two views of it:
 * the results of the changes and the rewards to display. Run records the claim and the new lock
 * last, so both follow a completed grant.
 */
using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Functions.Quests;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.LocalBackend.PlayerData;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>
/// "RedeemCode": looks a typed code up in the backend's table and, when the player may claim it, grants the bundle's
/// backend-held parts and records the claim in the same transaction. Every answer (refusals too) is an ordinary reply,
/// so the request's count and the lock are kept whatever it answers. The lock (120 s) starts with the 9th request
/// since the last lock ended and after every claim; a request while it runs is answered locked and not counted.
/// </summary>
internal sealed class RedeemCodeFunction : CloudFunction<RedeemCodeArgs, RedeemCodeResponse>
{
    public override string Name => "RedeemCode";

    public override bool ChangesState => true;

    protected override RedeemCodeResponse Run(FunctionContext context, RedeemCodeArgs args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        // Lock times are in whole seconds while the ledger's timestamps stay in milliseconds, so
        // the two must not be mixed.
        var now = context.NowMs / 1000;
        var state = RedeemLedger.Load(tx, accountId);
        // The end second itself is free: a lock set at second 1,000 ends at 1,120, so a request at
        // 1,119 is answered locked and one at 1,120 goes on.
        if (state.LockEnd > now) return new RedeemCodeResponse { status = RedeemCodeStatus.Locked, timerEndTime = state.LockEnd };

        var requests = state.Requests + 1;
        // With 8 allowed, a stored count of 7 becomes 8 and is looked at; a stored 8 becomes 9,
        // which starts the lock and sets the count back to 0 without looking at the code.
        if (requests > RedeemRules.AllowedAttempts)
        {
            var lockEnd = now + RedeemRules.LockSeconds;
            RedeemLedger.Save(tx, accountId, new RedeemLedger.State(0, lockEnd), context.NowMs);
            return new RedeemCodeResponse { status = RedeemCodeStatus.Locked, timerEndTime = lockEnd };
        }

        // Saved before the lookup so that each return below has already been counted. The old
        // LockEnd is carried along because Save overwrites both values.
        RedeemLedger.Save(tx, accountId, state with { Requests = requests }, context.NowMs);
        // The raw text may be up to 256 characters, so a code typed with spaces still passes; the
        // 64 limit is applied after the white space is gone. Null or longer text becomes empty and
        // ends as Invalid.
        var code = args.code is { Length: <= RedeemRules.MaxCodeLength * 4 } typed ? RedeemRules.Normalise(typed) : "";
        var entry = code.Length is > 0 and <= RedeemRules.MaxCodeLength ? Table(context).Find(code) : null;
        if (entry == null) return Refused(RedeemRules.Invalid, null, null, state.LockEnd);

        var custom = Message(entry.customMessageInvalid);
        // The cohorts are the account's own, so the backend decides them and never asks the device.
        if (entry.prerequisites is { } gate && !CohortGate.IsVisible((CohortMask)gate.cohortShowTo, (CohortMask)gate.cohortHideFrom, Cohorts(context)))
            return Refused(RedeemRules.RequirementFail, code, custom, state.LockEnd);
        // Nothing is granted here: the device gets the prerequisites to check and must send the
        // code again with prerequisitesMet set. That second call counts as another request.
        if (entry.prerequisites is { HasDeviceChecks: true } prerequisites && !args.prerequisitesMet)
            return new RedeemCodeResponse
            {
                status = RedeemCodeStatus.CheckPrerequisites, code = code, prerequisites = prerequisites, customMessageInvalid = custom,
                timerEndTime = state.LockEnd,
            };
        if (!RedeemRules.InWindow(entry, context.UtcNow)) return Refused(RedeemRules.Expired, code, custom, state.LockEnd);
        // A limit of 1 lets a player with 0 claims through and refuses at 1; a limit of 0 refuses
        // everyone.
        if (RedeemLedger.Claims(tx, accountId, code) >= entry.maxClaimsPerUser) return Refused(RedeemRules.AlreadyRedeemed, code, custom, state.LockEnd);

        var (granted, shown) = Grant(context, entry);
        RedeemLedger.AddClaim(tx, accountId, code, context.NowMs);
        var end = now + RedeemRules.LockSeconds;
        // Replaces the count saved earlier in this call, so the player starts from 0 once this
        // lock ends.
        RedeemLedger.Save(tx, accountId, new RedeemLedger.State(0, end), context.NowMs);
        return new RedeemCodeResponse
        {
            status = RedeemCodeStatus.Granted,
            code = code,
            customMessageValid = Message(entry.customMessageValid),
            timerEndTime = end,
            granted = granted,
            grantedRewards = shown,
            freeSummons = Math.Max(0, entry.freeSummons),
            deviceRewards = new RedeemDeviceRewards
            {
                xp = Math.Max(0, entry.rewards?.Xp ?? 0), specialFlags = [.. entry.specialFlags ?? []], templeBlessings = [.. entry.templeBlessings ?? []],
            },
        };
    }

    private static CohortMask Cohorts(FunctionContext context) =>
        GachaStates.IsSummoningMember(context.Storage, context.Caller.AccountId) ? CohortMask.Gacha : CohortMask.None;

    private static RedeemCodeData Table(FunctionContext context) => context.Services.Options.RedeemCodes ?? RedeemCodeData.Shipped;

    /// <summary>
    /// The lockEnd passed in is the stored one, already over or -1, since a refusal starts no lock.
    /// </summary>
    private static RedeemCodeResponse Refused(string refusal, string? code, RedeemMessage? custom, long lockEnd) =>
        new() { status = RedeemCodeStatus.Refused, refusal = refusal, code = code, customMessageInvalid = custom, timerEndTime = lockEnd };

    private static RedeemMessage? Message(Foundations.Localization.LocalizedString? text) => text is { IsSet: true } ? new RedeemMessage(text.key, text.sheet) : null;

    // The backend's parts of the bundle, all in the request's transaction; what it answers is what was granted.
    private static (CompletedQuestResponse Granted, SerializedRewards Shown) Grant(FunctionContext context, CodeEntry entry)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var bundle = entry.rewards ?? new SerializedRewards();
        // The result is kept because its currency list is extended below and both its lists go
        // into the reply.
        var paid = RewardGrant.Grant(context, [bundle]);
        var unlocks = bundle.CharacterUnlocks ?? new SerializedCharacterUnlocks();
        var classes = new ClassUnlockedResponse([.. unlocks.HeroClassUnlocks ?? []]);
        var professions = new ProfessionUnlockedResponse([.. unlocks.HeroProfessionUnlocks ?? []]);
        var races = new RaceUnlockedResponse([.. unlocks.HeroRaceUnlocks ?? []]);
        CharacterUnlockData.Add(tx, accountId, classes, professions, context.NowMs, races);
        var member = GachaStates.IsSummoningMember(tx, accountId);
        // Accounts that are not summoning members get neither the bundle's shards nor gold from
        // them, and the reply then shows an empty shard list.
        var (shards, gold) = member ? QuestCompletion.GrantShards(context, bundle.ShardGrants) : ([], 0);
        // Appending the wallet's result puts this gold among the reply's currency changes; the
        // displayed Coins stay the bundle's own amount.
        if (gold > 0) paid.Currencies.Add(context.Services.Wallet.Change(tx, accountId, LocalBackend.Economy.GameCurrencies.Coins, gold, context.NowMs));
        if (entry.freeSummons > 0) GachaStates.GrantFreeSummons(tx, accountId, entry.freeSummons, context.NowMs);
        // Only the number of listed passes matters: two entries extend the commission twice,
        // whatever they hold.
        foreach (var _ in bundle.PremiumPasses?.list ?? []) AdventurersCommission.Extend(tx, accountId, context.UtcNow, context.NowMs);
        var points = GrantEventPoints(context, entry.eventPoints);

        // Rebuilt rather than passed on, so that it matches the grant: negative amounts show as 0,
        // items without a positive count are dropped, and shards are those GrantShards returned.
        // Experience is left out because Run sends it in deviceRewards.
        var shown = new SerializedRewards
        {
            Id = entry.code,
            Coins = Math.Max(0, bundle.Coins),
            Gems = Math.Max(0, bundle.Gems),
            EndlessDungeonKeys = Math.Max(0, bundle.EndlessDungeonKeys),
            GachaSummons = Math.Max(0, bundle.GachaSummons),
            Items = [.. (bundle.Items ?? []).Where(i => i is { Count: > 0 })],
            CharacterUnlocks = unlocks,
            PremiumPasses = bundle.PremiumPasses ?? new SerializedPremiumPassRewards(),
            ShardGrants = shards,
        };
        var granted = new CompletedQuestResponse
        {
            modifyVcResults = paid.Currencies,
            modifyClassUnlocksResults = classes,
            modifyProfessionUnlocksResults = professions,
            modifyRaceUnlocksResults = races,
            modifyInventoryResults = paid.Items,
            modifyShardGrantResults = shards,
            convertedShardGold = gold,
            eventPointResults = points,
        };
        return (granted, shown);
    }

    // Points count toward the event's run that is running now, as "AddTimedEventPoints" adds them; a code whose event
    // is not running grants the rest of its bundle and answers no points.
    private static List<AddTimedEventPointsResponse> GrantEventPoints(FunctionContext context, RedeemEventPoints? points)
    {
        // Missing points, an amount of 0 or less, or an empty event id all mean that the code
        // carries no event points.
        if (points is not { amount: > 0, eventId: { Length: > 0 } eventId }) return [];
        // Several definitions may share an event id, so the first one running now is chosen, and
        // its runId decides which run is credited.
        var run = TimedEventRuns.Read(context.Services.TitleData).definitions
            .FirstOrDefault(d => d.id == eventId && TimedEventRuns.IsRunning(d, context.UtcNow));
        if (run == null) return [];
        var total = TimedEventPoints.Add(context.Storage, context.Caller.AccountId, run.id, run.runId, points.amount, context.NowMs);
        return [new AddTimedEventPointsResponse(run.id, run.runId, total, points.amount)];
    }
}
