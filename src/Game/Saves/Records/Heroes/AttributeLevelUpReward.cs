using Questhold.Stats;

namespace Questhold.Saves.Records.Heroes;

/// <summary>A level-up reward of attribute percentages (0.05 is 5 %).</summary>
public sealed class AttributeLevelUpReward(SerializedFloatCharacterAttributes attributes) : LevelUpReward
{
    /// <summary>The percentages added, as fractions.</summary>
    public SerializedFloatCharacterAttributes Attributes { get; } = attributes ?? throw new ArgumentNullException(nameof(attributes));

    /// <summary>The percentages added.</summary>
    public override SerializedFloatCharacterAttributes GetAttributeReward() => Attributes;
}
