using Questhold.Data.ProfessionSkills;
using Questhold.Foundations.Utilities;

namespace Questhold.Managers.Party;

/// <summary>The party's manager as the battle character asks it.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>A new list with one entry per party hero slot: that hero's profession skill, or null for an empty slot or a non-hero.</summary>
    List<ProfessionSkill?> GetPartyProfessionSkills();
}
