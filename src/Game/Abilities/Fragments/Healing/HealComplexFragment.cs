using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Healing;

/// <summary>A heal that reports its amount before multipliers to a named value, for later steps to read.</summary>
public class HealComplexFragment : HealFragment
{
    /// <summary>Name of the value that receives the amount.</summary>
    [JsonInclude, JsonPropertyName("healOutput")] public string healOutput = "";

    /// <summary>The heal's binding, then the amount output.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        healOutputValue = BindValue(values, healOutput);
    }
}
