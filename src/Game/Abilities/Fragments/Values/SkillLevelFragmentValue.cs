using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The ability's level times a multiplier.</summary>
public class SkillLevelFragmentValue : FragmentValue
{
    /// <summary>What each level is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>The level itself.</summary>
    [JsonIgnore] public override float ValueScaling => level;

    /// <summary>The multiplier times the level in single precision, rounded half to even; an override is ignored.</summary>
    [JsonIgnore] public override int Value => RoundHalfEven((float)(multiplier * (float)level));
}
