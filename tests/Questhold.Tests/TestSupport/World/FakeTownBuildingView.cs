using Questhold.Screens.Town;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>A town view whose buildings a test lists.</summary>
public sealed class FakeTownBuildingView : ITownBuildingView
{
    public List<TownBuildingStructure> Buildings { get; } = [];

    public IReadOnlyList<TownBuildingStructure> GetStructures() => Buildings;

    private readonly Subject<Structure> upgraded = new();

    /// <summary>Every structure whose upgrade the town played, in order.</summary>
    public List<Structure> Upgrades { get; } = [];

    public Observable<Structure> StructureUpgradedAsObservable => upgraded;

    public Task StructureUpgraded(Structure structure)
    {
        Upgrades.Add(structure);
        upgraded.OnNext(structure);
        return Task.CompletedTask;
    }
}
