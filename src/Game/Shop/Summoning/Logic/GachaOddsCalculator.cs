/*
 * Turns a drop table's relative weights into probabilities from 0 to 1 without drawing anything.
 * Compute splits a pull between the shard and material branches, divides the shard branch by
 * rarity weight, then evenly among that rarity's classes in the active pool. Shard-branch chance
 * that reaches no class moves to materials, so the two branch totals still add up to 1. Shard
 * amounts are worked out separately, as a share of their own weights.
 */
using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>The published odds of one pull that follow from a drop table and the active pool.</summary>
public static class GachaOddsCalculator
{
    /// <summary>The odds of each rarity and its classes.</summary>
    public sealed class RarityOdds
    {
        public GachaRarity Rarity { get; set; }

        /// <summary>
        /// Share of the shard branch before empty rarities are taken out, so the listed values add
        /// up to less than 1 when a weighted rarity has no classes.
        /// </summary>
        public double ProbabilityWithinShards { get; set; }

        public double ProbabilityPerPull { get; set; }

        public List<ClassOdds> Classes { get; set; } = [];
    }

    /// <summary>The odds of one class.</summary>
    public sealed class ClassOdds
    {
        public string ClassId { get; set; } = "";

        public double ProbabilityWithinShards { get; set; }

        public double ProbabilityPerPull { get; set; }
    }

    /// <summary>The odds of one shard amount within a shard result.</summary>
    public sealed class ShardAmountOdds
    {
        public int Amount { get; set; }

        public double Probability { get; set; }
    }

    /// <summary>The odds of a pull.</summary>
    public sealed class OddsResult
    {
        public double ShardsProbability { get; set; }

        public double MaterialsProbability { get; set; }

        public List<RarityOdds> Rarities { get; set; } = [];

        public List<ShardAmountOdds> ShardAmounts { get; set; } = [];
    }

    /// <summary>The odds of the inputs; all 0 when the branch weights add up to nothing. A rarity without classes counts as a material.</summary>
    public static OddsResult Compute(GachaDropResolver.DropTableInputs inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        var result = new OddsResult();
        // Negative weights count as 0, and the double type keeps the divisions below from
        // truncating.
        double a = Math.Max(0, inputs.ShardsWeight), b = Math.Max(0, inputs.MaterialsWeight);
        if (a + b <= 0) return result;

        var pool = inputs.ActivePool?.Where(c => c != null).ToList() ?? [];
        var s = a / (a + b);
        // The part of the shard branch that ends as materials; it stays 1 when there are no rarity
        // weights.
        var d = 1.0;
        if (inputs.RarityWeights is { } rarities)
        {
            double w = rarities.Where(r => r != null).Sum(r => (double)Math.Max(0, r.Weight));
            d = w < 1 ? 1 : 0;
            if (w > 0)
            {
                foreach (var entry in rarities)
                {
                    if (entry == null || entry.Weight <= 0) continue;
                    var e = entry.Weight / w;
                    var classes = pool.Where(c => c.Rarity == entry.Rarity).ToList();
                    if (classes.Count == 0)
                    {
                        // The rarity gets no row, but its weight stays in the divisor, so the
                        // other rarities' odds do not rise.
                        d += e;
                        continue;
                    }

                    var n = classes.Count;
                    result.Rarities.Add(new RarityOdds
                    {
                        Rarity = entry.Rarity,
                        ProbabilityWithinShards = e,
                        ProbabilityPerPull = s * e,
                        Classes = classes.Select(c => new ClassOdds { ClassId = c.ClassId, ProbabilityWithinShards = e / n, ProbabilityPerPull = s * (e / n) }).ToList(),
                    });
                }
            }
        }

        // With branch weights 60 and 40 and an empty rarity holding 5 of 100, shards get 0.6 ×
        // 0.95 = 0.57 and materials 0.4 + 0.03 = 0.43.
        result.ShardsProbability = s * (1 - d);
        result.MaterialsProbability = b / (a + b) + s * d;
        if (inputs.ShardAmounts is { } amounts)
        {
            double total = amounts.Where(x => x != null).Sum(x => (double)Math.Max(0, x.Weight));
            if (total > 0)
            {
                foreach (var entry in amounts)
                {
                    // The pattern also skips null entries, matching the total above.
                    if (entry is { Weight: > 0 }) result.ShardAmounts.Add(new ShardAmountOdds { Amount = entry.Amount, Probability = entry.Weight / total });
                }
            }
        }

        return result;
    }
}
