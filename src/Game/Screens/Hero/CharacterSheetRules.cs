using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Stats;

namespace Questhold.Screens.Hero;

/// <summary>The hero screen's rules of what may change, and the numbers it shows that the hero's own figures do not hold.</summary>
public static class CharacterSheetRules
{
    /// <summary>The save flag that opens the blacksmith shortcut.</summary>
    public const string BlacksmithEnabledFlag = "BLACKSMITH_ENABLED";

    /// <summary>The save flag after which the summoning cohort's progression replaces the level bar.</summary>
    public const string FirstSeatDoneFlag = "GACHA_FTUE_FIRST_SEAT_DONE";

    /// <summary>Equipment, the inventory and modification may change only while no battle runs and no dream is active; read at each use.</summary>
    public static bool AllowChanges(IBattleManager? battles, IDreamworldManager? dreams) =>
        battles?.IsBattleRunning != true && dreams?.IsDreamActive != true;

    /// <summary>The blacksmith shortcut shows once the blacksmith is open, outside a location with a sub-world, while changes are allowed.</summary>
    public static bool ShowsBlacksmithButton(bool blacksmithEnabled, bool locationHasSubWorld, bool changesAllowed) =>
        blacksmithEnabled && !locationHasSubWorld && changesAllowed;

    /// <summary>The level bar shows always in the legacy cohort, and in the summoning cohort until its first seat is done.</summary>
    public static bool ShowsLevelBar(bool usesGacha, bool firstSeatDone) => !usesGacha || !firstSeatDone;

    /// <summary>
    /// A copy of <paramref name="attributes"/> whose Physical and Spell take the conditions' attack multipliers and
    /// whose Defense takes their defence multipliers, each summed onto 1 and rounded half to even.
    /// </summary>
    public static CharacterAttributesBase Adjusted(CharacterAttributesBase attributes, IEnumerable<Condition> conditions)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(conditions);
        float attack = 1, defence = 1;
        foreach (var condition in conditions)
        {
            if (condition.AttackPowerMultiplier != 0) attack += condition.AttackPowerMultiplier;
            if (condition.DefensePowerMultiplier != 0) defence += condition.DefensePowerMultiplier;
        }

        var adjusted = attributes.Copy();
        adjusted.PhysicalPower = RuleRounding.HalfEven(attributes.PhysicalPower * attack);
        adjusted.SpellPower = RuleRounding.HalfEven(attributes.SpellPower * attack);
        adjusted.DefensePower = RuleRounding.HalfEven(attributes.DefensePower * defence);
        return adjusted;
    }
}
