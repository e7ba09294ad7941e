
namespace Questhold.Saves.Records.LevelUp;

/// <summary>Levels of one of the hero's abilities, by the ability's id text.</summary>
public sealed class SkillLevelUpReward : LevelUpReward
{
    public string abilityId = "";

    public int value;
}
