using Questhold.Abilities.Fragments.Values;

namespace Questhold.Battle.Simulation.States;

/// <summary>A buff landed on a character.</summary>
public class ApplyBuffState : ActionState
{
    /// <summary>The holder with the buff's id, lifetime, icons and buffed attributes.</summary>
    public new CharacterBuffInformation target;

    /// <summary>The id of the ability the buff belongs to.</summary>
    public string actionId;

    /// <summary>The buff's values at the time; null when not given.</summary>
    public List<FragmentValue>? fragmentValues;

    /// <summary>The buff <paramref name="target"/> of ability <paramref name="actionId"/>, cast by <paramref name="caster"/>.</summary>
    public ApplyBuffState(string? actionId, string? fragmentName, CharacterInformation? caster, CharacterBuffInformation target)
        : this(actionId, fragmentName, caster, target, null)
    {
    }

    /// <summary>The same with the buff's values.</summary>
    public ApplyBuffState(string? actionId, string? fragmentName, CharacterInformation? caster, CharacterBuffInformation target, List<FragmentValue>? fragmentValues)
        : base(BattleStateType.ApplyBuff, null, fragmentName, caster, target)
    {
        this.target = target;
        this.actionId = actionId ?? "";
        this.fragmentValues = fragmentValues;
    }

    private ApplyBuffState()
    {
        target = null!;
        actionId = "";
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static ApplyBuffState Pooled(string? actionId, string? fragmentName, CharacterInformation? caster, CharacterBuffInformation target, List<FragmentValue>? fragmentValues = null)
    {
        var state = Lend(RecordPool<ApplyBuffState>.Take() ?? new ApplyBuffState());
        state.SetAction(BattleStateType.ApplyBuff, null, fragmentName, caster, target);
        state.target = target;
        state.actionId = actionId ?? "";
        state.fragmentValues = fragmentValues;
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        target?.GiveBack(spares);
        target = null!;
        fragmentValues = null;
        base.Clear(spares);
    }

    /// <summary>The buff snapshot.</summary>
    public override CharacterInformation? Target => target;

    /// <summary>The id of the buff's ability.</summary>
    public override string? ActionId => actionId;
}
