using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions;

/// <summary>What a running cloud function works with: the caller, its arguments, the clock and the request's transaction.</summary>
internal sealed class FunctionContext
{
    private readonly JsonElement? _payload;

    public FunctionContext(Caller caller, JsonElement? payload, StorageTransaction storage, BackendServices services, long nowMs)
    {
        Caller = caller;
        _payload = payload;
        Storage = storage;
        Services = services;
        NowMs = nowMs;
    }

    /// <summary>The player the call acts for, from the session ticket.</summary>
    public Caller Caller { get; }

    /// <summary>The request's transaction; everything the function writes goes through it.</summary>
    public StorageTransaction Storage { get; }

    /// <summary>The backend's services.</summary>
    public BackendServices Services { get; }

    /// <summary>The request's time, as Unix milliseconds; one value for the whole call.</summary>
    public long NowMs { get; }

    /// <summary>The request's time in UTC.</summary>
    public DateTime UtcNow => BackendClock.ToUtc(NowMs);

    /// <summary>The parameter object read as <typeparamref name="T"/>; refuses a missing or unreadable one.</summary>
    public T Arguments<T>()
    {
        if (typeof(T) == typeof(NoArguments))
            return (T)(object)new NoArguments();
        if (_payload is not { } payload || payload.ValueKind == JsonValueKind.Null)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The function needs a parameter object.");
        return BackendJson.Read<T>(payload);
    }
}
