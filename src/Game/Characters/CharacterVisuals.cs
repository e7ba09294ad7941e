using Questhold.Engine.Objects;
using Questhold.Items.Equipment;

namespace Questhold.Characters;

/// <summary>The scene object of a character: its battle character and its definition, either of which may be missing.</summary>
public class CharacterVisuals : Component
{
    /// <summary>The battle character shown; null when none is attached.</summary>
    public Character? Character { get; set; }

    /// <summary>The character definition shown; null when none is attached.</summary>
    public CharacterData? characterData;

    /// <summary>
    /// Puts <paramref name="equippedItems"/> on the shown battle character again, so its set bonuses and worn passives
    /// are bound afresh; nothing once the object is destroyed, and null keeps the equipment worn.
    /// </summary>
    public void UpdateEquipment(EquippedItems? equippedItems)
    {
        if (IsDestroyed) return;
        Character?.SetupEquipment(equippedItems);
    }
}
