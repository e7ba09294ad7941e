/*
 * Checks that lists of fragment values load from content JSON with the right kinds and fields, and
 * that faulty content is refused. Both tests go through Read, which uses the game's own content
 * options. The first loads one array holding many kinds and inspects the entries by position; the
 * second feeds in small arrays that must fail.
 */
using System.Text.Json;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Content;
using Questhold.Items.Equipment;
using Questhold.Quests.Dialogue;
using Questhold.Stats;

namespace Questhold.Tests.Abilities.Fragments.Values;

public class AuthoredValueKindsTests
{
    /// <summary>
    /// A JSON null deserializes to a null list; turning that into a JsonException makes it fail the
    /// same way as other bad content.
    /// </summary>
    private static List<FragmentValue> Read(string json) =>
        JsonSerializer.Deserialize<List<FragmentValue>>(json, ContentJson.Options) ?? throw new JsonException("null");

    [Fact]
    public void Value_kinds_are_read_from_content_by_their_type_with_their_authored_fields()
    {
        // The assertions index into this array, so a new entry belongs at the end, or the indexes
        // below must move. Nested values, as in the group and the if, are read by type name in the
        // same way as top-level ones, and falseFragmentValue loads without naming a type.
        var values = Read("""
            [
              { "type": "ConstantFragmentValue", "name": "flat", "value": 5, "scalingMultiplier": 2 },
              { "type": "EquipmentLevelFragmentValue", "name": "tier", "equipment": "Trinket", "levelType": "Rarity", "multiplier": 0.5 },
              { "type": "GroupFragmentValue", "name": "sum", "arithmeticOperator": "Multiply", "fragmentValues": [
                  { "type": "PercentageFragmentValue", "value": 0.5 },
                  { "type": "ConditionStacksFragmentValue", "conditionType": "Bleed" } ] },
              { "type": "IfFragmentValue", "name": "choice", "equality": "GreaterThan",
                "lhFragmentValue": { "type": "IsBossFragmentValue" }, "rhFragmentValue": { "type": "ConstantFragmentValue" },
                "trueFragmentValue": { "type": "ConstantFragmentValue", "value": 3 }, "falseFragmentValue": { "baseValue": 0 } },
              { "type": "ItemCountFragmentValue", "name": "coffee", "Reverse": false, "itemList": [ { "item": "test-coffee", "weight": 3 } ] },
              { "type": "LanguageValueFragment", "name": "lines", "possibleChats": [
                  { "mainContent": { "sheet": "Abilities", "key": "Line_1" }, "speaker": "Target", "gmMood": "Surprised", "emoticon": "Zzz" } ] },
              { "type": "MaxAttributeFragmentValue", "attributes": [ "Spell", "Defense" ] },
              { "type": "ExternalPercentageFragmentValue", "name": "share", "buffId": "burning" },
              { "type": "PercentageRandomRangeFragmentValue", "minValue": 0.1, "maxValue": 0.3 },
              { "type": "EnemyTypeFragmentValue", "characterId": "c0ffee", "includeSelf": true },
              { "type": "AllyCountFragmentValue", "CountSelf": true }
            ]
            """);

        var constant = Assert.IsType<ConstantFragmentValue>(values[0]);
        // The level is set by hand because nothing binds the value here. Scaling counts levels
        // above the first: 5 + 2 × (3 − 1) = 9.
        constant.level = 3;
        Assert.Equal(9, constant.Value);
        var tier = Assert.IsType<EquipmentLevelFragmentValue>(values[1]);
        // The member called type is authored as levelType, because the JSON name type is already
        // taken by the discriminator.
        Assert.Equal((EquipmentType.Trinket, EquipmentLevelFragmentValue.LevelType.Rarity, 0.5f), (tier.equipment, tier.type, tier.multiplier));
        var group = Assert.IsType<GroupFragmentValue>(values[2]);
        Assert.Equal(ArithmeticOperator.Multiply, group.arithmeticOperator);
        Assert.Equal(Condition.ConditionType.Bleed, Assert.IsType<ConditionStacksFragmentValue>(group.fragmentValues[1]).conditionType);
        var choice = Assert.IsType<IfFragmentValue>(values[3]);
        // The true branch holds 3, so a result of 0 shows that the comparison ran and chose the
        // false branch, without any host being bound.
        Assert.Equal(0, choice.Value); // not a boss: the false answer
        var coffee = Assert.IsType<ItemCountFragmentValue>(values[4]);
        // CheckStorage is not authored, so its true is the default, while Reverse is written out
        // as false.
        Assert.Equal((false, true, "test-coffee", 3), (coffee.Reverse, coffee.CheckStorage, coffee.itemList[0].item.Id, coffee.itemList[0].weight));
        var line = Assert.IsType<LanguageValueFragment>(values[5]).possibleChats.Single();
        // Enums in content are written by member name, and the nested mainContent object supplies
        // the sheet and key of the line.
        Assert.Equal(("Line_1", WhoSpeaks.Target, DmMood.Surprised, Manpu.Zzz), (line.mainContent.key, line.speaker, line.gmMood, line.emoticon));
        Assert.Equal([CharacterAttribute.Spell, CharacterAttribute.Defense], Assert.IsType<MaxAttributeFragmentValue>(values[6]).attributes);
        Assert.Equal("burning", Assert.IsType<ExternalPercentageFragmentValue>(values[7]).buffId);
        // Fractions are shown as whole percentages with a single sign at the end: 0.1 and 0.3
        // become 10 - 30%.
        Assert.Equal("10 - 30%", values[8].ToString());
        Assert.True(Assert.IsType<EnemyTypeFragmentValue>(values[9]).includeSelf);
        Assert.True(Assert.IsType<AllyCountFragmentValue>(values[10]).CountSelf);
    }

    /// <summary>
    /// The first row leaves out rhFragmentValue and the second an entry's item, so required fields
    /// are enforced in nested objects too. The third names targetValues, which content may not set.
    /// The last repeats type where levelType is the authored name.
    /// </summary>
    [Theory]
    [InlineData("""[ { "type": "IfFragmentValue", "lhFragmentValue": { }, "trueFragmentValue": { }, "falseFragmentValue": { } } ]""")]
    [InlineData("""[ { "type": "ItemCountFragmentValue", "itemList": [ { "weight": 3 } ] } ]""")]
    [InlineData("""[ { "type": "TargetVariableFragmentValue", "targetValues": {} } ]""")]
    [InlineData("""[ { "type": "EquipmentLevelFragmentValue", "type": "Tier" } ]""")]
    public void Content_missing_a_required_field_or_naming_a_runtime_one_does_not_load(string json)
    {
        Assert.ThrowsAny<JsonException>(() => Read(json));
    }
}
