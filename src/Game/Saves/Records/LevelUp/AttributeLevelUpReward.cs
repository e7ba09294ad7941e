using Questhold.Stats;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>A raised attribute.</summary>
public sealed class AttributeLevelUpReward : LevelUpReward
{
    public CharacterAttribute attribute;

    public float value;
}
