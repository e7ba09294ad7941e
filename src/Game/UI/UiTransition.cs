namespace Questhold.UI;

/// <summary>Tells whether a change of the UI state was applied.</summary>
public static class UiTransition
{
    /// <summary>The one result of a state change that was not applied; running it does nothing.</summary>
    public static readonly Action Discarded = static () => { };

    /// <summary>False when <paramref name="result"/> is <see cref="Discarded"/>, true for any other result.</summary>
    public static bool Applied(Action? result) => !ReferenceEquals(result, Discarded);
}
