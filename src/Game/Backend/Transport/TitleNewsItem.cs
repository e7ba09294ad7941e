namespace Questhold.Backend.Transport;

/// <summary>One published news item.</summary>
public sealed record TitleNewsItem
{
    /// <summary>The item's id.</summary>
    public string? NewsId { get; init; }

    /// <summary>The item's title.</summary>
    public string? Title { get; init; }

    /// <summary>The item's body.</summary>
    public string? Body { get; init; }

    /// <summary>When the item was published (UTC).</summary>
    public DateTime Timestamp { get; init; }
}
