namespace Questhold.Battle.Simulation.States;

/// <summary>A buff's remaining lifetime changed or it ended; the snapshot carries what is left.</summary>
public class RemoveBuffState : ActionState
{
    /// <summary>The holder with the buff's id and remaining lifetime.</summary>
    public new CharacterBuffInformation target;

    /// <summary>The id of the ability the buff belongs to.</summary>
    public string actionId;

    /// <summary>The change of buff <paramref name="target"/> of ability <paramref name="actionId"/>.</summary>
    public RemoveBuffState(string? actionId, string? fragmentName, CharacterInformation? caster, CharacterBuffInformation target)
        : base(BattleStateType.RemoveBuff, null, fragmentName, caster, target)
    {
        this.target = target;
        this.actionId = actionId ?? "";
    }

    private RemoveBuffState()
    {
        target = null!;
        actionId = "";
    }

    /// <summary>The record the constructor makes, from this thread's spare ones.</summary>
    public static RemoveBuffState Pooled(string? actionId, string? fragmentName, CharacterInformation? caster, CharacterBuffInformation target)
    {
        var state = Lend(RecordPool<RemoveBuffState>.Take() ?? new RemoveBuffState());
        state.SetAction(BattleStateType.RemoveBuff, null, fragmentName, caster, target);
        state.target = target;
        state.actionId = actionId ?? "";
        return state;
    }

    private protected override void Clear(RecordSpares spares)
    {
        target?.GiveBack(spares);
        target = null!;
        base.Clear(spares);
    }

    /// <summary>The buff snapshot.</summary>
    public override CharacterInformation? Target => target;

    /// <summary>The id of the buff's ability.</summary>
    public override string? ActionId => actionId;
}
