using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Characters.Heroes;

/// <summary>Which hero classes, professions and races the player has unlocked.</summary>
public interface ICharacterUnlocksManager : ILocatableService
{
    bool IsClassUnlocked(HeroClassID id);

    bool IsProfessionUnlocked(HeroProfessionID id);

    bool IsRaceUnlocked(HeroRaceID id);
}
