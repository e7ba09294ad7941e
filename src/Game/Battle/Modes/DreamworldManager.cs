/*
 * Moves the player into a dream or back out through one entry point, EnterDreamworld, which hides
 * the UI, darkens the screen, runs Enter or Leave and lights the screen again. Enter and Leave
 * both note the state they are about to change and count their progress in local flags, so that a
 * failure halfway undoes only the steps that were begun. The dream record in the save decides
 * whether there is a dream to leave; the dream flag only drives the overlay and what asks for it.
 * The save, UI, fade, party and location services are each optional, and a missing one skips its
 * step.
 */
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Saves.Records.World;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Battle.Modes;

/// <summary>
/// The dream world: swaps the party for a dream's fixed heroes at the dream's place and back again, keeps the dream
/// flag and fades the dream overlay. A dream never outlives the scene: the next start drops it.
/// </summary>
public sealed partial class DreamworldManager : Component, IDreamworldManager
{
    /// <summary>How long the overlay takes to fade in or out, seconds.</summary>
    public const float OverlayFadeSeconds = 0.5f;

    private const string Tag = "[DreamworldManager] ";

    /// <summary>The dream overlay; its alpha follows the dream flag. None draws nothing.</summary>
    public CanvasGroup? fadeCanvasGroup;

    /// <summary>
    /// Looked up on first need and then kept; while the lookup finds nothing it stays null and the
    /// next call tries again.
    /// </summary>
    private ISaveDataManager? saveDataManager;
    private bool isDreamActive;
    /// <summary>
    /// Set by Enter and not reset by Leave, so it still answers for the last dream after the party
    /// is back; a failed entry restores the earlier value.
    /// </summary>
    private int seed;
    private Tween? overlayTween;

    public bool IsDreamActive => isDreamActive;

    public int Seed => seed;

    /// <summary>The alpha the overlay is heading for: 1 while dreaming, 0 otherwise.</summary>
    public float OverlayTarget { get; private set; }

