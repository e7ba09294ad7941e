using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// Adds its value to one stat of the holder, with the attributes that stat block yields. While updatable it follows
/// its value at every read; frozen (inside a buff or aura) it keeps the number it was bound with.
/// </summary>
public class StatPassiveFragment : StatBlockPassiveFragment
{
    /// <summary>The name of the value added to the stat.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The stat raised.</summary>
    [JsonInclude, JsonPropertyName("stat")] public CharacterStat stat;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Sorted with the stat passives by the buff icons.</summary>
    public override PassiveIconFamily IconFamily => PassiveIconFamily.Stat;

    /// <summary>The authored stat.</summary>
    protected override CharacterStat BlockStat => stat;

    /// <summary>The base binding, the input lookup, then a stat block holding the value's whole number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        NewBlock();
    }

    /// <summary>The value's whole number; 0 when none matched.</summary>
    protected override int Reading() => inputValue?.Value ?? 0;
}
