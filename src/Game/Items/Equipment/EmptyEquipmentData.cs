using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;

namespace Questhold.Items.Equipment;

/// <summary>What an empty equipment slot of one kind shows: its icon and texts.</summary>
public sealed class EmptyEquipmentData
{
    /// <summary>The slot kind this entry describes.</summary>
    [JsonInclude, JsonPropertyName("type")] public EquipmentType type { get; internal set; } = EquipmentType.MainHand;

    /// <summary>The slot's placeholder sprite; none lets the art generator draw one.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? icon { get; internal set; }

    /// <summary>The slot's name.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; internal set; } = new();

    /// <summary>What may be worn there.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new() { allowEmpty = true };

    /// <summary>Flavour text.</summary>
    [JsonInclude, JsonPropertyName("lore")] public LocalizedString lore { get; internal set; } = new() { allowEmpty = true };
}
