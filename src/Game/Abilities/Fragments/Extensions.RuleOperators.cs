using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Town.Structures;

namespace Questhold.Abilities.Fragments;

public static partial class Extensions
{
    /// <summary>The comparison of a threshold: Equals, GreaterThan, and LessThan for every other value.</summary>
    public static bool Evaluate(this Equality equality, int lhValue, int rhValue) => equality switch
    {
        Equality.Equals => lhValue == rhValue,
        Equality.GreaterThan => lhValue > rhValue,
        _ => lhValue < rhValue,
    };

    /// <summary>The comparison of a threshold on floats; every comparison with NaN is false.</summary>
    public static bool Evaluate(this Equality equality, float lhValue, float rhValue) => equality switch
    {
        Equality.Equals => lhValue == rhValue,
        Equality.GreaterThan => lhValue > rhValue,
        _ => lhValue < rhValue,
    };

    /// <summary>
    /// The integer operator: results wrap at 32 bits and nothing throws; a zero divisor gives 0 (and, for Divide,
    /// <paramref name="lhValue"/> as remainder). <paramref name="remainder"/> is set by Divide only, 0 otherwise.
    /// </summary>
    public static int Operate(this ArithmeticOperator op, int lhValue, int rhValue, out int remainder)
    {
        remainder = 0;
        switch (op)
        {
            case ArithmeticOperator.Set:
                return rhValue;
            case ArithmeticOperator.Addition:
                return unchecked(lhValue + rhValue);
            case ArithmeticOperator.Subtraction:
                return unchecked(lhValue - rhValue);
            case ArithmeticOperator.Multiply:
                return unchecked(lhValue * rhValue);
            case ArithmeticOperator.Divide:
                if (rhValue == 0)
                {
                    remainder = lhValue;
                    return 0;
                }

                // int.MinValue / -1 overflows the hardware divide; the wrapped quotient is int.MinValue itself.
                if (rhValue == -1) return unchecked(-lhValue);
                var quotient = lhValue / rhValue;
                remainder = lhValue - quotient * rhValue;
                return quotient;
            case ArithmeticOperator.FloorToNearestRh:
                return rhValue == 0 ? 0 : FloorToMultiple(lhValue, rhValue);
            case ArithmeticOperator.CeilToNearestRh:
                return rhValue == 0 ? 0 : unchecked((int)(rhValue * -FloorDivide(-(long)lhValue, rhValue)));
            case ArithmeticOperator.FloorToNearestExcludeSame:
                if (rhValue == 0) return 0;
                for (var k = 0; k < 10; k++)
                {
                    var x = unchecked(lhValue - k);
                    var r = FloorToMultiple(x, rhValue);
                    if (r != x) return r;
                }

                return 0;
            default:
                return 0;
        }
    }

    /// <summary>The float operator in single precision; division by zero gives an infinity or NaN, never an error.</summary>
    public static float Operate(this ArithmeticOperator op, float lhValue, float rhValue)
    {
        switch (op)
        {
            case ArithmeticOperator.Set:
                return rhValue;
            case ArithmeticOperator.Addition:
                return lhValue + rhValue;
            case ArithmeticOperator.Subtraction:
                return lhValue - rhValue;
            case ArithmeticOperator.Multiply:
                return lhValue * rhValue;
            case ArithmeticOperator.Divide:
                return lhValue / rhValue;
            case ArithmeticOperator.FloorToNearestRh:
                return MathF.Floor(lhValue / rhValue) * rhValue;
            case ArithmeticOperator.CeilToNearestRh:
                return MathF.Ceiling(lhValue / rhValue) * rhValue;
            case ArithmeticOperator.FloorToNearestExcludeSame:
                for (var i = 0; i < 10; i++)
                {
                    var r = (int)MathF.Floor(lhValue / rhValue) * rhValue;
                    if (r != lhValue) return r;
                    lhValue -= 0.01f;
                }

                return 0;
            default:
                return 0;
        }
    }

