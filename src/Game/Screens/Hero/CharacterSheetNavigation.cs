using Questhold.Characters;

namespace Questhold.Screens.Hero;

/// <summary>Which hero the hero screen moves to: the seated heroes in seat order, empty seats skipped, wrapping at both ends.</summary>
public static class CharacterSheetNavigation
{
    /// <summary>The seated heroes of <paramref name="seats"/>, in seat order.</summary>
    public static IReadOnlyList<Character> Seated(IEnumerable<CharacterVisuals?> seats) =>
        seats.Select(static s => s?.Character).OfType<Character>().ToList();

    /// <summary>Whether <paramref name="shown"/> sits at the table, so that the screen can move from it.</summary>
    public static bool CanNavigate(IReadOnlyList<Character> seated, Character? shown, bool classPreview) =>
        !classPreview && shown != null && seated.Contains(shown);

    /// <summary>
    /// The hero after (or before) <paramref name="shown"/>; the same hero when it sits alone, null when it does not sit
    /// at the table (a reserve hero or a class preview).
    /// </summary>
    public static Character? Next(IReadOnlyList<Character> seated, Character shown, bool forward)
    {
        var index = -1;
        for (var i = 0; i < seated.Count; i++)
        {
            if (!ReferenceEquals(seated[i], shown)) continue;
            index = i;
            break;
        }

        if (index < 0) return null;
        var step = forward ? 1 : -1;
        return seated[(index + step + seated.Count) % seated.Count];
    }
}
