using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A number read from a primary stat of the bound character or preview record, scaled by a multiplier and the level.</summary>
public class StatFragmentValue : FragmentValue
{
    /// <summary>The stat read.</summary>
    [JsonInclude, JsonPropertyName("stat")] public CharacterStat stat;

    /// <summary>The share of the stat the value is worth, 1 for all of it.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>Reads a stat of what the value is bound to; none while unbound. Runtime.</summary>
    [JsonIgnore] public Func<CharacterStat, int>? reader;

    /// <summary>The bound stat's number; 0 while unbound.</summary>
    [JsonIgnore] public override int BaseValue => reader?.Invoke(stat) ?? 0;

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>The base binding, then reads the host's current composed stats at every read; no reader without a host.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        reader = host == null ? null : host.GetStat;
    }

    /// <summary>The base preview binding, reading the given stat record when one is given and keeping the old reader otherwise.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        base.Sample(stats, attributes, previewLevel);
        if (stats != null) reader = stats.Get;
        return this;
    }
}
