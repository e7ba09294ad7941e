namespace Questhold.Battle.Director;

/// <summary>The dropped items shown on the field, as the end of a battle clears them.</summary>
public interface IBattleDropDisplay
{
    /// <summary>Removes every dropped item from the field.</summary>
    void CleanUp();
}
