namespace Questhold.Shop.Summoning;

/// <summary>How summoned hero classes progress with their stars.</summary>
public sealed class GachaProgressionConfig
{
    /// <summary>The stat boost, in whole percent, per star above the first.</summary>
    public int StarStatBoostPercent { get; set; }
}
