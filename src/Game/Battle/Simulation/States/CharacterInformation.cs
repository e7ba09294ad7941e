using Questhold.Characters;

namespace Questhold.Battle.Simulation.States;

/// <summary>
/// Where a character stood and who it was when a record was written: its side and slot (the temporary ones while
/// it fights for the other side) and its instance id.
/// </summary>
public class CharacterInformation
{
    /// <summary>The slot.</summary>
    public int position;

    /// <summary>The side.</summary>
    public CharacterAllegiance allegiance;

    /// <summary>The character's <see cref="Character.UniqueCharacterId"/>; null for a snapshot of nobody.</summary>
    public string? characterId;

    /// <summary>A snapshot of <paramref name="character"/> as it stands now; slot 0, Party and no id for null.</summary>
    public CharacterInformation(Character? character)
    {
        if (character == null) return;
        position = character.Position;
        allegiance = character.Allegiance;
        characterId = character.UniqueCharacterId;
    }

    /// <summary>"Character: Allegiance: " side ", Position: " slot.</summary>
    public override string ToString() => "Character: Allegiance: " + allegiance + ", Position: " + position;
}
