using System.Text.Json.Serialization;
using Questhold.Items.Equipment;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>The tier, level or rarity of the host's worn piece of one kind, scaled by a multiplier and the level.</summary>
public class EquipmentLevelFragmentValue : FragmentValue
{
    /// <summary>Which number of the piece is read.</summary>
    public enum LevelType
    {
        Tier = 0,
        Level = 1,
        Rarity = 2,
    }

    /// <summary>The kind of piece read; for trinkets the first one worn.</summary>
    [JsonInclude, JsonPropertyName("equipment")] public EquipmentType equipment;

    /// <summary>Which number of the piece is read; authored as "levelType", since "type" names the value's kind.</summary>
    [JsonInclude, JsonPropertyName("levelType")] public LevelType type;

    /// <summary>What each step of the number is worth.</summary>
    [JsonInclude, JsonPropertyName("multiplier")] public float multiplier = 1f;

    /// <summary>
    /// The piece's tier, its level, or its rarity counted from 1 (Common) to 6 (Heroic); 1 when the host, its
    /// equipment or the piece is missing.
    /// </summary>
    [JsonIgnore]
    public override int BaseValue
    {
        get
        {
            var piece = host?.EquippedItems?.GetEquippedItemByType(equipment);
            if (piece == null) return 1;
            return type switch
            {
                LevelType.Tier => piece.Tier,
                LevelType.Level => piece.Level,
                _ => (int)piece.Rarity + 1,
            };
        }
    }

    [JsonIgnore] public override float Multiplier => multiplier;
}
