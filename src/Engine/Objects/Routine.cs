using Questhold.Engine.Logging;

namespace Questhold.Engine.Objects;

/// <summary>
/// A flow run for a component (<see cref="Component.StartRoutine"/>): it stops when the component stops running or
/// when <see cref="Stop"/> is called, at the first wait given its token. Main thread only.
/// </summary>
public sealed class Routine
{
    private readonly CancellationTokenSource _stop;

    internal Routine(Component owner, Func<CancellationToken, Task> body, CancellationTokenSource stop)
    {
        Owner = owner;
        _stop = stop;
        Task = Run(body);
    }

    /// <summary>The component the routine runs for.</summary>
    public Component Owner { get; }

    /// <summary>Finishes when the routine ends, stopped or not; never faults.</summary>
    public Task Task { get; }

    /// <summary>True until the routine ends.</summary>
    public bool IsRunning => !Task.IsCompleted;

    /// <summary>True once the routine was asked to stop, by <see cref="Stop"/> or by its component stopping.</summary>
    public bool IsStopped => _stop.IsCancellationRequested;

    /// <summary>Stops the routine at its next wait.</summary>
    public void Stop()
    {
        if (!Task.IsCompleted) _stop.Cancel();
    }

    private async Task Run(Func<CancellationToken, Task> body)
    {
        var token = _stop.Token;
        try
        {
            await body(token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A routine of {Owner} failed");
        }
        finally
        {
            // When stopped from its component's cancellation, the owner's source goes away with the link; disposing
            // here would run inside that cancellation.
            if (!token.IsCancellationRequested) _stop.Dispose();
        }
    }
}
