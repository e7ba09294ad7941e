namespace Questhold.Backend.Transport;

/// <summary>Where to put one file's bytes.</summary>
public sealed record UploadDetail
{
    /// <summary>The file's name.</summary>
    public string? FileName { get; init; }

    /// <summary>Address for the <see cref="BackendApi.PutFileContent"/> of the bytes.</summary>
    public string? UploadUrl { get; init; }
}
