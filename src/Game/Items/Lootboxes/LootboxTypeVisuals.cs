/*
 * Holds the asset references a loot box definition reads from JSON to restyle the opening model.
 * LootboxDressing.For uses them only when the box's hasUniqueVisuals is true, and
 * LootboxVisuals.SetLootboxRarity then puts the result on the model's parts.
 */
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;

namespace Questhold.Items.Lootboxes;

/// <summary>How a loot box kind dresses the box model of the opening popup; an unset part keeps the model's own look.</summary>
public sealed class LootboxTypeVisuals
{
    /// <summary>
    /// Applied even when null: the part's asset is then cleared, while its visibility stays as it
    /// was.
    /// </summary>
    [JsonInclude, JsonPropertyName("lootbox_top_1"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_top_1 { get; internal set; }
    [JsonInclude, JsonPropertyName("lootbox_top_2"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_top_2 { get; internal set; }
    /// <summary>
    /// Also decides visibility: the lock shows only while this reference has a valid runtime key.
    /// </summary>
    [JsonInclude, JsonPropertyName("lootbox_lock"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_lock { get; internal set; }
    [JsonInclude, JsonPropertyName("lootbox_bottom_front"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_bottom_front { get; internal set; }
    [JsonInclude, JsonPropertyName("lootbox_bottom_inside"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_bottom_inside { get; internal set; }
    /// <summary>
    /// An effect material; without a valid key the effect is hidden and its previous material
    /// stays.
    /// </summary>
    [JsonInclude, JsonPropertyName("lootbox_lock_open"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_lock_open { get; internal set; }
    [JsonInclude, JsonPropertyName("lootbox_lock_gem"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? lootbox_lock_gem { get; internal set; }
    /// <summary>
    /// Checked separately from ribbon_shadow, so either ribbon part can show alone.
    /// </summary>
    [JsonInclude, JsonPropertyName("ribbon_top"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? ribbon_top { get; internal set; }
    [JsonInclude, JsonPropertyName("ribbon_shadow"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? ribbon_shadow { get; internal set; }
}
