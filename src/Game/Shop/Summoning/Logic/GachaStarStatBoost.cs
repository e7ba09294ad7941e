namespace Questhold.Shop.Summoning.Logic;

/// <summary>The stat boost a hero class gets for each star above the first.</summary>
public static class GachaStarStatBoost
{
    /// <summary>boostPercent × (stars − 1) for 2 stars or more; else 0.</summary>
    public static int PercentForStars(int stars, int boostPercent) => stars < 2 ? 0 : boostPercent * (stars - 1);

    /// <summary>1 + <see cref="PercentForStars"/> / 100 in single precision.</summary>
    public static float MultiplierForStars(int stars, int boostPercent) => 1f + PercentForStars(stars, boostPercent) / 100f;
}
