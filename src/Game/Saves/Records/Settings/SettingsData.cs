namespace Questhold.Saves.Records.Settings;

/// <summary>The player's choices of how the game shows itself, kept with the save.</summary>
public sealed class SettingsData
{
    /// <summary>The character sheet's inventory panel was left open.</summary>
    public bool CharacterSheetInventoryExpanded { get; set; }
}
