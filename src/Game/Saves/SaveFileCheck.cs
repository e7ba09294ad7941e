using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Saves;

/// <summary>
/// Whether a save file that reads is a game this build may play and write over: of a version it knows, with the
/// party its version requires, counts a game can reach, ids that resolve and each party hero once. Pure: it only
/// looks at the file (and, once loaded, the content registry).
/// </summary>
public static class SaveFileCheck
{
    /// <summary>The seats at the table.</summary>
    public const int MaxPartyHeroes = 5;

    /// <summary>More heroes in the reserve than any game gathers: a file holding more is damaged, not a roster.</summary>
    public const int MaxReserveHeroes = 500;

    /// <summary>What a read file is.</summary>
    public enum Verdict
    {
        /// <summary>A game to play.</summary>
        Good,

        /// <summary>Older than any save (below the compatible version): not a game, never played.</summary>
        TooOld,

        /// <summary>Written by a newer version of the game: not played, not written over.</summary>
        Newer,

        /// <summary>Reads, but fails a check: damaged like a file that does not read.</summary>
        Damaged,
    }

    /// <summary>The verdict on <paramref name="file"/> and, unless good, the check it failed in words.</summary>
    public static (Verdict Verdict, string? Failed) Check(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Version < SaveData.COMPATIBLE_VERSION) return (Verdict.TooOld, $"its version {file.Version} is older than any save");
        if (file.Version > SaveData.VERSION)
            return (Verdict.Newer, $"its version {file.Version} comes from a newer version of the game (this one writes {SaveData.VERSION})");
        if (file.TableCharacters is not { } party) return (Verdict.Damaged, "it holds no party");
        if (party.Count > MaxPartyHeroes) return (Verdict.Damaged, $"its party holds {party.Count} heroes, more than the {MaxPartyHeroes} seats");
        if (file.ReserveCharacters is { Count: > MaxReserveHeroes } reserve)
            return (Verdict.Damaged, $"its reserve holds {reserve.Count} heroes, more than the {MaxReserveHeroes} a game can gather");

        var seated = new HashSet<CharacterID>();
        foreach (var hero in party)
        {
            if (HeroFault(hero) is { } fault) return (Verdict.Damaged, "a party hero " + fault);
            if (!seated.Add(hero!.CharacterId!)) return (Verdict.Damaged, $"the hero {hero.CharacterId} sits at the table more than once");
        }

        foreach (var hero in file.ReserveCharacters ?? [])
            if (HeroFault(hero) is { } fault) return (Verdict.Damaged, "a reserve hero " + fault);
        return (Verdict.Good, null);
    }

    // A hero record the game could not build a hero from.
    private static string? HeroFault(SavedTableCharacter? hero)
    {
        if (hero == null) return "is an empty entry";
        if (hero.CharacterId is not { } id || id.guid == Guid.Empty) return "has no id";
        if (!GameLibrary.IsReady || GameLibrary.Instance is not { } library) return null;
        if (hero.ClassId is { } classId && library.GetHeroClass(classId) == null) return $"{id} names the unknown class {classId}";
        if (hero.RaceId is { } raceId && library.GetHeroRace(raceId) == null) return $"{id} names the unknown race {raceId}";
        if (hero.ProfessionId is { } professionId && library.GetHeroProfession(professionId) == null)
            return $"{id} names the unknown profession {professionId}";
        return null;
    }
}
