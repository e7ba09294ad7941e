using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.CharacterStats;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>
/// Adds its value to each of several attributes of the holder. While updatable it follows its value at every read;
/// frozen it keeps the number it was bound with.
/// </summary>
public class AttributesPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value added to each attribute.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The attributes raised.</summary>
    [JsonInclude, JsonPropertyName("attributes")] public List<CharacterAttribute> attributes = [];

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The number every listed attribute of the block holds.</summary>
    [JsonIgnore] public int power;

    /// <summary>The attribute block; null until bound.</summary>
    [JsonIgnore] public MutableCharacterAttributes? passiveAttributes;

    /// <summary>Whether the block follows the value at every read.</summary>
    [JsonIgnore] public bool isUpdatable = true;

    /// <summary>The attribute block, brought up to the value first while updatable; null until bound.</summary>
    public override MutableCharacterAttributes? PassiveAttributes
    {
        get
        {
            if (isUpdatable && passiveAttributes != null && (inputValue?.Value ?? 0) is var current && current != power)
            {
                power = current;
                Fill();
            }

            return passiveAttributes;
        }
        set => passiveAttributes = value;
    }

    /// <summary>The base binding, the input lookup, then a block holding the value's whole number in every listed attribute.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        power = inputValue?.Value ?? 0;
        passiveAttributes = new MutableCharacterAttributes();
        Fill();
    }

    /// <summary>Freezes or unfreezes the block.</summary>
    public override void SetValueAsUpdatable(bool isUpdatable) => this.isUpdatable = isUpdatable;

    /// <summary>True for the listed attributes.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => attributes.Contains(attribute);

    /// <summary>The listed attributes, as a new list.</summary>
    public override List<CharacterAttribute> GetAttributeTypes() => [.. attributes];

    private void Fill()
    {
        foreach (var each in attributes) passiveAttributes!.Set(each, power);
    }
}
