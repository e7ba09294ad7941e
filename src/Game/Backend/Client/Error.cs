namespace Questhold.Backend.Client;

/// <summary>A local error kind with its description.</summary>
public class Error(string details)
{
    /// <summary>The description, set when made.</summary>
    public string Details { get; } = details;
}
