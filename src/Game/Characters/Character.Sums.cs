using Questhold.Characters.Heroes;
using Questhold.Items.Equipment;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Temple;

namespace Questhold.Characters;

// One composed stat or attribute without building the vectors: the same sources as GetCharacterStats and
// GetCharacterAttributes, read through the same getters in the same order, folded into numbers the character keeps.
// The sources' getters are all called as the vectors' composition calls them; only the asked number is summed.
// Sums of whole numbers do not depend on their order; the multipliers are summed in single precision in the order
// the vectors would be, and scaled once, so every answer is the number the composed vector holds.
public partial class Character
{
    // One set of numbers per composition in progress: a passive's reading may ask its host again.
    private readonly Stack<Sums> _spareSums = new();

    /// <summary>One composed attribute; maximum hit points are <see cref="CharacterAttribute.HitPoints"/>, maximum mana <see cref="CharacterAttribute.Mana"/>.</summary>
    public int GetAttribute(CharacterAttribute attribute)
    {
        if ((uint)attribute < Sums.AttributeCount && CharacterData is not HeroAdapter && equippedItems == null && conditions.Count == 0 && HasNoPassiveSources)
            return PlainAttribute(attribute);
        var sums = _spareSums.Count > 0 ? _spareSums.Pop() : new Sums();
        try
        {
            if ((uint)attribute >= Sums.AttributeCount)
            {
                // A kind outside the enumeration reads 0, after the sources were read as for any other.
                ComposeAttribute(sums, CharacterAttribute.Physical);
                return 0;
            }

            return ComposeAttribute(sums, attribute);
        }
        finally
        {
            _spareSums.Push(sums);
        }
    }

    /// <summary>One composed stat of a hero.</summary>
    public int GetStat(CharacterStat stat)
    {
        var sums = _spareSums.Count > 0 ? _spareSums.Pop() : new Sums();
        try
        {
            ComposeStats(Hero, sums);
            return (uint)stat < Sums.StatCount ? sums.Stats[(int)stat] : 0;
        }
        finally
        {
            _spareSums.Push(sums);
        }
    }

    // ComposeAttribute for a character that is not a hero and has no worn items, passives or conditions: its natural
    // number, then the blessings and profession skills read in the same order, without the spare numbers.
    private int PlainAttribute(CharacterAttribute attribute)
    {
        var value = NaturalAttributes(null).Get(attribute);
        var hasMultipliers = false;
        var multiplier = 0f;
        var blessed = !IsTempAllegiance && Allegiance != CharacterAllegiance.Enemy;
        if (blessed)
        {
            foreach (var blessing in GetActiveBlessings())
            {
                if (blessing is not AttributeBlessing attributeBlessing) continue;
                if (attributeBlessing.Multiply) AddMultiplier(attributeBlessing.Multipliers, attribute, ref hasMultipliers, ref multiplier);
                else value += attributeBlessing.Attributes?.Get(attribute) ?? 0;
            }
        }

        if (GetProfessionSkills() is { } skills)
        {
            foreach (var skill in skills)
            {
                if (skill is AttributeProfessionSkill flat) value += flat.Attributes?.Get(attribute) ?? 0;
            }

            foreach (var skill in skills)
            {
                if (skill is PercentageAttributeProfessionSkill percentage)
                    AddMultiplier(percentage.PassiveAttributesMultpilier, attribute, ref hasMultipliers, ref multiplier);
            }
        }

        if (hasMultipliers && !StatKinds.IsSave(attribute)) value = CharacterAttributesBase.Scale(value, multiplier);
        if (maxHealthOverride > 0 && attribute == CharacterAttribute.HitPoints) value = maxHealthOverride;
        return Math.Max(0, value);
    }

    // Sums.AddMultipliers on plain numbers.
    private static void AddMultiplier(CharacterAttributesMultiplier? multipliers, CharacterAttribute attribute, ref bool hasMultipliers, ref float multiplier)
    {
        if (multipliers == null) return;
        var value = multipliers.Get(attribute);
        multiplier = hasMultipliers ? (float)(multiplier + value) : value;
        hasMultipliers = true;
    }

    // GetCharacterStats without a level override.
    private void ComposeStats(HeroAdapter hero, Sums sums)
    {
        if (KeptFirstSums(hero) is { } kept)
        {
            sums.SetStats(kept);
        }
        else
        {
            sums.SetStats(hero.NaturalHeroStats ?? throw MissingHeroStats());
            sums.AddStats(LevelUpStats());
            if (equippedItems != null)
            {
                foreach (var item in equippedItems.WornArray) sums.AddStats(item.StatsModifiers);
            }
        }

        if (HasPassiveSources) foreach (var passive in WalkPassives()) sums.AddStats(passive.PassiveStats);
        foreach (var condition in conditions) sums.AddStats(condition.PassiveStats);
        foreach (var blessing in GetActiveBlessings())
        {
            if (blessing is StatBlessing statBlessing) sums.AddStats(statBlessing.Stats);
        }
    }

