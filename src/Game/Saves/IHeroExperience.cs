using Questhold.Foundations.Misc;
using Questhold.Foundations.Utilities;

namespace Questhold.Saves;

/// <summary>The save's heroes as experience reaches them from outside a level-up, such as gains collected in a battle.</summary>
public interface IHeroExperience : ILocatableService
{
    /// <summary>Gives the hero of <paramref name="characterId"/> the experience gain and asks for a save; false when the save holds no such hero.</summary>
    bool ModifyXp(CharacterID characterId, int xpGain);
}
