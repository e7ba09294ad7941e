using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Items.Orbs;

/// <summary>An authored orb, socketed into equipment; orbs together form orb effects.</summary>
public class OrbData : ItemBaseData
{
    /// <summary>An orb for code and tests.</summary>
    public OrbData(string itemDataId, Orb orbType) : base(itemDataId) => this.orbType = orbType;

    [JsonConstructor]
    internal OrbData()
    {
    }

    /// <summary>The orb's kind.</summary>
    [JsonInclude, JsonPropertyName("orbType")] public Orb orbType { get; internal set; }

    [JsonInclude, JsonPropertyName("tinyIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? tinyIcon { get; internal set; }
    [JsonInclude, JsonPropertyName("smallIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? smallIcon { get; internal set; }
    [JsonInclude, JsonPropertyName("mediumIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))] public AssetReference? mediumIcon { get; internal set; }

    /// <summary>The orb's colour; opaque white unless authored.</summary>
    [JsonInclude, JsonPropertyName("orbColor"), JsonConverter(typeof(ColorJsonConverter))] public Color orbColor { get; internal set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The single-orb effect, by its id; absent for none.</summary>
    [JsonInclude, JsonPropertyName("baseOrbEffect")] public OrbID? baseOrbEffect { get; internal set; }

    /// <summary>At most one orb of this definition per item.</summary>
    [JsonInclude, JsonPropertyName("limitOnePerItem")] public bool limitOnePerItem { get; internal set; }

    /// <summary>The single-orb effect in the content registry; null when none is named or it is not loaded.</summary>
    public OrbEffectData? BaseOrbEffect =>
        baseOrbEffect == null ? null : GameLibrary.Instance?.OrbEffects.FirstOrDefault(e => e.orbId == baseOrbEffect);

    public override bool IsStackable => true;

    /// <summary>True when the equipment has at least one socket.</summary>
    public bool CanUpgrade(EquipmentItem targetEquipment) => targetEquipment.Sockets > 0;

    public override ItemBase CreateItem(int itemCount) => new OrbItem(this, itemCount);

    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => new OrbItem(this, savedItem.ItemCount);
}
