#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.UI.Widgets;

namespace Questhold.DevTools.Wallet;

/// <summary>Developer buttons of the summoning cohort: "Gacha" opens summoning as the story does, "Dice" gives 12 summon dice on the backend.</summary>
public static class SummoningCommands
{
    public const int DiceGrant = 12;

    /// <summary>Adds the two buttons to the scene's developer row.</summary>
    public static void Create(Engine.Scenes.Scene scene)
    {
        var root = scene.CreateGameObject(nameof(SummoningCommands));
        var canvas = root.AddComponent<CanvasComponent>().Canvas;
        canvas.SortOrder = 100;
        DevButton.ShowOnPlainViewOnly(root, canvas);
        DevButton.AddOnRow(canvas, "Gacha", 2, 56, UnlockSummoning, x: -30);
        DevButton.AddOnRow(canvas, "Dice", 2, 48, () => GiveDice().Forget("[SummoningCommands] Dice"), x: 26);
    }

    /// <summary>Sets the named flag that opens summoning and saves, as the main quest does.</summary>
    public static void UnlockSummoning()
    {
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is not { } save) return;
        save.SetFlag(GachaFtueDirector.GachaUnlockFlag);
        save.RequestSave();
        Log.Info("[SummoningCommands] Summoning opened");
    }

    private static async Task GiveDice()
    {
        // The backend grants only to developer accounts, and a played game's account is not one yet.
        var developer = await QorFab.CheatSetDeveloperStatus();
        if (!developer.IsOk)
        {
            Log.Warning("[SummoningCommands] The backend did not mark the account a developer: " + developer.Error);
            return;
        }

        var result = await QorFab.CheatCurrency(new Dictionary<string, int> { ["GS"] = DiceGrant });
        if (!result.IsOk) Log.Warning("[SummoningCommands] The backend refused the dice: " + result.Error);
    }
}
#endif
