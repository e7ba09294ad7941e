using Questhold.Art.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town.View;

/// <summary>
/// Which graphics tier each building shows. An upgrade moves the building's pending tier at once; the picture swaps
/// when the town's upgrade animation asks for it. A type without an entry keeps its graphics.
/// </summary>
public sealed class TownBuildingVisuals(IReadOnlyList<TownVisuals> townStructures, Func<Structure, int?> savedLevel)
{
    public IReadOnlyList<TownVisuals> TownStructures { get; } = townStructures ?? throw new ArgumentNullException(nameof(townStructures));

    /// <summary>Raised with the type when a building's shown tier changes.</summary>
    public event Action<Structure>? VisualsChanged;

    /// <summary>Tiers for every building of <paramref name="tiers"/>, their icons the town's drawings of each tier.</summary>
    public static IReadOnlyList<TownVisuals> FromTiers(TownTiers tiers) =>
    [
        .. tiers.Buildings.Select(b => new TownVisuals(b, [.. tiers.For(b).Select((start, i) =>
        {
            var key = TownArtRecipe.BuildingKey(b, i);
            return new VisualTier(start, key, key + StructurePictures.HighlightSuffix);
        })])),
    ];

    /// <summary>The first entry of <paramref name="type"/>, or none.</summary>
    public TownVisuals? For(Structure type)
    {
        foreach (var entry in TownStructures)
            if (entry.structureType == type) return entry;
        return null;
    }

    /// <summary>Moves the pending tier to the last tier, in list order, that starts at or below the saved level (1 without a record).</summary>
    public void StructurePendingLevel(Structure type)
    {
        if (For(type) is not { } entry) return;
        var level = savedLevel(type) ?? 1;
        for (var i = 0; i < entry.structureTiers.Count; i++)
            if (entry.structureTiers[i].startsOnLevel <= level) entry.PendingVisualTier = i;
    }

    /// <summary>Shows the pending tier.</summary>
    public void UpdateStructureVisuals(Structure type)
    {
        if (For(type) is not { } entry) return;
        if (entry.PendingVisualTier < 0 || entry.PendingVisualTier >= entry.structureTiers.Count) return;
        var changed = entry.CurrentVisualTier != entry.PendingVisualTier;
        entry.CurrentVisualTier = entry.PendingVisualTier;
        if (changed) VisualsChanged?.Invoke(type);
    }

    /// <summary>True when the building's shown tier differs from its pending one; false for a type without an entry.</summary>
    public bool StructureHasVisualUpdate(Structure type) => For(type) is { } entry && entry.CurrentVisualTier != entry.PendingVisualTier;

    /// <summary>Both steps for every type, as at start-up.</summary>
    public void SetAll()
    {
        foreach (var type in Enum.GetValues<Structure>())
        {
            StructurePendingLevel(type);
            UpdateStructureVisuals(type);
        }
    }

    /// <summary>The art key of the building's shown drawing; null before its first swap or without an entry.</summary>
    public string? CurrentKey(Structure type) =>
        For(type) is { CurrentVisualTier: >= 0 } entry && entry.CurrentVisualTier < entry.structureTiers.Count ? entry.structureTiers[entry.CurrentVisualTier].Icon : null;

    /// <summary>
    /// The icon of <paramref name="type"/> at <paramref name="level"/>: from the first tier, moving to every later one in
    /// list order that starts at or below the level; null for a type without tiers.
    /// </summary>
    public string? GetStructureIcon(Structure type, int level, bool highlight)
    {
        if (For(type) is not { structureTiers.Count: > 0 } entry) return null;
        var tier = entry.structureTiers[0];
        for (var i = 1; i < entry.structureTiers.Count; i++)
            if (entry.structureTiers[i].startsOnLevel <= level) tier = entry.structureTiers[i];
        return highlight ? tier.IconHighlight : tier.Icon;
    }
}
