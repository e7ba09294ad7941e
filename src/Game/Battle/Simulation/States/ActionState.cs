using System.Text;
using Questhold.Abilities;

namespace Questhold.Battle.Simulation.States;

/// <summary>
/// A record about one step of an action: what it did, to whom, by whom and which authored step caused it. A bare
/// one marks the start or the end of an action.
/// </summary>
public class ActionState : BattleState
{
    /// <summary>The character the step is about.</summary>
    public CharacterInformation? target;

    /// <summary>The action the step belongs to; null for steps outside an action.</summary>
    public BattleAction? action;

    /// <summary>The authored name of the step that wrote the record; empty when none.</summary>
    public string fragmentName = "";

    /// <summary>Who acted; null when nobody did.</summary>
    public CharacterInformation? caster;

    /// <summary>A record of <paramref name="stateType"/> without a step name.</summary>
    public ActionState(BattleStateType stateType, BattleAction? action, CharacterInformation? caster, CharacterInformation? target)
        : this(stateType, action, "", caster, target)
    {
    }

    /// <summary>A record of <paramref name="stateType"/> written by the step named <paramref name="fragmentName"/>.</summary>
    public ActionState(BattleStateType stateType, BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target)
        : base(stateType) => SetAction(stateType, action, fragmentName, caster, target);

    private protected ActionState()
    {
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ActionState Pooled(BattleStateType stateType, BattleAction? action, CharacterInformation? caster, CharacterInformation? target) =>
        Pooled(stateType, action, "", caster, target);

    /// <summary>As <see cref="Pooled(BattleStateType, BattleAction?, CharacterInformation?, CharacterInformation?)"/>, from the calling thread's <paramref name="spares"/>.</summary>
    internal static ActionState Pooled(BattleStateType stateType, BattleAction? action, CharacterInformation? caster, CharacterInformation? target, RecordSpares spares)
    {
        var state = Lend(RecordPool<ActionState>.Take(spares) ?? new ActionState());
        state.SetAction(stateType, action, "", caster, target);
        return state;
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ActionState Pooled(BattleStateType stateType, BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target)
    {
        var state = Lend(RecordPool<ActionState>.Take() ?? new ActionState());
        state.SetAction(stateType, action, fragmentName, caster, target);
        return state;
    }

    /// <summary>Fills the fields every action record has, as the constructor does.</summary>
    private protected void SetAction(BattleStateType stateType, BattleAction? action, string? fragmentName, CharacterInformation? caster, CharacterInformation? target)
    {
        this.stateType = stateType;
        this.action = action;
        this.fragmentName = fragmentName ?? "";
        this.caster = caster;
        this.target = target;
    }

    /// <summary>Gives back the caster's and target's snapshots and drops the action.</summary>
    private protected override void Clear(RecordSpares spares)
    {
        caster?.GiveBack(spares);
        target?.GiveBack(spares);
        caster = null;
        target = null;
        action = null;
        fragmentName = "";
    }

    /// <summary>The snapshot the step is about.</summary>
    public virtual CharacterInformation? Target => target;

    /// <summary>The id of the action the step belongs to; null without an action.</summary>
    public virtual string? ActionId => action?.id;

    /// <summary>The kind, then the action's id and name, the step's name, the caster and the target, each where present.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(base.ToString());
        if (action != null) text.Append("\nId: ").Append(action.id).Append("\nName: ").Append(action.Name);
        if (!string.IsNullOrEmpty(fragmentName)) text.Append("\nFragmentName: ").Append(fragmentName);
        if (caster != null) text.Append("\nCaster: ").Append(caster);
        if (Target != null) text.Append("\nTarget: ").Append(Target);
        return text.ToString();
    }
}
