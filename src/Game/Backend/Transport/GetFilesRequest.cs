namespace Questhold.Backend.Transport;

/// <summary>Payload of <see cref="BackendApi.GetFiles"/>.</summary>
public sealed record GetFilesRequest
{
    /// <summary>The entity whose files to list; must be the caller's own. Null means the caller's.</summary>
    public EntityKey? Entity { get; init; }
}
