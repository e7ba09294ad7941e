/*
 * Checks the effect texts of library, storage, dungeon and temple levels, and the temple's lists
 * of reached and locked blessings. The constructor sets up a small text table, then adds five
 * numbered blessings to the world's library. Tests read definitions from JSON through
 * StructureDataTests.Read, and the ids in those rows resolve against what the world holds, so
 * books and blessings must be registered before a description is asked for.
 */
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.Town.Library;
using Questhold.Town.Temple;

namespace Questhold.Tests.Town.Structures;

public sealed class StructureDescriptionsTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly LocalizationFixture _texts;
    private readonly List<TempleBlessingData> _blessings = [];

    public StructureDescriptionsTests()
    {
        // Tables carry the language prefix "EN_", while the LocalizedString values and the JSON
        // name the sheet without it. The placeholders in the Structures texts fix which values a
        // level has to supply, and in what order.
        var assets = new FakeLocalizationAssets()
            .Table("EN_Gacha", TableXml.Of())
            .Table("EN_Items", ("Book_Name", "Primer of Tests"))
            .Table("EN_Temple_Blessings", [.. Enumerable.Range(1, 5).Select(i => ($"B{i}", $"Blessing {i}"))])
            .Table("EN_Structures", ("Slots", "{0} slots, book: {1}"), ("Store", "{0} storage slots"), ("Offers", "Offers the {0}"), ("Deeper", "Down to floor {0}"));
        _texts = new LocalizationFixture(assets);
        _texts.Initialize();
        for (var i = 1; i <= 5; i++)
        {
            // Blessing number i shows the text "Blessing i" and sits at index i - 1 of _blessings,
            // which the expected lists below count on.
            var blessing = new TempleBlessingData(new TempleBlessingID(Guid.NewGuid()), new LocalizedString("Temple_Blessings", $"B{i}"));
            _blessings.Add(blessing);
            _world.Library.TempleBlessings.Add(blessing);
        }
    }

    public void Dispose()
    {
        _texts.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Returns a bare JSON member without braces or commas, so the row it is placed in has to
    /// supply the commas.
    /// </summary>
    private static string Effect(string key) => "\"effectDescription\": { \"sheet\": \"Structures\", \"key\": \"" + key + "\" }";

    [Fact]
    public void A_library_level_totals_the_slots_of_every_level_up_to_it_and_names_its_book()
    {
        var book = _world.Add(new SkillBookData("test-book", 3) { name = new LocalizedString("Items", "Book_Name") });
        // itemSlots is what a level adds, not its total: the texts below show 2, then 2 + 1 = 3,
        // then 2 + 1 + 1 = 4. Level 1 has no unlock id and level 3 points to an item of another
        // type; both read as "None".
        var library = StructureDataTests.Read("LibraryData", "Library", $$"""
            [ { "level": 1, "itemSlots": 2, {{Effect("Slots")}} },
              { "level": 2, "itemSlots": 1, "unlockItemId": "test-book", {{Effect("Slots")}} },
              { "level": 3, "itemSlots": 1, "unlockItemId": "{{_world.Shipped<EquipmentData>("Item_RustySword_Name").itemDataId}}", {{Effect("Slots")}} } ]
            """);

        Assert.Equal("2 slots, book: None", library.FormattedEffectDescription(1));
        Assert.Equal("3 slots, book: Primer of Tests", library.FormattedEffectDescription(2));
        // A sword is no skill book, so the third level unlocks none.
        Assert.Equal("4 slots, book: None", library.FormattedEffectDescription(3));
        Assert.Same(book, ((LibraryLevelData)library.GetLevelData(2)!).UnlockItem);
    }

    [Fact]
    public void A_storage_level_shows_its_slots_and_a_dungeon_level_its_last_floor()
    {
        var storage = StructureDataTests.Read("StorageData", "Storage", $$"""[ { "level": 1, "slots": 35, {{Effect("Store")}} } ]""");
        // The dungeon's text belongs to the whole structure and not to a row, so it goes in
        // through the extra argument. Read places that directly after the rows, which is why it
        // starts with a comma.
        var dungeon = StructureDataTests.Read("EndlessDungeonData", "EndlessDungeon", """[ { "level": 1, "maxFloors": 25 } ]""",
            """, "levelUpEffectDescription": { "sheet": "Structures", "key": "Deeper" }""");

        Assert.Equal("35 storage slots", storage.FormattedEffectDescription(1));
        Assert.Equal("Down to floor 25", dungeon.FormattedEffectDescription(1));
        // A level without a row gives an empty text instead of throwing.
        Assert.Equal("", storage.FormattedEffectDescription(2));
    }

    /// <summary>
    /// Makes one row per argument, numbered from 1 by position. A null argument leaves the
    /// blessingId member out of its row altogether.
    /// </summary>
    private TempleData Temple(params string?[] blessingIds) =>
        (TempleData)StructureDataTests.Read("TempleData", "Temple",
            "[" + string.Join(",", blessingIds.Select((id, i) => $$"""{ "level": {{i + 1}}, {{Effect("Offers")}}{{(id == null ? "" : $", \"blessingId\": \"{id}\"")}} }""")) + "]");

    [Fact]
    public void A_temple_level_names_its_blessing_or_keeps_its_text_unfilled()
    {
        // The three rows hold a known id, no id, and an id that no blessing has. The last two
        // behave alike: the placeholder stays in the text.
        var temple = Temple(_blessings[0].id.ToString(), null, Guid.NewGuid().ToString());

        Assert.Equal("Offers the Blessing 1", temple.FormattedEffectDescription(1));
        Assert.Equal("Offers the {0}", temple.FormattedEffectDescription(2));
        Assert.Equal("Offers the {0}", temple.FormattedEffectDescription(3));
    }

    [Fact]
    public void A_temple_lists_the_blessings_reached_and_the_locked_ones_with_their_levels()
    {
        var temple = Temple([.. _blessings.Select(b => b.id.ToString())]);

        Assert.Equal(_blessings.Take(2), temple.GetAvailableBlessings(2));
        Assert.Equal([(3, _blessings[2]), (4, _blessings[3]), (5, _blessings[4])], temple.GetLockedBlessings(2));
        Assert.Equal(_blessings, temple.GetAvailableBlessings(5));
        Assert.Empty(temple.GetLockedBlessings(5));
        // Out-of-range levels differ between the two lists. Level 0 still offers the first
        // blessing and level 9 offers all five, yet -3 reports all five as locked, the first one
        // included.
        Assert.Equal([_blessings[0]], temple.GetAvailableBlessings(0));
        Assert.Equal(_blessings, temple.GetAvailableBlessings(9));
        Assert.Equal(5, temple.GetLockedBlessings(-3).Count);
    }

    [Fact]
    public void A_temple_row_without_a_blessing_is_left_out_and_the_others_keep_their_numbers()
    {
        // Row 2 has no id and row 4 an unknown one. The rest keep the level of their row and not
        // their place in the filtered list, so the fifth blessing is locked until level 5, not 3.
        var temple = Temple(_blessings[0].id.ToString(), null, _blessings[2].id.ToString(), Guid.NewGuid().ToString(), _blessings[4].id.ToString());

        Assert.Equal([_blessings[0], _blessings[2]], temple.GetAvailableBlessings(3));
        Assert.Equal([(3, _blessings[2]), (5, _blessings[4])], temple.GetLockedBlessings(1));
    }
}
