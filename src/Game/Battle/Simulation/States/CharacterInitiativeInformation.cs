using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>A snapshot with the character's place in the turn order.</summary>
public class CharacterInitiativeInformation : CharacterInformation
{
    /// <summary>The 1-based place in the turn order.</summary>
    public int initiativeOrder;

    /// <summary>A snapshot of <paramref name="character"/> at place <paramref name="initiativeOrder"/>.</summary>
    public CharacterInitiativeInformation(Character? character, int initiativeOrder) : base(character) =>
        this.initiativeOrder = initiativeOrder;

    private CharacterInitiativeInformation()
    {
    }

    /// <summary>The entry the constructor makes, from this thread's spare ones.</summary>
    public static CharacterInitiativeInformation Pooled(Character? character, int initiativeOrder)
    {
        var info = Lend(RecordPool<CharacterInitiativeInformation>.Take() ?? new CharacterInitiativeInformation());
        info.Snap(character);
        info.initiativeOrder = initiativeOrder;
        return info;
    }

    /// <summary>The base text, then the place.</summary>
    public override string ToString() => base.ToString() + ", Order: " + initiativeOrder;
}
