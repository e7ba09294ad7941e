using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;

namespace Questhold.Battle.Setup;

/// <summary>
/// The authored equipment of a character — heroes' and classes' starting equipment, monsters, premade parties,
/// previews: an item definition per slot and, for every slot but the helmet, an optional customisation. A new
/// one is empty. A foreach over it gives the set slots' definition ids in slot order.
/// </summary>
public sealed class EquipmentSetup
{
    [JsonInclude, JsonPropertyName("MainHand")] public ItemID? MainHand { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeMainHand")] public bool customizeMainHand { get; internal set; }
    [JsonInclude, JsonPropertyName("MainHandInstance")] public EquipmentInstanceSetup MainHandInstance { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("Offhand")] public ItemID? Offhand { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeOffhand")] public bool customizeOffhand { get; internal set; }
    [JsonInclude, JsonPropertyName("OffhandInstance")] public EquipmentInstanceSetup OffhandInstance { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("Armor")] public ItemID? Armor { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeArmor")] public bool customizeArmor { get; internal set; }
    [JsonInclude, JsonPropertyName("ArmorInstance")] public EquipmentInstanceSetup ArmorInstance { get; internal set; } = new();

    /// <summary>The helmet has no customisation.</summary>
    [JsonInclude, JsonPropertyName("Helmet")] public ItemID? Helmet { get; internal set; }

    [JsonInclude, JsonPropertyName("Trinket1")] public ItemID? Trinket1 { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeTrinket1")] public bool customizeTrinket1 { get; internal set; }
    [JsonInclude, JsonPropertyName("Trinket1Instance")] public EquipmentInstanceSetup Trinket1Instance { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("Trinket2")] public ItemID? Trinket2 { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeTrinket2")] public bool customizeTrinket2 { get; internal set; }
    [JsonInclude, JsonPropertyName("Trinket2Instance")] public EquipmentInstanceSetup Trinket2Instance { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("Trinket3")] public ItemID? Trinket3 { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeTrinket3")] public bool customizeTrinket3 { get; internal set; }
    [JsonInclude, JsonPropertyName("Trinket3Instance")] public EquipmentInstanceSetup Trinket3Instance { get; internal set; } = new();

    [JsonInclude, JsonPropertyName("Trinket4")] public ItemID? Trinket4 { get; internal set; }
    [JsonInclude, JsonPropertyName("customizeTrinket4")] public bool customizeTrinket4 { get; internal set; }
    [JsonInclude, JsonPropertyName("Trinket4Instance")] public EquipmentInstanceSetup Trinket4Instance { get; internal set; } = new();

    /// <summary>
    /// New pieces for every set slot (new instance ids at each call): the helmet plain, other slots with their
    /// customisation when it is on; artifact definitions make artifacts. A definition that is not loaded equipment
    /// leaves its slot empty. Nothing here checks hands or computes set bonuses.
    /// </summary>
    public EquippedItems AsEquippedItems()
    {
        var equipped = new EquippedItems();
        foreach (var (slot, id, customize, instance) in Slots())
        {
            if (id == null || string.IsNullOrEmpty(id.Id)) continue;
            if (GameLibrary.Instance?.GetItemById(id) is not EquipmentData data)
            {
                Log.Error($"[Items] The set-up's {slot} {id} is not a loaded equipment definition; the slot stays empty.");
                continue;
            }

            equipped.SetSlot(slot, Make(data, slot != EquipmentSlot.Helmet && customize ? instance : null));
        }

        return equipped;
    }

    // Enumerable by pattern only: as a collection type the content reader would expect an array.
    /// <summary>The set slots' definition ids in slot order.</summary>
    public IEnumerator<ItemID> GetEnumerator()
    {
        foreach (var (_, id, _, _) in Slots())
            if (id != null && !string.IsNullOrEmpty(id.Id)) yield return id;
    }

    private static EquipmentItem Make(EquipmentData data, EquipmentInstanceSetup? instance) => (data, instance) switch
    {
        (ArtifactEquipmentData artifact, { } custom) => new ArtifactItem(artifact, custom.ascensions, custom.GetOrbItems()),
        (ArtifactEquipmentData artifact, null) => new ArtifactItem(artifact),
        (_, { } custom) => new EquipmentItem(data, custom.ascensions, custom.GetOrbItems()),
        _ => new EquipmentItem(data),
    };

    private IEnumerable<(EquipmentSlot Slot, ItemID? Id, bool Customize, EquipmentInstanceSetup Instance)> Slots()
    {
        yield return (EquipmentSlot.MainHand, MainHand, customizeMainHand, MainHandInstance);
        yield return (EquipmentSlot.Offhand, Offhand, customizeOffhand, OffhandInstance);
        yield return (EquipmentSlot.Armor, Armor, customizeArmor, ArmorInstance);
        yield return (EquipmentSlot.Helmet, Helmet, false, new EquipmentInstanceSetup());
        yield return (EquipmentSlot.Trinket1, Trinket1, customizeTrinket1, Trinket1Instance);
        yield return (EquipmentSlot.Trinket2, Trinket2, customizeTrinket2, Trinket2Instance);
        yield return (EquipmentSlot.Trinket3, Trinket3, customizeTrinket3, Trinket3Instance);
        yield return (EquipmentSlot.Trinket4, Trinket4, customizeTrinket4, Trinket4Instance);
    }
}
