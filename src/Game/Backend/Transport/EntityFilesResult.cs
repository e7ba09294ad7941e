namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.AbortFileUploads"/> and <see cref="BackendApi.DeleteFiles"/>.</summary>
public sealed record EntityFilesResult
{
    /// <summary>The entity touched.</summary>
    public EntityKey? Entity { get; init; }
}
