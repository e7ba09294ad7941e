using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>1 while the host lives, else 0; its fraction is the same number.</summary>
public class IsAliveFragmentValue : PercentageFragmentValue
{
    /// <summary>1 for a living host; 0 for a dead one or without a host.</summary>
    [JsonIgnore] public override int Value => host is { IsDead: false } ? 1 : 0;

    /// <summary>The same number as <see cref="Value"/>; an override is ignored.</summary>
    [JsonIgnore] public override float FloatValue => Value;
}
