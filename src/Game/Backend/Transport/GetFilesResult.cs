namespace Questhold.Backend.Transport;

/// <summary>An entity's committed files.</summary>
public sealed record GetFilesResult
{
    /// <summary>The entity listed.</summary>
    public EntityKey? Entity { get; init; }

    /// <summary>File name to its entry; null when the entity has no files.</summary>
    public IReadOnlyDictionary<string, EntityFileMetadata>? Metadata { get; init; }
}