    // GetCharacterAttributes without a level override, for one attribute: every step of the vectors' composition
    // works attribute by attribute, so only that attribute is followed through the sources.
    private int ComposeAttribute(Sums sums, CharacterAttribute attribute)
    {
        sums.Target = (int)attribute;
        sums.ClearMultipliers();
        if (CharacterData is HeroAdapter hero)
        {
            HeroAttributes(hero, sums);
        }
        else
        {
            sums.SetAttributes(NaturalAttributes(null));
            if (equippedItems != null)
            {
                foreach (var item in equippedItems.WornArray) sums.AddAttributes(item.AttributeModifiers);
            }

            if (HasPassiveSources) foreach (var passive in WalkPassives())
            {
                if (passive.PassiveAttributes is { } passiveAttributes) sums.AddAttributes(passiveAttributes);
                else sums.AddMultipliers(passive.PassiveAttributesMultpilier);
            }
        }

        foreach (var condition in conditions) sums.AddAttributes(condition.PassiveAttributes);

        var blessed = !IsTempAllegiance && Allegiance != CharacterAllegiance.Enemy && CharacterData is not HeroAdapter { IsDreamCharacter: true };
        if (blessed)
        {
            foreach (var blessing in GetActiveBlessings())
            {
                if (blessing is not AttributeBlessing attributeBlessing) continue;
                if (attributeBlessing.Multiply) sums.AddMultipliers(attributeBlessing.Multipliers);
                else sums.AddAttributes(attributeBlessing.Attributes);
            }
        }

        if (GetProfessionSkills() is { } skills)
        {
            foreach (var skill in skills)
            {
                if (skill is AttributeProfessionSkill flat) sums.AddAttributes(flat.Attributes);
            }

            foreach (var skill in skills)
            {
                if (skill is PercentageAttributeProfessionSkill percentage) sums.AddMultipliers(percentage.PassiveAttributesMultpilier);
            }
        }

        var value = sums.Attributes[sums.Target];
        if (sums.HasMultipliers && !StatKinds.IsSave(attribute)) value = CharacterAttributesBase.Scale(value, sums.Multiplier);
        if (blessed && CharacterData is HeroAdapter starred && StarBoostFactor(starred) is { } factor) value = CharacterAttributesBase.Scale(value, factor - 1f);
        if (maxHealthOverride > 0 && attribute == CharacterAttribute.HitPoints) value = maxHealthOverride;
        return Math.Max(0, value);
    }

    // HeroNaturalAndPassiveAttributes: the stats and the attribute blocks of one passive walk; the worn pieces' and
    // the passives' attributes are added after the stats are turned into attributes.
    private void HeroAttributes(HeroAdapter hero, Sums sums)
    {
        if (KeptFirstSums(hero) is { } kept)
        {
            sums.SetStats(kept);
            sums.Later = kept.Attributes[sums.Target];
        }
        else
        {
            sums.SetStats(hero.NaturalHeroStats ?? throw MissingHeroStats());
            sums.AddStats(LevelUpStats());
            sums.ClearLaterAttributes();
            if (equippedItems != null)
            {
                foreach (var item in equippedItems.WornArray)
                {
                    sums.AddStats(item.StatsModifiers);
                    sums.AddLaterAttributes(item.AttributeModifiers);
                }
            }
        }

        // Most heroes' walks find nothing; the test spares setting one up.
        if (HasPassiveSources) foreach (var passive in WalkPassives())
        {
            sums.AddStats(passive.PassiveStats);
            if (passive.PassiveAttributes is { } passiveAttributes) sums.AddLaterAttributes(passiveAttributes);
            else sums.AddMultipliers(passive.PassiveAttributesMultpilier);
        }

        foreach (var condition in conditions) sums.AddStats(condition.PassiveStats);
        foreach (var blessing in GetActiveBlessings())
        {
            if (blessing is StatBlessing statBlessing) sums.AddStats(statBlessing.Stats);
        }

        CharacterStatsBase.AttributesFrom(sums.Stats, sums.Level, sums.Attributes);
        var target = sums.Target;
        if (levelUpRewards is { Count: > 0 } && LevelUpAttributeShares() is { } shares)
            sums.Attributes[target] = CharacterAttributesBase.Scale(sums.Attributes[target], shares.GetFloat((CharacterAttribute)target));
        sums.Attributes[target] += sums.Later;
    }

