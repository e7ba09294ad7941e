using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Damage beyond the holder's remaining hit points is paid from its mana.</summary>
public class EnergyAsHealthPassiveFragment : PassiveFragment
{
    /// <summary>Whether paying damage from mana is shown.</summary>
    [JsonInclude, JsonPropertyName("displayVisualEffectOnTrigger")] public bool displayVisualEffectOnTrigger;

    /// <summary>The authored <see cref="displayVisualEffectOnTrigger"/>.</summary>
    [JsonIgnore] public override bool DisplayVisualEffectOnTriggered { get => displayVisualEffectOnTrigger; set => displayVisualEffectOnTrigger = value; }

    /// <summary>Always true.</summary>
    public override bool EnergyAsHealth() => true;
}
