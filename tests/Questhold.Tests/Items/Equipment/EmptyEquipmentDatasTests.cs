/*
 * Checks the table that gives an empty equipment slot its placeholder entry: ContentJson parses
 * JSON text into EmptyEquipmentDatas, GetEmptyData is then asked by type, and a field the record
 * does not know makes the parse throw.
 */
using System.Text.Json;
using Questhold.Content;
using Questhold.Items.Equipment;

namespace Questhold.Tests.Items.Equipment;

public class EmptyEquipmentDatasTests
{
    /// <summary>
    /// MainHand is listed twice so that order decides between the two: Slot_MainHand_First must
    /// win.
    /// </summary>
    private const string Table = """
        { "datas": [
          { "type": "MainHand", "name": { "sheet": "Items", "key": "Slot_MainHand_First" } },
          { "type": "Helmet", "name": { "sheet": "Items", "key": "Slot_Helmet" }, "lore": { "sheet": "Items", "key": "Slot_Helmet_Lore" } },
          { "type": "MainHand", "name": { "sheet": "Items", "key": "Slot_MainHand_Second" } }
        ] }
        """;

    /// <summary>
    /// The combined MainHand | Offhand value expects null, so the lookup must not match it to the
    /// MainHand entries.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.MainHand, "Slot_MainHand_First")]
    [InlineData(EquipmentType.Helmet, "Slot_Helmet")]
    [InlineData(EquipmentType.Trinket, null)]
    [InlineData(EquipmentType.MainHand | EquipmentType.Offhand, null)]
    public void An_empty_slot_shows_the_first_entry_of_its_kind_or_none(EquipmentType type, string? key)
    {
        var table = ContentJson.Deserialize<EmptyEquipmentDatas>(Table);

        Assert.Equal(key, table.GetEmptyData(type)?.name.key);
    }

    [Fact]
    public void An_entry_with_an_unknown_field_is_a_content_error()
    {
        Assert.ThrowsAny<JsonException>(() => ContentJson.Deserialize<EmptyEquipmentDatas>("""{ "datas": [ { "type": "Armor", "colour": 1 } ] }"""));
    }
}
