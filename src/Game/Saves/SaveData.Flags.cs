using Questhold.Foundations.Ids;
using R3;

namespace Questhold.Saves;

public partial class SaveData
{
    private readonly Subject<string> namedFlagSetSubject = new();

    /// <summary>True when the flag with that id's GUID text is set; false for no id.</summary>
    public bool IsFlagSet(FlagID? flag) => flag != null && IsFlagSet(FlagText(flag));

    /// <summary>Adds the story flag; a flag new to the story flags is published. No save is asked for.</summary>
    public void SetFlag(string flag)
    {
        ArgumentException.ThrowIfNullOrEmpty(flag);
        if (flags.Add(flag)) namedFlagSetSubject.OnNext(flag);
    }

    /// <summary>Sets the story flag of that id's GUID text.</summary>
    public void SetFlag(FlagID flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        SetFlag(FlagText(flag));
    }

    /// <summary>Adds the miscellaneous flag; a flag new to them is published on the same stream. No save is asked for.</summary>
    public void SetMiscFlag(string flag)
    {
        ArgumentException.ThrowIfNullOrEmpty(flag);
        if (miscFlags.Add(flag)) namedFlagSetSubject.OnNext(flag);
    }

    /// <summary>Removes the flag from both sets; nothing is published and no save is asked for.</summary>
    public void ClearFlag(string flag)
    {
        if (string.IsNullOrEmpty(flag)) return;
        flags.Remove(flag);
        miscFlags.Remove(flag);
    }

    /// <summary>Each flag as it is newly set.</summary>
    public Observable<string> NamedFlagSetAsObservable() => namedFlagSetSubject;

    // Written from the GUID itself, so a flag id whose stored text lags behind its value still names the right flag.
    private static string FlagText(FlagID flag) => flag.guid.ToString("D");
}
