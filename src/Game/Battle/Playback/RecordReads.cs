using Questhold.Battle.Simulation.States;

namespace Questhold.Battle.Playback;

/// <summary>
/// The developer builds' check that the playback never reads a record its log gave back: a record lying in its pool,
/// or one given back (and perhaps lent to the next battle) while it was being shown, fails loudly. Release builds
/// check nothing.
/// </summary>
public static class RecordReads
{
    /// <summary>The mark of <paramref name="state"/> as its reading starts; fails when the record lies given back in its pool.</summary>
    public static int Mark(BattleState state)
    {
        ArgumentNullException.ThrowIfNull(state);
#if DEVELOPMENT
        if (state.GivenBackCount > 0 && !state.IsLent) throw Fault(state, "after its log was released");
        return state.GivenBackCount;
#else
        return 0;
#endif
    }

    /// <summary>Fails when <paramref name="state"/> went back to its pool since <paramref name="mark"/> was taken.</summary>
    public static void Check(BattleState state, int mark)
    {
        ArgumentNullException.ThrowIfNull(state);
#if DEVELOPMENT
        if (state.GivenBackCount != mark) throw Fault(state, "while it was being read, its log released under it");
#endif
    }

#if DEVELOPMENT
    private static InvalidOperationException Fault(BattleState state, string when) =>
        new(string.Format("[BattleManager] The battle record {0} was read {1}.", state.stateType, when));
#endif
}
