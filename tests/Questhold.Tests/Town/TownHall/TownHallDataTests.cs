/*
 * Tests the town hall's level rows: which hall level an upgrade needs, what a row unlocks or
 * raises, and the texts and icons shown for it. The constructor loads small English and German
 * tables and swaps the library's structures for a temple, a storage and an inn, so labels and
 * icons come from known data. Read turns short JSON into structure data through the content
 * reader, and Hall and InnCaps build on it. The language and the library switch are shared state,
 * which Dispose winds down after each test.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Tests.TestSupport;
using Questhold.Town.Library;
using Questhold.Town.Structures;
using Questhold.Town.TownHall;

namespace Questhold.Tests.Town.TownHall;

public sealed class TownHallDataTests : IDisposable
{
    /// <summary>
    /// Cap 1, not raised and not unlocked: a structure given this triple adds no entry to the row's
    /// list.
    /// </summary>
    private static readonly (int, bool, bool) Nothing = (1, false, false);

    private readonly ItemWorld _world = new();
    private readonly LocalizationFixture _texts;

    public TownHallDataTests()
    {
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Interface", ("Util_Level", "Lv. {0}"))
            .Table("EN_Structures", ("Hall", "Town Hall"), ("Temple", "Temple"), ("Storage", "Storage"), ("Inn", "Inn"), ("Effect", "The council rules"))
            .Table("DE_Gacha", TableXml.Of())
            .Table("DE_Interface", ("Util_Level", "Stufe {0}"))
            .Table("DE_Structures", ("Hall", "Rathaus"), ("Temple", "Tempel"), ("Storage", "Lager"), ("Inn", "Gasthaus"));
        _texts = new LocalizationFixture(assets, new FakeLanguagePreference("EN"));
        _texts.Initialize();

        // The shipped structures must go first, or a lookup by type could find them in place of
        // the three built here.
        _world.Library.Structures.Clear();
        _world.Library.Structures.Add(Read("TempleData", "Temple", "Temple", """, "icon": "TempleIcon", "levels": [{ "level": 1 }]"""));
        _world.Library.Structures.Add(Read("StorageData", "Storage", "Storage",
            """, "icon": "StorageIcon", "levels": [{ "level": 1 }, { "level": 2 }, { "level": 3, "icon": "Storage3" }]"""));
        // The inn has no icon of its own.
        _world.Library.Structures.Add(Read("InnData", "Inn", "Inn", """, "levels": [{ "level": 1 }]"""));
    }

    public void Dispose()
    {
        // The switch is static, so leaving it on would change the result of other tests that
        // expect the library to be off.
        LibrarySwitch.IsLibraryEnabled = false;
        _texts.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The rest is pasted straight after the name object, so it must begin with a comma or the JSON
    /// cannot be read.
    /// </summary>
    private static StructureData Read(string kind, string structure, string key, string rest) =>
        ContentJson.Deserialize<StructureData>($$"""
            { "type": "{{kind}}", "id": "{{Guid.NewGuid()}}", "structureType": "{{structure}}",
              "structureName": { "sheet": "Structures", "key": "{{key}}" } {{rest}} }
            """);

    private static TownHallData Hall(string levels) =>
        (TownHallData)Read("TownHallData", "TownHall", "Hall", $$"""
            , "levelUpEffectDescription": { "sheet": "Structures", "key": "Effect" }, "levels": {{levels}}
            """);

    private static TownHallData InnCaps() => Hall("""
        [ { "level": 1, "innMaxLevel": 2, "libraryMaxLevel": 3, "marketplaceMaxLevel": 1, "forgeMaxLevel": 4,
            "upgrades": [ { "structureType": "Inn", "isUnlock": true, "maxLevel": 2 }, { "structureType": "Marketplace", "isUnlock": false, "maxLevel": 1 } ] },
          { "level": 2, "innMaxLevel": 4, "libraryMaxLevel": 5, "marketplaceMaxLevel": 2, "forgeMaxLevel": 5 } ]
        """);

    [Theory]
    [InlineData(Structure.Inn, 3, 2)]
    [InlineData(Structure.Inn, 2, 1)]
    [InlineData(Structure.Inn, 4, 2)]
    [InlineData(Structure.Marketplace, 2, 2)]
    public void A_level_needs_the_first_hall_level_whose_cap_reaches_it(Structure structure, int level, int hallLevel)
    {
        // Rows are tried in order and the first cap that is high enough wins. Inn level 3 is over
        // the cap 2 of hall level 1 but within the cap 4 of level 2, so the answer is 2.
        Assert.Equal(hallLevel, InnCaps().GetRequiredLevelForUpgrade(structure, level));
    }

    [Theory]
    [InlineData(Structure.Inn, 5, "Inn")]
    [InlineData(Structure.Forge, 1, "Forge")]
    [InlineData(Structure.Library, 1, "Library")]
    [InlineData(Structure.TownHall, 1, "TownHall")]
    public void A_level_no_hall_level_allows_logs_and_needs_level_one(Structure structure, int level, string name)
    {
        using var log = LogCapture.Start();

        // The answer 1 is also a normal result, so only the log tells the two apart. Inn 5 exceeds
        // the highest cap of 4, the library is switched off, and the forge ends here even with
        // caps of 4 and 5 in its rows.
        Assert.Equal(1, InnCaps().GetRequiredLevelForUpgrade(structure, level));
        Assert.True(log.Contains(LogLevel.Error, "Can't find required level for " + name), log.ToString());
    }

    [Fact]
    public void A_switched_on_library_is_capped_like_the_others()
    {
        LibrarySwitch.IsLibraryEnabled = true;

        // Library level 5 is over the first row's cap of 3 and equals the second row's 5, so hall
        // level 2 is needed.
        Assert.Equal(2, InnCaps().GetRequiredLevelForUpgrade(Structure.Library, 5));
    }

    [Fact]
    public void The_town_starts_with_what_the_first_hall_level_unlocks()
    {
        // The marketplace is also in the first row but is not marked as an unlock, so it is left
        // out. A hall without rows gives an empty list.
        Assert.Equal([Structure.Inn], InnCaps().GetInitialStructures());
        Assert.Empty(Hall("[]").GetInitialStructures());
    }

    [Fact]
    public void A_row_answers_its_caps_and_refuses_structures_it_does_not_cap()
    {
        var row = InnCaps().Levels[1];

        Assert.Equal(4, row.GetStructureCurrentMaxLevel(Structure.Inn));
        Assert.Equal(5, row.GetStructureCurrentMaxLevel(Structure.Forge));
        // The hall is not capped by its own rows, and asking for it throws instead of giving a
        // number that could pass for a cap.
        Assert.Throws<ArgumentOutOfRangeException>(() => row.GetStructureCurrentMaxLevel(Structure.TownHall));
    }

    [Fact]
    public async Task A_level_line_lists_unlocks_and_raised_caps_and_looks_its_texts_up_when_shown()
    {
        var hall = Hall("""
            [ { "level": 7 }, { "level": 8 },
              { "level": 9, "upgrades": [ { "structureType": "Storage", "isUnlock": false, "maxLevel": 3 },
                                          { "structureType": "Temple", "isUnlock": true, "maxLevel": 1 },
                                          { "structureType": "Inn", "isUnlock": false, "maxLevel": 1 } ] } ]
            """);

        // The label counts the row's position: index 2 shows Lv. 3 although the row says level 9.
        var line = hall.GetLevelUpInfoDatas()![2];

        Assert.Equal("Town Hall Lv. 3", line.Label);
        // Three upgrades give two lines, because a cap of 1 without an unlock raises nothing and
        // the inn is dropped.
        Assert.Equal(2, line.Unlocks.Count);
        var (storage, temple) = (line.Unlocks[0], line.Unlocks[1]);
        // A raised cap shows its level and the icon of that level's row, while an unlock shows the
        // bare name and the structure's icon.
        Assert.Equal(("Storage Lv. 3", false, "Storage3"), (storage.Label, storage.newUnlock, storage.icon?.RuntimeKey));
        Assert.Equal(("Temple", true, "TempleIcon"), (temple.Label, temple.newUnlock, temple.icon?.RuntimeKey));

        await Language.SwitchLanguageAsync(LanguageCode.DE);

        // These are the same objects as before the switch, so a label is looked up each time it is
        // read and must not be stored by the code that shows it.
        Assert.Equal("Rathaus Stufe 3", line.Label);
        Assert.Equal("Lager Stufe 3", storage.Label);
        Assert.Equal("Tempel", temple.Label);
    }

    [Fact]
    public void A_raised_cap_without_its_own_row_or_icon_shows_the_structures_icon()
    {
        // Storage level 2 has a row but no icon there, so the icon falls back to the structure's
        // own.
        var hall = Hall("""[ { "level": 1, "upgrades": [ { "structureType": "Storage", "isUnlock": false, "maxLevel": 2 } ] } ]""");

        Assert.Equal("StorageIcon", hall.GetLevelUpInfoDatas()![0].Unlocks[0].icon?.RuntimeKey);
    }

    [Fact]
    public void The_effect_text_is_the_halls_own_at_every_level()
    {
        var hall = InnCaps();

        Assert.Equal("The council rules", hall.FormattedEffectDescription(1));
        // The hall has no row 42, and the text still comes, so the level is not used to find a
        // row.
        Assert.Equal("The council rules", hall.FormattedEffectDescription(42));
    }

    [Fact]
    public void A_row_built_from_triples_clamps_its_caps_and_lists_what_it_raises_or_unlocks()
    {
        // Each triple is the cap, whether it is raised and whether the structure is unlocked.
        var row = new TownHallLevelData(2, null, inn: (0, true, false), library: (4, true, true), marketplace: (3, false, true),
            blacksmith: Nothing, forge: (9, true, true), temple: (5, true, false), storage: Nothing, endlessDungeon: (2, false, true));

        // The inn's 0 becomes a cap of 1, while the library and the forge, given both marks, read
        // 0.
        Assert.Equal((1, 0, 3, 1, 0, 5, 1, 2), (row.InnMaxLevel, row.LibraryMaxLevel, row.MarketplaceMaxLevel, row.BlacksmithMaxLevel,
            row.ForgeMaxLevel, row.TempleMaxLevel, row.StorageMaxLevel, row.EndlessDungeonMaxLevel));
        // The entries keep the number as it was passed, so the inn is listed with 0 although its
        // cap reads 1. The library and the forge are not listed.
        Assert.Equal([(Structure.Inn, false, 0), (Structure.Marketplace, true, 3), (Structure.Temple, false, 5), (Structure.EndlessDungeon, true, 2)],
            row.Upgrades.Select(u => (u.structureType, u.isUnlock, u.maxLevel)));

        // The call replaces the list built before. The numbers follow the constructor's order from
        // inn to temple; 3 and 6, in the library's and forge's places, make no entry. Storage and
        // the endless dungeon get no number and are listed with 1, and only the temple, named in
        // the last argument, is an unlock.
        row.AddToList(2, 3, 4, 5, 6, 7, [Structure.Temple]);

        Assert.Equal([(Structure.Inn, false, 2), (Structure.Marketplace, false, 4), (Structure.Blacksmith, false, 5), (Structure.Storage, false, 1),
            (Structure.Temple, true, 7), (Structure.EndlessDungeon, false, 1)], row.Upgrades.Select(u => (u.structureType, u.isUnlock, u.maxLevel)));
    }
}
