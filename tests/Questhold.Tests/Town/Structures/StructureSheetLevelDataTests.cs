/*
 * Checks how sheet rows, given as arrays of text cells, become typed level records.
 * StructureSheetLevelData.FromRowData picks the record type from the structure, and the record's
 * properties parse the cells when read, falling back to a default where a cell is missing or
 * unreadable. The Row helper carries out that step for most tests; the thieves guild has its own
 * item and level types and is tested on them directly.
 */
using Questhold.Economy;
using Questhold.Town.Structures;
using Questhold.Town.Structures.Sheets;

namespace Questhold.Tests.Town.Structures;

public sealed class StructureSheetLevelDataTests
{
    /// <summary>
    /// IsType demands the exact type, so a null result or a record of another structure fails here,
    /// before a test reads a property.
    /// </summary>
    private static T Row<T>(Structure type, params string[] cells) where T : StructureSheetLevelData =>
        Assert.IsType<T>(StructureSheetLevelData.FromRowData(cells, type));

    /// <summary>
    /// Slots come from the fifth cell. Spaces around the number are accepted, but "3.5" is not cut
    /// to 3: a cell that is no whole number counts as 0.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("", 0)]
    [InlineData(" 7 ", 7)]
    [InlineData("3.5", 0)]
    public void A_storage_slots_cell_reads_as_its_number_or_zero(string cell, int slots) =>
        Assert.Equal(slots, Row<StorageSheetLevelData>(Structure.Storage, "1", "", "", "", cell).Slots);

    [Fact]
    public void Cells_that_are_not_numbers_take_their_columns_defaults()
    {
        // The default depends on the column: an unreadable interval gives 28800, an unreadable
        // level -1.
        Assert.Equal(28800, Row<MarketplaceSheetLevelData>(Structure.Marketplace, "2", "", "", "", "abc").ShopResetInterval);
        Assert.Equal(-1, Row<InnSheetLevelData>(Structure.Inn, "x").Level);
        // A short row is allowed. Cells beyond its end take the column defaults, just as
        // unreadable ones do, and the temple row below has no cells at all.
        var dungeon = Row<EndlessDungeonSheetLevelData>(Structure.EndlessDungeon, "1");
        Assert.Equal((5, 2, 5, 3), (dungeon.MaxFloors, dungeon.BossLootItemCount, dungeon.ChanceForGems, dungeon.GemAmount));
        Assert.Equal(1, Row<TempleSheetLevelData>(Structure.Temple).BlessingMaxAmount);
        Assert.Equal(3, Row<BlacksmithSheetLevelData>(Structure.Blacksmith, "1", "", "", "", "", "", "", "", "", "", "", "", "99").MaxItemSocketsForSocketing);
    }

    [Fact]
    public void Columns_a_record_does_not_keep_are_dropped_and_read_empty()
    {
        // Cell 6 is skipped when the row is read, while BlessingMaxAmount still comes from cell 7,
        // so dropping a column does not shift the ones after it. Cell 8 lies past the last column.
        // Both read as an empty text.
        var temple = Row<TempleSheetLevelData>(Structure.Temple, "1", "req", "", "", "10", "Blessing", "lost", "4", "past");
        Assert.Equal(("", "", "Blessing", 4, "req"), (temple[6], temple[8], temple.BlessingUnlock, temple.BlessingMaxAmount, temple.Requirement));
        var library = Row<LibrarySheetLevelData>(Structure.Library, "1", "", "", "", "60", "3", "Tome", "lost", "5");
        Assert.Equal(("", 5, "Tome"), (library[7], library.RestedEPRate, library.BookUnlock));
        // A forge has no sheet record, so the result is null, which callers must check for.
        Assert.Null(StructureSheetLevelData.FromRowData(["1"], Structure.Forge));
        Assert.Equal("", Row<InnSheetLevelData>(Structure.Inn)[0]);
    }

    [Theory]
    [InlineData("100", "0", 1)]
    [InlineData("100", "5", 2)]
    [InlineData("0", "5", 1)]
    [InlineData("", "", 0)]
    [InlineData("x", "-3", 0)]
    public void The_cost_holds_a_part_for_each_positive_number(string gold, string gem, int parts)
    {
        // Gold is the third cell and gem the fourth. Zero, negative and unreadable amounts add no
        // part, so "x" with "-3" costs nothing; the fallback below accepts a null cost as well as
        // an empty one.
        var cost = Row<InnSheetLevelData>(Structure.Inn, "1", "", gold, gem).Cost(null, null);
        Assert.Equal(parts, cost?.Count ?? 0);
        if (parts > 0) Assert.True(cost![0].amount > 0);
    }

    [Theory]
    [InlineData("Inn,Forge", new[] { Structure.Inn, Structure.Forge })]
    [InlineData("inn, forge", new[] { Structure.Inn })]
    [InlineData(",,", null)]
    [InlineData("", null)]
    [InlineData("Castle,TOWNHALL", new[] { Structure.TownHall })]
    public void The_hall_unlocks_split_at_commas_without_trimming(string text, Structure[]? expected)
    {
        var row = Row<TownHallSheetLevelData>(Structure.TownHall, "1");
        // Names match whatever their case, but " forge" with its leading space matches nothing.
        // Unknown names such as "Castle" are dropped, and when none remain the result is null, not
        // an empty array.
        row.structureUnlocks = text;
        Assert.Equal(expected, row.StructureUnlocks);
    }

    [Fact]
    public void A_thieves_guild_row_keeps_columns_0_1_3_and_5_and_its_level_reads_as_a_number()
    {
        // The cells marked "skip" at positions 2 and 4 must not show up in the item. A null row
        // still gives an item with empty texts, and a level that is no number reads as -1.
        var item = ThievesGuildSheetItem.FromRowData(["id", "Dagger", "skip", "10", "skip", "4"]);
        Assert.Equal(("id", "Dagger", "10", "4"), (item.Id, item.Name, item.Weight, item.ItemLevel));
        Assert.Equal("", ThievesGuildSheetItem.FromRowData(null).Id);
        Assert.Equal((3, -1), (new ThievesGuildSheetLevelData { level = "3" }.Level, new ThievesGuildSheetLevelData { level = "three" }.Level));
    }
}
