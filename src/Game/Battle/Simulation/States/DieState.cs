namespace Questhold.Battle.Simulation.States;

/// <summary>Characters found dead together.</summary>
public class DieState : BattleState
{
    /// <summary>The dead, in the order they were found.</summary>
    public List<CharacterInformation> targets;

    /// <summary>The death of one character.</summary>
    public DieState(CharacterInformation target) : this([target])
    {
    }

    /// <summary>The deaths of <paramref name="targets"/>, kept as given.</summary>
    public DieState(List<CharacterInformation> targets) : base(BattleStateType.Die) =>
        this.targets = targets ?? throw new ArgumentNullException(nameof(targets));

    private DieState() => targets = [];

    /// <summary>The death of one character, from this thread's spare records.</summary>
    public static DieState Pooled(CharacterInformation target)
    {
        var state = Lend(RecordPool<DieState>.Take() ?? new DieState());
        state.stateType = BattleStateType.Die;
        state.targets.Add(target);
        return state;
    }

    // The list stays with the record for its next lending.
    private protected override void Clear(RecordSpares spares)
    {
        foreach (var target in targets) target?.GiveBack(spares);
        targets.Clear();
    }

    /// <summary>The kind, then one "Target: " line per dead character.</summary>
    public override string ToString() => base.ToString() + "\n" + string.Join("\n", targets.Select(t => "Target: " + t));
}
