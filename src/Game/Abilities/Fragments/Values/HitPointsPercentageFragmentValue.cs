using System.Text.Json.Serialization;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The target's share of its maximum hit points left; 1 without a target.</summary>
public class HitPointsPercentageFragmentValue : PercentageFragmentValue, ITargetFragmentValue
{
    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    /// <summary>Current hit points over the maximum (float division); 1 without a target; an override is ignored.</summary>
    [JsonIgnore] public override float FloatValue => Target?.GetCurrentHealthPercentage() ?? 1f;
}
