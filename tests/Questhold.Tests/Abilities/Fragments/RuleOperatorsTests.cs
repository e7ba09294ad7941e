/*
 * Pins down small rule functions that need no running game: comparisons, integer and float
 * arithmetic, rescaling, quest difficulty, and the mappings of structures, speaker positions and
 * equipment slots. The tests share no state and mostly list inputs with their results. Many rows
 * cover values outside an enum, division by zero and other edges where a function returns a
 * fallback instead of throwing.
 */
using Questhold.Abilities.Fragments;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Town.Structures;

namespace Questhold.Tests.Abilities.Fragments;

public class RuleOperatorsTests
{
    /// <summary>
    /// The value 9 is no named comparison and is treated as less than, so 2 against 3 gives true.
    /// </summary>
    [Theory]
    [InlineData(Equality.Equals, 3, 3, true)]
    [InlineData(Equality.Equals, 3, 4, false)]
    [InlineData(Equality.GreaterThan, 4, 3, true)]
    [InlineData(Equality.GreaterThan, 3, 3, false)]
    [InlineData(Equality.LessThan, 2, 3, true)]
    [InlineData(Equality.LessThan, 3, 3, false)]
    [InlineData((Equality)9, 2, 3, true)]
    public void Integer_comparisons_fall_back_to_less_than(Equality equality, int lh, int rh, bool expected)
    {
        Assert.Equal(expected, equality.Evaluate(lh, rh));
        // The cast picks the float overload, which must agree with the integer one on the same
        // numbers.
        Assert.Equal(expected, equality.Evaluate((float)lh, rh));
    }

    /// <summary>
    /// Equals must behave like the == operator, since float.Equals would call two NaN values equal.
    /// The less-than fallback likewise can't be written as "not greater or equal", which would be
    /// true for NaN.
    /// </summary>
    [Theory]
    [InlineData(Equality.Equals)]
    [InlineData(Equality.GreaterThan)]
    [InlineData(Equality.LessThan)]
    public void Float_comparisons_with_NaN_are_false(Equality equality)
    {
        Assert.False(equality.Evaluate(float.NaN, float.NaN));
        Assert.False(equality.Evaluate(1f, float.NaN));
        Assert.False(equality.Evaluate(float.NaN, 1f));
    }

