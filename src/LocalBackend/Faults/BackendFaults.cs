using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Faults;

/// <summary>Faults the in-process transport injects: a latency per request and queued transient failures. Thread-safe.</summary>
public sealed class BackendFaults
{
    private readonly object _gate = new();
    private readonly List<InjectedFault> _queued = [];
    private TimeSpan _latency;
    private bool _down;
    private bool _hostUnreachable;
    private int _hostStatus = 200;

    /// <summary>Time each request takes in transit, waited through the transport's delay function; zero by default.</summary>
    public TimeSpan Latency
    {
        get { lock (_gate) return _latency; }
        set { lock (_gate) _latency = value < TimeSpan.Zero ? TimeSpan.Zero : value; }
    }

    /// <summary>While set the backend is down: every request fails with a connection error and the host does not answer.</summary>
    public bool Down
    {
        get { lock (_gate) return _down; }
        set { lock (_gate) _down = value; }
    }

    /// <summary>While set the API host does not answer a reachability check; requests are served as usual.</summary>
    public bool HostUnreachable
    {
        get { lock (_gate) return _hostUnreachable; }
        set { lock (_gate) _hostUnreachable = value; }
    }

    /// <summary>The HTTP status the API host answers a reachability check with; 200 by default.</summary>
    public int HostStatus
    {
        get { lock (_gate) return _hostStatus; }
        set { lock (_gate) _hostStatus = value; }
    }

    /// <summary>Queues one failure for the next matching request; failures are used in the order queued.</summary>
    public void Enqueue(InjectedFault fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        lock (_gate) _queued.Add(fault);
    }

    /// <summary>How many queued failures are still unused.</summary>
    public int Pending
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>Takes the first queued failure that applies to <paramref name="request"/>, or null.</summary>
    internal InjectedFault? Take(BackendRequest request)
    {
        lock (_gate)
        {
            var index = _queued.FindIndex(f => f.Operation == null || f.Operation == request.Api || f.Operation == request.FunctionName);
            if (index < 0)
                return null;
            var fault = _queued[index];
            _queued.RemoveAt(index);
            return fault;
        }
    }

    /// <summary>The reply with its value replaced by text that is no JSON, as a reply garbled on the way back.</summary>
    internal static BackendReply Malformed(BackendReply reply) => reply with { ValueJson = "{\"Value\": <garbled" };

    /// <summary>The reply <paramref name="fault"/> answers.</summary>
    internal static BackendReply ReplyOf(InjectedFault fault) => fault.Kind == InjectedFaultKind.ErrorStatus
        ? BackendReply.Fail(BackendClientError.Of(fault.ErrorCode, "Injected: the request failed with an error status."))
        : ReplyOf(fault.Kind);

    /// <summary>The reply a failure of <paramref name="kind"/> answers.</summary>
    internal static BackendReply ReplyOf(InjectedFaultKind kind) => kind switch
    {
        InjectedFaultKind.ConnectionError =>
            BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ConnectionError, "Injected: no connection to the backend.")),
        InjectedFaultKind.ServiceUnavailable =>
            BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "Injected: the backend is unavailable.")),
        InjectedFaultKind.FunctionHttpRequestError => BackendReply.FunctionFailed(new CloudFunctionError
        {
            Error = CloudFunctionError.HttpRequestError,
            Message = "Injected: the function host's request failed.",
        }),
        InjectedFaultKind.MalformedReply =>
            BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ConnectionError, "Injected: the reply was lost.")),
        _ => BackendReply.FunctionFailed(new CloudFunctionError
        {
            Error = CloudFunctionError.ExecutionTimeLimitExceeded,
            Message = "Injected: the function ran out of time.",
        }),
    };
}
