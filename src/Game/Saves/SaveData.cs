using R3;

namespace Questhold.Saves;

/// <summary>All mutable progress of the game; here the story and miscellaneous flags, and the requests to save.</summary>
public partial class SaveData
{
    private readonly Subject<Unit> _saveRequested = new();

    /// <summary>The story flags set so far.</summary>
    public HashSet<string> flags { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The flags set outside the story.</summary>
    public HashSet<string> miscFlags { get; set; } = new(StringComparer.Ordinal);

    /// <summary>True when the flag is among the story flags or the miscellaneous flags (ordinal); false for no flag.</summary>
    public bool IsFlagSet(string? flag) => !string.IsNullOrEmpty(flag) && (flags.Contains(flag) || miscFlags.Contains(flag));

    /// <summary>Asks for the current state to be written with the next save batch; returns at once.</summary>
    public void RequestSave() => _saveRequested.OnNext(Unit.Default);

    /// <summary>Every request to save, as it is made; the writer batches them.</summary>
    public Observable<Unit> SaveRequestedAsObservable() => _saveRequested.AsObservable();
}
