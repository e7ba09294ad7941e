using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Misc;

namespace Questhold.Data.Items;

/// <summary>An authored item definition; each kind of item is a subclass named by the file's "type".</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(EquipmentData), nameof(EquipmentData))]
[JsonDerivedType(typeof(IngotData), nameof(IngotData))]
[JsonDerivedType(typeof(ConsumableData), nameof(ConsumableData))]
public abstract class ItemBaseData : IContentValidation
{
    /// <summary>The item's id, the text the save file and the backend know it by.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("itemDataId")] public ItemID itemDataId { get; private set; } = new("");

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("name")] public LocalizedString name { get; private set; } = new();

    /// <summary>How rare the item is.</summary>
    [JsonInclude, JsonPropertyName("rarity")] public Rarity rarity { get; private set; } = Rarity.Common;

    /// <summary>The item's rarity.</summary>
    public virtual Rarity Rarity => rarity;

    /// <summary>The name in the current language.</summary>
    public virtual string DisplayName => name.ToString();

    /// <summary>Makes an item of this kind for code and tests.</summary>
    protected ItemBaseData()
    {
    }

    /// <summary>An item with the given id, name and rarity.</summary>
    protected ItemBaseData(string itemDataId, LocalizedString? name = null, Rarity rarity = Rarity.Common)
    {
        this.itemDataId = new ItemID(itemDataId);
        this.name = name ?? new LocalizedString();
        this.rarity = rarity;
    }

    /// <summary>The item needs its id and a name.</summary>
    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(itemDataId, "itemDataId")) yield return problem;
        if (!name.IsValid) yield return "\"name\" needs a sheet and a key";
    }

    public override string ToString() => $"{GetType().Name} {itemDataId}";
}
