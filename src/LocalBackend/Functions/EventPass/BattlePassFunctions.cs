using Questhold.Backend.Contracts.EventPass;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Functions.Rewards;
using Questhold.LocalBackend.Functions.TimedEvents;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;

namespace Questhold.LocalBackend.Functions.EventPass;

/// <summary>"GetBattlePassProgress": the player's passes; keeps the first start of the event the device reports.</summary>
internal sealed class GetBattlePassProgressFunction : CloudFunction<BattlePassUpdateRequest, BattlePassProgress>
{
    public override string Name => "GetBattlePassProgress";

    public override bool ChangesState => true;

    protected override BattlePassProgress Run(FunctionContext context, BattlePassUpdateRequest args)
    {
        var accountId = context.Caller.AccountId;
        if (args.ReportsEventStart && !string.IsNullOrEmpty(args.PassId) && LiveEvents.Of(context.Services.Options).Find(args.PassId) != null)
        {
            if (!string.IsNullOrEmpty(args.ClientEventStartUtc) && !EventDefinition.TryParseTime(args.ClientEventStartUtc, out _))
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The reported event start '{args.ClientEventStartUtc}' is not \"{EventDefinition.TimeFormat}\".");
            // A start in the future would stretch the event; the backend never takes one later than now.
            if (EventDefinition.TryParseTime(args.ClientEventStartUtc, out var start))
                BattlePassStore.KeepFirstStart(context.Storage, accountId, args.PassId, start > context.UtcNow ? context.UtcNow : start, context.NowMs);
        }

        return BattlePassRules.Progress(context);
    }
}

/// <summary>
/// "BattlePassPointGained": adds the points of one source of the running event's source list (a code's points for the
/// code source), within the source's claims per UTC day; answers the new total.
/// </summary>
internal sealed class BattlePassPointGainedFunction : CloudFunction<BattlePassUpdateRequest, int>
{
    public override string Name => "BattlePassPointGained";

    public override bool ChangesState => true;

    protected override int Run(FunctionContext context, BattlePassUpdateRequest args)
    {
        var definition = LiveEvents.RequirePass(context.Services.Options, args.PassId);
        var entry = definition.dkpSourceList?.Find(args.TaskId)
                    ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"'{args.TaskId}' is no point source of the pass '{args.PassId}'.");
        var accountId = context.Caller.AccountId;
        LiveEvents.RequireOpenTo(context.Storage, accountId, definition);
        LiveEvents.RequireActive(definition, context.UtcNow, BattlePassStore.FirstSeen(context.Storage, accountId, definition.eventId));

        var day = BattlePassStore.UtcDay(context.UtcNow);
        var claimed = BattlePassStore.ClaimsOn(context.Storage, accountId, definition.eventId, entry.DKPType.ToString(), day);
        if (entry.HasCap && claimed >= entry.MaxProgress)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"'{args.TaskId}' of the pass '{args.PassId}' was claimed {claimed} times today; {entry.MaxProgress} count per day.");

        var values = BattlePassPoints.Read(context.Services.TitleData);
        var points = entry.DKPType == DKPSourceList.Source.brel2Code ? values.DKP_PER_CODE : values.DKP_PER_ITEM;
        var pass = BattlePassStore.Get(context.Storage, accountId, definition.eventId);
        pass.CurrentDKP = BattlePassRules.AddPoints(pass.CurrentDKP, points);
        BattlePassStore.Save(context.Storage, accountId, pass, context.NowMs);
        BattlePassStore.CountClaim(context.Storage, accountId, definition.eventId, entry.DKPType.ToString(), day);
        return pass.CurrentDKP;
    }
}

/// <summary>"BattlePassLevelsBought": charges the title data's gem price per tier once and adds that many tiers of points.</summary>
internal sealed class BattlePassLevelsBoughtFunction : CloudFunction<BattlePassUpdateRequest, BattlePassUpdateResponse>
{
    public const int MaxTiers = 100;

    public override string Name => "BattlePassLevelsBought";

    public override bool ChangesState => true;

    protected override BattlePassUpdateResponse Run(FunctionContext context, BattlePassUpdateRequest args)
    {
        if (args.Tier is < 1 or > MaxTiers)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Between 1 and {MaxTiers} tiers may be bought, not {args.Tier}.");
        var definition = LiveEvents.RequirePass(context.Services.Options, args.PassId);
        var accountId = context.Caller.AccountId;
        LiveEvents.RequireActive(definition, context.UtcNow, BattlePassStore.FirstSeen(context.Storage, accountId, definition.eventId));
        if (!BattlePassStore.Get(context.Storage, accountId, definition.eventId).isPremiumPass)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Tiers of the pass '{definition.eventId}' are sold to holders of its premium pass only.");

        var price = EventTierPrices.Read(context.Services.TitleData).BattlePassTierGems;
        var charged = context.Services.Wallet.Charge(context.Storage, accountId, Price.Of(0, price * args.Tier, 0), context.NowMs);
        var pass = BattlePassStore.Get(context.Storage, accountId, definition.eventId);
        pass.CurrentDKP = BattlePassRules.AddPoints(pass.CurrentDKP, args.Tier * BattlePassStore.PointsPerTier);
        BattlePassStore.Save(context.Storage, accountId, pass, context.NowMs);
        return new BattlePassUpdateResponse { PassId = definition.eventId, CurrentDKP = pass.CurrentDKP, modifyVcResults = charged };
    }
}

