namespace Questhold.Shop.Summoning;

/// <summary>The stat boost a hero class gets for each star above the first.</summary>
public static class GachaStarStatBoost
{
    /// <summary>1 + boostPercent × (stars − 1) / 100 in single precision for 2 stars or more; else 1.</summary>
    public static float MultiplierForStars(int stars, int boostPercent) =>
        stars >= 2 ? 1f + (float)(boostPercent * (stars - 1)) / 100f : 1f;
}
