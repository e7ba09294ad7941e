using Questhold.Characters;

namespace Questhold.Battle.Simulation;

/// <summary>One character's place-deciding roll in the turn order.</summary>
public class InitiativeRoll : IComparable
{
    /// <summary>The character holding the roll.</summary>
    public Character character;

    /// <summary>The roll; higher acts earlier.</summary>
    public int rollResult;

    /// <summary>A roll of <paramref name="rollResult"/> for <paramref name="character"/>.</summary>
    public InitiativeRoll(Character character, int rollResult)
    {
        this.character = character ?? throw new ArgumentNullException(nameof(character));
        this.rollResult = rollResult;
    }

    /// <summary>Compares the rolls; against anything that is not a roll this one counts as greater.</summary>
    public int CompareTo(object? obj) => obj is InitiativeRoll other ? rollResult.CompareTo(other.rollResult) : 1;
}
