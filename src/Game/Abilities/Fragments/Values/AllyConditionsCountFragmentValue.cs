using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>How many of the host's side are alive, taking part and under a condition; its fraction is the same count.</summary>
public class AllyConditionsCountFragmentValue : PercentageFragmentValue
{
    /// <summary>Whether the host counts itself.</summary>
    [JsonInclude, JsonPropertyName("CountSelf")] public bool CountSelf;

    /// <summary>The living, active members of the host's side holding a condition (the host only with <see cref="CountSelf"/>); 0 without a host or battle.</summary>
    [JsonIgnore] public override int Value => AllyCountFragmentValue.CountAllies(host, CountSelf, onlyWithConditions: true);

    /// <summary>The count itself; an override is ignored.</summary>
    [JsonIgnore] public override float FloatValue => Value;
}
