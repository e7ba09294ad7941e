using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>The failure of a backend call: exactly one of a client error, a cloud-function error or a game-backend error.</summary>
public sealed record CombinedError
{
    /// <summary>The client error, or null.</summary>
    public BackendClientError? PlayFabError { get; init; }

    /// <summary>The cloud function's execution failure, or null.</summary>
    public CloudFunctionError? FunctionError { get; init; }

    /// <summary>The game backend's refusal, or null.</summary>
    public GameBackendError? WendelError { get; init; }

    /// <summary>Log text: the client error's report, else the function error, else the game-backend error, else empty.</summary>
    public string DebugString =>
        PlayFabError?.ToString()
        ?? (FunctionError == null ? null : $"{FunctionError.Error}: {FunctionError.Message}")
        ?? WendelError?.ToString()
        ?? "";

    /// <summary>True when the error is the game backend's not-enough-currency answer (status 401 or code 202); false for null.</summary>
    public static bool IsNotEnoughCurrency(CombinedError? error) =>
        error?.WendelError is { } w && (w.status == 401 || w.wendelErrorCode == 202);
}
