using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Session;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Characters.Heroes;

/// <summary>Which hero classes, professions and races the player has unlocked.</summary>
public interface ICharacterUnlocksManager : ILocatableService
{
    bool IsClassUnlocked(HeroClassID id);

    bool IsProfessionUnlocked(HeroProfessionID id);

    bool IsRaceUnlocked(HeroRaceID id);

    /// <summary>True for a class flagged unlocked by default, outside the summoning cohort; false for none.</summary>
    bool IsClassUnlockedByDefault(HeroClassData? classData) => classData is { unlockedByDefault: true } && !QorCohortFlags.UsesGacha;

    /// <summary>Takes the races the backend unlocked, as <see cref="ClassUnlocked"/> takes classes; a manager that keeps unlocks records them.</summary>
    List<HeroRaceData> RaceUnlocked(RaceUnlockedResponse? raceUnlocks) => [];

    /// <summary>Each class a backend answer unlocked.</summary>
    Observable<HeroClassData> NewClassUnlockedAsObservable => Observable.Empty<HeroClassData>();

    /// <summary>Each profession a backend answer unlocked.</summary>
    Observable<HeroProfessionData> NewProfessionUnlockedAsObservable => Observable.Empty<HeroProfessionData>();

    /// <summary>Each race a backend answer unlocked.</summary>
    Observable<HeroRaceData> NewRaceUnlockedAsObservable => Observable.Empty<HeroRaceData>();

    /// <summary>The id text of every class, profession or race a backend answer unlocked.</summary>
    Observable<string> NewCharacterUnlockAsObservable => Observable.Empty<string>();

    /// <summary>Records a class the backend unlocked; a manager that keeps unlocks stores and announces it.</summary>
    void AddUnlockedClass(HeroClassData heroClass)
    {
    }

    /// <summary>Records a profession the backend unlocked; a manager that keeps unlocks stores and announces it.</summary>
    void AddUnlockedProfession(HeroProfessionData profession)
    {
    }

    /// <summary>
    /// Takes the classes the backend unlocked: each known one is recorded, one the content does not hold is logged and
    /// skipped. Answers the classes recorded; none for a missing answer.
    /// </summary>
    List<HeroClassData> ClassUnlocked(ClassUnlockedResponse? classUnlocks)
    {
        var unlocked = new List<HeroClassData>();
        foreach (var entry in classUnlocks?.NewUnlocks ?? [])
        {
            if (entry == null) continue;
            var known = Guid.TryParse(entry.Id, out var id) ? GameLibrary.Instance?.GetHeroClass(new HeroClassID(id)) : null;
            if (known == null)
            {
                Log.Warning("Server character unlock data added for: (" + entry.Name + ") " + entry.Id + ", but hero class data is not found on client.");
                continue;
            }

            AddUnlockedClass(known);
            unlocked.Add(known);
        }

        return unlocked;
    }

    /// <summary>As <see cref="ClassUnlocked"/>, for professions.</summary>
    List<HeroProfessionData> ProfessionUnlocked(ProfessionUnlockedResponse? professionUnlocks)
    {
        var unlocked = new List<HeroProfessionData>();
        foreach (var entry in professionUnlocks?.NewUnlocks ?? [])
        {
            if (entry == null) continue;
            var known = Guid.TryParse(entry.Id, out var id) ? GameLibrary.Instance?.GetHeroProfession(new HeroProfessionID(id)) : null;
            if (known == null)
            {
                Log.Warning("Server character unlock data added for: (" + entry.Name + ") " + entry.Id + ", but hero profession data is not found on client.");
                continue;
            }

            AddUnlockedProfession(known);
            unlocked.Add(known);
        }

        return unlocked;
    }
}
