using Questhold.Screens.Town;

namespace Questhold.Tests.TestSupport;

/// <summary>A town view whose buildings a test lists.</summary>
public sealed class FakeTownBuildingView : ITownBuildingView
{
    public List<TownBuildingStructure> Buildings { get; } = [];

    public IReadOnlyList<TownBuildingStructure> GetStructures() => Buildings;
}
