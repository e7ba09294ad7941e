using Questhold.Characters;

namespace Questhold.Battle.Simulation;

/// <summary>Chooses the actions of one side of a battle.</summary>
public interface ICharacterController
{
    /// <summary>True when a human chooses.</summary>
    bool Manual { get; set; }

    /// <summary>The character whose action is being chosen; null while inactive.</summary>
    Character? CharacterInTurn { get; }

    /// <summary>The target chosen so far; null when none.</summary>
    Character? Target { get; set; }

    /// <summary>Stores the side and the live lists of both sides.</summary>
    void Initialize(CharacterAllegiance allegiance, List<Character> allyCharacters, List<Character> enemyCharacters);

    /// <summary>Starts a choice for <paramref name="character"/>; the answer goes to <paramref name="actionSelected"/>, at once or later.</summary>
    void Activate(Character character, CharacterController.ActionSelectedDelegate actionSelected);

    /// <summary>Ends the current choice.</summary>
    void Deactivate();
}
