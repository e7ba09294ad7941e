using Questhold.Backend.Client;
using Questhold.Characters.Heroes;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.Summoning;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>
/// A summoning class's actions that end in a hero: the backend unlock, then the hero made through hero creation
/// (which cannot be cancelled) and put in the reserve. Creations of one class are joined, so two callers never make
/// two heroes of it.
/// </summary>
public static class GachaClassActions
{
    private static readonly ContextSlot<Dictionary<HeroClassID, Task<HeroAdapter?>>> s_running = new("GachaClassActions.Running", static () => []);

    private static Dictionary<HeroClassID, Task<HeroAdapter?>> Running => s_running.Value;

    /// <summary>Unlocks the class on the backend and creates its hero; none when the backend refused (its popup shown) or no hero came.</summary>
    public static async Task<HeroAdapter?> UnlockAndCreateToReserve(HeroClassID classId, string source)
    {
        ArgumentNullException.ThrowIfNull(classId);
        var result = await QorFab.GachaUnlock(classId.ToString());
        if (!result.IsOk || result.Value is not { } response)
        {
            Log.Warning($"[GachaClassActions] Unlock of {classId} from {source} refused: {result.Error}");
            await ShowError();
            return null;
        }

        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.OnUnlockResponse(response);
        ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.ClassUnlocked(response.ModifyClassUnlocksResults);
        return await CreateMissingHero(classId, source);
    }

    /// <summary>Creates the class's hero into the reserve and saves; the hero of a creation already running for the class when there is one.</summary>
    public static Task<HeroAdapter?> CreateMissingHero(HeroClassID classId, string source)
    {
        ArgumentNullException.ThrowIfNull(classId);
        if (Running.TryGetValue(classId, out var running)) return running;
        var task = Create(classId, source);
        if (task.IsCompleted) return task;
        Running[classId] = task;
        return Forget(classId, task);
    }

    private static async Task<HeroAdapter?> Forget(HeroClassID classId, Task<HeroAdapter?> task)
    {
        try
        {
            return await task;
        }
        finally
        {
            Running.Remove(classId);
        }
    }

    private static async Task<HeroAdapter?> Create(HeroClassID classId, string source)
    {
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        if (characters?.IsHeroClassCreated(classId) == true) return null;
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return null;
        var (hero, name) = await ui.OpenCharacterCreation(true, classId, null, false, allowCancel: false);
        if (hero == null)
        {
            Log.Warning($"[HeroCreate] no hero came back for class={classId} source={source}");
            return null;
        }

        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        if (save == null || await save.AddNewCharacterToReserve(hero, name) == null)
        {
            Log.Error($"[HeroCreate] the hero of class={classId} could not go to the reserve (source={source})");
            return null;
        }

        characters?.CharacterCreated(hero);
        Log.Info($"[HeroCreate] created class={classId} source={source}");
        return hero;
    }

    private static Task ShowError()
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui) return Task.CompletedTask;
        return ui.OpenInfoPopup(Language.Get("Util_Error", LocalizationSheets.Interface), Language.Get("Util_Error", LocalizationSheets.Interface), true);
    }
}
