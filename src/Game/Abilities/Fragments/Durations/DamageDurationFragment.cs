using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>A shield's hit points: lasts until the holder has taken that much damage.</summary>
public class DamageDurationFragment : DurationFragment
{
    /// <summary>The name of the value that holds the shield's hit points.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>Shield hit points left.</summary>
    public int damage;

    /// <summary>The shield hit points left.</summary>
    public override int Duration { get => damage; set => damage = value; }

    /// <summary>
    /// Keeps the values and the caster (not the holder) and sets the shield to the input's number times the
    /// holder's shield multiplier, rounded half to even. A missing input is an authoring error.
    /// </summary>
    public override void Initialize(Character? caster, Character? host, List<FragmentValue>? values)
    {
        Initialize(caster, values);
        var inputValue = BindValue(values, input)
            ?? throw new InvalidOperationException($"The shield lifetime of {parent?.id ?? "an unnamed action"} names the input \"{input}\", which its values do not hold.");
        var multiplier = host?.ShieldMultiplier() ?? 1f;
        damage = (int)MathF.Round((float)(multiplier * (float)inputValue.Value), MidpointRounding.ToEven);
    }

    /// <summary>The shield takes the damage; it ends when less than 1 is left.</summary>
    public override bool DamageTaken(int damageTaken)
    {
        damage -= damageTaken;
        if (damage < 1) IsExpired = true;
        return true;
    }
}
