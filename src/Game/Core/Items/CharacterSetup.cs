namespace Questhold.Core.Items;

/// <summary>How one character enters a battle: its variant, level and starting health.</summary>
public class CharacterSetup
{
    /// <summary>The visual variant; empty means none chosen.</summary>
    public string variantId = "";

    public int level = 1;

    /// <summary>Hit points to start with; null means full.</summary>
    public int? currentHealth;
}
