namespace Questhold.Backend.Client;

/// <summary>A refusal by the game backend's own rules, as its cloud functions answer it.</summary>
public sealed record GameBackendError(string? title, int status, int wendelErrorCode, string? detail)
{
    /// <inheritdoc/>
    public override string ToString() => $"{title} ({status}/{wendelErrorCode}): {detail}";
}
