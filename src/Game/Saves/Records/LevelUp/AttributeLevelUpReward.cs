using Questhold.Stats;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>A bonus to one derived attribute, as a fraction (0.05 is +5%).</summary>
public sealed class AttributeLevelUpReward : LevelUpReward
{
    public CharacterAttribute attribute;

    public float value;

    public override string ToLocalizedString() => attribute.ToLocalizedString();

    /// <summary>"+{0}%", the percentage rounded half to even.</summary>
    public override string ValueToString()
    {
        var percent = (int)MathF.Round(value * 100f, MidpointRounding.ToEven);
        return Plus(percent) + "%";
    }

    public override SerializedFloatCharacterAttributes GetAttributeReward() => new(attribute, value);
}
