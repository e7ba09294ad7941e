using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>A number read from an attribute of the bound character or preview record, scaled by a multiplier and the level.</summary>
public class AttributeFragmentValue : FragmentValue
{
    /// <summary>The attribute read.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>The share of the attribute the value is worth, 1 for all of it.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>Reads an attribute of what the value is bound to; none while unbound. Runtime.</summary>
    [JsonIgnore] public Func<CharacterAttribute, int>? reader;

    /// <summary>The bound attribute's number; 0 while unbound.</summary>
    [JsonIgnore] public override int BaseValue => reader?.Invoke(attribute) ?? 0;

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>While unbound, the share and the attribute, such as "(100% Physical)"; otherwise the number.</summary>
    [JsonIgnore]
    public override string Description => reader == null
        ? string.Format(CultureInfo.InvariantCulture, "({0}% {1})", RoundHalfEven((float)(multiplier * 100f)), attribute)
        : Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number, or <see cref="Description"/> while unbound.</summary>
    public override string ToString() => reader == null ? Description : Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The damage range "low-high" of the attack kinds: 80 % of the value, rounded half to even, up to the value; <see cref="Description"/> while unbound.</summary>
    protected string DamageRangeText()
    {
        if (reader == null) return Description;
        var high = Value;
        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", RoundHalfEven((float)(high * 0.8f)), high);
    }

    /// <summary>The base binding, then reads the host's current composed attributes at every read; no reader without a host.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        reader = host == null ? null : host.GetAttribute;
    }

    /// <summary>The base preview binding, reading the given attribute record when one is given and keeping the old reader otherwise.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        base.Sample(stats, attributes, previewLevel);
        if (attributes != null) reader = attributes.Get;
        return this;
    }
}
