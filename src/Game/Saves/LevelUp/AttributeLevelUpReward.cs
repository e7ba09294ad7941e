/*
 * Pairs one attribute with a float amount; the Records.Heroes namesake carries a whole set.
 */
using Questhold.Core.CharacterStats;

namespace Questhold.Saves.LevelUp;

/// <summary>A raised attribute.</summary>
public sealed class AttributeLevelUpReward : LevelUpReward
{
    public CharacterAttribute attribute;

    public float value;
}
