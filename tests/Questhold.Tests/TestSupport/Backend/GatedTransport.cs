using Questhold.Backend.Transport;

namespace Questhold.Tests.TestSupport;

/// <summary>A backend transport that holds the requests <see cref="Holds"/> picks until <see cref="Release"/>, passing every other on at once.</summary>
public sealed class GatedTransport(IBackendTransport inner) : IBackendTransport
{
    private TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Which requests wait for the gate; none by default.</summary>
    public Func<BackendRequest, bool> Holds { get; set; } = static _ => false;

    /// <summary>How many requests are waiting now.</summary>
    public int Waiting { get; private set; }

    /// <summary>Lets the waiting requests through; later ones wait for the next release.</summary>
    public void Release()
    {
        var open = _gate;
        _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        open.SetResult();
    }

    public async Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default)
    {
        if (Holds(request))
        {
            Waiting++;
            try
            {
                await _gate.Task.WaitAsync(cancellationToken);
            }
            finally
            {
                Waiting--;
            }
        }

        return await inner.SendAsync(request, cancellationToken);
    }

    public Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default) => inner.CheckHostAsync(cancellationToken);
}
