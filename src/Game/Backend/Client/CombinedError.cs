using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>The failure of one cloud-function call: exactly one of the client error, the function's own failure or the error body.</summary>
public sealed record CombinedError
{
    /// <summary>The send failed in the backend client or its transport; null otherwise.</summary>
    public BackendClientError? PlayFabError { get; init; }

    /// <summary>The cloud function itself failed while running; null otherwise.</summary>
    public CloudFunctionError? FunctionError { get; init; }

    /// <summary>The function answered with an error envelope; null otherwise.</summary>
    public WendelError? WendelError { get; init; }

    /// <summary>The log text of the first member set, in member order; empty when none is.</summary>
    public string DebugString()
    {
        if (PlayFabError != null) return PlayFabError.ToString();
        if (FunctionError != null) return FunctionError.Error + ": " + FunctionError.Message + "\n" + FunctionError.StackTrace;
        return WendelError?.DebugString() ?? "";
    }
}
