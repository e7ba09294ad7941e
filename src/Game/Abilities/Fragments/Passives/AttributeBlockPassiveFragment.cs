using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>
/// A passive that adds its value to attributes of the holder through a block of its own. While updatable the block
/// follows the value at every read; frozen it keeps the number it was bound with.
/// </summary>
public abstract class AttributeBlockPassiveFragment : PassiveFragment
{
    /// <summary>The name of the value added.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>The value <see cref="input"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>The number the block holds in each attribute it raises.</summary>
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
                Fill(passiveAttributes);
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
        Fill(passiveAttributes);
    }

    /// <summary>Freezes or unfreezes the block.</summary>
    public override void SetValueAsUpdatable(bool isUpdatable) => this.isUpdatable = isUpdatable;

    /// <summary>The number the block is to hold now: the value's whole number, 0 when none matched.</summary>
    protected virtual int Reading() => inputValue?.Value ?? 0;

    /// <summary>Writes <see cref="power"/> into each attribute the kind raises.</summary>
    protected abstract void Fill(MutableCharacterAttributes block);
}
