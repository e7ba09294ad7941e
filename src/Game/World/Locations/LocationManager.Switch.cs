using Questhold.Battle.Director;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.UI;
using Questhold.UI.Camera;
using Questhold.UI.StateMachine;
using Questhold.World.DayCycle;

namespace Questhold.World.Locations;

// The switch from one location to another: interface, time of day, fades, scene, save and announcements, in order.
public sealed partial class LocationManager
{
    /// <summary>The fade manager's own duration.</summary>
    private const float DefaultFadeDuration = -1f;

    private static readonly LocationVariantId StartingVariant = new(Guid.Parse("c21dae0c-2b9d-4bf8-b010-8cdf559ab869"));

    private Task switchQueue = Task.CompletedTask;
    private bool switchingLocationInProgress;
    private int topBarHoldDepth;

    /// <summary>True while a switch runs or waits to run.</summary>
    public bool SwitchInProgress => switchingLocationInProgress || !switchQueue.IsCompleted;

    /// <summary>How many top-bar holds switches have taken and not yet released.</summary>
    public int TopBarHoldDepth => topBarHoldDepth;

    public async Task SwitchLocation(LocationID? newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel)
    {
        if (newLocationId is null || newLocationId == CurrentLocation?.id) return;

        // Switches run one at a time: one that overlapped another could release the scene the later one shows.
        var previous = switchQueue;
        var done = new TaskCompletionSource();
        switchQueue = done.Task;
        try
        {
            await previous;
            if (newLocationId == CurrentLocation?.id) return;
            await RunSwitch(newLocationId, keepUiVisible, allowTimeAdvancement, variantId, unlockLocationOnTravel);
        }
        finally
        {
            done.SetResult();
        }
    }

    /// <summary>Raises the top-bar hold of location switches; the bar stays hidden until every hold is released.</summary>
    public void TakeTopBarHold(IUiStateManager uiMgr)
    {
        topBarHoldDepth++;
        uiMgr.HoldTopBarHidden(TopBarHold.LocationSwitch, true);
    }

    /// <summary>Releases one hold; the last one lets the top bar show again.</summary>
    public void ReleaseTopBarHold(IUiStateManager uiMgr)
    {
        topBarHoldDepth--;
        if (topBarHoldDepth <= 0) uiMgr.HoldTopBarHidden(TopBarHold.LocationSwitch, false);
    }

