using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Blacksmith;
using Questhold.Town.Forge;
using Questhold.Town.Inn;
using Questhold.Town.Library;
using Questhold.Town.Raids;
using Questhold.Town.Storage;
using Questhold.Town.Temple;
using Questhold.Town.ThievesGuild;
using Questhold.Town.TownHall;
using Questhold.World.Dungeons;

namespace Questhold.Town.Structures;

/// <summary>
/// An authored town structure: its identity, texts and icon; its kind adds the level rows the game reads while
/// the structure stands at a level. A bare structure has one level and no rows.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(BlacksmithData), nameof(BlacksmithData))]
[JsonDerivedType(typeof(ForgeData), nameof(ForgeData))]
[JsonDerivedType(typeof(InnData), nameof(InnData))]
[JsonDerivedType(typeof(LibraryData), nameof(LibraryData))]
[JsonDerivedType(typeof(Marketplace.MarketplaceData), nameof(Marketplace.MarketplaceData))]
[JsonDerivedType(typeof(StorageData), nameof(StorageData))]
[JsonDerivedType(typeof(TempleData), nameof(TempleData))]
[JsonDerivedType(typeof(EndlessDungeonData), nameof(EndlessDungeonData))]
[JsonDerivedType(typeof(RaidData), nameof(RaidData))]
[JsonDerivedType(typeof(TownHallData), nameof(TownHallData))]
[JsonDerivedType(typeof(ThievesGuildData), nameof(ThievesGuildData))]
public class StructureData : IContentValidation
{
    /// <summary>A structure for code and tests.</summary>
    public StructureData(StructureID id, Structure structureType, LocalizedString? structureName = null)
    {
        this.id = id;
        this.structureType = structureType;
        this.structureName = structureName ?? new LocalizedString();
    }

    [JsonConstructor]
    protected internal StructureData()
    {
    }

    /// <summary>The structure's id.</summary>
    [JsonInclude, JsonRequired, DefinitionKey, JsonPropertyName("id")] public StructureID id { get; internal set; } = null!;

    /// <summary>Which structure this is.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("structureType")] public Structure structureType { get; internal set; } = Structure.Null;

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("structureName")] public LocalizedString structureName { get; internal set; } = new();

    /// <summary>What the structure is for, on its screen.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new();

    /// <summary>What raising the structure does, on its level-up tab.</summary>
    [JsonInclude, JsonPropertyName("levelUpDescription")] public LocalizedString levelUpDescription { get; internal set; } = new();

    /// <summary>The effect text some kinds format with a level's values (the endless dungeon, the town hall).</summary>
    [JsonInclude, JsonPropertyName("levelUpEffectDescription")] public LocalizedString levelUpEffectDescription { get; internal set; } = new();

    /// <summary>The structure's icon, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? icon { get; internal set; }

    /// <summary>How many levels the structure has; 1 for a structure without rows.</summary>
    public virtual int MaxLevel => 1;

    /// <summary>The rows as a list; none for every kind, which expose their own <c>Levels</c>.</summary>
    public virtual IReadOnlyList<StructureLevelData>? LevelDatas => null;

    /// <summary>The row of <paramref name="level"/>; none when the structure has no such row.</summary>
    public virtual StructureLevelData? GetLevelData(int level) => null;

    /// <summary>The lines of what each level brings, in level order; none for a structure without rows.</summary>
    public virtual List<StructureLevelUpInfoData>? GetLevelUpInfoDatas() => null;

    /// <summary>The effect text of <paramref name="level"/>, filled with its values; empty for a structure without rows.</summary>
    public virtual string FormattedEffectDescription(int level) => string.Empty;

    public StructureID Id => id;

    public Structure StructureType => structureType;

    public AssetReference? Icon => icon;

    /// <summary>The name's text in the current language.</summary>
    public string Name => structureName.ToString();

    /// <summary>The name as its localised string.</summary>
    public LocalizedString NameLocalizer => structureName;

    public string Description => description.ToString();

    public string LevelUpDescription => levelUpDescription.ToString();

    public string LevelUpEffectDescription => levelUpEffectDescription.ToString();

    /// <summary>The structure needs its id, its kind and a name.</summary>
    public virtual IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(id, "id")) yield return problem;
        if (structureType == Structure.Null) yield return "\"structureType\" must name a structure";
        if (!structureName.IsValid) yield return "\"structureName\" needs a sheet and a key";
    }
}
