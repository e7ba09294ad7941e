using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;

namespace Questhold.Screens.Creation;

/// <summary>
/// Which classes, professions and races hero creation offers and in what order, and the hero it pre-picks: the
/// unlocks, the heroes at the table and in the reserve, and the ids the caller holds as taken.
/// </summary>
public sealed class CreationAvailability
{
    public const string ForcedClassExcludedMessage = "The class you're about to create shouldn't be available.";

    public CreationAvailability(IEnumerable<HeroClassData> classes, IEnumerable<HeroProfessionData> professions, IEnumerable<HeroRaceData> races)
    {
        ClassOptions = classes.ToList();
        ProfessionOptions = professions.ToList();
        RaceOptions = races.ToList();
    }

    /// <summary>Every class in the registry's order; each class section filling re-sorts it in place.</summary>
    public List<HeroClassData> ClassOptions { get; }

    public List<HeroProfessionData> ProfessionOptions { get; }

    /// <summary>Every race; each race section filling re-sorts it in place.</summary>
    public List<HeroRaceData> RaceOptions { get; }

    /// <summary>Ids the caller treats as taken (classes and professions of heroes chosen but not made yet); null for none.</summary>
    public IReadOnlyList<SerializableGuid>? Pending { get; set; }

    /// <summary>The availability of the one id given; the first rule that matches wins.</summary>
    public CharacterAvailability Check(HeroClassID? classId, HeroProfessionID? professionId, HeroRaceID? raceId)
    {
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        var library = GameLibrary.Instance;
        if (classId != null && !(unlocks?.IsClassUnlocked(classId) ?? library?.GetHeroClass(classId)?.unlockedByDefault ?? false)) return CharacterAvailability.Locked;
        if (professionId != null && !(unlocks?.IsProfessionUnlocked(professionId) ?? library?.GetHeroProfession(professionId)?.unlockedByDefault ?? false))
            return CharacterAvailability.Locked;
        if (raceId != null && !(unlocks?.IsRaceUnlocked(raceId) ?? library?.GetHeroRaces().GetValueOrDefault(raceId)?.unlockedByDefault ?? false))
            return CharacterAvailability.Locked;
        if (Pending != null && Pending.Any(id => id != null && ((classId != null && id.guid == classId.guid) || (professionId != null && id.guid == professionId.guid))))
            return CharacterAvailability.InUse;

        var seated = SeatedHeroes();
        if (classId != null && seated.Any(h => h.ClassId == classId)) return CharacterAvailability.InUse;
        var single = professionId != null && library?.GetHeroProfession(professionId) is not { canCreateMultiple: true };
        if (single && seated.Any(h => h.ProfessionId == professionId)) return CharacterAvailability.InUseButAvailable;
        var reserve = ReserveRecords();
        if (classId != null && reserve.Any(r => r.ClassId == classId)) return CharacterAvailability.InUse;
        if (single && reserve.Any(r => r.ProfessionId == professionId)) return CharacterAvailability.InUseButAvailable;
        return CharacterAvailability.Available;
    }

    public CharacterAvailability Of(HeroClassData data) => Check(data.id, null, null);

    public CharacterAvailability Of(HeroProfessionData data) => Check(null, data.id, null);

    public CharacterAvailability Of(HeroRaceData data) => Check(null, null, data.id);

    /// <summary>True when at least one class may be created now.</summary>
    public bool HasAnyCreatableClass() => ClassOptions.Any(c => Of(c) == CharacterAvailability.Available);

    /// <summary>
    /// Sorts <see cref="ClassOptions"/> by availability (Available, Locked, then InUse) and gives the classes that get
    /// a button: none in use, and no locked one under the guided walk's rules or when it is hidden.
    /// </summary>
    public List<CreationOption<HeroClassData>> ClassButtons(bool guidedWalk)
    {
        var cache = ClassOptions.ToDictionary(c => c, Of);
        Resort(ClassOptions, c => (int)cache[c]);
        var shown = new List<CreationOption<HeroClassData>>();
        foreach (var heroClass in ClassOptions)
        {
            var availability = cache[heroClass];
            if (availability == CharacterAvailability.InUse) continue;
            if (availability == CharacterAvailability.Locked && (guidedWalk || heroClass.hidden))
            {
                Log.Info("Skipped Create Class button for: " + heroClass.className);
                continue;
            }

            shown.Add(new CreationOption<HeroClassData>(heroClass, availability));
        }

        return shown;
    }

