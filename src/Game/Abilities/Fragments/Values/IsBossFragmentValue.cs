using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>1 when the target's definition is a boss, else 0, scaled by the level.</summary>
public class IsBossFragmentValue : FragmentValue, ITargetFragmentValue
{
    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    /// <summary>1 for a boss target, 0 for any other or without a target.</summary>
    [JsonIgnore] public override int BaseValue => Target?.CharacterData.IsBoss == true ? 1 : 0;
}
