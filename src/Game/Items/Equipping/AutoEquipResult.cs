using Questhold.Foundations.Ids;

namespace Questhold.Items.Equipping;

/// <summary>What one automatic equipping did to one hero.</summary>
public sealed class AutoEquipResult
{
    /// <summary>The hero's id; null when there was no hero or it had no definition.</summary>
    public CharacterID? Character { get; set; }

    /// <summary>The hero's changed slots, in the order they changed.</summary>
    public List<AutoEquipChange> Changes { get; } = [];

    /// <summary>True when some slot changed.</summary>
    public bool AnyChanges => Changes.Count > 0;
}
