using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts to the end of the battle and carries a number taken from a value when it is bound.</summary>
public class PowerDurationFragment : DurationFragment
{
    /// <summary>The name of the value whose number the lifetime carries.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The number taken at binding; 0 when the input is not found.</summary>
    public int power;

    /// <summary>The number carried.</summary>
    public override int Duration { get => power; set => power = value; }

    /// <summary>The base binding, then the input's integer number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        power = BindValue(values, input)?.Value ?? 0;
    }

    /// <summary>Ends with the battle.</summary>
    public override bool BattleEnded()
    {
        IsExpired = true;
        return true;
    }
}
