using System.Text.Json.Serialization;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The hit points the host has lost: its maximum less its current hit points, never below 0.</summary>
public class MissingHitPointsFragmentValue : FragmentValue
{
    /// <summary>The share of the missing hit points the value is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>The host's maximum hit points less its current ones, at least 0; 0 without a host.</summary>
    [JsonIgnore]
    public override int BaseValue => host == null ? 0 : Math.Max(0, host.GetAttribute(CharacterAttribute.HitPoints) - host.hitpoints);

    [JsonIgnore] public override float Multiplier => multiplier;
}
