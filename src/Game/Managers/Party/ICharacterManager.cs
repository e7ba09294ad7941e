using Questhold.Data.ProfessionSkills;
using Questhold.Foundations.Utilities;

namespace Questhold.Managers.Party;

/// <summary>The party's manager as the battle character and the ambushes ask it.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>A new list with one entry per party hero slot: that hero's profession skill, or null for an empty slot or a non-hero.</summary>
    List<ProfessionSkill?> GetPartyProfessionSkills();

    /// <summary>
    /// The seated party's challenge rating: with <paramref name="newLogic"/> the handler's party rating of the heroes by
    /// seat; otherwise each seated hero's rating plus its rating per level times (level − 1).
    /// </summary>
    float GetPartyChallengeRating(bool newLogic);
}
