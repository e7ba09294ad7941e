namespace Questhold.Battle.Simulation.States;

/// <summary>The turn order as it stands after it was built or changed.</summary>
public class InitiativeState : BattleState
{
    /// <summary>One entry per character, in turn order.</summary>
    public List<CharacterInitiativeInformation> initiatives;

    /// <summary>A turn order of <paramref name="initiatives"/>, kept as given.</summary>
    public InitiativeState(List<CharacterInitiativeInformation> initiatives) : base(BattleStateType.InitiativeRoll) =>
        this.initiatives = initiatives ?? throw new ArgumentNullException(nameof(initiatives));

    private InitiativeState() => initiatives = [];

    /// <summary>A turn order with no entries yet, from this thread's spare ones; the caller adds the entries in order.</summary>
    public static InitiativeState Pooled()
    {
        var state = Lend(RecordPool<InitiativeState>.Take() ?? new InitiativeState());
        state.stateType = BattleStateType.InitiativeRoll;
        return state;
    }

    // The list stays with the record for its next lending.
    private protected override void Clear(RecordSpares spares)
    {
        foreach (var entry in initiatives) entry.GiveBack(spares);
        initiatives.Clear();
    }

    /// <summary>The kind, then each entry on its own line.</summary>
    public override string ToString() => base.ToString() + "\n" + string.Join("\n", initiatives);
}
