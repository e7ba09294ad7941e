namespace Questhold.Backend.Client;

/// <summary>The reply of "GetPlayedTitles": an account and the backend titles it has played.</summary>
public sealed class PlayedTitlesResponse
{
    public string? MasterId { get; set; }
    public List<string>? PlayedTitleIds { get; set; }
}
