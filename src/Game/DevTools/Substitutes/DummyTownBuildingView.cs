#if DEVELOPMENT
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Screens.Town;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Structures;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The town view of a developer scene: it has no buildings and cannot be opened.</summary>
public sealed class DummyTownBuildingView : Substitute<ITownBuildingView>, ITownBuildingView
{
    protected override bool RegistersWhenStarted => true;

    public IReadOnlyList<TownBuildingStructure> GetStructures() => new List<TownBuildingStructure>();

    public TownBuildingStructure? GetStructureByType(Structure type) => null;

    public void ShowTownView(bool visible)
    {
    }

    public void EnableTownView(bool visible) => throw NotImplemented();

    public Task ShowStructureUI(bool instantFade) => throw NotImplemented();

    public Task HideStructureUI(bool instant) => throw NotImplemented();

    public TownBuildingStructure? GetStructureById(StructureID id) => throw NotImplemented();

    public string? GetStructureIcon(Structure structure, int level, bool highlight) => throw NotImplemented();

    public Task StructureUpgraded(Structure structure) => throw NotImplemented();

    public Observable<Structure> StructureUpgradedAsObservable => throw NotImplemented();

    public UiElement? TownViewRectTransform => throw NotImplemented();
}
#endif