    private async Task RunSwitch(LocationID newLocationId, bool keepUiVisible, bool allowTimeAdvancement, LocationVariantId? variantId, bool unlockLocationOnTravel)
    {
        switchingLocationInProgress = true;
        var heldTopBar = false;
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        var time = ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        Action? undo = null;
        var fadedOut = false;
        try
        {
            CameraShake.StopAll();

            if (ui != null && ui.CurrentSubState != UiSubState.HideEverything && !keepUiVisible)
            {
                TakeTopBarHold(ui);
                heldTopBar = true;
                undo = await ui.ChangeState(UiSubState.HideEverything, UiBaseState.Null, false, false, 0);
            }

            if (allowTimeAdvancement && time != null)
            {
                time.AdvanceTime(2, false, 1.5f).Forget("Advancing the time of day for a journey");
                await time.SyncTimeForwardTask(1.0f, 1, false);
            }

            var location = Resolve(newLocationId, save);

            if (location.hasSubWorld) RememberWayBack(location, save);

            var previousHandle = loadedBackgroundHandle;
            var loading = LoadBackground(location);

            var firstLocation = CurrentLocation == null;

            if (!keepUiVisible && fades != null)
            {
                fadedOut = true;
                await fades.RequestForegroundFadeOut(firstLocation, firstLocation, DefaultFadeDuration);
                fades.RequestBackgroundFadeIn(true).Forget("Lifting the background dim of a location switch");
            }

            var asset = await loading;

            if (asset != null)
            {
                CurrentLocationVariant = variantId;
                SwapLocationGraphics(asset, variantId, location.BackgroundPosition);
                switchingLocation.OnNext(location);
                if (previousHandle != null && !ReferenceEquals(previousHandle, loadedBackgroundHandle)) previousHandle.Release();
            }
            else
            {
                // The failed load frees its own slot; the shown scene keeps the handle it had.
                if (loadedBackgroundHandle != null && !ReferenceEquals(loadedBackgroundHandle, previousHandle)) loadedBackgroundHandle.Release();
                loadedBackgroundHandle = previousHandle;
            }

            if (unlockLocationOnTravel && save != null)
            {
                save.SetLocationVisited(location.id, true);
                save.SetLocationVisible(location.id, true, false);
            }

            if (!keepUiVisible && fades != null)
            {
                await fades.RequestForegroundFadeIn(firstLocation, false, DefaultFadeDuration);
                fadedOut = false;
            }

            save?.SetLocation(location.id, CurrentLocationVariant);
            currentLocation.OnNext(location);

            var battleRunning = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.IsBattleRunning == true;
            if (location.hasSubWorld && !battleRunning && !keepUiVisible && ui != null)
            {
                ui.ChangeToBaseUnlessSuperseded(false, false).Forget("Returning to the base screen after entering a sub-world");
            }
            else
            {
                var restore = undo;
                undo = null;
                restore?.Invoke();
            }

            if (time != null)
            {
                if (allowTimeAdvancement) time.SyncTimeForwardTask(1.0f, -1, true).Forget("Finishing the time of day of a journey");
                else time.ForceSync().Forget("Resting the time of day after a location switch");
            }
        }
        catch
        {
            // A switch that failed half-way must not leave the screen covered and the interface hidden.
            if (fadedOut && fades != null) fades.RequestForegroundFadeIn(true, false, DefaultFadeDuration).Forget("Uncovering the screen after a failed location switch");
            undo?.Invoke();
            throw;
        }
        finally
        {
            if (heldTopBar && ui != null) ReleaseTopBarHold(ui);
            switchingLocationInProgress = false;
        }
    }

    // An unknown id falls back to the starting location; a location whose live event is closed falls back to the
    // town, and a battle saved there can no longer be resumed.
    private static LocationData Resolve(LocationID id, SaveData? save)
    {
        var library = GameLibrary.Instance;
        var location = library?.GetLocation(id);
        if (location == null)
        {
            Log.Warning("[LocationManager] No location " + id + "; the party goes to the starting location.");
            return library?.GetLocation(TEMP_IDS.NearbyForestId) ?? throw new InvalidOperationException("The content has no starting location " + TEMP_IDS.NearbyForestId + ".");
        }

        // The place's own rule: a timed event's place is open while that event runs, which the live events alone do not know.
        if (!string.IsNullOrEmpty(location.requiredEventId)
            && ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.IsLocationAvailable(location) != true)
        {
            Log.Info("[LocationManager] The event of " + location.DebugName + " is not open; the party goes to the town.");
            if (save?.BattleSaveData != null) save.ResetBattleSaveData();
            return library!.GetLocation(TEMP_IDS.TownId) ?? throw new InvalidOperationException("The content has no town " + TEMP_IDS.TownId + ".");
        }

        return location;
    }

    // The way back out of a sub-world: the first road to a place without one, else where the party stood.
    private void RememberWayBack(LocationData location, SaveData? save)
    {
        if (save == null) return;
        var library = GameLibrary.Instance;
        var exit = location.ConnectedByRoad.FirstOrDefault(id => library?.GetLocation(id) is { hasSubWorld: false });
        if (exit != null) save.SetLocationBeforeEnteringPvp(exit, null);
        else if (CurrentLocation != null) save.SetLocationBeforeEnteringPvp(CurrentLocation.id, CurrentLocationVariant);
    }

    /// <summary>The variant the starting location takes in a save without a location.</summary>
    public static LocationVariantId StartingLocationVariant => StartingVariant;
}
