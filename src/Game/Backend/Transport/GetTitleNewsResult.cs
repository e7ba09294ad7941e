namespace Questhold.Backend.Transport;

/// <summary>Result of <see cref="BackendApi.GetTitleNews"/>.</summary>
public sealed record GetTitleNewsResult
{
    /// <summary>The news items, newest first.</summary>
    public IReadOnlyList<TitleNewsItem>? News { get; init; }
}
