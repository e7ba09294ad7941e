using Questhold.Backend.Transport;

namespace Questhold.Backend.Client;

/// <summary>The reply proper of a cloud function: its return value's JSON text, and its own failure when it failed.</summary>
public sealed record ExecuteFunctionResult(string? FunctionResult, CloudFunctionError? Error);
