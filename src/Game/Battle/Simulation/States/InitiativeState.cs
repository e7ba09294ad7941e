namespace Questhold.Battle.Simulation.States;

/// <summary>The turn order as it stands after it was built or changed.</summary>
public class InitiativeState : BattleState
{
    /// <summary>One entry per character, in turn order.</summary>
    public List<CharacterInitiativeInformation> initiatives;

    /// <summary>A turn order of <paramref name="initiatives"/>, kept as given.</summary>
    public InitiativeState(List<CharacterInitiativeInformation> initiatives) : base(BattleStateType.InitiativeRoll) =>
        this.initiatives = initiatives ?? throw new ArgumentNullException(nameof(initiatives));

    /// <summary>The kind, then each entry on its own line.</summary>
    public override string ToString() => base.ToString() + "\n" + string.Join("\n", initiatives);
}
