using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;

namespace Questhold.Tests.TestSupport;

/// <summary>The hero unlocks as a set of unlocked class, profession and race ids, keeping every unlock added to it.</summary>
public sealed class FakeCharacterUnlocks : ICharacterUnlocksManager
{
    /// <summary>The unlocked ids, classes, professions and races alike.</summary>
    public HashSet<Guid> Unlocked { get; } = [];

    /// <summary>The unlocks added, in order: "class id" or "profession id".</summary>
    public List<string> Added { get; } = [];

    public bool IsClassUnlocked(HeroClassID id) => Unlocked.Contains(id.guid);

    public bool IsProfessionUnlocked(HeroProfessionID id) => Unlocked.Contains(id.guid);

    public bool IsRaceUnlocked(HeroRaceID id) => Unlocked.Contains(id.guid);

    public void AddUnlockedClass(HeroClassData heroClass) => Added.Add("class " + heroClass.id);

    public void AddUnlockedProfession(HeroProfessionData profession) => Added.Add("profession " + profession.id);
}
