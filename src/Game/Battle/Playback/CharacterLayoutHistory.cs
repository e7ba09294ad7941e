namespace Questhold.Battle.Playback;

/// <summary>
/// The layouts of one battle by the index of the state that recorded them. A layout recorded at index i applies from
/// state i + 1 on; the first one (recorded at 0) also serves state 0.
/// </summary>
public sealed class CharacterLayoutHistory
{
    private readonly List<(int Index, CharacterLayout Layout)> changes = [];

    /// <summary>The recorded layouts in the order they were recorded.</summary>
    public IReadOnlyList<(int Index, CharacterLayout Layout)> Changes => changes;

    /// <summary>Appends the layout recorded by the state at <paramref name="index"/>.</summary>
    public void Set(int index, CharacterLayout characters) => changes.Add((index, characters ?? throw new ArgumentNullException(nameof(characters))));

    /// <summary>Forgets every layout.</summary>
    public void Clear() => changes.Clear();

    /// <summary>
    /// The layout of the last entry recorded below <paramref name="index"/>; the first layout when none is; null when
    /// nothing is recorded (the battle was torn down).
    /// </summary>
    public CharacterLayout? ForState(int index)
    {
        for (var i = changes.Count - 1; i >= 0; i--)
        {
            if (changes[i].Index < index) return changes[i].Layout;
        }

        return changes.Count > 0 ? changes[0].Layout : null;
    }
}
