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

    /// <summary>The buff snapshot.</summary>
    public override CharacterInformation? Target => target;

    /// <summary>The id of the buff's ability.</summary>
    public override string? ActionId => actionId;
}
