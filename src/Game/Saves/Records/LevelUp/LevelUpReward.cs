using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Saves.Records.LevelUp;

/// <summary>
/// One reward of a level-up choice, kept in the hero's experience record. Every kind answers the neutral value for
/// what it is not, so a hero's chosen rewards can simply be summed. In the developer tools' text form of a hero each
/// reward names its kind by the number the save file gives it, so the list reads back as the kinds it held.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(AttributeLevelUpReward), 0)]
[JsonDerivedType(typeof(StatLevelUpReward), 1)]
[JsonDerivedType(typeof(GoldLevelUpReward), 3)]
[JsonDerivedType(typeof(GemLevelUpReward), 4)]
[JsonDerivedType(typeof(SkillLevelUpReward), 5)]
public abstract class LevelUpReward
{
    /// <summary>The reward's display name.</summary>
    public abstract string ToLocalizedString();

    /// <summary>The reward's amount as the choice card shows it.</summary>
    public abstract string ValueToString();

    /// <summary>Coins granted; 0 unless a coin reward.</summary>
    public virtual int GetGoldReward() => 0;

    /// <summary>Gems granted; 0 unless a gem reward.</summary>
    public virtual int GetGemsReward() => 0;

    /// <summary>True for an ability reward, with the ability's id text and the levels gained; false with "" and 0 otherwise.</summary>
    public virtual bool HasSkillLevelUp(out string abilityId, out int levels)
    {
        abilityId = "";
        levels = 0;
        return false;
    }

    /// <summary>A new attribute vector of the bonus this reward adds; all zero unless an attribute reward.</summary>
    public virtual SerializedFloatCharacterAttributes GetAttributeReward() => new();

    /// <summary>A new stat vector of the points this reward adds; all zero unless a stat reward.</summary>
    public virtual CharacterStatsBase GetStatReward() => new();

    /// <summary>"+{0}" with the plain invariant integer.</summary>
    protected static string Plus(int value) => "+" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
