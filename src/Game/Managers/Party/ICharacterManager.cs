using Questhold.Characters;
using Questhold.Core.Battle;
using Questhold.Data.ProfessionSkills;
using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Managers.Party;

/// <summary>The party's manager as the battle, the rewards and the ambushes ask it.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>The party seats in seat order: each the seated hero's scene object, or null for an empty seat.</summary>
    IReadOnlyList<CharacterVisuals?> GetHeroes();

    /// <summary>The number of heroes present in the party seats.</summary>
    int PartySize { get; }

    /// <summary>A new list with one entry per party hero slot: that hero's profession skill, or null for an empty slot or a non-hero.</summary>
    List<ProfessionSkill?> GetPartyProfessionSkills();

    /// <summary>True when a party hero's character has that definition id.</summary>
    bool IsCharacterInParty(CharacterID characterId);

    /// <summary>
    /// Keeps the scene object of a character that left the battle (found by its unique id; listed once) until the
    /// battle is cleaned up, when it is destroyed unless it is a party hero's.
    /// </summary>
    void AddToRemovedEnemies(Character character);

    /// <summary>Takes the character's scene object off the removed list (it came back).</summary>
    void RemoveFromRemovedEnemies(Character character);

    /// <summary>Re-evaluates the party heroes' abilities, after a flag that unlocks one was set.</summary>
    void RefreshAbilities();

    /// <summary>
    /// The seated party's challenge rating: with <paramref name="newLogic"/> the handler's party rating of the heroes by
    /// seat; otherwise each seated hero's rating plus its rating per level times (level − 1).
    /// </summary>
    float GetPartyChallengeRating(bool newLogic);
}
