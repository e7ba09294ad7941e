/*
 * Pins the named ids to their exact kind and text, so a changed value or a swapped id type fails
 * here. One theory walks the table of ids, and a separate count of the fields keeps that table
 * complete.
 */
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Tests.Content;

public sealed class TempIdsTests
{
    public static TheoryData<object, Type, string> Ids => new()
    {
        { TEMP_IDS.ArenaId, typeof(LocationID), "e65a9a97-d618-4765-bb65-f383f448e054" },
        { TEMP_IDS.ForestId, typeof(LocationID), "47053977-a8a9-4ae7-bf88-83dbeb418684" },
        { TEMP_IDS.NearbyForestId, typeof(LocationID), "c61d69b2-fc6a-4709-8ae4-2a8778f68334" },
        { TEMP_IDS.PortalId, typeof(LocationID), "6c1bc90d-f857-4e21-a32a-7fe90d10e5cd" },
        { TEMP_IDS.TownId, typeof(LocationID), "06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a" },
        { TEMP_IDS.EndlessDungeonId, typeof(LocationID), "6a3c8702-3da7-4c24-934e-b28dd079190b" },
        { TEMP_IDS.LichId, typeof(HeroClassID), "59a2b04a-a174-40d4-81b1-858b1d1a9189" },
        { TEMP_IDS.TattooistId, typeof(HeroProfessionID), "66734cc0-f9c3-4a07-ac68-e39a6d643124" },
        { TEMP_IDS.ElfId, typeof(HeroRaceID), "9525ce84-7079-46c8-8be1-5cf979c35717" },
        { TEMP_IDS.LichStaffId, typeof(ItemID), "letp2Ijm2Qg=" },
        { TEMP_IDS.LichArmorId, typeof(ItemID), "vfhs2Ijm2Qg=" },
        { TEMP_IDS.AverageJoeId, typeof(HeroProfessionID), "ab133b4d-847f-4b6f-acf6-d3eb6736597b" },
        { TEMP_IDS.AverageJaneId, typeof(HeroProfessionID), "b7298c61-4b2b-44b9-b2bc-5af2ecf2e3f9" },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_named_id_has_its_kind_and_text(object id, Type kind, string text)
    {
        // The ids arrive boxed as object so that one theory can take several id types; IsType
        // wants the exact runtime type, not a base type.
        Assert.IsType(kind, id);
        Assert.Equal(text, id.ToString());
    }

    [Fact]
    public void There_are_thirteen_named_ids()
    {
        // GetFields without flags returns public fields only. A new public field breaks this
        // count, and then needs both a row in Ids and a higher number here.
        Assert.Equal(13, typeof(TEMP_IDS).GetFields().Length);
    }
}
