using Questhold.Town.Structures;

namespace Questhold.Screens.Town.View;

/// <summary>A building's graphics tiers with the tier it shows and the one it moves to at its next swap (-1 for none yet).</summary>
public sealed class TownVisuals(Structure structureType, IReadOnlyList<VisualTier> structureTiers)
{
    public Structure structureType { get; } = structureType;

    public IReadOnlyList<VisualTier> structureTiers { get; } = structureTiers ?? throw new ArgumentNullException(nameof(structureTiers));

    /// <summary>The tier the building shows; -1 before the first swap.</summary>
    public int CurrentVisualTier { get; set; } = -1;

    /// <summary>The tier the building's level selects; shown at the next swap.</summary>
    public int PendingVisualTier { get; set; } = -1;
}
