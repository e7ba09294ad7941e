using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The largest of several attributes of the bound character or preview record, scaled by a multiplier and the level.</summary>
public class MaxAttributeFragmentValue : FragmentValue
{
    /// <summary>The attributes compared, in order; the first of equal ones wins.</summary>
    [JsonInclude, JsonPropertyName("attributes")] public List<CharacterAttribute> attributes = [];

    /// <summary>The share of the winning attribute the value is worth, 1 for all of it.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>Reads an attribute of what the value is bound to; none while unbound. Runtime.</summary>
    [JsonIgnore] public Func<CharacterAttribute, int>? reader;

    private CharacterAttribute? _winningAttribute;

    /// <summary>The attribute that gave the number at the last read; null before a read, while unbound or without attributes.</summary>
    [JsonIgnore] public CharacterAttribute? WinningAttribute => _winningAttribute;

    /// <summary>The largest bound number over <see cref="attributes"/>, remembering its attribute; 0 while unbound or without attributes.</summary>
    [JsonIgnore]
    public override int BaseValue
    {
        get
        {
            _winningAttribute = null;
            if (reader == null || attributes == null || attributes.Count == 0) return 0;
            var best = 0;
            foreach (var candidate in attributes)
            {
                var number = reader(candidate);
                if (_winningAttribute != null && number <= best) continue;
                best = number;
                _winningAttribute = candidate;
            }

            return best;
        }
    }

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>The share and the winning attribute, such as "(100% Spell)", or "NoAttribute" in its place when there is none.</summary>
    [JsonIgnore]
    public override string Description
    {
        get
        {
            if (_winningAttribute == null) _ = BaseValue;
            var winner = _winningAttribute?.ToString() ?? "NoAttribute";
            return string.Format(CultureInfo.InvariantCulture, "({0}% {1})", RoundHalfEven((float)(multiplier * 100f)), winner);
        }
    }

    /// <summary>The number, or <see cref="Description"/> while unbound.</summary>
    public override string ToString() => reader == null ? Description : Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The base binding, then reads the host's current composed attributes at every read; no reader without a host.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        reader = host == null ? null : host.GetAttribute;
    }

    /// <summary>The base preview binding, reading the given attribute record when one is given and keeping the old reader otherwise.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributeRecord, int previewLevel)
    {
        base.Sample(stats, attributeRecord, previewLevel);
        if (attributeRecord != null) reader = attributeRecord.Get;
        return this;
    }
}
