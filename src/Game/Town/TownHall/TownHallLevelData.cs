using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Town.Library;
using Questhold.Town.Structures;

namespace Questhold.Town.TownHall;

/// <summary>One town hall level: the highest level of every other structure while the hall stands here, and what this level changes.</summary>
public sealed class TownHallLevelData : StructureLevelData
{
    /// <summary>
    /// A row from one (max level, raised, unlocked) triple per structure. Caps are at least 1, except that the
    /// library's is 0 while it is switched off and the forge's is always 0; the changes list every structure
    /// raised or unlocked, with its unclamped level.
    /// </summary>
    public TownHallLevelData(int level, CompositePrice? levelUpPrice,
        (int MaxLevel, bool Raised, bool Unlocked) inn, (int MaxLevel, bool Raised, bool Unlocked) library,
        (int MaxLevel, bool Raised, bool Unlocked) marketplace, (int MaxLevel, bool Raised, bool Unlocked) blacksmith,
        (int MaxLevel, bool Raised, bool Unlocked) forge, (int MaxLevel, bool Raised, bool Unlocked) temple,
        (int MaxLevel, bool Raised, bool Unlocked) storage, (int MaxLevel, bool Raised, bool Unlocked) endlessDungeon)
        : base(level, levelUpPrice)
    {
        _ = forge;
        innMaxLevel = Math.Max(inn.MaxLevel, 1);
        libraryMaxLevel = LibrarySwitch.IsLibraryEnabled ? Math.Max(library.MaxLevel, 1) : 0;
        marketplaceMaxLevel = Math.Max(marketplace.MaxLevel, 1);
        blacksmithMaxLevel = Math.Max(blacksmith.MaxLevel, 1);
        forgeMaxLevel = 0;
        templeMaxLevel = Math.Max(temple.MaxLevel, 1);
        storageMaxLevel = Math.Max(storage.MaxLevel, 1);
        endlessDungeonMaxLevel = Math.Max(endlessDungeon.MaxLevel, 1);

        upgrades = [];
        Add(Structure.Inn, inn);
        if (LibrarySwitch.IsLibraryEnabled) Add(Structure.Library, library);
        Add(Structure.Marketplace, marketplace);
        Add(Structure.Blacksmith, blacksmith);
        Add(Structure.Temple, temple);
        Add(Structure.Storage, storage);
        Add(Structure.EndlessDungeon, endlessDungeon);

        void Add(Structure structure, (int MaxLevel, bool Raised, bool Unlocked) triple)
        {
            if (triple.Raised || triple.Unlocked) upgrades.Add(new StructureUpgradeData(structure, triple.Unlocked, triple.MaxLevel));
        }
    }

    [JsonConstructor]
    internal TownHallLevelData()
    {
    }

    /// <summary>The inn's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("innMaxLevel")] public int innMaxLevel { get; internal set; }

    /// <summary>The library's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("libraryMaxLevel")] public int libraryMaxLevel { get; internal set; }

    /// <summary>The marketplace's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("marketplaceMaxLevel")] public int marketplaceMaxLevel { get; internal set; }

    /// <summary>The blacksmith's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("blacksmithMaxLevel")] public int blacksmithMaxLevel { get; internal set; }

    /// <summary>The forge's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("forgeMaxLevel")] public int forgeMaxLevel { get; internal set; }

    /// <summary>The temple's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("templeMaxLevel")] public int templeMaxLevel { get; internal set; }

    /// <summary>The storage's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("storageMaxLevel")] public int storageMaxLevel { get; internal set; }

    /// <summary>The endless dungeon's highest level at this hall level.</summary>
    [JsonInclude, JsonPropertyName("endlessDungeonMaxLevel")] public int endlessDungeonMaxLevel { get; internal set; }

    /// <summary>What this hall level changes, in authored order.</summary>
    [JsonInclude, JsonPropertyName("upgrades")] public List<StructureUpgradeData> upgrades { get; internal set; } = [];

    public int InnMaxLevel => innMaxLevel;
    public int LibraryMaxLevel => libraryMaxLevel;
    public int MarketplaceMaxLevel => marketplaceMaxLevel;
    public int BlacksmithMaxLevel => blacksmithMaxLevel;
    public int ForgeMaxLevel => forgeMaxLevel;
    public int TempleMaxLevel => templeMaxLevel;
    public int StorageMaxLevel => storageMaxLevel;
    public int EndlessDungeonMaxLevel => endlessDungeonMaxLevel;
    public List<StructureUpgradeData> Upgrades => upgrades;

    /// <summary>The cap of <paramref name="structure"/> at this hall level; an error for a structure the hall does not cap.</summary>
    public int GetStructureCurrentMaxLevel(Structure structure) => structure switch
    {
        Structure.Inn => innMaxLevel,
        Structure.Library => libraryMaxLevel,
        Structure.Marketplace => marketplaceMaxLevel,
        Structure.Blacksmith => blacksmithMaxLevel,
        Structure.Storage => storageMaxLevel,
        Structure.Temple => templeMaxLevel,
        Structure.EndlessDungeon => endlessDungeonMaxLevel,
        Structure.Forge => forgeMaxLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(structure), structure, "The town hall caps no such structure."),
    };

    /// <summary>
    /// Rebuilds the changes with one entry each for the inn, the library (while switched on), the marketplace, the
    /// blacksmith, the storage (1), the temple and the endless dungeon (1), unlocking those in <paramref name="structureUnlocks"/>.
    /// </summary>
    public void AddToList(int innMaxLevel, int libraryMaxLevel, int marketplaceMaxLevel, int blacksmithMaxLevel, int forgeMaxLevel, int templeMaxLevel,
        IReadOnlyCollection<Structure>? structureUnlocks)
    {
        _ = forgeMaxLevel;
        upgrades = [];
        Add(Structure.Inn, innMaxLevel);
        if (LibrarySwitch.IsLibraryEnabled) Add(Structure.Library, libraryMaxLevel);
        Add(Structure.Marketplace, marketplaceMaxLevel);
        Add(Structure.Blacksmith, blacksmithMaxLevel);
        Add(Structure.Storage, 1);
        Add(Structure.Temple, templeMaxLevel);
        Add(Structure.EndlessDungeon, 1);

        void Add(Structure structure, int maxLevel) =>
            upgrades.Add(new StructureUpgradeData(structure, structureUnlocks != null && structureUnlocks.Contains(structure), maxLevel));
    }

    /// <summary>One structure this hall level makes available or raises.</summary>
    public sealed class StructureUpgradeData
    {
        /// <summary>An entry of the given values.</summary>
        public StructureUpgradeData(Structure structureType, bool isUnlock, int maxLevel)
        {
            this.structureType = structureType;
            this.isUnlock = isUnlock;
            this.maxLevel = maxLevel;
        }

        [JsonConstructor]
        internal StructureUpgradeData()
        {
        }

        /// <summary>The structure changed.</summary>
        [JsonInclude, JsonPropertyName("structureType")] public Structure structureType { get; internal set; } = Structure.Null;

        /// <summary>The structure becomes available at this hall level.</summary>
        [JsonInclude, JsonPropertyName("isUnlock")] public bool isUnlock { get; internal set; }

        /// <summary>The structure's cap from this hall level on.</summary>
        [JsonInclude, JsonPropertyName("maxLevel")] public int maxLevel { get; internal set; }
    }
}
