using Questhold.Boot.Loading;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Audio;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.World.Locations;

namespace Questhold.Screens.Town.View;

/// <summary>What the town's buildings act through; a missing service makes its step a no-op.</summary>
public sealed record TownStructureServices(
    IUiStateManager? Ui,
    ITownBuildingView? Town,
    ITownCamera Camera,
    IAudioManager? Audio,
    IFadeManager? Fades,
    IGameViewManager? Views,
    ILocationManager? Locations,
    Func<SaveData?> Save)
{
    /// <summary>The scene's services, looked up once.</summary>
    public static TownStructureServices FromScene(ITownBuildingView town) => new(
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true),
        town,
        new MainTownCamera(),
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true),
        ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true),
        static () => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData);
}
