namespace Questhold.Backend.Transport;

/// <summary>The reply of a link or unlink.</summary>
public sealed record LinkResult
{
    /// <summary>For a custom-id link: the account held that id already, so nothing was linked.</summary>
    public bool AlreadyLinked { get; init; }
}
