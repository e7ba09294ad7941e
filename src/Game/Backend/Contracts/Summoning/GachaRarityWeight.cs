namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Relative weight of one rarity within the shard branch.</summary>
public sealed class GachaRarityWeight
{
    public GachaRarity Rarity { get; set; }

    public int Weight { get; set; }
}
