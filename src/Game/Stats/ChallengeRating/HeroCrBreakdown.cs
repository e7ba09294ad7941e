namespace Questhold.Stats.ChallengeRating;

/// <summary>One hero's challenge rating split into its parts, with a line explaining each item and ability.</summary>
public sealed class HeroCrBreakdown
{
    public string Name { get; set; } = "";
    public int Level { get; set; }
    public float Total { get; set; }
    public float CharacterLevelCr { get; set; }
    public float WeaponsCr { get; set; }
    public float ArmorsCr { get; set; }
    public float TrinketsCr { get; set; }
    public float SkillsCr { get; set; }

    /// <summary>One line per rated item.</summary>
    public List<string> EquipmentLines { get; } = [];

    /// <summary>One line per rated ability.</summary>
    public List<string> SkillLines { get; } = [];
}
