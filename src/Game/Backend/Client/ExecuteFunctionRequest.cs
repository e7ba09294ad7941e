namespace Questhold.Backend.Client;

/// <summary>One cloud-function request, built once per call and sent by every attempt and by the resend after a re-login.</summary>
public sealed class ExecuteFunctionRequest
{
    /// <summary>The wire name: the base name with its version suffix.</summary>
    public required string FunctionName { get; init; }

    /// <summary>The argument object, or null for none; written as JSON at each send.</summary>
    public object? FunctionParameter { get; init; }

    /// <summary>"Version", "Platform" and "RequestId"; set by the call layer.</summary>
    public Dictionary<string, string> CustomTags { get; set; } = [];

    /// <summary>A session ticket of the caller's own, or null to use the current login's.</summary>
    public string? AuthenticationContext { get; init; }
}
