/*
 * Checks the arithmetic on character attributes: adding and subtracting whole sets, and scaling
 * them by a float, a multiplier vector or a record of fractions. A bonus is a fraction on top of
 * the value, so 0.5 means half as much again. The tests also fix what the operators do with a
 * missing operand, what an unknown attribute kind reads as, and how copies and conversions behave.
 */
using Questhold.Stats;

namespace Questhold.Tests.Stats;

public class CharacterAttributesTests
{
    private static CharacterAttributesBase AllOf(int value)
    {
        var a = new CharacterAttributesBase();
        foreach (var kind in Enum.GetValues<CharacterAttribute>()) a.Set(kind, value);
        return a;
    }

    /// <summary>
    /// The sum of value and bonus is rounded, not the bonus alone: 7 × 1.5 = 10.5 goes to the even
    /// 10, whereas rounding 3.5 first would give 11. Precision matters for 15 × 1.1, which is
    /// exactly 16.5 as a float and becomes 16; in double the float's 0.1 would land just above and
    /// round to 17.
    /// </summary>
    [Theory]
    [InlineData(7, 0.5f, 10)]
    [InlineData(3, 0.5f, 4)]
    [InlineData(15, 0.1f, 16)]
    [InlineData(5, 0.1f, 6)]
    [InlineData(-5, 0.5f, -8)]
    [InlineData(-3, 0.5f, -4)]
    public void Attribute_products_round_half_to_even_in_single_precision(int value, float bonus, int expected)
    {
        var result = new CharacterAttributesBase(CharacterAttribute.Physical, value) * bonus;
        Assert.Equal(expected, result.PhysicalPower);
    }

    [Fact]
    public void A_multiplier_vector_leaves_the_saves_while_float_forms_scale_them()
    {
        var multiplier = new CharacterAttributesMultiplier();
        foreach (var kind in Enum.GetValues<CharacterAttribute>()) multiplier.Set(kind, 0.5f);
        var a = AllOf(10);

        var byVector = a * multiplier;
        var byFloat = a * 0.5f;
        var byRecord = a * new SerializedFloatCharacterAttributes(CharacterAttribute.WillSave, 0.5f);

        // The comparison relies on the saves coming last in the enumeration, from BodySave on. A
        // new attribute added after them would be expected to stay unscaled too.
        Assert.All(Enum.GetValues<CharacterAttribute>(), k =>
            Assert.Equal(k >= CharacterAttribute.BodySave ? 10 : 15, byVector!.Get(k)));
        Assert.All(Enum.GetValues<CharacterAttribute>(), k => Assert.Equal(15, byFloat.Get(k)));
        Assert.Equal(15, byRecord.WillSave);
        Assert.Equal(10, byRecord.Speed);
    }

    [Fact]
    public void The_float_record_form_uses_the_authored_fraction_not_its_floor()
    {
        var a = new CharacterAttributesBase(CharacterAttribute.HitPoints, 100);
        var result = a * new SerializedFloatCharacterAttributes(CharacterAttribute.HitPoints, 0.25f);
        // Flooring the 0.25 to a whole number would give 0 and leave the hit points at 100.
        Assert.Equal(125, result.HitPoints);
    }

    [Fact]
    public void A_focus_save_bonus_raises_only_the_focus_save()
    {
        var a = new SerializedCharacterAttributes(bodySave: 7, focusSave: 3);
        var result = a * new SerializedFloatCharacterAttributes(CharacterAttribute.FocusSave, 2f);
        Assert.Equal(9, result.FocusSave);
        Assert.Equal(7, result.BodySave);
    }

    [Fact]
    public void Absent_operands_follow_each_operator()
    {
        var a = AllOf(2);
        var b = AllOf(5);

        // Same shows that the existing operand is returned and not a copy, so changing the result
        // later would change the operand as well.
        Assert.Same(a, a + null);
        Assert.Same(b, null + b);
        Assert.Same(b, null - b);
        // The cast picks the overload, since a bare null would fit more than one multiplication
        // operator.
        Assert.Same(a, a * (CharacterAttributesMultiplier?)null);
        Assert.Null((CharacterAttributesBase?)null * new CharacterAttributesMultiplier());
        Assert.Equal(-3, (a - b).Mana);
        Assert.Equal(7, (a + b).MindSave);
    }

    [Fact]
    public void Kinds_outside_the_enumeration_read_zero_on_attributes_and_one_on_multipliers()
    {
        // 14 names no attribute, so AllOf never sets it, and the 0 read here cannot be one of its
        // 3s.
        var kind = (CharacterAttribute)14;
        Assert.Equal(0, AllOf(3).Get(kind));
        Assert.Equal(1f, new CharacterAttributesMultiplier().Get(kind));
    }

    [Fact]
    public void Clamp_to_positive_raises_only_negative_attributes()
    {
        var a = new MutableCharacterAttributes { Speed = -4, Evade = 3, HitPoints = -1 };
        a.ClampToPositive();
        Assert.Equal(0, a.Speed);
        Assert.Equal(0, a.HitPoints);
        Assert.Equal(3, a.Evade);
    }

    [Fact]
    public void Copy_keeps_the_authored_class_and_fields()
    {
        var authored = new SerializedCharacterAttributes(speed: 12);
        // The copy keeps the runtime class, which IsType checks exactly; a plain base object
        // holding the same values would fail.
        var copy = authored.Copy();
        Assert.IsType<SerializedCharacterAttributes>(copy);
        Assert.Equal(12, copy.Speed);
        Assert.NotSame(authored, copy);
    }

    [Fact]
    public void Multipliers_add_rather_than_compound()
    {
        var tenPercent = new CharacterAttributesMultiplier { PhysicalPowerMultiplier = 0.1f };
        var combined = tenPercent + tenPercent;
        var result = new CharacterAttributesBase(CharacterAttribute.Physical, 100) * combined;
        // 0.1 + 0.1 = 0.2 gives 120. Applying the two one after the other would give 121.
        Assert.Equal(120, result!.PhysicalPower);
    }

    [Fact]
    public void Multiplier_arithmetic_with_amounts_records_and_factors()
    {
        var m = new CharacterAttributesMultiplier { SpeedMultiplier = 0.5f };

        Assert.Equal(0.75f, (m + 0.25f).SpeedMultiplier);
        // Adding a plain number reaches every multiplier tested, including Evade, which starts at
        // 0; adding a record changes Speed by that record's own fraction.
        Assert.Equal(0.25f, (m + 0.25f).EvadeMultiplier);
        Assert.Equal(0.7f, (m + new SerializedFloatCharacterAttributes(CharacterAttribute.Speed, 0.2f)).SpeedMultiplier);
        Assert.Equal(1f, (m * 2f).SpeedMultiplier);
        Assert.Same(m, m + (CharacterAttributesMultiplier?)null);
        Assert.Same(m, null + m);
    }

    [Fact]
    public void A_float_record_built_from_a_vector_reads_its_getters()
    {
        var source = new FixedStatsAttributes();
        var record = new SerializedFloatCharacterAttributes(source);
        Assert.Equal(42f, record.HitPointsFloat);
    }

    /// <summary>
    /// The getter has a fixed answer and the setter drops what it is given, so 42 can reach the
    /// record only through the overridden property, not through a stored value.
    /// </summary>
    private sealed class FixedStatsAttributes : CharacterAttributesBase
    {
        public override int HitPoints { get => 42; set { } }
    }
}
