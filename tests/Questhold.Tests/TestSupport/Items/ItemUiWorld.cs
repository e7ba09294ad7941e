using Questhold.Content;
using Questhold.Engine.Platform;
using Questhold.Items.Equipment;
using Questhold.Stats;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The item world with the shipped English interface, item, ability and structure texts, for the item panel, slot
/// and grid.
/// </summary>
public sealed class ItemUiWorld : IDisposable
{
    private readonly LocalizationFixture _texts;

    public ItemUiWorld()
    {
        Items = new ItemWorld();
        var root = ContentPaths.RequireRoot();
        string Sheet(string name) => File.ReadAllText(Path.Combine(root, "localization", name + ".xml"));
        _texts = new LocalizationFixture(new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Items", Sheet("EN_Items"))
            .Table("EN_Interface", Sheet("EN_Interface"))
            .Table("EN_Abilities", Sheet("EN_Abilities"))
            .Table("EN_Structures", Sheet("EN_Structures")));
        _texts.Initialize();
    }

    public ItemWorld Items { get; }
    public GameLibrary Library => Items.Library;

    /// <summary>A piece of equipment of the test's own, with exactly these attributes and stats.</summary>
    public StubEquipment Equipment(EquipmentType type = EquipmentType.MainHand, CharacterAttributesBase? attributes = null,
        CharacterStatsBase? stats = null, List<CharacterAttribute>? ascensionStats = null, string id = "test-gear", int tier = 1) =>
        new(Items.Add(new EquipmentData(id + "-" + Guid.NewGuid().ToString("N")[..6], type) { tier = tier, ascensionStats = ascensionStats ?? [] }),
            attributes ?? new CharacterAttributesBase(), stats ?? new CharacterStatsBase());

    public void Dispose()
    {
        _texts.Dispose();
        Items.Dispose();
    }

    /// <summary>Equipment whose attributes and stats are what the test says, not what its definition and level make.</summary>
    public sealed class StubEquipment : EquipmentItem
    {
        public StubEquipment(EquipmentData data, CharacterAttributesBase attributes, CharacterStatsBase stats) : base(data)
        {
            this.attributes = attributes;
            this.stats = stats;
        }

        /// <summary>Stored experience, when the test sets it.</summary>
        public int? Exp { get; set; }

        /// <summary>Experience the next level asks, when the test sets it.</summary>
        public int? Required { get; set; }

        public bool? AtMaxLevel { get; set; }
        public int? Pending { get; set; }
        public bool? Ascendable { get; set; }

        public override int ExpValue => Exp ?? base.ExpValue;
        public override int GetExpRequiredForLevelUp(int level) => Required ?? base.GetExpRequiredForLevelUp(level);
        public override bool IsMaxLevel => AtMaxLevel ?? base.IsMaxLevel;
        public override int PendingLevels => Pending ?? base.PendingLevels;
        public override bool CanAscend() => Ascendable ?? base.CanAscend();
    }
}
