namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Star progression of summoned classes and the stat boost of their stars.</summary>
public sealed class GachaProgression
{
    /// <summary>Percent of stat boost each star above the first adds.</summary>
    public int StarStatBoostPercent { get; set; } = 10;

    public List<GachaRarityProgression>? ByRarity { get; set; }
}
