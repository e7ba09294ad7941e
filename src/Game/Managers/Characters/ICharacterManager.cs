using Questhold.Foundations.Utilities;

namespace Questhold.Managers.Characters;

/// <summary>The party's heroes and the enemies of the running battle.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>
    /// The seated party's challenge rating: with <paramref name="newLogic"/> the handler's party rating of the heroes by
    /// seat; otherwise each seated hero's rating plus its rating per level times (level − 1).
    /// </summary>
    float GetPartyChallengeRating(bool newLogic);
}
