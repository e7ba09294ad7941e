using System.Text.Json.Serialization;
using Questhold.Characters;
using Questhold.Items.Equipment;
using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>An attribute that the passive of the target's worn piece of one kind adds, scaled by the level.</summary>
public class EquipmentAttributeFragmentValue : FragmentValue, ITargetFragmentValue
{
    /// <summary>The kind of piece read; for trinkets the first one worn.</summary>
    [JsonInclude, JsonPropertyName("equipment")] public EquipmentType equipment;

    /// <summary>The attribute read from the piece's passive.</summary>
    [JsonInclude, JsonPropertyName("attribute")] public CharacterAttribute attribute;

    /// <summary>The character the value is read for.</summary>
    [JsonIgnore] public Character? Target { get; set; }

    /// <summary>
    /// The sum, at <see cref="attribute"/>, of the attribute blocks of the passive fragments of the target's worn
    /// piece; 0 when the target, its equipment, the piece or its passive is missing.
    /// </summary>
    [JsonIgnore]
    public override int BaseValue
    {
        get
        {
            var passive = Target?.EquippedItems?.GetEquippedItemByType(equipment)?.Passive;
            if (passive?.passiveFragments == null) return 0;
            var sum = 0;
            foreach (var fragment in passive.passiveFragments)
            {
                if (fragment?.PassiveAttributes is { } block) sum += block.Get(attribute);
            }

            return sum;
        }
    }
}
