using Questhold.Backend.Transport;

namespace Questhold.Tests.TestSupport;

/// <summary>A backend transport that answers every request with what <see cref="Answer"/> gives, counting the requests.</summary>
public sealed class ScriptedTransport(Func<BackendRequest, BackendReply> answer) : IBackendTransport
{
    public Func<BackendRequest, BackendReply> Answer { get; set; } = answer;

    public List<BackendRequest> Requests { get; } = [];

    public Task<BackendReply> SendAsync(BackendRequest request, CancellationToken cancellationToken = default)
    {
        Requests.Add(request);
        return Task.FromResult(Answer(request));
    }

    public Task<HostReachability> CheckHostAsync(CancellationToken cancellationToken = default) => Task.FromResult(new HostReachability(true, 200));
}
