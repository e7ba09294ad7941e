/*
 * Decides what the stage does when one view replaces another. CoreChange calls OutTransition to
 * cover the old view, LocationStateChange to switch scene objects and the selected button, and
 * InTransition, after the UI state has changed, to uncover the new one. A change without
 * transitions runs only the middle step. CoreChange passes views through WorldView first, so
 * Summon arrives here as Story.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;

namespace Questhold.UI.BottomBar;

// The covering and uncovering transitions and the scene objects of each view, by target and source view.
public sealed partial class GameViewManager
{
    /// <summary>
    /// Both transitions log these, so a same-view change with transitions warns twice. Moving
    /// between Summon and Story counts as one, since both fold into Story.
    /// </summary>
    private const string StoryWarning = "Trying to fade out Story View to Story View";
    private const string MapWarning = "Trying to fade out Map View to Map View";
    private const string TownWarning = "Trying to fade out Town View to Town View";
    private const string ShopWarning = "Trying to fade out Shop View to Shop View";

    /// <summary>
    /// A pair without a case, such as Map from Story, passes with no cover. For Story from TownView
    /// the clouds close here, the scenes are swapped behind them, and InTransition opens them
    /// again.
    /// </summary>
    private async Task OutTransition(GameViewState target, GameViewState source)
    {
        switch (target, source)
        {
            case (GameViewState.Story, GameViewState.Story):
                Log.Warning(StoryWarning);
                break;
            case (GameViewState.Story, GameViewState.Map):
                // Swapped at once with no cover. LocationStateChange makes the same two calls
                // later, which a change without transitions depends on.
                Stage.SetTownSceneVisible(false);
                Stage.SetLocationSceneVisible(true);
                break;
            case (GameViewState.Story, GameViewState.TownView):
                Stage.ZoomTowardsTown();
                // Awaited so that the scenes are swapped only after the clouds have closed.
                await Stage.CloudsClose();
                break;
            case (GameViewState.Story or GameViewState.Map, GameViewState.Shop):
                // The shop window is hidden later, in LocationStateChange, once this fade has
                // ended; InTransition fades back in.
                await Stage.FadeOut();
                break;
            case (GameViewState.Map, GameViewState.Map):
                Log.Warning(MapWarning);
                break;
            case (GameViewState.TownView, GameViewState.Story):
                await Stage.CloudsClose();
                break;
            case (GameViewState.TownView, GameViewState.TownView):
                Log.Warning(TownWarning);
                break;
            case (GameViewState.Shop, _):
                // The bar is told to hide before the UI state changes to the shop.
                ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ShowBottomBar(false, false);
                if (source == GameViewState.TownView) Stage.HideStructureLabels();
                else if (source == GameViewState.Shop) Log.Warning(ShopWarning);
                break;
        }
    }

    private async Task InTransition(GameViewState target, GameViewState source)
    {
        switch (target, source)
        {
            case (GameViewState.Story, GameViewState.Story):
                Log.Warning(StoryWarning);
                break;
            case (GameViewState.Story, GameViewState.TownView):
                // Reset before the clouds open, so the camera's return from the zoom stays hidden.
                Stage.ResetCamera();
                await Stage.CloudsOpen();
                break;
            case (GameViewState.Story, GameViewState.Shop or GameViewState.Event):
            case (GameViewState.Map, GameViewState.Event or GameViewState.Shop):
            case (GameViewState.TownView, GameViewState.Shop or GameViewState.Event):
            // Matches any source, so going to Event always ends with a fade in, even where
            // OutTransition had no case for the pair.
            case (GameViewState.Event, _):
                await Stage.FadeIn();
                break;
            case (GameViewState.Map, GameViewState.Map):
                Log.Warning(MapWarning);
                break;
            case (GameViewState.TownView, GameViewState.Story):
                await Stage.CloudsOpen();
                break;
            case (GameViewState.TownView, GameViewState.TownView):
                Log.Warning(TownWarning);
                break;
            case (GameViewState.Shop, _):
                if (source == GameViewState.Event)
                {
                    Stage.SetTownSceneVisible(true);
                    await Stage.FadeIn();
                }

                if (source == GameViewState.Shop) Log.Warning(ShopWarning);
                Stage.HideStructureLabels();
                // The window is shown here, after the UI state change, whereas the other targets
                // hide it in LocationStateChange.
                Stage.SetShopWindowVisible(true);
                break;
        }
    }

    /// <summary>
    /// The source checks keep a repeated view from toggling scene objects again. Camera shakes are
    /// set regardless of the source: Story resumes them and the other targets pause them.
    /// </summary>
    private Task LocationStateChange(GameViewState target, GameViewState source, GameViewState selectedSlot)
    {
        switch (target)
        {
            case GameViewState.Story:
                if (source != GameViewState.Story)
                {
                    Stage.SetShopWindowVisible(false);
                    Stage.SetTownSceneVisible(false);
                    Stage.SetLocationSceneVisible(true);
                }

                Stage.ResumeCameraShakes();
                break;
            case GameViewState.Map:
                Stage.PauseCameraShakes();
                // The town and location scenes stay as they were under the map, which is why Story
                // and TownView set both when entered from it.
                if (source != target) Stage.SetShopWindowVisible(false);
                break;
            case GameViewState.TownView:
                Stage.PauseCameraShakes();
                if (source != target)
                {
                    Stage.SetShopWindowVisible(false);
                    Stage.SetLocationSceneVisible(false);
                    Stage.SetTownSceneVisible(true);
                    if (source == GameViewState.Shop) Stage.ResetCamera();
                }

                break;
            case GameViewState.Shop:
                Stage.PauseCameraShakes();
                break;
            case GameViewState.Event:
                Stage.PauseCameraShakes();
                if (source != target)
                {
                    Stage.SetShopWindowVisible(false);
                    Stage.SetTownSceneVisible(false);
                    Stage.SetLocationSceneVisible(true);
                    if (Stage.OpenAnniversaryEventProgress() is not { } progress)
                    {
                        // No anniversary event: the scene is switched, but no screen opens and no button is selected.
                        return Task.CompletedTask;
                    }

                    // Not awaited, because the queue would otherwise stand still until the player
                    // closed the screen.
                    ReturnToStoryWhenClosed(progress).Forget("[GameViewManager] The event progress screen");
                }

                // Event draws the Story tab as selected; ClickedChange likewise leaves the event
                // button unselected.
                selectedSlot = GameViewState.Story;
                break;
        }

        if (ButtonOf(selectedSlot) is { } button) SetSelectedButton(button, animate: false, snapToPose: false);
        return Task.CompletedTask;
    }

    private async Task ReturnToStoryWhenClosed(Task progress)
    {
        await progress;
        // Set directly without a queued change, since the location scene is already showing. It
        // also lets the event button be clicked again, as ButtonClicked ignores the current view.
        CurrentView = GameViewState.Story;
    }
}
