using Questhold.Abilities;
using Questhold.Battle.Simulation;
using Questhold.Characters.Heroes;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Temple;

namespace Questhold.Characters;

// The composed stats and attributes. Nothing is cached: every query walks the passives again, since a passive's block
// may follow a value that changes with the battle (one number alone is folded without vectors: Character.Sums.cs).
public partial class Character
{
    private const int DefaultStarStatBoostPercent = 10;

    /// <summary>The composed attributes at the character's level; callers treat them as read-only.</summary>
    public CharacterAttributesBase CharacterAttributes => GetCharacterAttributes();

    /// <summary>A hero's composed stats at its level.</summary>
    public CharacterStatsBase CharacterStats => GetCharacterStats();

    /// <summary>Current hit points as a share of the maximum (1 = full).</summary>
    public float GetCurrentHealthPercentage() => hitpoints / (float)GetAttribute(CharacterAttribute.HitPoints);

    /// <summary>Current mana as a share of the maximum (1 = full).</summary>
    public float GetCurrentManaPercentage() => mana / (float)GetAttribute(CharacterAttribute.Mana);

    /// <summary>A hero's natural stats plus the stats of its level-up rewards: no equipment, passives, conditions or blessings.</summary>
    public CharacterStatsBase CharacterNaturalStats => Hero.NaturalHeroStats is { } natural
        ? (CharacterStatsBase)natural + LevelUpStats()
        : throw MissingHeroStats();

    /// <summary>A hero's natural attributes plus the summed attribute part of its level-up rewards.</summary>
    public CharacterAttributesBase CharacterNaturalAttributes => Hero.NaturalHeroAttributes is { } natural
        ? (CharacterAttributesBase)natural + LevelUpAttributeShares()
        : throw MissingHeroStats();

    /// <summary>For a hero still carrying its class's default name, the class name; otherwise the character's name.</summary>
    public string HeroDisplayName =>
        CharacterData is HeroAdapter hero && CharacterName == CharacterData.DebugNameShort ? hero.ClassName.ToString() : CharacterName;

    /// <summary>
    /// The name a player reads: a hero's own name (its class's while it carries the default), a monster's or any other
    /// figure's localised name; the character's name when no localised one is set.
    /// </summary>
    public string DisplayName
    {
        get
        {
            if (CharacterData is HeroAdapter) return HeroDisplayName;
            if (CharacterName != CharacterData?.DebugNameShort) return CharacterName;
            return CharacterData?.Name is { IsValid: true } name && name.ToString(true) is { Length: > 0 } text ? text : CharacterName;
        }
    }

    /// <summary>
    /// A hero's composed stats: natural stats (at <paramref name="overrideLevel"/> when given), plus level-up rewards,
    /// equipment, passives, conditions and stat blessings. Not clamped. Heroes only.
    /// </summary>
    public CharacterStatsBase GetCharacterStats(int? overrideLevel = null)
    {
        var hero = Hero;
        var natural = overrideLevel is { } atLevel ? hero.CharacterNaturalStatsWithLevel(atLevel) : hero.NaturalHeroStats;
        CharacterStatsBase stats = natural ?? throw MissingHeroStats();
        stats += LevelUpStats();
        if (equippedItems != null) stats += equippedItems.CombinedEquipmentModifiers().stats;
        foreach (var passive in WalkPassives())
        {
            if (passive.PassiveStats is { } passiveStats) stats += passiveStats;
        }

        foreach (var condition in conditions) stats += condition.PassiveStats;
        foreach (var blessing in GetActiveBlessings())
        {
            if (blessing is StatBlessing statBlessing) stats += statBlessing.Stats;
        }

        return stats;
    }

    /// <summary>
    /// The composed attributes: the natural ones (a monster's computed once and kept; a hero's from its stats and
    /// level-up shares), plus equipment, passives, conditions, attribute blessings and the party's profession skills,
    /// scaled once by the gathered multipliers, then by a hero's star boost; the health override replaces the hit
    /// points, and nothing is below 0. A monster with nothing added gets its kept natural attributes themselves.
    /// </summary>
    public CharacterAttributesBase GetCharacterAttributes(int? overrideLevel = null)
    {
        CharacterAttributesBase attributes;
        CharacterAttributesMultiplier? multipliers = null;
        if (CharacterData is HeroAdapter hero)
        {
            attributes = HeroNaturalAndPassiveAttributes(hero, overrideLevel, ref multipliers);
        }
        else
        {
            attributes = NaturalAttributes(overrideLevel);
            if (equippedItems != null) attributes += equippedItems.CombinedEquipmentModifiers().attributes;
            foreach (var passive in WalkPassives())
            {
                if (passive.PassiveAttributes is { } passiveAttributes) attributes += passiveAttributes;
                else if (passive.PassiveAttributesMultpilier is { } passiveMultipliers) multipliers += passiveMultipliers;
            }
        }

        foreach (var condition in conditions) attributes += condition.PassiveAttributes;

        var blessed = !IsTempAllegiance && Allegiance != CharacterAllegiance.Enemy && CharacterData is not HeroAdapter { IsDreamCharacter: true };
        if (blessed)
        {
            foreach (var blessing in GetActiveBlessings())
            {
                if (blessing is not AttributeBlessing attributeBlessing) continue;
                if (attributeBlessing.Multiply) multipliers += attributeBlessing.Multipliers;
                else attributes += attributeBlessing.Attributes;
            }
        }

        if (GetProfessionSkills() is { } skills)
        {
            foreach (var skill in skills)
            {
                if (skill is AttributeProfessionSkill flat) attributes += flat.Attributes;
            }

            foreach (var skill in skills)
            {
                if (skill is PercentageAttributeProfessionSkill percentage) multipliers += percentage.PassiveAttributesMultpilier;
            }
        }

        if (multipliers != null) attributes *= multipliers;
        if (blessed && CharacterData is HeroAdapter starred) attributes = WithStarBoost(attributes, starred);

        if (maxHealthOverride > 0)
        {
            attributes = attributes.Copy();
            attributes.HitPoints = maxHealthOverride;
        }

        // The kept natural attributes may be the definition's own record; never clamp that in place. Without a
        // negative value there is nothing to clamp.
        if (ReferenceEquals(attributes, cachedNaturalAttributes))
        {
            if (!HasNegative(attributes)) return attributes;
            attributes = attributes.Copy();
        }

        attributes.ClampToPositive();
        return attributes;
    }

