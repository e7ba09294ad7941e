namespace Questhold.Items.Equipping.Planning;

// The plain records the fit score works on, copied field by field from the game's stat and attribute blocks.
public static partial class EquipmentFitScore
{
    /// <summary>The six primary stats.</summary>
    public sealed record FitStats
    {
        public int Strength { get; init; }
        public int Body { get; init; }
        public int Focus { get; init; }
        public int Reflexes { get; init; }
        public int Willpower { get; init; }
        public int Mind { get; init; }
    }

    /// <summary>The fourteen derived attributes.</summary>
    public sealed record FitAttributes
    {
        public int PhysicalPower { get; init; }
        public int SpellPower { get; init; }
        public int DefensePower { get; init; }
        public int CriticalRating { get; init; }
        public int Speed { get; init; }
        public int Evade { get; init; }
        public int HitPoints { get; init; }
        public int Mana { get; init; }
        public int BodySave { get; init; }
        public int ReflexesSave { get; init; }
        public int WillSave { get; init; }
        public int FocusSave { get; init; }
        public int StrengthSave { get; init; }
        public int MindSave { get; init; }
    }

    /// <summary>How much one hero values each kind of attribute.</summary>
    public sealed record HeroProfile
    {
        public float Physical { get; init; }
        public float Spell { get; init; }
        public float Defense { get; init; }
        public float HitPoints { get; init; }
        public float Critical { get; init; }
        public float Speed { get; init; }
        public float Evade { get; init; }
        public float Mana { get; init; }
        public float Saves { get; init; }
    }

    /// <summary>The kind of damage a hero deals.</summary>
    public enum FitDamageType
    {
        Physical = 0,
        Spell = 1,
        Both = 2,
    }
}
