using Questhold.Characters;

namespace Questhold.Battle.Playback;

/// <summary>Which figure stands in which slot: for each side the figures by slot, an empty slot holding null.</summary>
public sealed class CharacterLayout : Dictionary<CharacterAllegiance, IReadOnlyList<CharacterVisuals?>>
{
    /// <summary>A layout of the party's and the enemies' lists as given (not copied).</summary>
    public static CharacterLayout Of(IReadOnlyList<CharacterVisuals?> party, IReadOnlyList<CharacterVisuals?> enemies) =>
        new() { [CharacterAllegiance.Party] = party, [CharacterAllegiance.Enemy] = enemies };

    /// <summary>A new layout whose Party and Enemy lists are new lists with the same entries; both sides must be present.</summary>
    public static CharacterLayout Copy(CharacterLayout copyFrom)
    {
        ArgumentNullException.ThrowIfNull(copyFrom);
        var copy = new CharacterLayout();
        foreach (var (side, list) in copyFrom) copy[side] = list;
        copy[CharacterAllegiance.Party] = copyFrom[CharacterAllegiance.Party].ToList();
        copy[CharacterAllegiance.Enemy] = copyFrom[CharacterAllegiance.Enemy].ToList();
        return copy;
    }
}
