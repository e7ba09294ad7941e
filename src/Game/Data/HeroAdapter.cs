using Questhold.Core.CharacterStats;
using Questhold.Foundations.Misc;

namespace Questhold.Data;

/// <summary>A hero's character definition, assembled from a character id and its class, race and profession.</summary>
public sealed class HeroAdapter : CharacterData
{
    private readonly CharacterID _characterId;

    /// <summary>Looks the three definitions up in the registry; a missing class is an error, a missing race or profession is drawn at random.</summary>
    public HeroAdapter(CharacterID characterId, HeroClassID classId, HeroRaceID raceId, HeroProfessionID professionId)
        : this(characterId,
            Library.GetHeroClass(classId) ?? throw new InvalidOperationException($"The hero class {classId} is not in the content registry."),
            Library.GetHeroRace(raceId),
            Library.GetHeroProfession(professionId))
    {
    }

    /// <summary>A hero of the given parts; a missing race or profession is replaced by a random one of the registry.</summary>
    public HeroAdapter(CharacterID characterId, HeroClassData classData, HeroRaceData? raceData, HeroProfessionData? professionData)
    {
        _characterId = characterId ?? throw new ArgumentNullException(nameof(characterId));
        ClassData = classData ?? throw new ArgumentNullException(nameof(classData));
        RaceData = raceData ?? GameLibrary.Instance?.GetRandomHeroRace()
            ?? throw new InvalidOperationException($"The hero {characterId} has no race and the registry has none to draw.");
        ProfessionData = professionData ?? GameLibrary.Instance?.GetRandomHeroProfession()
            ?? throw new InvalidOperationException($"The hero {characterId} has no profession and the registry has none to draw.");
        Name = ClassData.name;
        DebugName = $"{ClassData.heroClass} {characterId}";

        var defaults = GameLibrary.Instance?.HeroDefaultStats;
        if (defaults != null)
        {
            NaturalHeroBaseStats = new HeroStats(defaults, RaceData.stats, ProfessionData.stats, ClassData.stats);
            NaturalHeroStats = NaturalHeroBaseStats.GetStatsWithLevel(1);
        }
    }

    private static GameLibrary Library =>
        GameLibrary.Instance ?? throw new InvalidOperationException("The content registry is not loaded, so no hero can be assembled.");

    public override CharacterID CharacterId => _characterId;

    /// <summary>The hero's class.</summary>
    public HeroClassData ClassData { get; }

    /// <summary>The hero's race.</summary>
    public HeroRaceData RaceData { get; }

    /// <summary>The hero's profession.</summary>
    public HeroProfessionData ProfessionData { get; }

    /// <summary>The class id.</summary>
    public HeroClassID ClassId => ClassData.id;

    /// <summary>The class enumeration value.</summary>
    public HeroClass HeroClass => ClassData.heroClass;

    /// <summary>The four stat blocks of the hero; null when the registry has no default block.</summary>
    public HeroStats? NaturalHeroBaseStats { get; }

    /// <summary>The hero's stats at level 1; null when the registry has no default block.</summary>
    public SerializedFloatCharacterStats? NaturalHeroStats { get; }
}
