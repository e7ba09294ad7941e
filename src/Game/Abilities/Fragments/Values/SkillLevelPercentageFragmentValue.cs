using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A fraction of the ability's level times a multiplier.</summary>
public class SkillLevelPercentageFragmentValue : PercentageFragmentValue
{
    /// <summary>What each level is worth, as a fraction.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>The multiplier times the level in single precision; an override is ignored.</summary>
    [JsonIgnore] public override float FloatValue => (float)(multiplier * (float)level);
}
