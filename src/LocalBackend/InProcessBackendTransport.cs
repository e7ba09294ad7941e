using Questhold.Backend.Transport;
using Questhold.LocalBackend.Faults;

namespace Questhold.LocalBackend;

/// <summary>
/// The transport to a <see cref="LocalGameBackend"/> in the same process. Latency is waited through the
/// injected delay function (immediate by default, so nothing depends on a wall-clock timer), and queued
/// faults fail requests before or after the backend has run them.
/// </summary>
public sealed class InProcessBackendTransport : IBackendTransport
{
    private readonly LocalGameBackend _backend;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;

    /// <summary>Serves requests from <paramref name="backend"/>; <paramref name="delay"/> waits out the latency.</summary>
    public InProcessBackendTransport(LocalGameBackend backend, BackendFaults? faults = null,
        Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        _backend = backend;
        Faults = faults ?? new BackendFaults();
        _delay = delay ?? ((_, _) => Task.CompletedTask);
    }

    /// <summary>The faults this transport injects.</summary>
    public BackendFaults Faults { get; }

    /// <inheritdoc />
    public async Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        var latency = Faults.Latency;
        if (latency > TimeSpan.Zero)
            await _delay(latency, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();

        if (Faults.Down)
            return BackendFaults.ReplyOf(InjectedFaultKind.ConnectionError);
        var fault = Faults.Take(request);
        if (fault is { AfterExecution: false })
            return BackendFaults.ReplyOf(fault);

        // Once handed over the request runs to its end: a cancellation now would leave the caller unsure of it.
        var reply = await _backend.HandleAsync(request, cancellationToken);
        if (fault == null) return reply;
        return fault.Kind == InjectedFaultKind.MalformedReply ? BackendFaults.Malformed(reply) : BackendFaults.ReplyOf(fault);
    }

    /// <inheritdoc />
    public async Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default)
    {
        var latency = Faults.Latency;
        if (latency > TimeSpan.Zero)
            await _delay(latency, cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        return Faults.Down || Faults.HostUnreachable ? HostReachability.Unreachable : new HostReachability(true, Faults.HostStatus);
    }
}
