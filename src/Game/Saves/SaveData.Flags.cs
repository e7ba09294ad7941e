using R3;

namespace Questhold.Saves;

public partial class SaveData
{
    private readonly Subject<string> namedFlagSetSubject = new();

    /// <summary>Adds the story flag; a flag new to the story flags is published. No save is asked for.</summary>
    public void SetFlag(string flag)
    {
        ArgumentException.ThrowIfNullOrEmpty(flag);
        if (storyFlags.Add(flag)) namedFlagSetSubject.OnNext(flag);
    }

    /// <summary>Each flag as it is newly set.</summary>
    public Observable<string> NamedFlagSetAsObservable() => namedFlagSetSubject;
}
