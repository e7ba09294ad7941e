using Questhold.Stats;

namespace Questhold.Abilities.Conditions.Kinds;

/// <summary>Each stack swallows up to 20 points of one hit the holder deals; a partly used stack is used up.</summary>
public class NetCondition : Condition
{
    /// <summary>The damage one stack swallows.</summary>
    public const int DamageReducedPerStack = 20;

    public override ConditionType Type => ConditionType.Net;
    public override CharacterAttribute SavingThrow => CharacterAttribute.StrengthSave;

    /// <summary>The damage less 20 per stack spent (at least 0); the stacks spent are those the hit needs, at most all.</summary>
    public override int ReducedDamageDealt(int damage)
    {
        var spent = Math.Max(0, Math.Min((int)Math.Ceiling(damage / (double)DamageReducedPerStack), stacks));
        RecoverStacks(spent);
        return Math.Max(damage - DamageReducedPerStack * spent, 0);
    }
}
