using System.Text.Json.Serialization;
using Questhold.Abilities.Buffs;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The remaining lifetime of the buff that holds the value, scaled by a multiplier and the level.</summary>
public class BuffDurationFragmentValue : FragmentValue, IBuffDurationFragmentValue
{
    /// <summary>What each unit of lifetime is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The buff whose values hold this one.</summary>
    [JsonIgnore] public Buff? Buff { get; set; }

    /// <summary>The buff's remaining lifetime; 0 without a buff.</summary>
    [JsonIgnore] public override int BaseValue => Buff?.Duration ?? 0;

    [JsonIgnore] public override float Multiplier => multiplier;
}
