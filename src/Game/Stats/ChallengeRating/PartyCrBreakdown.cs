namespace Questhold.Stats.ChallengeRating;

/// <summary>A party's challenge rating split into its five parts, with each hero's own breakdown.</summary>
public sealed class PartyCrBreakdown
{
    public float Total { get; set; }
    public float CharacterLevelTotal { get; set; }
    public float WeaponsTotal { get; set; }
    public float ArmorsTotal { get; set; }
    public float TrinketsTotal { get; set; }
    public float SkillsTotal { get; set; }

    /// <summary>The heroes' breakdowns, in party order.</summary>
    public List<HeroCrBreakdown> Heroes { get; } = [];
}
