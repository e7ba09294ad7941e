using Questhold.Content;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>Levels of one of the hero's abilities, by the ability's GUID text.</summary>
public sealed class SkillLevelUpReward : LevelUpReward
{
    public string? abilityId;

    public int value;

    /// <summary>The ability's name; empty when no ability has that id.</summary>
    public override string ToLocalizedString() => GameLibrary.Instance?.GetActionData(abilityId)?.Name ?? "";

    public override string ValueToString() => Plus(value);

    public override bool HasSkillLevelUp(out string abilityId, out int levels)
    {
        abilityId = this.abilityId ?? "";
        levels = value;
        return true;
    }
}
