using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Town.Structures;

namespace Questhold.Town.Library;

/// <summary>One library level: the book shop's restock interval and slots, a skill book it unlocks, and rested equipment experience.</summary>
public sealed class LibraryLevelData : StructureLevelData
{
    /// <summary>A row of the given values; an empty book id is no book, any other loses its surrounding brackets.</summary>
    public LibraryLevelData(int level, CompositePrice? levelUpPrice, int resetInterval_s, int itemSlots, string? unlockItemId, int restedEPRate)
        : base(level, levelUpPrice)
    {
        this.resetInterval_s = resetInterval_s;
        this.itemSlots = itemSlots;
        this.unlockItemId = StructureIds.Normalize(unlockItemId) is { } id ? new ItemID(id) : null;
        this.restedEPRate = restedEPRate;
    }

    [JsonConstructor]
    internal LibraryLevelData()
    {
    }

    /// <summary>Seconds between two restocks of the book shop.</summary>
    [JsonInclude, JsonPropertyName("resetInterval_s")] public int resetInterval_s { get; internal set; } = 28800;

    /// <summary>Book shop slots this level adds.</summary>
    [JsonInclude, JsonPropertyName("itemSlots")] public int itemSlots { get; internal set; } = 2;

    /// <summary>The skill book this level unlocks, by item id; none for no book.</summary>
    [JsonInclude, JsonPropertyName("unlockItemId")] public ItemID? unlockItemId { get; internal set; }

    /// <summary>The rate of rested equipment experience, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("restedEPRate")] public int restedEPRate { get; internal set; }

    public int ResetInterval_s => resetInterval_s;
    public int ItemSlots => itemSlots;

    /// <summary>The rate of rested equipment experience as a fraction.</summary>
    public float RestedEPRate => restedEPRate / 100f;

    /// <summary>The skill book this level unlocks; none without an id, for an id naming no item, and for an item that is no skill book.</summary>
    public SkillBookData? UnlockItem => unlockItemId == null ? null : GameLibrary.Instance?.GetItemById(unlockItemId) as SkillBookData;
}