/// <summary>
/// "BattlePassBought": the premium pass is bought through the shop, so this charges nothing; it needs the shop's
/// purchase record of the pass's product, sets the premium flag and pins the track version. A repeat changes nothing
/// and answers the progress.
/// </summary>
internal sealed class BattlePassBoughtFunction : CloudFunction<BattlePassUpdateRequest, BattlePassProgress>
{
    public override string Name => "BattlePassBought";

    public override bool ChangesState => true;

    protected override BattlePassProgress Run(FunctionContext context, BattlePassUpdateRequest args)
    {
        var definition = LiveEvents.RequirePass(context.Services.Options, args.PassId);
        var accountId = context.Caller.AccountId;
        var product = BattlePassStore.ProductOf(definition.eventId);
        // The shop sells the pass as a product whose store id is the pass's product, and counts it under its own id.
        var sold = Shop.PremiumShopCatalogue.Of(context.Services).Values.FirstOrDefault(p => p.InAppId == product)?.Id;
        if (!BattlePassStore.HasPurchase(context.Storage, accountId, product) && (sold == null || !BattlePassStore.HasPurchase(context.Storage, accountId, sold)))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The shop has no purchase of '{product}', the pass '{definition.eventId}'.");
        var pass = BattlePassStore.Get(context.Storage, accountId, definition.eventId);
        if (!pass.isPremiumPass)
        {
            // A version the event does not carry (or none) pins the current track, never a retired one.
            var current = definition.rewardList!.versionId;
            var known = (definition.retiredRewardLists ?? []).Select(r => r?.versionId).Append(current);
            pass.isPremiumPass = true;
            pass.TrackVersionId = !string.IsNullOrEmpty(args.TrackVersionId) && known.Contains(args.TrackVersionId, StringComparer.Ordinal) ? args.TrackVersionId : current;
            BattlePassStore.Save(context.Storage, accountId, pass, context.NowMs);
        }

        return BattlePassRules.Progress(context);
    }
}

/// <summary>
/// "ClaimBattlePassTier": claims tier <c>Tier</c> (from 0) and every unclaimed tier below it, free and, with the
/// premium flag, premium, each once, as far as the points reach; pays the tiers it advances and answers what it paid.
/// Nothing left to advance answers 201.
/// </summary>
internal sealed class ClaimBattlePassTierFunction : CloudFunction<BattlePassUpdateRequest, BattlePassClaimResponse>
{
    public override string Name => "ClaimBattlePassTier";

    public override bool ChangesState => true;

    protected override BattlePassClaimResponse Run(FunctionContext context, BattlePassUpdateRequest args)
    {
        var definition = LiveEvents.RequirePass(context.Services.Options, args.PassId);
        var accountId = context.Caller.AccountId;
        var pass = BattlePassStore.Get(context.Storage, accountId, definition.eventId);
        var track = definition.ResolveRewardList(pass) ?? definition.rewardList!;
        if (args.Tier < 0 || args.Tier >= track.contents.Count)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The pass '{definition.eventId}' has no tier {args.Tier}.");

        var upTo = Math.Min(args.Tier + 1, pass.CurrentDKP / BattlePassStore.PointsPerTier);
        var free = Enumerable.Range(pass.ClaimedFreeRewards, Math.Max(0, upTo - pass.ClaimedFreeRewards)).ToList();
        var premium = pass.isPremiumPass ? Enumerable.Range(pass.ClaimedPremiumRewards, Math.Max(0, upTo - pass.ClaimedPremiumRewards)).ToList() : [];
        if (free.Count == 0 && premium.Count == 0)
        {
            if (upTo < args.Tier + 1)
                throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                    $"Tier {args.Tier} of the pass '{definition.eventId}' needs {(args.Tier + 1) * BattlePassStore.PointsPerTier} points; the player has {pass.CurrentDKP}.");
            throw RewardGrant.NothingDue($"Tier {args.Tier} of the pass '{definition.eventId}' is already claimed.");
        }

        var granted = RewardGrant.Grant(context, free.Select(t => track.contents[t].FreeItem).Concat(premium.Select(t => track.contents[t].PremiumItem)));
        pass.ClaimedFreeRewards = Math.Max(pass.ClaimedFreeRewards, upTo);
        if (pass.isPremiumPass) pass.ClaimedPremiumRewards = Math.Max(pass.ClaimedPremiumRewards, upTo);
        BattlePassStore.Save(context.Storage, accountId, pass, context.NowMs);
        return new BattlePassClaimResponse
        {
            Progress = BattlePassRules.Progress(context), modifyVcResults = granted.Currencies, modifyInventoryItemsResults = granted.Items,
        };
    }
}

internal static class BattlePassRules
{
    public static BattlePassProgress Progress(FunctionContext context)
    {
        var values = BattlePassPoints.Read(context.Services.TitleData);
        return new BattlePassProgress
        {
            DKP_PER_ITEM = values.DKP_PER_ITEM, DKP_PER_CODE = values.DKP_PER_CODE, BattlePasses = BattlePassStore.All(context.Storage, context.Caller.AccountId),
        };
    }

    public static int AddPoints(int current, int points)
    {
        var total = (long)current + points;
        if (total > int.MaxValue) throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The pass's points would pass {int.MaxValue}.");
        return (int)total;
    }
}
