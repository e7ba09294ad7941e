using Questhold.Characters;

namespace Questhold.Saves.Records.Heroes;

/// <summary>How a party gain is shared: each hero's share before bonuses, and the party's experience bonus as a fraction.</summary>
public readonly record struct PartyXpSplit(int BaseShare, float PartyMultiplier)
{
    /// <summary>
    /// One hero's share: (1 + the party bonus + the hero's own experience bonus) × the base share in single precision,
    /// rounded half to even; the hero's own bonus is 0 without a hero.
    /// </summary>
    public int ForHero(Character? hero)
    {
        var own = hero?.XpGainModifier() ?? 0f;
        var product = (PartyMultiplier + 1f + own) * BaseShare;
        return (int)Math.Round((double)product, MidpointRounding.ToEven);
    }
}
