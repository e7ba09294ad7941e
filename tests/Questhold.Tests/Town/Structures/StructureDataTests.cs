/*
 * Covers the structure definitions and their level rows apart from the shipped content: percent
 * conversion, row lookup and its error texts, the clean-up done by row constructors, and the
 * messages of Validate. Definitions come mostly from Read, which wraps the given kind and rows in
 * a small JSON text and deserializes it to the matching type; other tests call the constructors
 * directly. StructureDescriptionsTests builds its definitions through Read as well, so a change to
 * its JSON reaches those tests too.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Town.Blacksmith;
using Questhold.Town.Forge;
using Questhold.Town.Inn;
using Questhold.Town.Library;
using Questhold.Town.Marketplace;
using Questhold.Town.Storage;
using Questhold.Town.Structures;
using Questhold.Town.Temple;

namespace Questhold.Tests.Town.Structures;

public sealed class StructureDataTests
{
    /// <summary>
    /// Has to be a constant, because the InlineData attributes further down join it with brackets
    /// at compile time.
    /// </summary>
    private const string Guid1 = "2f0ad8b2-8c9e-4f1e-9d6a-6a1f6b7e0c11";

    /// <summary>A definition of the kind read from content, with one row at level 1.</summary>
    internal static StructureData Read(string kind, string structure, string rows = """[{ "level": 1 }]""", string extra = "") =>
        ContentJson.Deserialize<StructureData>($$"""
            { "type": "{{kind}}", "id": "{{Guid1}}", "structureType": "{{structure}}",
              "structureName": { "sheet": "Structures", "key": "Name" }, "levels": {{rows}} {{extra}} }
            """);

    /// <summary>
    /// Rows take whole percents and their properties give fractions, so 15 must read as 0.15. Where
    /// a row has two percents, as in the inn's 20 and 15, the different numbers reveal a mix-up.
    /// The last case deserializes an empty object and so pins the default of 20 percent.
    /// </summary>
    public static TheoryData<string, float, float> PercentFields => new()
    {
        { "blacksmith discount", new BlacksmithLevelData(1, null, 1, 1, 1, 1, 1, 0, 3, 2, 15).ItemUpgradeDiscount, 0.15f },
        { "forge discount", new ForgeLevelData(1, null, 2, 2, 15).ItemUpgradeDiscount, 0.15f },
        { "inn rested cap", new InnLevelData(1, null, 28800, 15, 0).RestedXPMax, 0.15f },
        { "inn blessing lengthening", new InnLevelData(1, null, 28800, 20, 15).BlessDuration, 0.15f },
        { "library rested rate", new LibraryLevelData(1, null, 28800, 2, null, 15).RestedEPRate, 0.15f },
        { "marketplace rested rate", new MarketplaceLevelData(1, null, 28800, 15).RestedXpRate, 0.15f },
        { "storage refresh", new StorageLevelData(1, null, 20, 15, Rarity.Common).MarketplaceRefresh, 0.15f },
        { "temple discount", new TempleLevelData(1, null, 15, null, 2).AscensionDiscount, 0.15f },
        { "inn default rested cap", ContentJson.Deserialize<InnLevelData>("{}").RestedXPMax, 0.2f },
    };

    [Theory]
    [MemberData(nameof(PercentFields))]
    public void Percent_fields_read_as_fractions(string field, float read, float expected)
    {
        // Compared without a tolerance: the property has to give the very float that the literal
        // stands for. The message names the field, since the cases share one assertion.
        Assert.True(read == expected, $"{field}: {read}");
    }

    [Theory]
    [InlineData("BlacksmithData", "Blacksmith", "No Blacksmith level data found for level: 7")]
    [InlineData("ForgeData", "Forge", "No Forge level data found for level: 7")]
    [InlineData("InnData", "Inn", "No Inn level data found for level: 7")]
    [InlineData("LibraryData", "Library", "No Library level data found for level: 7")]
    [InlineData("MarketplaceData", "Marketplace", "No Marketplace level data found for level: 7")]
    [InlineData("StorageData", "Storage", "No Storage level data found for level: 7")]
    [InlineData("TempleData", "Temple", "No Temple level data found for level: 7")]
    [InlineData("EndlessDungeonData", "EndlessDungeon", "No Endless Dungeon level data found for level: 7")]
    [InlineData("TownHallData", "TownHall", "No Town Hall level data found for level: 7")]
    public void A_level_without_a_row_logs_its_kinds_text_and_gives_none(string kind, string structure, string text)
    {
        var definition = Read(kind, structure);
        using var log = LogCapture.Start();

        Assert.NotNull(definition.GetLevelData(1));
        Assert.Null(definition.GetLevelData(7));

        Assert.Equal(1, definition.MaxLevel);
        // The whole list of errors is compared, so this also proves that the successful lookup of
        // level 1 logged nothing and that the missing level was logged once.
        Assert.Equal([text], log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void The_first_row_of_a_level_answers_and_the_count_of_rows_is_the_level_count()
    {
        // Level 3 leaves out restedXpMax yet still counts as a row, so MaxLevel is 3. The 30 sits
        // in the level 2 row and comes back as 0.3.
        var inn = (InnData)Read("InnData", "Inn", """[{ "level": 1, "restedXpMax": 10 }, { "level": 2, "restedXpMax": 30 }, { "level": 3 }]""");

        Assert.Equal(3, inn.MaxLevel);
        Assert.Equal(0.3f, ((InnLevelData)inn.GetLevelData(2)!).RestedXPMax);
        // LevelDatas is null even though three rows were read, so code that needs a row of the inn
        // has to go through GetLevelData.
        Assert.Null(inn.LevelDatas);
    }

    [Fact]
    public void Structures_without_rows_have_one_level_and_nothing_else()
    {
        // These two kinds have no "levels" at all. MaxLevel is still 1 while GetLevelData(1) gives
        // null, so a level within the maximum does not guarantee a row, and here the missing row
        // is not logged as an error.
        var guild = ContentJson.Deserialize<StructureData>($$"""{ "type": "ThievesGuildData", "id": "{{Guid1}}", "structureType": "ThievesGuild" }""");
        var raid = ContentJson.Deserialize<StructureData>($$"""{ "type": "RaidData", "id": "{{Guid1}}", "structureType": "Raid" }""");
        using var log = LogCapture.Start();

        foreach (var structure in new[] { guild, raid })
        {
            Assert.Equal(1, structure.MaxLevel);
            Assert.Null(structure.GetLevelData(1));
            Assert.Null(structure.GetLevelUpInfoDatas());
            Assert.Equal("", structure.FormattedEffectDescription(1));
        }

        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_kind_but_the_town_hall_gives_one_placeholder_line_per_row()
    {
        var storage = Read("StorageData", "Storage", """[{ "level": 1 }, { "level": 2 }]""");

        var lines = storage.GetLevelUpInfoDatas()!;

        // Two rows give two lines with a fixed label. Unlocks is an empty list and not null, so
        // callers can loop over it without a check.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal("Placeholder", l.Label));
        Assert.All(lines, l => Assert.Empty(l.Unlocks));
    }

    [Theory]
    [InlineData(-1, true, Rarity.Common)]
    [InlineData(2, false, Rarity.Rare)]
    [InlineData(0, false, Rarity.Common)]
    public void Row_constructors_read_a_negative_ascension_rarity_as_locked(int rarity, bool locked, Rarity stored)
    {
        // The rarity is the argument before the last. Both -1 and 0 end up stored as Common, so
        // the stored rarity cannot tell a locked level from one limited to Common; AscensionLocked
        // has to be asked.
        var blacksmith = new BlacksmithLevelData(1, null, 1, 1, 1, 1, 1, 0, 3, rarity, 0);
        var forge = new ForgeLevelData(1, null, 2, rarity, 0);

        Assert.Equal((locked, stored, !locked), (blacksmith.AscensionLocked, blacksmith.MaxItemRarityForAscension, blacksmith.ShowRarity));
        Assert.Equal((locked, stored, !locked), (forge.AscensionLocked, forge.MaxItemRarityForAscension, forge.ShowRarity));
    }

    [Theory]
    [InlineData("[" + Guid1 + "]", Guid1)]
    [InlineData("[[" + Guid1 + "]]", Guid1)]
    [InlineData(Guid1, Guid1)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Row_constructors_store_ids_without_their_brackets(string? given, string? stored)
    {
        // One or two pairs of brackets are stripped, and an empty text becomes no id at all, the
        // same as null. Both constructors must follow the same rule.
        Assert.Equal(stored, new LibraryLevelData(1, null, 28800, 2, given, 0).unlockItemId?.Id);
        Assert.Equal(stored, new TempleLevelData(1, null, 0, given, 2).blessingId?.ToString());
    }

    [Fact]
    public void Rows_must_number_their_levels_from_one_without_gaps()
    {
        // The second row says 3 where its position calls for 2, so Validate reports the position
        // as well as the number found. An empty list is a problem of its own, while a single row
        // at level 1 passes.
        var gap = Read("StorageData", "Storage", """[{ "level": 1 }, { "level": 3 }]""");
        var none = Read("StorageData", "Storage", "[]");

        Assert.Contains(gap.Validate(), p => p.Contains("describes level 3, where level 2 belongs", StringComparison.Ordinal));
        Assert.Contains(none.Validate(), p => p.Contains("needs a row for each level", StringComparison.Ordinal));
        Assert.Empty(Read("StorageData", "Storage").Validate());
    }

    [Fact]
    public void A_marketplace_refuses_roll_tables_whose_offers_would_pay_the_player()
    {
        // The equipment names come first in the joined list, so Take(4) and Skip(4) part it again
        // into the two tabs. This relies on EquipmentCategories holding four names.
        var selections = MarketplaceData.EquipmentCategories.Concat(MarketplaceData.GeneralCategories).Select(n => new MarketplaceSelectionAmount(n, 1)).ToList();
        MarketplaceData Market(float levelFactor, float tierFactor) => new(new() { guid = System.Guid.NewGuid() },
            [new MarketplaceLevelData(1, null, 28800, 0)],
            [new MarketplaceUpgradeValues(0, 1f, levelFactor)], [new MarketplaceUpgradeValues(0, 1f, tierFactor)],
            selections.Take(4), selections.Skip(4), new("Structures", "Name"));

        // The numbers fit a factor of level plus tier minus 1: 0.5 + 0.5 gives 0 and is accepted,
        // 0.3 + 0.4 gives -0.3 and is refused.
        Assert.Empty(Market(0.5f, 0.5f).Validate());
        Assert.Contains(Market(0.3f, 0.4f).Validate(), p => p.Contains("price factor -0.3", StringComparison.Ordinal));
        // The two factors add up to 1.4 here, well above 1, so the refusal has to come from the
        // separate trinket check, with the negative level factor as its cause.
        Assert.Contains(Market(-0.1f, 1.5f).Validate(), p => p.Contains("a trinket offer would pay the player", StringComparison.Ordinal));
        // Take(3) drops the fourth equipment name, Trinket, while the general names stay complete,
        // so the message must name the equipment list and the one missing entry.
        var missing = new MarketplaceData(new() { guid = System.Guid.NewGuid() }, [new MarketplaceLevelData(1, null, 28800, 0)], [], [],
            selections.Take(3), selections.Skip(4), new("Structures", "Name"));
        Assert.Contains(missing.Validate(), p => p == "\"equipmentShopSelection\" has no amount named \"Trinket\"");
    }
}
