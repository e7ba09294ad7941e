using Questhold.Town.Structures;

namespace Questhold.Screens.Town;

/// <summary>One building of the town view, standing for its structure definition.</summary>
public sealed class TownBuildingStructure(StructureData structureData)
{
    /// <summary>The structure the building stands for.</summary>
    public StructureData structureData { get; } = structureData ?? throw new ArgumentNullException(nameof(structureData));
}
