namespace Questhold.Saves;

/// <summary>All mutable progress of the game.</summary>
public class SaveData
{
    /// <summary>The story flags set so far.</summary>
    public HashSet<string> storyFlags = new(StringComparer.Ordinal);

    /// <summary>The other named flags set so far.</summary>
    public HashSet<string> miscFlags = new(StringComparer.Ordinal);

    /// <summary>True when the flag is among the story flags or the other flags (ordinal).</summary>
    public bool IsFlagSet(string? flag) =>
        !string.IsNullOrEmpty(flag) && (storyFlags.Contains(flag) || miscFlags.Contains(flag));
}
