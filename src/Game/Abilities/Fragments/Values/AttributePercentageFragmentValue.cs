using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>
/// A fraction tied to an attribute: it is bound to the attribute like the attribute kind, but its fraction is the
/// multiplier plus the level scaling alone; the attribute's number only shows in <see cref="BaseValue"/>.
/// </summary>
public class AttributePercentageFragmentValue : PercentageFragmentValue
{
    private static readonly CharacterAttributesBase NoAttributes = new();

    /// <summary>The attribute the value is tied to.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>The fraction at level 1.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>Reads an attribute of what the value is bound to; none while unbound. Runtime.</summary>
    [JsonIgnore] public Func<CharacterAttribute, int>? reader;

    /// <summary>The bound attribute's number; 0 while unbound. No rule reads it.</summary>
    [JsonIgnore] public override int BaseValue => reader?.Invoke(attribute) ?? 0;

    [JsonIgnore] public override float Multiplier => multiplier;

    /// <summary>The multiplier plus the level scaling; an override is ignored.</summary>
    [JsonIgnore] public override float FloatValue => (float)(multiplier + ValueScaling);

    /// <summary>The base binding, then reads the host's current composed attributes; no reader without a host.</summary>
    public override void Initialize(Character? host, int level)
    {
        base.Initialize(host, level);
        reader = host == null ? null : host.GetAttribute;
    }

    /// <summary>The base preview binding, reading the given attribute record, or an all-zero one when none is given.</summary>
    public override FragmentValue Sample(CharacterStatsBase? stats, CharacterAttributesBase? attributes, int previewLevel)
    {
        base.Sample(stats, attributes, previewLevel);
        reader = (attributes ?? NoAttributes).Get;
        return this;
    }
}
