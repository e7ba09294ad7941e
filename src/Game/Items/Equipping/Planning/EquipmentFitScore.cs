namespace Questhold.Items.Equipping.Planning;

/// <summary>
/// Rates how much an item helps one hero: the item's attributes, plus what its stat points are worth, weighed by a
/// profile drawn from the hero's natural stats and damage type, and a bonus per orb effect. Single precision throughout.
/// </summary>
public static partial class EquipmentFitScore
{
    // Weights of the profile.
    public const float FullOffenseWeight = 1.0f;
    public const float OffTypeOffenseWeight = 0.15f;
    public const float SurvivabilityBaselineWeight = 0.6f;
    public const float CriticalWeight = 0.35f;
    public const float SpeedWeight = 0.45f;
    public const float EvadeWeight = 0.2f;
    public const float SaveWeight = 0.05f;
    public const float ManaFloorWeight = 0.05f;
    public const float ManaCasterWeight = 0.3f;
    public const float DamageTypeBlend = 0.7f;
    // Attribute points one stat point is worth, so each attribute is weighed per stat point.
    public const float PhysicalPerStat = 8;
    public const float SpellPerStat = 8;
    public const float DefensePerStat = 9;
    public const float CriticalPerStat = 6;
    public const float SpeedPerStat = 15;
    public const float HitPointsPerStat = 50;
    public const float ManaPerStat = 25;
    public const float EvadePerStat = 15;
    // Score of one active orb effect.
    public const float OrbEffectBonus = 5;

    private static readonly FitStats NoStats = new();
    private static readonly FitAttributes NoAttributes = new();

    /// <summary>
    /// The attributes that stat points are worth: the game's stat-to-attribute rules without their level terms.
    /// Missing stats count as all zero.
    /// </summary>
    public static FitAttributes StatEquivalentAttributes(FitStats? stats)
    {
        stats ??= NoStats;
        return new FitAttributes
        {
            PhysicalPower = 8 * stats.Strength + 3 * stats.Reflexes,
            SpellPower = 8 * stats.Mind + 3 * stats.Focus,
            DefensePower = 9 * (stats.Reflexes + stats.Focus),
            CriticalRating = 6 * (stats.Strength + stats.Focus + stats.Mind),
            Speed = 15 * stats.Reflexes,
            Evade = 0,
            HitPoints = 50 * stats.Body,
            Mana = 25 * stats.Willpower,
            BodySave = stats.Body,
            ReflexesSave = stats.Reflexes,
            WillSave = stats.Willpower,
            FocusSave = stats.Focus,
            StrengthSave = stats.Strength,
            MindSave = stats.Mind,
        };
    }

    /// <summary>
    /// The weights of one hero: offence leans to the damage type it deals and the power its natural stats give,
    /// a caster values mana more; the other weights are fixed.
    /// </summary>
    public static HeroProfile BuildProfile(FitStats? naturalStats, FitDamageType damageType)
    {
        var equivalents = StatEquivalentAttributes(naturalStats);
        var physical = equivalents.PhysicalPower;
        var spell = equivalents.SpellPower;
        var a = physical + spell > 0 ? physical / (float)(physical + spell) : 0.5f;
        var b = damageType switch
        {
            FitDamageType.Physical => 1f,
            FitDamageType.Spell => 0f,
            _ => a,
        };

        const float onTypeShare = FullOffenseWeight - OffTypeOffenseWeight;
        const float statShare = 1f - DamageTypeBlend;
        return new HeroProfile
        {
            Physical = (DamageTypeBlend * b + statShare * a) * onTypeShare + OffTypeOffenseWeight,
            Spell = (statShare * (1f - a) + DamageTypeBlend * (1f - b)) * onTypeShare + OffTypeOffenseWeight,
            Defense = SurvivabilityBaselineWeight,
            HitPoints = SurvivabilityBaselineWeight,
            Critical = CriticalWeight,
            Speed = SpeedWeight,
            Evade = EvadeWeight,
            Saves = SaveWeight,
            Mana = ManaCasterWeight * (1f - a) + ManaFloorWeight,
        };
    }

    /// <summary>
    /// The item's value to <paramref name="hero"/>: its attributes plus its stats' equivalents, weighed per kind, plus
    /// <see cref="OrbEffectBonus"/> per active orb effect. Missing stats or attributes count as zero; a missing profile throws.
    /// </summary>
    public static float Score(HeroProfile? hero, FitStats? itemStats, FitAttributes? itemAttributes, int activeOrbEffects)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var t = Sum(itemAttributes ?? NoAttributes, StatEquivalentAttributes(itemStats));
        var saves = t.BodySave + t.ReflexesSave + t.WillSave + t.FocusSave + t.StrengthSave + t.MindSave;

        // Added one term at a time in this order, so the rounding is the same on every machine.
        var sum = hero.Physical * t.PhysicalPower / PhysicalPerStat + 0f;
        sum += hero.Spell * t.SpellPower / SpellPerStat;
        sum += hero.Defense * t.DefensePower / DefensePerStat;
        sum += hero.HitPoints * t.HitPoints / HitPointsPerStat;
        sum += hero.Critical * t.CriticalRating / CriticalPerStat;
        sum += hero.Speed * t.Speed / SpeedPerStat;
        sum += hero.Evade * t.Evade / EvadePerStat;
        sum += hero.Mana * t.Mana / ManaPerStat;
        sum += hero.Saves * saves;
        return activeOrbEffects > 0 ? OrbEffectBonus * activeOrbEffects + sum : sum;
    }

    private static FitAttributes Sum(FitAttributes x, FitAttributes y) => new()
    {
        PhysicalPower = x.PhysicalPower + y.PhysicalPower,
        SpellPower = x.SpellPower + y.SpellPower,
        DefensePower = x.DefensePower + y.DefensePower,
        CriticalRating = x.CriticalRating + y.CriticalRating,
        Speed = x.Speed + y.Speed,
        Evade = x.Evade + y.Evade,
        HitPoints = x.HitPoints + y.HitPoints,
        Mana = x.Mana + y.Mana,
        BodySave = x.BodySave + y.BodySave,
        ReflexesSave = x.ReflexesSave + y.ReflexesSave,
        WillSave = x.WillSave + y.WillSave,
        FocusSave = x.FocusSave + y.FocusSave,
        StrengthSave = x.StrengthSave + y.StrengthSave,
        MindSave = x.MindSave + y.MindSave,
    };
}
