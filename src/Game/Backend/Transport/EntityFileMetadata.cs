namespace Questhold.Backend.Transport;

/// <summary>One committed entity file.</summary>
public sealed record EntityFileMetadata
{
    /// <summary>The file's name.</summary>
    public string? FileName { get; init; }

    /// <summary>The file's size in bytes.</summary>
    public int Size { get; init; }

    /// <summary>SHA-256 of the content, 64 lower-case hexadecimal digits.</summary>
    public string? Checksum { get; init; }

    /// <summary>When the content was last committed (UTC).</summary>
    public DateTime LastModified { get; init; }

    /// <summary>Address for one <see cref="BackendApi.GetFileContent"/> of this content; it expires.</summary>
    public string? DownloadUrl { get; init; }
}
