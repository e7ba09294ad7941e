/*
 * Carries out a summon request from payment to stored result. Run checks membership, pull kind and
 * banner, then takes its draws from TutorialPull or PaidPulls; both leave their changes to the
 * loaded GachaPlayerState in memory until Run saves it. PaidPulls charges first and then draws,
 * updating the banner's pity counters after each pull. Run turns the draws into shards, coins and
 * items, and last lets StarterPackOffer react. The storage calls share the context's transaction.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>
/// "GachaSummon": one pull or ten on a banner, paid with dice, today's free summon or (once) as the tutorial pull.
/// Every result, counter and charge is decided here with the summon rules library, in the request's one transaction.
/// </summary>
internal sealed class GachaSummonFunction : CloudFunction<GachaSummonRequest, GachaSummonResponse>
{
    public const int TenPullCount = 10;

    public override string Name => "GachaSummon";

    public override bool ChangesState => true;

    protected override GachaSummonResponse Run(FunctionContext context, GachaSummonRequest args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        GachaStates.RequireSummoningMember(tx, accountId, Name);
        // PaidPulls treats each kind other than Single as a ten-pull, so a number outside the enum
        // has to be stopped here.
        if (!Enum.IsDefined(args.Kind))
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"There is no pull kind {(int)args.Kind}.");
        var rules = GachaRules.Of(context.Services);
        var banner = rules.RequireBanner(args.BannerId);
        var state = GachaStates.Load(tx, accountId);
        // The tutorial request itself gives false even though it sets TutorialPullCompleted below,
        // so only a later summon can open the starter-pack offer.
        var followsTutorialPull = state.TutorialPullCompleted && !args.IsTutorialPull;
        // Resolved before the loop credits shards, since it reads the shard map. The loop removes
        // a class when it reports it, so a class drawn twice in a ten-pull is new only the first
        // time.
        var newClasses = GachaNewClassResolver.Resolve(rules.RarityByClass.Keys, state.ShardsByClass, state.StarRankByClass);
        var today = ServerDays.Today(tx, accountId, context.NowMs);
        var changes = new List<CurrencyChangeResult>();

        var pulls = args.IsTutorialPull
            ? [TutorialPull(rules, state, args)]
            : PaidPulls(context, rules, state, banner, args, today, changes);

        var results = new List<GachaSummonResult>();
        var gold = 0L;
        var items = new List<BackendItemInstance>();
        var conversions = rules.Conversions();
        foreach (var pull in pulls)
        {
            if (pull.ShardCount > 0 && !string.IsNullOrEmpty(pull.ClassId))
            {
                // Reads the running shard count, so each pull of a ten-pull sees what the earlier
                // ones added. The pull is overwritten with the split: if 10 drawn shards come back
                // as 4 kept and 60 gold, the map grows by 4 and the answer shows 4 shards and 60
                // GoldGranted.
                var converted = GachaMaxShardConverter.ConvertSurplus(pull.ClassId, pull.ShardCount, state.StarRankByClass.GetValueOrDefault(pull.ClassId),
                    state.ShardsByClass.GetValueOrDefault(pull.ClassId), rules.RarityByClass, conversions);
                pull.ShardCount = converted.KeptShards;
                pull.GoldGranted = converted.ConvertedGold;
                if (pull.ShardCount > 0) state.ShardsByClass[pull.ClassId] = state.ShardsByClass.GetValueOrDefault(pull.ClassId) + pull.ShardCount;
            }

            // A negative MaterialGold adds nothing; 50 material gold and 60 converted gold add
            // 110.
            gold += Math.Max(0, pull.MaterialGold) + pull.GoldGranted;
            if (!string.IsNullOrEmpty(pull.MaterialItemId) && pull.MaterialItemAmount > 0)
                items.AddRange(context.Services.Inventory.Grant(tx, accountId, pull.MaterialItemId, pull.MaterialItemAmount, new Dictionary<string, string>(), context.NowMs));
            results.Add(new GachaSummonResult
            {
                Category = pull.Category,
                ClassId = pull.ClassId,
                ShardCount = pull.ShardCount,
                MaterialGold = pull.MaterialGold,
                MaterialItemId = pull.MaterialItemId,
                MaterialItemAmount = pull.MaterialItemAmount,
                GoldGranted = pull.GoldGranted,
                PityTriggered = pull.PityTriggered,
                IsNew = newClasses.Remove(pull.ClassId),
            });
        }

        // The coins of all pulls go out as one wallet change, after the dice charge PaidPulls may
        // have put in the list.
        if (gold > 0) changes.Add(context.Services.Wallet.Change(tx, accountId, GameCurrencies.Coins, gold, context.NowMs));
        state.TotalPulls += results.Count;
        state.CachedConfigVersion = rules.Config.Version;
        // Must follow the pull paths and the shard loop, as none of them saves the state itself.
        GachaStates.Save(tx, accountId, state, context.NowMs);
        var starterPack = StarterPackOffer.OnSummon(tx, context.Services, accountId, followsTutorialPull, context.NowMs);
        return new GachaSummonResponse
        {
            Results = results,
            ModifyVcResults = changes,
            ModifyInventoryItemsResults = items,
            FreeSummonCount = GachaStates.FreeSummonsToday(tx, accountId, state, context.NowMs),
            PityCounter = state.PityByBanner.GetValueOrDefault(banner),
            LegendaryPullCounter = state.LegendaryPullsByBanner.GetValueOrDefault(banner),
            TutorialPullCompleted = state.TutorialPullCompleted,
            StarterPackState = starterPack,
        };
    }

    // The scripted first pull: once per account, a single summon, no dice, no pity counter moved.
    private static GachaDropResolver.PullResult TutorialPull(GachaRules rules, GachaPlayerState state, GachaSummonRequest args)
    {
        if (args.Kind != GachaPullKind.Single)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The tutorial pull is a single summon.");
        if (state.TutorialPullCompleted)
            throw new FunctionRefusal(400, GameErrorCodes.Unknown, "Bad Request.", "The tutorial pull has been made already.");
        // A missing tutorial section, a shard count of 0 or less, and a class outside the pool end
        // in the same refusal.
        if (rules.Config.TutorialPull is not { ShardCount: > 0 } tutorial || rules.Find(tutorial.ClassId) is not { } entry)
            throw new FunctionRefusal(400, GameErrorCodes.Unknown, "Bad Request.", "There is no tutorial pull.");

        state.TutorialPullCompleted = true;
        return new GachaDropResolver.PullResult { Category = entry.Rarity.ToPullCategory(), ClassId = entry.ClassId!, ShardCount = tutorial.ShardCount };
    }

    private static List<GachaDropResolver.PullResult> PaidPulls(FunctionContext context, GachaRules rules, GachaPlayerState state, string banner,
        GachaSummonRequest args, int today, List<CurrencyChangeResult> changes)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var single = args.Kind == GachaPullKind.Single;
        var costs = rules.Config.PullCosts ?? new GachaPullCosts();
        var cost = single ? costs.SinglePullDice : costs.TenPullDice;
        // 0 is an accepted price and charges nothing; a negative one would turn the charge below
        // into a credit.
        if (cost < 0)
            throw new FunctionRefusal(500, GameErrorCodes.Unknown, "Internal Server Error.", $"The summoning configuration prices a pull at {cost} dice.");

        var payment = GachaFreeSummonResolver.Resolve(single, args.UseFreeSummon, state.FreeSummonCount, state.FreeSummonDay, today, cost);
        if (payment.Outcome == GachaFreeSummonResolver.Outcome.RejectNoFreeSummon)
            throw new FunctionRefusal(400, GameErrorCodes.Unknown, "Bad Request.", "No free summon is left today.");
        state.FreeSummonCount = payment.NewFreeSummonCount;
        state.FreeSummonDay = (int)payment.NewFreeSummonDay;
        // A short wallet is refused here, before anything is drawn; the transaction takes nothing.
        if (payment.EffectiveDiceCost > 0)
            changes.Add(context.Services.Wallet.Change(tx, accountId, GameCurrencies.SummonDice, -payment.EffectiveDiceCost, context.NowMs));

        var pool = rules.ActivePool(tx, accountId);
        var inputs = GachaDropResolver.DropTableInputs.From(rules.Config.DropTable, pool);
        var forcedInputs = GachaPityResolver.BuildForcedEpicOrBetterInputs(inputs);
        // Epic pity can only be honoured when a rarity with a positive forced weight has a class
        // in the account's current pool. Otherwise the loop leaves this forcing out and draws from
        // the normal table.
        var canForceEpic = forcedInputs.RarityWeights!.Any(r => r.Weight > 0 && pool.Any(c => c.Rarity == r.Rarity));
        var pityRules = rules.Pity;
        var pity = new GachaPityResolver.PityState
        {
            EpicPity = state.PityByBanner.GetValueOrDefault(banner),
            LegendaryPulls = state.LegendaryPullsByBanner.GetValueOrDefault(banner),
            LegendaryShardsInWindow = state.LegendaryShardsByBanner.GetValueOrDefault(banner),
        };
        // One source serves the draws of the whole request, seeded by GachaSeeds when that option
        // supplies a seed and at random otherwise.
        var rng = new SeededGachaRandomSource(context.Services.Options.GachaSeeds?.Invoke() ?? Random.Shared.Next());
        var pulls = new List<GachaDropResolver.PullResult>();
        for (var i = 0; i < (single ? 1 : TenPullCount); i++)
        {
            GachaDropResolver.PullResult? pull = null;
            var payout = false;
            // Legendary pity goes first. When no forced result can be built, pull stays null and
            // payout false, and the epic check and then the normal draw get their turn.
            if (GachaPityResolver.ShouldForceLegendaryPayout(pity, pityRules))
            {
                pull = GachaPityResolver.BuildForcedLegendaryResult(pool, pityRules.LegendaryPityShardGrant, rng);
                payout = pull != null;
            }

            if (pull == null && canForceEpic && GachaPityResolver.ShouldForceEpicOrBetter(pity, pityRules))
            {
                pull = GachaDropResolver.ResolveSinglePull(forcedInputs, rng);
                pull.PityTriggered = true;
            }

            pull ??= GachaDropResolver.ResolveSinglePull(inputs, rng);
            // Applied after each draw, so a ten-pull can reach a pity limit midway and have the
            // next draw forced; payout marks a legendary grant that was forced.
            GachaPityResolver.ApplyPull(pity, pull.Category, pull.ShardCount, payout, pityRules);
            pulls.Add(pull);
        }

        // Only this banner's counters are written back, once after the loop; the counters of other
        // banners keep their values.
        state.PityByBanner[banner] = pity.EpicPity;
        state.LegendaryPullsByBanner[banner] = pity.LegendaryPulls;
        state.LegendaryShardsByBanner[banner] = pity.LegendaryShardsInWindow;
        return pulls;
    }
}
