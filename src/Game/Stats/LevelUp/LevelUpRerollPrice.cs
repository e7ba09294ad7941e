using Questhold.Backend.TitleData;

namespace Questhold.Stats.LevelUp;

/// <summary>The coin price of rerolling a level-up pair: the base cost times the level, doubled per reroll already bought, up to six doublings.</summary>
public static class LevelUpRerollPrice
{
    /// <summary>From this many rerolls of one pair on the price stops rising.</summary>
    public const int MaxDoublings = 6;

    public const float DefaultBaseCost = 1000;
    public const float DefaultMultiplier = 2;

    /// <summary>
    /// ceil(<paramref name="multiplier"/>^n × (<paramref name="baseCost"/> × <paramref name="level"/>)) with n the
    /// rerolls bought clamped to 0..6, in single precision.
    /// </summary>
    public static int Coins(int rerollsBought, int level, float baseCost, float multiplier)
    {
        var n = Math.Clamp(rerollsBought, 0, MaxDoublings);
        return (int)MathF.Ceiling(MathF.Pow(multiplier, n) * (baseCost * level));
    }

    /// <summary>As <see cref="Coins(int, int, float, float)"/> with the general configuration's values, or the defaults before it is read.</summary>
    public static int Coins(int rerollsBought, int level) =>
        Coins(rerollsBought, level, GeneralConfigs.Instance?.LevelUpReroll_BaseCost ?? DefaultBaseCost, GeneralConfigs.Instance?.LevelUpReroll_Multiplier ?? DefaultMultiplier);
}