    /// <summary>
    /// The professions that get a button, in the order Available, InUseButAvailable, InUse, Locked (the last two with
    /// the shop-sold ones last); a locked one is left out under the guided walk's rules or when it is hidden.
    /// </summary>
    public List<CreationOption<HeroProfessionData>> ProfessionButtons(bool guidedWalk)
    {
        var cache = ProfessionOptions.ToDictionary(p => p, Of);
        var ordered = ProfessionOptions.OrderBy(p => ProfessionGroup(cache[p], p.unlockedFromIAP)).ToList();
        var shown = new List<CreationOption<HeroProfessionData>>();
        foreach (var profession in ordered)
        {
            var availability = cache[profession];
            if (availability == CharacterAvailability.Locked && guidedWalk)
            {
                Log.Info("Skipped Create Profession button for: " + profession.professionName + " , IAP");
                continue;
            }

            if (availability == CharacterAvailability.Locked && profession.hidden)
            {
                Log.Info("Skipped Create Profession button for: " + profession.professionName + " , Hidden.");
                continue;
            }

            shown.Add(new CreationOption<HeroProfessionData>(profession, availability));
        }

        return shown;
    }

    /// <summary>Sorts <see cref="RaceOptions"/> by availability and gives the races that get a button: all but the locked ones under the guided walk's rules.</summary>
    public List<CreationOption<HeroRaceData>> RaceButtons(bool guidedWalk)
    {
        var cache = RaceOptions.ToDictionary(r => r, Of);
        Resort(RaceOptions, r => (int)cache[r]);
        var shown = new List<CreationOption<HeroRaceData>>();
        foreach (var race in RaceOptions)
        {
            if (cache[race] == CharacterAvailability.Locked && guidedWalk)
            {
                Log.Info("Skipped Create Race button for: " + race.raceName);
                continue;
            }

            shown.Add(new CreationOption<HeroRaceData>(race, cache[race]));
        }

        return shown;
    }

    /// <summary>
    /// A hero drawn from what is free: a class neither taken nor locked (or the forced one), a free unlocked profession
    /// and an unlocked race, each from all of its kind when nothing is left to draw from.
    /// </summary>
    public (HeroClassData Class, HeroProfessionData Profession, HeroRaceData Race) PickRandomCharacter(HeroClassID? forcedClass)
    {
        var library = GameLibrary.Instance;
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        var takenClasses = new HashSet<HeroClassID>();
        var takenProfessions = new HashSet<HeroProfessionID>();
        foreach (var (classId, professionId) in SeatedHeroes().Select(static h => ((HeroClassID?)h.ClassId, (HeroProfessionID?)h.ProfessionId))
                     .Concat(ReserveRecords().Select(r => (r.ClassId, r.ProfessionId))))
        {
            if (classId != null) takenClasses.Add(classId);
            if (professionId != null && library?.GetHeroProfession(professionId) is not { canCreateMultiple: true }) takenProfessions.Add(professionId);
        }

        var classes = ClassOptions.Where(c => !takenClasses.Contains(c.id) && (unlocks?.IsClassUnlocked(c.id) ?? c.unlockedByDefault)).ToList();
        var professions = ProfessionOptions.Where(p => !takenProfessions.Contains(p.id) && (unlocks?.IsProfessionUnlocked(p.id) ?? p.unlockedByDefault)).ToList();
        var races = RaceOptions.Where(r => unlocks?.IsRaceUnlocked(r.id) ?? r.unlockedByDefault).ToList();

        HeroClassData heroClass;
        if (forcedClass == null)
        {
            heroClass = (classes.Count > 0 ? classes : ClassOptions).GetRandom();
        }
        else if (classes.Find(c => c.id == forcedClass) is { } free)
        {
            heroClass = free;
        }
        else
        {
            Log.Error(ForcedClassExcludedMessage);
            heroClass = ClassOptions.Find(c => c.id == forcedClass) ?? throw new ArgumentException($"No class {forcedClass} to create.", nameof(forcedClass));
        }

        var profession = (professions.Count > 0 ? professions : ProfessionOptions).GetRandom();
        // No race unlocked at all would leave nothing to draw; all races then, as for classes and professions.
        var race = (races.Count > 0 ? races : RaceOptions).GetRandom();
        return (heroClass, profession, race);
    }

    private static int ProfessionGroup(CharacterAvailability availability, bool sold) => availability switch
    {
        CharacterAvailability.Available => 0,
        CharacterAvailability.InUseButAvailable => 1,
        CharacterAvailability.InUse => sold ? 3 : 2,
        _ => sold ? 5 : 4,
    };

    // A stable sort written back in place: equals keep the registry's order.
    private static void Resort<T>(List<T> list, Func<T, int> key)
    {
        var sorted = list.OrderBy(key).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    private static List<HeroAdapter> SeatedHeroes() =>
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes()
            .Select(static h => h?.characterData as HeroAdapter).OfType<HeroAdapter>().ToList() ?? [];

    private static List<SavedTableCharacter> ReserveRecords() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.reserveCharactersSaveData ?? [];
}

/// <summary>One option that gets a button in a choice section, with its availability.</summary>
public sealed record CreationOption<T>(T Data, CharacterAvailability Availability)
{
    public bool Locked => Availability == CharacterAvailability.Locked;
}
