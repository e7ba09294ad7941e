namespace Questhold.Core.Battle;

/// <summary>A condition on a battle character; this holds only its kinds so far.</summary>
public class Condition
{
    /// <summary>The kinds of condition; the numbers are stored in saves and battle states.</summary>
    public enum ConditionType
    {
        Undefined = 0,
        Stun = 1,
        Silence = 2,
        Bleed = 3,
        Leech = 4,
        Confusion = 5,
        Weakness = 6,
        Jinx = 7,
        Sleep = 8,
        Poison = 9,
        MindControl = 10,
        ShredArmor = 11,
        Wither = 12,
        Rot = 13,
        Burn = 14,
        StrengthDrain = 15,
        Scare = 16,
        Careless = 17,
        Corrupt = 18,
        Net = 19,
        Shrink = 20,
        Charge = 21,
    }
}
