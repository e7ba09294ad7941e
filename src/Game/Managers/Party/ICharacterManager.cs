using Questhold.Characters;
using Questhold.Data.ProfessionSkills;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Managers.Party;

/// <summary>The party's manager as the battle character, the ambushes and the equipping rules ask it.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>A new list with one entry per party hero slot: that hero's profession skill, or null for an empty slot or a non-hero.</summary>
    List<ProfessionSkill?> GetPartyProfessionSkills();

    /// <summary>
    /// The seated party's challenge rating: with <paramref name="newLogic"/> the handler's party rating of the heroes by
    /// seat; otherwise each seated hero's rating plus its rating per level times (level − 1).
    /// </summary>
    float GetPartyChallengeRating(bool newLogic);

    /// <summary>True when a party hero's character has that id; false for none.</summary>
    bool IsCharacterInParty(CharacterID? characterId);

    /// <summary>The scene object of the party hero with that id; null when no party hero has it.</summary>
    CharacterVisuals? GetCharacter(CharacterID? characterId);

    /// <summary>
    /// The id of the first party hero, then the first reserve hero (by its saved record), other than
    /// <paramref name="excludedCharacterId"/>, that wears the item; null when nobody does.
    /// </summary>
    CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId);

    /// <summary>
    /// True with <paramref name="inParty"/> set when a party hero wears the item (when <paramref name="checkParty"/>);
    /// otherwise <paramref name="inParty"/> is false and, when <paramref name="checkReserve"/>, true when a reserve hero's saved record holds it.
    /// </summary>
    bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve);
}
