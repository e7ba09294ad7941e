using System.Text.Json.Serialization;
using Questhold.Core.Battle;
using Questhold.Core.CharacterStats;
using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Passives;

/// <summary>
/// Adds its value to one attribute of the holder; a percentage value adds its fraction cut to a whole number. While
/// updatable it follows its value at every read; frozen it keeps the number it was bound with.
/// </summary>
public class AttributePassiveFragment : PassiveFragment
{
    /// <summary>The name of the value added to the attribute.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The attribute raised.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The number the attribute block holds.</summary>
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
            if (isUpdatable && passiveAttributes != null && Reading() is var current && current != power)
            {
                power = current;
                passiveAttributes.Set(attribute, power);
            }

            return passiveAttributes;
        }
        set => passiveAttributes = value;
    }

    /// <summary>The base binding, the input lookup, then a block holding the value's number.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        power = Reading();
        passiveAttributes = new MutableCharacterAttributes();
        passiveAttributes.Set(attribute, power);
    }

    /// <summary>Freezes or unfreezes the block.</summary>
    public override void SetValueAsUpdatable(bool isUpdatable) => this.isUpdatable = isUpdatable;

    /// <summary>True for the authored attribute only.</summary>
    public override bool HasAttributeModifier(CharacterAttribute attribute) => attribute == this.attribute;

    /// <summary>The authored attribute.</summary>
    public override List<CharacterAttribute> GetAttributeTypes() => [attribute];

    // A percentage has no whole number of its own; binding and every refresh read its fraction cut toward zero.
    private int Reading() => inputValue switch
    {
        null => 0,
        PercentageFragmentValue percentage => RuleRounding.Truncate(percentage.FloatValue),
        _ => inputValue.Value,
    };
}
