using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Conditions;

// A condition's life: a copy of the template is bound to caster and holder, applied or merged into the one already
// there, counted down, and released when it ends.
public partial class Condition
{
    /// <summary>Who applied the condition; told when it ends. Null once released.</summary>
    public Character? caster;

    /// <summary>The holder. Null once released.</summary>
    public Character? target;

    /// <summary>True while the condition has stacks.</summary>
    public bool IsActive => stacks > 0;

    /// <summary>Binds a copy to its caster and holder with at most <see cref="MaxStacks"/> stacks.</summary>
    public virtual void Initialize(Character? caster, Character? target, int stacks, List<FragmentValue>? values)
    {
        this.caster = caster;
        this.target = target;
        this.stacks = Math.Min(stacks, MaxStacks);
    }

    /// <summary>Runs once when the condition is newly added to a holder, not when it merges; nothing here.</summary>
    public virtual void Apply(List<BattleState> battleStates)
    {
    }

    /// <summary>Tells the caster that a condition it cast on the holder expired, then forgets both. A released condition is not used again.</summary>
    public virtual void Release(List<BattleState> battleStates)
    {
        caster?.CastedConditionExpired(this, target, battleStates);
        caster = null;
        target = null;
    }

    /// <summary>Merges a new application of the same kind: one stack for one-stack kinds, else the sum capped at <see cref="MaxStacks"/>.</summary>
    public virtual void Combine(Condition condition, List<BattleState> battleStates)
    {
        ArgumentNullException.ThrowIfNull(condition);
        stacks = MaxOneStack ? 1 : Math.Min(stacks + condition.stacks, MaxStacks);
    }

    /// <summary>Adds the stacks when positive; a negative number changes nothing. Not capped.</summary>
    public void AddStacks(int addedStacks) => stacks += Math.Max(0, addedStacks);

    /// <summary>Takes the stacks away, at most all of them.</summary>
    public void RecoverStacks(int recovered) => stacks -= Math.Min(stacks, recovered);

    /// <summary>The saving-throw recovery: half the stacks, rounded up, go, so 5 becomes 2 and 1 becomes 0.</summary>
    public void RecoverStacks() => stacks -= (int)MathF.Ceiling(stacks * 0.5f);
}