    /// <summary>The share of the character's abilities of <paramref name="archeType"/>; without abilities 1 for Dps and 0 for the others.</summary>
    public float GetArcheTypeAffinity(ArcheType archeType)
    {
        if (abilitiesCount < 1) return archeType == ArcheType.Dps ? 1f : 0f;
        return abilitiesByArcheType.GetValueOrDefault(archeType) / (float)abilitiesCount;
    }

    private HeroAdapter Hero => CharacterData as HeroAdapter
        ?? throw new InvalidOperationException($"{CharacterName} is not a hero; only heroes have stats.");

    private CharacterAttributesBase NaturalAttributes(int? overrideLevel)
    {
        cachedNaturalAttributes ??= CharacterData.CharacterNaturalAttributesWithLevel(overrideLevel ?? level)
            ?? throw new InvalidOperationException($"{CharacterName} has no natural attributes.");
        return cachedNaturalAttributes;
    }

    // A hero's attributes up to the conditions: those of its composed stats (times the level-up shares), plus
    // equipment and passives. The stats and the attributes take their passives from one walk instead of two; the
    // passives' attribute blocks are summed as the walk reads them, which adds the same numbers as adding each
    // to the attributes in turn.
    private CharacterAttributesBase HeroNaturalAndPassiveAttributes(HeroAdapter hero, int? overrideLevel, ref CharacterAttributesMultiplier? multipliers)
    {
        var natural = overrideLevel is { } atLevel ? hero.CharacterNaturalStatsWithLevel(atLevel) : hero.NaturalHeroStats;
        CharacterStatsBase stats = natural ?? throw MissingHeroStats();
        stats += LevelUpStats();
        (CharacterStatsBase stats, CharacterAttributesBase attributes)? worn = equippedItems?.CombinedEquipmentModifiers();
        if (worn is { } wornStats) stats += wornStats.stats;
        CharacterAttributesBase? passiveSum = null;
        foreach (var passive in WalkPassives())
        {
            if (passive.PassiveStats is { } passiveStats) stats += passiveStats;
            if (passive.PassiveAttributes is { } passiveAttributes) passiveSum = (passiveSum ?? new CharacterAttributesBase()) + passiveAttributes;
            else if (passive.PassiveAttributesMultpilier is { } passiveMultipliers) multipliers += passiveMultipliers;
        }

        foreach (var condition in conditions) stats += condition.PassiveStats;
        foreach (var blessing in GetActiveBlessings())
        {
            if (blessing is StatBlessing statBlessing) stats += statBlessing.Stats;
        }

        CharacterAttributesBase attributes = stats.GetAttributes();
        if (levelUpRewards is { Count: > 0 } && LevelUpAttributeShares() is { } shares) attributes *= shares;
        if (worn is { } wornAttributes) attributes += wornAttributes.attributes;
        if (passiveSum != null) attributes += passiveSum;
        return attributes;
    }

    private CharacterAttributesBase WithStarBoost(CharacterAttributesBase attributes, HeroAdapter hero) =>
        StarBoostFactor(hero) is { } factor ? attributes * (factor - 1f) : attributes;

    // The factor of a hero's star rank; null below two stars or without the gacha state.
    private float? StarBoostFactor(HeroAdapter hero)
    {
        var mirror = Services.GachaStateMirror;
        if (mirror == null) return null;
        var stars = mirror.GetStarRank(hero.ClassId);
        if (stars <= 1) return null;
        var percent = GachaConfigAsset.Instance?.Progression?.StarStatBoostPercent ?? DefaultStarStatBoostPercent;
        return GachaStarStatBoost.MultiplierForStars(stars, percent);
    }

    private CharacterStatsBase? LevelUpStats() => levelUpRewards?.Sum(static r => r.GetStatReward());

    private SerializedFloatCharacterAttributes? LevelUpAttributeShares() => levelUpRewards?.Sum(static r => r.GetAttributeReward());

    private static bool HasNegative(CharacterAttributesBase attributes)
    {
        foreach (var attribute in StatKinds.Attributes)
            if (attributes.Get(attribute) < 0) return true;
        return false;
    }

    private InvalidOperationException MissingHeroStats() =>
        new($"The hero {CharacterName} has no natural stats: the content registry holds no default hero stat block.");
}