    // A hero's first sums, natural stats plus the worn pieces' stats and the pieces' attributes, as they stand;
    // null with level-up rewards (summed afresh each time) or without natural stats (the composition throws).
    private FirstSums? KeptFirstSums(HeroAdapter hero)
    {
        if (levelUpRewards is { Count: > 0 } || hero.NaturalHeroStats is not { } natural) return null;
        var worn = equippedItems?.WornArray ?? [];
        var kept = _firstSums;
        if (kept != null && kept.Holds(natural, worn)) return kept;
        return _firstSums = FirstSums.Of(natural, worn);
    }

    // The sums every composition of a hero starts from, kept with the records they were read from. Those records are
    // plain numbers that a level, an upgrade or a change of slot replaces rather than changes, so while the same
    // records stand, reading them again gives the same sums (whole numbers, whose order of adding does not matter).
    private FirstSums? _firstSums;

    private sealed class FirstSums
    {
        public readonly int[] Stats = new int[Sums.StatCount];
        public readonly int[] Attributes = new int[Sums.AttributeCount];
        public int Level;
        private CharacterStatsBase _natural = null!;
        private EquipmentItem[] _worn = [];
        private CharacterStatsBase?[] _pieceStats = [];
        private CharacterAttributesBase?[] _pieceAttributes = [];

        public static FirstSums Of(CharacterStatsBase natural, EquipmentItem[] worn)
        {
            var sums = new FirstSums { _natural = natural, _worn = worn, Level = natural.Level };
            natural.ReadInto(sums.Stats);
            sums._pieceStats = new CharacterStatsBase?[worn.Length];
            sums._pieceAttributes = new CharacterAttributesBase?[worn.Length];
            for (var i = 0; i < worn.Length; i++)
            {
                var stats = sums._pieceStats[i] = worn[i].StatsModifiers;
                stats?.AddInto(sums.Stats);
                if ((sums._pieceAttributes[i] = worn[i].AttributeModifiers) is not { } attributes) continue;
                for (var a = 0; a < Sums.AttributeCount; a++) sums.Attributes[a] += attributes.Get((CharacterAttribute)a);
            }

            return sums;
        }

        public bool Holds(CharacterStatsBase natural, EquipmentItem[] worn)
        {
            if (!ReferenceEquals(natural, _natural) || !ReferenceEquals(worn, _worn)) return false;
            for (var i = 0; i < worn.Length; i++)
            {
                if (!ReferenceEquals(worn[i].StatsModifiers, _pieceStats[i]) || !ReferenceEquals(worn[i].AttributeModifiers, _pieceAttributes[i])) return false;
            }

            return true;
        }
    }

    // The numbers of one composition: stats with their level, the attributes (a hero's all made from its stats,
    // then only the asked one followed), what a hero adds after its stats are turned into attributes, and the
    // gathered multiplier of the asked attribute.
    private sealed class Sums
    {
        public const int AttributeCount = 14;
        public const int StatCount = 6;

        public readonly int[] Attributes = new int[AttributeCount];
        public readonly int[] Stats = new int[StatCount];
        public int Target;
        public int Later;
        public float Multiplier;
        public int Level;
        public bool HasMultipliers;

        public void SetStats(CharacterStatsBase stats)
        {
            stats.ReadInto(Stats);
            Level = stats.Level;
        }

        public void AddStats(CharacterStatsBase? stats) => stats?.AddInto(Stats);

        public void SetStats(FirstSums first)
        {
            first.Stats.CopyTo(Stats, 0);
            Level = first.Level;
        }

        public void SetAttributes(CharacterAttributesBase attributes) => Attributes[Target] = attributes.Get((CharacterAttribute)Target);

        public void AddAttributes(CharacterAttributesBase? attributes)
        {
            if (attributes != null) Attributes[Target] += attributes.Get((CharacterAttribute)Target);
        }

        public void ClearLaterAttributes() => Later = 0;

        public void AddLaterAttributes(CharacterAttributesBase? attributes)
        {
            if (attributes != null) Later += attributes.Get((CharacterAttribute)Target);
        }

        public void ClearMultipliers() => HasMultipliers = false;

        // The first block is taken as it is, later ones added to it, as the vectors' sum does.
        public void AddMultipliers(CharacterAttributesMultiplier? multipliers)
        {
            if (multipliers == null) return;
            var value = multipliers.Get((CharacterAttribute)Target);
            Multiplier = HasMultipliers ? (float)(Multiplier + value) : value;
            HasMultipliers = true;
        }
    }
}
