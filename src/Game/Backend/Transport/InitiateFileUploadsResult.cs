namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.InitiateFileUploads"/>: one upload address per requested file.</summary>
public sealed record InitiateFileUploadsResult
{
    /// <summary>The entity uploading.</summary>
    public EntityKey? Entity { get; init; }

    /// <summary>One entry per requested file, in request order.</summary>
    public IReadOnlyList<UploadDetail>? UploadDetails { get; init; }
}
