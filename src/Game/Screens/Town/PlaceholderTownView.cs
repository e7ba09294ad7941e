using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using R3;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town;

/// <summary>The town view until the town's scene is in the game.</summary>
public sealed class PlaceholderTownView : PlaceholderView, ITownBuildingView
{
    protected override string TitleKey => "View_Town_Title";

    public override void Register()
    {
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITownBuildingView>(this);
    }

    public void SetTownVisible(bool visible) => Show(visible);

    private readonly Subject<Structure> structureUpgraded = new();

    public Observable<Structure> StructureUpgradedAsObservable => structureUpgraded;

    // Without the town's scene there is no building to animate; the stream still tells every structure screen.
    public Task StructureUpgraded(Structure structure)
    {
        structureUpgraded.OnNext(structure);
        return Task.CompletedTask;
    }
}
