using Questhold.Art.Core;
using Questhold.Characters.Heroes;

namespace Questhold.Art.Heroes;

/// <summary>What a race's face carries besides eyes and mouth.</summary>
public enum FaceMark
{
    None,
    Tusks,
    Snout,
    Beard,
}

/// <summary>
/// A race's body: how many rows shorter its legs are than a human's (the whole figure drops with them), how many
/// columns wider each side of its torso is (the arms move out with it), and the mark on its face.
/// </summary>
public sealed record BodyPlan(string Race, int Drop, int Girth, FaceMark Mark)
{
    public static readonly BodyPlan Human = new("Human", 0, 0, FaceMark.None);

    /// <summary>Every race's body, by the readable name of the race.</summary>
    public static IReadOnlyList<BodyPlan> All { get; } =
    [
        Human, new("Elf", 0, 0, FaceMark.None), new("Dwarf", 2, 1, FaceMark.Beard), new("Orc", 0, 1, FaceMark.Tusks),
        new("Halfling", 3, 0, FaceMark.None), new("Beastkin", 0, 0, FaceMark.Snout),
    ];

    /// <summary>The body of the race named <paramref name="race"/>; a race without a body is an error that names the known ones.</summary>
    public static BodyPlan Of(string race) =>
        All.FirstOrDefault(p => string.Equals(p.Race, race, StringComparison.OrdinalIgnoreCase))
        ?? throw new ArgumentException($"No body is drawn for the race \"{race}\"; the races with bodies are {string.Join(", ", All.Select(p => p.Race))}.", nameof(race));

    /// <summary>The body of <paramref name="race"/> where one is drawn for it; a human's for no race or a race without a body.</summary>
    public static BodyPlan OrHuman(HeroRaceData? race)
    {
        var name = race == null ? null : ArtKeys.Readable(race.raceName.key);
        return All.FirstOrDefault(p => string.Equals(p.Race, name, StringComparison.OrdinalIgnoreCase)) ?? Human;
    }

    /// <summary>The body of <paramref name="race"/>, found by the readable name of its text key ("HeroRace_Orc_Name" gives "Orc").</summary>
    public static BodyPlan Of(HeroRaceData race)
    {
        ArgumentNullException.ThrowIfNull(race);
        return Of(ArtKeys.Readable(race.raceName.key) ?? "");
    }
}
