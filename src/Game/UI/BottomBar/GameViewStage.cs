using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.UI.Camera;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.UI.BottomBar;

/// <summary>
/// The main scene's stage: the fade service's foreground fade and clouds, the camera controls and shake, the town
/// view, the shop window and the location scene, each looked up when used; a missing service makes its step a no-op.
/// </summary>
public sealed class GameViewStage : IGameViewStage
{
    /// <summary>The id of the anniversary event the event button stands for.</summary>
    public const string AnniversaryEventId = "10thAnniversary";

    /// <summary>Every foreground fade of a view change takes this long.</summary>
    public const float FadeSeconds = 0.55f;

    private static IFadeManager? Fade => ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);

    public Task FadeOut() => Fade?.RequestForegroundFadeOut(false, false, FadeSeconds) ?? Task.CompletedTask;

    public Task FadeIn()
    {
        WatchAtlases();
        return Fade?.RequestForegroundFadeIn(false, false, FadeSeconds) ?? Task.CompletedTask;
    }

    public Task CloudsClose() => Fade?.CloudAppear() ?? Task.CompletedTask;

    public Task CloudsOpen()
    {
        WatchAtlases();
        return Fade?.CloudDisappear() ?? Task.CompletedTask;
    }

    // The new view is revealed without waiting for its atlases; slow or hung loads are only reported.
    private static void WatchAtlases() =>
        ServiceLocator.Get<Boot.Assets.ISpriteAtlasLoader>(dontWarnIfMissing: true)?.MonitorIdleAsync(1, 10).Forget("[GameViewManager] Watching the atlas loads");

    public void ZoomTowardsTown() => CameraControls.StartZoom(125, 0.7f, Ease.OutCirc, 0, setPixelPerfectAfter: false).Forget("[GameViewManager] Zoom towards the town");

    public void ResetCamera() => CameraControls.Reset(0, 0, 0, Ease.Linear).Forget("[GameViewManager] Camera reset");

    public void SetTownSceneVisible(bool visible) => ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.SetTownVisible(visible);

    // The map hides the location's scene when it opens; this is what brings it back.
    public void SetLocationSceneVisible(bool visible) => ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.EnableCurrentLocation(visible);

    public void SetShopWindowVisible(bool visible) => ServiceLocator.Get<IShopCanvas>(dontWarnIfMissing: true)?.SetWindowVisible(visible);

    public void HideStructureLabels() => ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.HideStructureLabels(true);

    public void PauseCameraShakes() => CameraShake.PauseAll(force: true);

    public void ResumeCameraShakes() => CameraShake.ResumeAll();

    public bool IsAnniversaryRunning() =>
        ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEventsWithRewards().Any(e => e.eventId == AnniversaryEventId) == true;

    public Task? OpenAnniversaryEventProgress()
    {
        if (!IsAnniversaryRunning()) return null;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return null;
        return ui.ChangeState(UiSubState.EventProgress, UiBaseState.Main);
    }
}
