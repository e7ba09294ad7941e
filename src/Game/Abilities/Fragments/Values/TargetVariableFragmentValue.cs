using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A number kept per character, written by a step and read for the current target.</summary>
public class TargetVariableFragmentValue : FragmentValue, ITargetFragmentValue
{
    /// <summary>The numbers stored, per character. Runtime; a new empty map at every binding.</summary>
    [JsonIgnore] public Dictionary<Character, int> targetValues = [];

    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    /// <summary>The number stored for the target; 0 when none is, or without a target.</summary>
    [JsonIgnore] public override int BaseValue => Target != null && targetValues.TryGetValue(Target, out var number) ? number : 0;

    /// <summary>Stores the number for that character, replacing an earlier one.</summary>
    public void SetTargetBaseValue(Character character, int number)
    {
        ArgumentNullException.ThrowIfNull(character);
        targetValues[character] = number;
    }

    /// <summary>The base binding, with an empty map.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        targetValues = [];
    }
}
