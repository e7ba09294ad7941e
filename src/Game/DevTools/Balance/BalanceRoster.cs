#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.Content;

namespace Questhold.DevTools.Balance;

/// <summary>Five heroes to seat: each seat's class, race and profession, by name for the table's report.</summary>
public sealed record BalanceRoster(string Name, IReadOnlyList<HeroClassData> Classes, IReadOnlyList<HeroRaceData?> Races, IReadOnlyList<HeroProfessionData?> Professions)
{
    /// <summary>The seats of a party.</summary>
    public const int Size = 5;

    /// <summary>The classes of a first party (warrior, mage, cleric, rogue, paladin), races and professions by seat in id order.</summary>
    public static BalanceRoster Shipped(GameLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var races = OrderedRaces(library);
        var professions = OrderedProfessions(library);
        var classes = BalanceParty.Roster.Select(c => library.GetHeroClass(c) ?? throw new InvalidOperationException("The content has no hero class " + c + ".")).ToList();
        return new BalanceRoster("shipped", classes,
            classes.Select((_, seat) => races.Count == 0 ? null : races[seat % races.Count]).ToList(),
            classes.Select((_, seat) => professions.Count == 0 ? null : professions[seat % professions.Count]).ToList());
    }

    /// <summary>Five distinct classes drawn from every class of the content, each with a drawn race and profession; the same seed gives the same roster.</summary>
    public static BalanceRoster Drawn(GameLibrary library, int seed)
    {
        ArgumentNullException.ThrowIfNull(library);
        var random = new System.Random(seed);
        var all = library.GetHeroClasses().Values.OrderBy(static c => c.id.ToString(), StringComparer.Ordinal).ToList();
        if (all.Count < Size) throw new InvalidOperationException($"The content has {all.Count} hero classes; a roster needs {Size} distinct ones.");
        var races = OrderedRaces(library);
        var professions = OrderedProfessions(library);
        var classes = all.OrderBy(_ => random.Next()).Take(Size).ToList();
        return new BalanceRoster("roster " + seed, classes,
            classes.Select(_ => races.Count == 0 ? null : races[random.Next(races.Count)]).ToList(),
            classes.Select(_ => professions.Count == 0 ? null : professions[random.Next(professions.Count)]).ToList());
    }

    /// <summary>The shipped roster and then <paramref name="drawn"/> drawn ones, from seeds <paramref name="firstSeed"/> on.</summary>
    public static List<BalanceRoster> Set(GameLibrary library, int drawn, int firstSeed)
    {
        var set = new List<BalanceRoster> { Shipped(library) };
        for (var i = 0; i < drawn; i++) set.Add(Drawn(library, firstSeed + i));
        return set;
    }

    /// <summary>Each seat as class/race/profession, separated by commas.</summary>
    public string Describe() => string.Join(", ", Classes.Select((c, seat) =>
        $"{c.heroClass}/{Short(Races[seat]?.raceName.key)}/{Short(Professions[seat]?.professionName.key)}"));

    // "HeroRace_Beastkin_Name" reads as "Beastkin".
    private static string Short(string? key) => key?.Split('_') is { Length: >= 2 } parts ? parts[1] : key ?? "-";

    private static List<HeroRaceData> OrderedRaces(GameLibrary library) =>
        library.GetHeroRaces().Values.OrderBy(static r => r.id.ToString(), StringComparer.Ordinal).ToList();

    private static List<HeroProfessionData> OrderedProfessions(GameLibrary library) =>
        library.GetHeroProfessions().Values.OrderBy(static p => p.id.ToString(), StringComparer.Ordinal).ToList();
}
#endif
