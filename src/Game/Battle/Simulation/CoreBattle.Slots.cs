using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;

namespace Questhold.Battle.Simulation;

// Who stands where: slot look-ups, free-slot draws, the enemies' front row and the moving of a character to the
// other side for a time.
public partial class CoreBattle
{
    /// <summary>Slots a free-slot search considers, whatever the playfield size.</summary>
    public const int SearchedSlots = 5;

    /// <summary>The controller of each side.</summary>
    public readonly Dictionary<CharacterAllegiance, CharacterController> characterControllers;

    /// <summary>Sets the controller of a side.</summary>
    public void SetCharacterController(CharacterAllegiance allegiance, CharacterController controller) =>
        characterControllers[allegiance] = controller ?? throw new ArgumentNullException(nameof(controller));

    /// <summary>The first character of that side standing in the slot; null when none.</summary>
    public Character? GetCharacter(CharacterAllegiance allegiance, int position)
    {
        var side = SideOf(allegiance);
        for (var i = 0; i < side.Count; i++)
            if (side[i].Position == position) return side[i];
        return null;
    }

    /// <summary>The first enemy standing in the slot; null when none.</summary>
    public Character? GetEnemyByPosition(int position) => GetCharacter(CharacterAllegiance.Enemy, position);

    /// <summary>A new list of the heroes in the party slots 0 to 4.</summary>
    public List<Character> GetPartyCharacters() => heroCharacters.FindAll(static c => c.Position < SearchedSlots);

    /// <summary>A new list of the raid allies, slots 5 and up.</summary>
    public List<Character> GetAllyCharacters() => heroCharacters.FindAll(static c => c.Position >= SearchedSlots);

    /// <summary>The enemy list itself.</summary>
    public List<Character> GetEnemyCharacters() => enemyCharacters;

    /// <summary>The number of active enemies of that definition.</summary>
    public int EnemyCountOfType(string characterId) => enemyCharacters.Count(c => c.isActive && c.CharacterId == characterId);

    /// <summary>
    /// Draws one of the slots 0 to 4 not held by an active character of the side, each with equal chance; false
    /// with slot −1 when every one is held.
    /// </summary>
    public bool TryGetEmptySlot(CharacterAllegiance allegiance, out int slot)
    {
        var candidates = new List<int>(SearchedSlots);
        for (var i = 0; i < SearchedSlots; i++) candidates.Add(i);
        foreach (var character in SideOf(allegiance))
            if (character.isActive) candidates.Remove(character.Position);
        if (candidates.Count == 0)
        {
            slot = -1;
            return false;
        }

        slot = candidates.GetRandom(Rng);
        return true;
    }

    /// <summary>Moves the character to a drawn free slot of the other side, with that side's controller; warns and changes nothing when none is free.</summary>
    public void ChangeAllegiance(Character character, CharacterAllegiance allegiance)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (!TryGetEmptySlot(allegiance, out var slot))
        {
            Log.Warning("Tried to change allegiance. No free slots on the side of " + allegiance);
            return;
        }

        MoveToSide(character, allegiance, slot);
    }

    /// <summary>Places a taken-over character at a given slot of the other side (a restored battle), then updates the front row.</summary>
    public void SetTempAllegiance(Character character, CharacterAllegiance allegiance, int position)
    {
        ArgumentNullException.ThrowIfNull(character);
        MoveToSide(character, allegiance, position);
        UpdateEnemyFrontRowStatus();
    }

    /// <summary>Gives the character back to its own side and slot, with its side's controller, then updates the front row.</summary>
    public void RestoreAllegiance(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        RemoveCharacter(character);
        character.RemoveTempAllegiance();
        character.controller = characterControllers.GetValueOrDefault(character.Allegiance);
        AddCharacter(character);
        UpdateEnemyFrontRowStatus();
    }

    /// <summary>
    /// Sets every enemy's front-row flag: even slots always; odd slots only while neither neighbouring slot holds
    /// an active enemy.
    /// </summary>
    public void UpdateEnemyFrontRowStatus()
    {
        // The first enemy listed in a slot is the one a slot look-up finds; one pass notes, for the slots 0 to 63,
        // whether that enemy is active. A slot outside them is looked up as before.
        var changes = Character.SideChanges;
        ulong seen = 0, active = 0;
        foreach (var enemy in enemyCharacters)
        {
            var slot = enemy.Position;
            if ((uint)slot >= 64 || (seen & (1UL << slot)) != 0) continue;
            seen |= 1UL << slot;
            if (enemy.isActive) active |= 1UL << slot;
        }

        foreach (var enemy in enemyCharacters)
        {
            var slot = enemy.Position;
            enemy.IsInFrontRow = slot % 2 == 0 || (!HoldsActiveEnemy(slot - 1, active) && !HoldsActiveEnemy(slot + 1, active));
        }

        FrontRowSet(changes);
    }

    private bool HoldsActiveEnemy(int slot, ulong activeSlots) =>
        (uint)slot < 64 ? (activeSlots & (1UL << slot)) != 0 : GetEnemyByPosition(slot) is { isActive: true };

    private void MoveToSide(Character character, CharacterAllegiance allegiance, int slot)
    {
        RemoveCharacter(character);
        character.SetTempAllegiance(allegiance, slot);
        character.controller = characterControllers.GetValueOrDefault(allegiance);
        AddCharacter(character);
    }
}