    public Task SetDreamActive(bool isActive)
    {
        isDreamActive = isActive;
        // The flag is already changed here, so a button rule that reads IsDreamActive sees the new
        // value.
        ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true)?.UpdateVisibleButtons();
        FadeOverlay(isActive ? 1f : 0f);
        return Task.CompletedTask;
    }

    public async Task EnterDreamworld(DreamworldData? save)
    {
        saveDataManager ??= ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true);
        var data = saveDataManager?.SaveData;
        // A null save means leaving and needs no check. The check stands before the UI is hidden,
        // so a refused dream has nothing to undo.
        if (save != null && Refusal(save) is { } refusal)
        {
            Log.Error(Tag + refusal);
            return;
        }

        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (ui != null) await ui.ChangeState(UiSubState.HideEverything);
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        var backToBase = false;
        try
        {
            if (fades != null) await fades.RequestForegroundFadeOut(false, false, -1f);
            if (save != null) await Enter(save, data, ui);
            else backToBase = !await Leave(data, ui);
        }
        catch (Exception e)
        {
            // Enter and Leave handle faults of their main steps themselves; this catches the rest,
            // such as a failing fade out.
            Log.Exception(e, Tag + "The dream could not be " + (save != null ? "entered" : "left"));
        }
        finally
        {
            // Runs after a failure too, otherwise the screen would stay dark.
            if (fades != null) await fades.RequestForegroundFadeIn(false, false, -1f);
        }

        if (backToBase && ui != null) ui.ChangeToBase().Forget("Back to the base screen with no dream to leave");
    }

    // Refused before anything changes, so a dream the content cannot hold leaves the game as it was.
    private static string? Refusal(DreamworldData definition)
    {
        // A dream without location data passes, since it is played where the player already is;
        // only a named place that does not resolve is refused.
        if (definition.locationData is { } place && definition.Location == null)
            return $"The dream {definition.Id} is at the location {place}, which the content lacks; it is not entered.";
        for (var i = 0; i < definition.heroes.Count; i++)
        {
            // The pattern also fails for a null entry or null character data, so those are refused
            // as well. The index in the message counts from 0.
            if (definition.heroes[i]?.CharacterData is not HeroAdapter)
                return $"The dream {definition.Id}'s hero {i} names a hero the content lacks; it is not entered.";
        }

        return null;
    }

    private async Task Enter(DreamworldData definition, SaveData? save, IUiStateManager? ui)
    {
        // These are read before the first change because the catch block restores them; the
        // previous record is not null when one dream is entered from another.
        var wasActive = isDreamActive;
        var previousRecord = save?.GetDreamworld();
        var previousSeed = seed;
        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var place = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        var swapped = false;
        var switched = false;
        SetDreamActive(true).Forget("Showing the dream overlay");
        try
        {
            // The heroes are created before the save is touched, so a failure here leaves the
            // stored record and the party alone.
            var record = new DreamworldSave(definition);
            await record.CreateCharacters();

            // Leaving rebuilds the real party from the last save written, and while the record is set every save
            // keeps that table; whatever was only asked for (the last battle's experience) is written first.
            if (save != null && !await save.WriteNowAndWait()) Log.Warning(Tag + "The party could not be written before the dream; the last save written holds it");

            seed = record.DreamSeed;
            save?.SetDreamworld(record);
            if (record.TableCharacters is { Count: > 0 } dreamers && party != null)
            {
                party.ChangeToDreamworld(dreamers, definition.heroes);
                swapped = true;
            }

            if (record.LocationData?.locationId is { } dreamPlace && place != null)
            {
                var current = save?.LocationData;
                // Notes the way back before the switch, while the save's location is still the one
                // being left; Leave returns by the id held in locationIdBeforePvp.
                save?.SetLocationBeforeEnteringPvp(current?.locationId, current?.locationVariantId);
                // Raised before the await, so a switch that fails partway is also undone.
                switched = true;
                await place.SwitchLocation(dreamPlace, false, false, record.LocationData.locationVariantId, false);
                place.TraveledToLocation(dreamPlace);
            }

            if (ui != null) await ui.ChangeToBaseUnlessSuperseded();
            save?.RequestSave();
            Log.Info($"{Tag}Entered the dream {definition.Id} with {record.TableCharacters?.Count ?? 0} heroes");
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Entering the dream failed; the game goes back to how it was");
            seed = previousSeed;
            save?.SetDreamworld(previousRecord);
            // Called without heroes, the method gives the real party back. Each undo step is
            // guarded on its own, so a failure here does not keep the place from being restored.
            if (swapped) Undo("rebuilding the party", () => party!.ChangeToDreamworld());
            if (switched && save?.LocationData.locationIdBeforePvp is { } back)
                await UndoAsync("returning from the dream's place", () => place!.SwitchLocation(back, false, false, save.LocationData.locationVariantIdBeforePvp, false));
            SetDreamActive(wasActive).Forget("Restoring the dream overlay");
        }
    }

    // False when there was no dream to leave.
    private async Task<bool> Leave(SaveData? save, IUiStateManager? ui)
    {
        var wasActive = isDreamActive;
        SetDreamActive(false).Forget("Hiding the dream overlay");
        // The flag is cleared before this check, so an overlay shown without a record is hidden
        // too.
        if (save?.GetDreamworld() is not { } record) return false;

        var party = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var place = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        var swapped = false;
        var switched = false;
        try
        {
            if (party != null)
            {
                // The real party returns while the record is still set. Were the record cleared
                // first, a save written in between could store the dream heroes as the party.
                party.ChangeToDreamworld();
                swapped = true;
            }

            save.SetDreamworld(null);
            // The player stays put if the dream had no place of its own, no way back was noted or
            // there is no location manager.
            if (record.LocationData != null && save.LocationData.locationIdBeforePvp is { } back && place != null)
            {
                switched = true;
                await place.SwitchLocation(back, false, false, save.LocationData.locationVariantIdBeforePvp, false);
                place.TraveledToLocation(back);
            }

            if (ui != null) await ui.ChangeToBaseUnlessSuperseded();
            save.RequestSave();
            Log.Info(Tag + "Left the dream; the party is back");
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Leaving the dream failed; the dream goes on");
            // The record goes back before the dream heroes are seated, so saves again keep the
            // stored real party.
            save.SetDreamworld(record);
            if (swapped && record.TableCharacters is { Count: > 0 } dreamers)
                Undo("seating the dream's party again", () => party!.ChangeToDreamworld(dreamers, record.data?.heroes));
            if (switched && record.LocationData?.locationId is { } dreamPlace)
                await UndoAsync("going back to the dream's place", () => place!.SwitchLocation(dreamPlace, false, false, record.LocationData.locationVariantId, false));
            SetDreamActive(wasActive).Forget("Restoring the dream overlay");
        }

        // Also reached after a failed leave: there was a dream, so the caller does not ask for the
        // base screen.
        return true;
    }

    /// <summary>
    /// Logs a fault instead of passing it on, because it runs inside a catch block whose later
    /// steps must still happen.
    /// </summary>
    private static void Undo(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Undoing the dream failed while " + what);
        }
    }

    private static async Task UndoAsync(string what, Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Undoing the dream failed while " + what);
        }
    }

    private void FadeOverlay(float alpha)
    {
        OverlayTarget = alpha;
        // The running fade is stopped first, or two tweens would write the same alpha towards
        // different targets.
        overlayTween?.Kill();
        overlayTween = null;
        if (fadeCanvasGroup is not { } group) return;
        // With no loop to run a tween, or once destroyed, the alpha jumps straight to its target.
        if (Loop is not { } loop || IsDestroyed)
        {
            group.Alpha = alpha;
            return;
        }

        overlayTween = loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, OverlayFadeSeconds).SetLink(GameObject);
    }
}