    /// <summary>
    /// Division cuts toward zero and the remainder takes the sign of the left side: -7 / 2 gives -3
    /// and -1. Dividing by 0 gives 0 and hands the whole left side back as remainder. The rounding
    /// operators go by value and not toward zero, so -7 to a multiple of 5 becomes -10 or -5. A
    /// multiple of 0 and an unknown operator both give 0.
    /// </summary>
    [Theory]
    [InlineData(ArithmeticOperator.Set, 7, 3, 3, 0)]
    [InlineData(ArithmeticOperator.Addition, 7, 3, 10, 0)]
    [InlineData(ArithmeticOperator.Subtraction, 7, 3, 4, 0)]
    [InlineData(ArithmeticOperator.Multiply, 7, 3, 21, 0)]
    [InlineData(ArithmeticOperator.Divide, 7, 2, 3, 1)]
    [InlineData(ArithmeticOperator.Divide, -7, 2, -3, -1)]
    [InlineData(ArithmeticOperator.Divide, 7, -2, -3, 1)]
    [InlineData(ArithmeticOperator.Divide, 7, 0, 0, 7)]
    [InlineData(ArithmeticOperator.Divide, int.MinValue, -1, int.MinValue, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestRh, 7, 5, 5, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestRh, -7, 5, -10, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestRh, 11, 5, 10, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestRh, 11, 0, 0, 0)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, 7, 5, 10, 0)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, 10, 5, 10, 0)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, 11, 5, 15, 0)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, -7, 5, -5, 0)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, 11, 0, 0, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 12, 5, 10, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 10, 5, 5, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 5, 1, 0, 0)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 5, 0, 0, 0)]
    [InlineData((ArithmeticOperator)42, 5, 3, 0, 0)]
    public void Integer_operators_follow_their_table(ArithmeticOperator op, int lh, int rh, int expected, int expectedRemainder)
    {
        Assert.Equal(expected, op.Operate(lh, rh, out var remainder));
        // Only Divide rows expect a remainder other than 0; the other operators must still set it
        // to 0.
        Assert.Equal(expectedRemainder, remainder);
    }

    /// <summary>
    /// Overflow must not throw, so the arithmetic can't run in a checked context. For example
    /// int.MaxValue * 2 is 2^32 - 2, which wraps to -2.
    /// </summary>
    [Fact]
    public void Integer_arithmetic_wraps_at_32_bits()
    {
        Assert.Equal(int.MinValue, ArithmeticOperator.Addition.Operate(int.MaxValue, 1, out _));
        Assert.Equal(int.MaxValue, ArithmeticOperator.Subtraction.Operate(int.MinValue, 1, out _));
        Assert.Equal(-2, ArithmeticOperator.Multiply.Operate(int.MaxValue, 2, out _));
    }

    /// <summary>
    /// Divide keeps the fraction here, so 7 / 2 is 3.5. The two tables are not interchangeable:
    /// excluding the same value, 5 with step 1 gives 4 for floats but 0 for integers.
    /// </summary>
    [Theory]
    [InlineData(ArithmeticOperator.Set, 7f, 3f, 3f)]
    [InlineData(ArithmeticOperator.Addition, 7f, 0.5f, 7.5f)]
    [InlineData(ArithmeticOperator.Subtraction, 7f, 0.5f, 6.5f)]
    [InlineData(ArithmeticOperator.Multiply, 7f, 0.5f, 3.5f)]
    [InlineData(ArithmeticOperator.Divide, 7f, 2f, 3.5f)]
    [InlineData(ArithmeticOperator.FloorToNearestRh, 11f, 5f, 10f)]
    [InlineData(ArithmeticOperator.CeilToNearestRh, 11f, 5f, 15f)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 10f, 5f, 5f)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 12f, 5f, 10f)]
    [InlineData(ArithmeticOperator.FloorToNearestExcludeSame, 5f, 1f, 4f)]
    [InlineData((ArithmeticOperator)42, 5f, 3f, 0f)]
    public void Float_operators_follow_their_table(ArithmeticOperator op, float lh, float rh, float expected) =>
        Assert.Equal(expected, op.Operate(lh, rh));

    /// <summary>
    /// Unlike the integer version, which returns 0, the float version follows the usual
    /// floating-point rules, so a caller may receive infinity or NaN.
    /// </summary>
    [Fact]
    public void Float_division_by_zero_gives_infinity_or_NaN_without_an_error()
    {
        Assert.Equal(float.PositiveInfinity, ArithmeticOperator.Divide.Operate(1f, 0f));
        Assert.True(float.IsNaN(ArithmeticOperator.Divide.Operate(0f, 0f)));
    }

    /// <summary>
    /// The value 20 lies at twice the length of the range 0 to 10, so in 10 to 20 it becomes 10 + 2
    /// * 10 = 30, beyond the upper end. Callers who need a bounded result must clamp it themselves.
    /// </summary>
    [Fact]
    public void Normalize_maps_linearly_without_clamping()
    {
        Assert.Equal(0.5f, 5f.Normalize(0f, 10f, 0f, 1f));
        Assert.Equal(30f, 20f.Normalize(0f, 10f, 10f, 20f));
    }

    /// <summary>
    /// The tuple is ordered party first, then quest. A quest no stronger than the party is Easy,
    /// one and a half times as strong is Medium, and twice as strong is already Hard. A party of 0
    /// also gives Hard.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, QuestDifficulty.Easy)]
    [InlineData(10f, 5f, QuestDifficulty.Easy)]
    [InlineData(10f, 15f, QuestDifficulty.Medium)]
    [InlineData(10f, 20.5f, QuestDifficulty.Hard)]
    [InlineData(10f, 20f, QuestDifficulty.Hard)]
    [InlineData(0f, 1f, QuestDifficulty.Hard)]
    public void Quest_difficulty_compares_the_quest_with_the_party(float party, float quest, QuestDifficulty expected) =>
        Assert.Equal(expected, (party, quest).GetQuestDifficulty());

    /// <summary>
    /// ThievesGuild shares the reason of the Inn. Structures without a reason of their own give
    /// Undefined, and so does a number outside the enum, without throwing.
    /// </summary>
    [Theory]
    [InlineData(Structure.Inn, Reason.Inn)]
    [InlineData(Structure.Library, Reason.Library)]
    [InlineData(Structure.Marketplace, Reason.Marketplace)]
    [InlineData(Structure.Blacksmith, Reason.Blacksmith)]
    [InlineData(Structure.GuildHall, Reason.Undefined)]
    [InlineData(Structure.Arena, Reason.Undefined)]
    [InlineData(Structure.Raid, Reason.Undefined)]
    [InlineData(Structure.Storage, Reason.Storage)]
    [InlineData(Structure.Temple, Reason.Temple)]
    [InlineData(Structure.EndlessDungeon, Reason.EndlessDungeon)]
    [InlineData(Structure.Forge, Reason.Forge)]
    [InlineData(Structure.TownHall, Reason.TownHall)]
    [InlineData(Structure.ThievesGuild, Reason.Inn)]
    [InlineData(Structure.Shop, Reason.Undefined)]
    [InlineData(Structure.Null, Reason.Undefined)]
    [InlineData((Structure)99, Reason.Undefined)]
    public void Structures_pass_their_currency_change_reason(Structure structure, Reason expected) =>
        Assert.Equal(expected, structure.StructureTypeToCurrencyChangeReason());

    [Fact]
    public void Only_the_two_side_positions_are_npcs()
    {
        // Walks through all values of the enum, so a position added later that counts as an NPC
        // will fail this test until it is listed here.
        var npcs = Enum.GetValues<SpeakerPosition>().Where(p => p.IsNpc());
        Assert.Equal([SpeakerPosition.NPCLeft, SpeakerPosition.NPCRight], npcs);
    }

    /// <summary>
    /// Trinket slots share one equipment type and are told apart by an index from 0, so Trinket1
    /// gives 0 and Trinket4 gives 3. Other slots give -1, which must not be used as an index.
    /// </summary>
    [Theory]
    [InlineData(EquipmentSlot.MainHand, EquipmentType.MainHand, false, -1)]
    [InlineData(EquipmentSlot.Offhand, EquipmentType.Offhand, false, -1)]
    [InlineData(EquipmentSlot.Armor, EquipmentType.Armor, false, -1)]
    [InlineData(EquipmentSlot.Helmet, EquipmentType.Helmet, false, -1)]
    [InlineData(EquipmentSlot.Trinket1, EquipmentType.Trinket, true, 0)]
    [InlineData(EquipmentSlot.Trinket2, EquipmentType.Trinket, true, 1)]
    [InlineData(EquipmentSlot.Trinket3, EquipmentType.Trinket, true, 2)]
    [InlineData(EquipmentSlot.Trinket4, EquipmentType.Trinket, true, 3)]
    public void Slots_map_to_equipment_types_and_trinket_indices(EquipmentSlot slot, EquipmentType type, bool trinket, int index)
    {
        Assert.Equal(type, slot.AsEquipmentType());
        Assert.Equal(trinket, slot.IsTrinket());
        Assert.Equal(index, slot.TrinketInternalIndex());
    }

    /// <summary>
    /// The returned MainHand looks just like a real main-hand slot, so the logged error is the only
    /// sign that the conversion failed. The trinket functions answer false and -1 as for any other
    /// slot that is no trinket.
    /// </summary>
    [Theory]
    [InlineData(EquipmentSlot.Null)]
    [InlineData((EquipmentSlot)8)]
    public void A_slot_without_a_type_logs_and_gives_main_hand(EquipmentSlot slot)
    {
        using var capture = LogCapture.Start();
        Assert.Equal(EquipmentType.MainHand, slot.AsEquipmentType());
        Assert.True(capture.Contains(LogLevel.Error, "Error converting slot type to equipment type"));
        Assert.False(slot.IsTrinket());
        Assert.Equal(-1, slot.TrinketInternalIndex());
    }
}
