namespace Questhold.Backend.Transport;

/// <summary>Payload of the entity-file steps that name files: initiate, finalize, abort and delete.</summary>
public sealed record EntityFilesRequest
{
    /// <summary>The entity whose files these are; must be the caller's own. Null means the caller's.</summary>
    public EntityKey? Entity { get; init; }

    /// <summary>The file names, each at most once.</summary>
    public IReadOnlyList<string>? FileNames { get; init; }
}
