using System.Collections.Concurrent;
using Questhold.Backend.Transport;

namespace Questhold.Tests.TestSupport;

/// <summary>A transport that passes every request on and keeps it, in order.</summary>
public sealed class RecordingTransport(IBackendTransport inner) : IBackendTransport
{
    private readonly ConcurrentQueue<BackendRequest> _requests = new();

    public IReadOnlyList<BackendRequest> Requests => _requests.ToList();

    /// <summary>The cloud functions called, by base name, in order.</summary>
    public IReadOnlyList<string> Functions => Requests.Where(r => r.FunctionName != null)
        .Select(r => r.FunctionName!.Replace(BackendApi.FunctionSuffix, "")).ToList();

    public void Clear() => _requests.Clear();

    /// <summary>Answers a request in the backend's place when it returns a reply; null passes it on.</summary>
    public Func<BackendRequest, BackendReply?>? Intercept { get; set; }

    /// <summary>Replaces the backend's reply after it has done the work, as a reply lost on the way back; null keeps it.</summary>
    public Func<BackendRequest, BackendReply, BackendReply?>? AfterReply { get; set; }

    public async Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default)
    {
        _requests.Enqueue(request);
        if (Intercept?.Invoke(request) is { } intercepted) return intercepted;
        var reply = await inner.SendAsync(request, cancellationToken);
        return AfterReply?.Invoke(request, reply) ?? reply;
    }

    /// <summary>How many reachability checks went through.</summary>
    public int HostChecks { get; private set; }

    public Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default)
    {
        HostChecks++;
        return inner.CheckHostAsync(cancellationToken);
    }
}