    /// <summary>Maps <paramref name="val"/> from [valMin, valMax] onto [min, max] in single precision, not clamped.</summary>
    public static float Normalize(this float val, float valMin, float valMax, float min, float max) =>
        (val - valMin) / (valMax - valMin) * (max - min) + min;

    /// <summary>
    /// The quest's difficulty for the party from (party rating, quest rating): Easy up to the party's rating,
    /// Medium below twice it, Hard from twice it on. Never Trivial.
    /// </summary>
    public static QuestDifficulty GetQuestDifficulty(this (float Party, float Quest) challengeRating)
    {
        var (party, quest) = challengeRating;
        var twice = 2f * party;
        if (quest > twice) return QuestDifficulty.Hard;
        if (quest > party && quest < twice) return QuestDifficulty.Medium;
        if (quest <= party) return QuestDifficulty.Easy;
        // Exactly twice the party's rating is the border; it counts as the harder side.
        return QuestDifficulty.Hard;
    }

    /// <summary>The reason a structure passes with its currency changes; Undefined for structures without one.</summary>
    public static Reason StructureTypeToCurrencyChangeReason(this Structure structureType) => structureType switch
    {
        Structure.Inn => Reason.Inn,
        Structure.Library => Reason.Library,
        Structure.Marketplace => Reason.Marketplace,
        Structure.Blacksmith => Reason.Blacksmith,
        Structure.Storage => Reason.Storage,
        Structure.Temple => Reason.Temple,
        Structure.EndlessDungeon => Reason.EndlessDungeon,
        Structure.Forge => Reason.Forge,
        Structure.TownHall => Reason.TownHall,
        // The thieves' guild is run from the inn and books its claims there.
        Structure.ThievesGuild => Reason.Inn,
        _ => Reason.Undefined,
    };

    /// <summary>True for the two side positions of a non-player speaker.</summary>
    public static bool IsNpc(this SpeakerPosition speakerPos) =>
        speakerPos is SpeakerPosition.NPCLeft or SpeakerPosition.NPCRight;

    /// <summary>The equipment type worn in a slot; the four trinket slots are Trinket. Any other slot logs and gives MainHand.</summary>
    public static EquipmentType AsEquipmentType(this EquipmentSlot type)
    {
        switch (type)
        {
            case EquipmentSlot.MainHand: return EquipmentType.MainHand;
            case EquipmentSlot.Offhand: return EquipmentType.Offhand;
            case EquipmentSlot.Armor: return EquipmentType.Armor;
            case EquipmentSlot.Helmet: return EquipmentType.Helmet;
            case EquipmentSlot.Trinket1:
            case EquipmentSlot.Trinket2:
            case EquipmentSlot.Trinket3:
            case EquipmentSlot.Trinket4:
                return EquipmentType.Trinket;
            default:
                Log.Error("Error converting slot type to equipment type");
                return EquipmentType.MainHand;
        }
    }

    /// <summary>True for Trinket1 to Trinket4.</summary>
    public static bool IsTrinket(this EquipmentSlot slotType) => TrinketInternalIndex(slotType) >= 0;

    /// <summary>0 to 3 for Trinket1 to Trinket4; -1 for every other slot.</summary>
    public static int TrinketInternalIndex(this EquipmentSlot slotType) =>
        slotType is >= EquipmentSlot.Trinket1 and <= EquipmentSlot.Trinket4 ? slotType - EquipmentSlot.Trinket1 : -1;

    // rhValue × floor(lhValue / rhValue) with the exact quotient; long keeps int.MinValue / -1 in range.
    private static int FloorToMultiple(int lhValue, int rhValue) =>
        unchecked((int)(rhValue * FloorDivide(lhValue, rhValue)));

    private static long FloorDivide(long numerator, long denominator)
    {
        var quotient = numerator / denominator;
        if (numerator % denominator != 0 && (numerator < 0) != (denominator < 0)) quotient--;
        return quotient;
    }
}
