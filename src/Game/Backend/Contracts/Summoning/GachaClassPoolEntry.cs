namespace Questhold.Backend.Contracts.Summoning;

/// <summary>One summonable hero class.</summary>
public sealed class GachaClassPoolEntry
{
    /// <summary>The hero class's GUID text.</summary>
    public string? ClassId { get; set; }

    public string? DisplayName { get; set; }

    public GachaRarity Rarity { get; set; }

    /// <summary>The class enters the pool once the player's total login days reach this.</summary>
    public int UnlockOnLoginDay { get; set; }

    /// <summary>The class never enters the regular pool.</summary>
    public bool TutorialOnly { get; set; }

    /// <summary>The class belongs to the premade starting party of the summoning cohort.</summary>
    public bool Starter { get; set; }
}
