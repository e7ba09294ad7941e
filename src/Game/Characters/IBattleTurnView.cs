using Questhold.Foundations.Services;
using R3;

namespace Questhold.Characters;

/// <summary>What a character object reads of the running battle: whose turn it is and the player's choice of targets.</summary>
public interface IBattleTurnView : ILocatableService
{
    /// <summary>The character whose turn is running; null between turns.</summary>
    CharacterVisuals? CharacterInTurn { get; }

    /// <summary>The player's hero controller; null when the party is not commanded by the player.</summary>
    ICharacterSelectionSource? HeroController { get; }
}

/// <summary>The player's pending choice of a target, as the characters see it.</summary>
public interface ICharacterSelectionSource
{
    /// <summary>A character becomes (true) or stops being (false) a target the player may choose.</summary>
    Observable<(CharacterVisuals Character, bool IsSelectable)> CharacterSelectableAsObservable { get; }
}
