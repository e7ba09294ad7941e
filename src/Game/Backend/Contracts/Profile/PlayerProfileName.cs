namespace Questhold.Backend.Contracts.Profile;

/// <summary>A display name split from its four-character tag, as the backend stores them joined.</summary>
public readonly record struct PlayerProfileName
{
    /// <summary>The length of the tag the backend appends.</summary>
    public const int TagLength = 4;

    public PlayerProfileName(string? displayName, string? id)
    {
        DisplayName = displayName ?? "";
        Id = id ?? "";
    }

    /// <summary>
    /// Splits the backend's full name: the last four characters are the tag. An empty name gives two empty texts; a
    /// name too short to hold a tag is all name and no tag.
    /// </summary>
    public PlayerProfileName(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName))
        {
            DisplayName = "";
            Id = "";
        }
        else if (fullName.Length < TagLength)
        {
            DisplayName = fullName;
            Id = "";
        }
        else
        {
            DisplayName = fullName[..^TagLength];
            Id = fullName[^TagLength..];
        }
    }

    /// <summary>The name without the tag.</summary>
    public string DisplayName { get; }

    /// <summary>The tag.</summary>
    public string Id { get; }

    /// <summary>The name, "#" and the tag.</summary>
    public string FullName => DisplayName + "#" + Id;
}
