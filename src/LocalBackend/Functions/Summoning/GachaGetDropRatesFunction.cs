/*
 * Answers the odds of a pull without writing anything. It checks the caller and the banner, hands
 * the configured drop table and the account's active pool to GachaOddsCalculator, and copies the
 * result into the response contract. The pity thresholds travel beside the odds as separate
 * figures and are not an input to that calculation.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.LocalBackend.Functions.Summoning;

/// <summary>"GachaGetDropRates": the odds of one pull for the caller's active pool, as the summon rules library computes them.</summary>
internal sealed class GachaGetDropRatesFunction : CloudFunction<GachaGetDropRatesRequest, GachaDropRatesResponse>
{
    public override string Name => "GachaGetDropRates";

    public override bool ChangesState => false;

    protected override GachaDropRatesResponse Run(FunctionContext context, GachaGetDropRatesRequest args)
    {
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        // The result is not used, so this check can stop the request only by throwing; it stands
        // before any rules are loaded.
        GachaStates.RequireSummoningMember(tx, accountId, Name);
        var rules = GachaRules.Of(context.Services);
        rules.RequireBanner(args.BannerId);
        // The pool is looked up by account, so two players can get different odds from the same
        // configuration.
        var odds = GachaOddsCalculator.Compute(GachaDropResolver.DropTableInputs.From(rules.Config.DropTable, rules.ActivePool(tx, accountId)));
        var pity = rules.Pity;
        // The version comes from the same rules object as the drop table, so it names the
        // configuration these odds were computed from.
        return new GachaDropRatesResponse
        {
            ConfigVersion = rules.Config.Version,
            ShardsProbability = odds.ShardsProbability,
            MaterialsProbability = odds.MaterialsProbability,
            Rarities = odds.Rarities.Select(r => new GachaRarityOdds
            {
                Rarity = r.Rarity,
                ProbabilityWithinShards = r.ProbabilityWithinShards,
                ProbabilityPerPull = r.ProbabilityPerPull,
                Classes = r.Classes.Select(c => new GachaClassOdds
                {
                    ClassId = c.ClassId, ProbabilityWithinShards = c.ProbabilityWithinShards, ProbabilityPerPull = c.ProbabilityPerPull,
                }).ToList(),
            }).ToList(),
            ShardAmounts = odds.ShardAmounts.Select(a => new GachaShardAmountOdds { Amount = a.Amount, Probability = a.Probability }).ToList(),
            EpicPityPullCount = pity.EpicPityPullCount,
            LegendaryPityPullCount = pity.LegendaryPityPullCount,
            LegendaryPityShardGrant = pity.LegendaryPityShardGrant,
        };
    }
}
