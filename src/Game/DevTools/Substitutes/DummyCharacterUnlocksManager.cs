#if DEVELOPMENT
using Questhold.Backend.Contracts.Rewards;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The hero unlocks of a developer scene: every class, profession and race counts as unlocked.</summary>
public sealed class DummyCharacterUnlocksManager : Substitute<ICharacterUnlocksManager>, ICharacterUnlocksManager
{
    public bool IsClassUnlocked(HeroClassID id) => true;

    public bool IsProfessionUnlocked(HeroProfessionID id) => true;

    public bool IsRaceUnlocked(HeroRaceID id) => true;

    public bool IsClassUnlockedByDefault(HeroClassData? classData) => classData is { unlockedByDefault: true };

    public List<HeroClassData> ClassUnlocked(ClassUnlockedResponse? classUnlocks) => [];

    public List<HeroProfessionData> ProfessionUnlocked(ProfessionUnlockedResponse? professionUnlocks) => [];

    public List<HeroRaceData> RaceUnlocked(RaceUnlockedResponse? raceUnlocks) => [];

    public void AddUnlockedClass(HeroClassData heroClass)
    {
    }

    public void AddUnlockedProfession(HeroProfessionData profession)
    {
    }

    public Observable<HeroClassData> NewClassUnlockedAsObservable => Observable.Empty<HeroClassData>();

    public Observable<HeroProfessionData> NewProfessionUnlockedAsObservable => Observable.Empty<HeroProfessionData>();

    public Observable<HeroRaceData> NewRaceUnlockedAsObservable => Observable.Empty<HeroRaceData>();

    public Observable<string> NewCharacterUnlockAsObservable => Observable.Empty<string>();
}
#endif
