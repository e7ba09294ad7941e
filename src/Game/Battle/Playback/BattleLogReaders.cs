using Questhold.Battle.Simulation.States;
using Questhold.Engine.Async;

namespace Questhold.Battle.Playback;

/// <summary>
/// The playback's readings of one battle's log still at work (its loops, the states it is showing and the visuals
/// it left running), and the log's release: once the log's owner let go of it (<see cref="Retire"/>) and the last
/// reading ended, the log is given back with <see cref="BattleStateStack.Release"/>, exactly once. A log nobody reads
/// when it is retired is given back at once. Main thread only, like the playback.
/// </summary>
public sealed class BattleLogReaders
{
    private readonly Action<BattleLogReaders>? released;
    private int readings;

    /// <summary>The readings of <paramref name="log"/>; <paramref name="released"/> hears when it was given back.</summary>
    public BattleLogReaders(BattleStateStack log, Action<BattleLogReaders>? released = null)
    {
        BattleLog = log ?? throw new ArgumentNullException(nameof(log));
        this.released = released;
    }

    /// <summary>The log read.</summary>
    public BattleStateStack BattleLog { get; }

    /// <summary>Readings at work now.</summary>
    public int Readings => readings;

    /// <summary>The owner let go of the log: nothing starts reading it again.</summary>
    public bool Retired { get; private set; }

    /// <summary>The log was given back; its records belong to the next battle.</summary>
    public bool Released { get; private set; }

    /// <summary>A reading starts; its end is <see cref="Exit"/>. A retired log cannot be read again: that is a fault of the caller.</summary>
    public void Enter()
    {
        if (Retired) throw new InvalidOperationException("A battle's log was read again after its owner let go of it; its records may already be another battle's.");
        readings++;
    }

    /// <summary>A reading ended; the last one of a retired log gives the log back.</summary>
    public void Exit()
    {
        if (readings <= 0) throw new InvalidOperationException("A reading of a battle's log ended that never started.");
        readings--;
        ReleaseWhenDone();
    }

    /// <summary>The owner let go: the log is given back now when nothing reads it, else when the last reading ends.</summary>
    public void Retire()
    {
        Retired = true;
        ReleaseWhenDone();
    }

    /// <summary>
    /// Counts <paramref name="visuals"/>, a state's visuals left running while the playback goes on, as a reading of
    /// <paramref name="state"/> until they end; their fault is logged under <paramref name="context"/>.
    /// </summary>
    public void Track(Task visuals, BattleState state, string context)
    {
        ArgumentNullException.ThrowIfNull(visuals);
        ArgumentNullException.ThrowIfNull(state);
        if (visuals.IsCompleted)
        {
            visuals.Forget(context);
            return;
        }

        Enter();
        Watch(visuals, state, RecordReads.Mark(state)).Forget(context);
    }

    private async Task Watch(Task visuals, BattleState state, int mark)
    {
        try
        {
            await visuals;
        }
        finally
        {
            Exit();
        }

        RecordReads.Check(state, mark);
    }

    private void ReleaseWhenDone()
    {
        if (!Retired || Released || readings > 0) return;
        Released = true;
        BattleLog.Release();
        released?.Invoke(this);
    }
}
