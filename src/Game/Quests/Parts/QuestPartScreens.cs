using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Events;
using Questhold.Screens.Town;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Quests.Parts;

/// <summary>
/// What the quest parts ask of the screens: hiding and handing back the interface, the questions and notices they
/// open, the tutorial's screens and the town's highlight. A screen the scene does not have answers as though the
/// player had closed it at once, after a log line, so a quest never strands on it.
/// </summary>
internal static class QuestPartScreens
{
    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    /// <summary>Back to the base view, unless another screen was asked for while the scene played.</summary>
    public static void ToBaseUnlessSuperseded() =>
        Ui?.ChangeToBaseUnlessSuperseded().Forget("[Quest] Back to the base view after a dialogue");

    public static void ToBase() =>
        Ui?.ChangeToBase().Forget("[Quest] Back to the base view after a cinematic");

    /// <summary>Hides every screen; completes once the change was made.</summary>
    public static Task HideEverything() => Ui?.ChangeState(UiSubState.HideEverything) ?? Task.CompletedTask;

    /// <summary>Keeps the top bar hidden for the game's opening; nothing here lets it go.</summary>
    public static void HoldTopBarForOpening() => Ui?.HoldTopBarHidden(TopBarHold.FtueIntro, true);

    /// <summary>Shows the notice that the party has fled; completes when it has gone.</summary>
    public static async Task ShowEscapeNotice()
    {
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is not { } popups)
        {
            Log.Warning(nameof(PopupType.Escape) + " has no screen yet");
            return;
        }

        await popups.Open<PopupAnswer>(PopupType.Escape, new PopupData());
    }

    /// <summary>Asks the multiple-choice question; the chosen index, or -1 when it closed without a choice.</summary>
    public static async Task<int> AskChoice(LocalizedString title, LocalizedString question, IReadOnlyList<LocalizedString> options)
    {
        if (Ui is not { } ui) return -1;
        return (await ui.OpenPopupWithOptions(title, question, options)).IndexOrNone;
    }

    /// <summary>Offers one of <paramref name="item"/> at its price over the current screen; true when bought and covered.</summary>
    public static async Task<bool> OfferItem(ItemBaseData item)
    {
        if (Ui is not { } ui) return false;
        var choice = await ui.OpenPopupItemPurchase(item.CreateItem(1), item.Price ?? new CompositePrice(), true);
        return choice == Questhold.Screens.Shop.Purchases.ItemPurchaseChoice.Covered;
    }

    /// <summary>Opens the event pass screen and completes when it closed; false when the scene has none.</summary>
    public static async Task<bool> OpenEventPass()
    {
        if (Ui is not { } ui || ServiceLocator.Get<IBattlePassCanvas>(dontWarnIfMissing: true) == null)
        {
            Log.Warning(UiSubState.EventProgress + " has no screen yet");
            return false;
        }

        var closed = ui.UiSubStateChangedAsObservable.Where(static c => c.OldState == UiSubState.EventProgress && c.NewState != UiSubState.EventProgress)
            .FirstAsync();
        await ui.ChangeState(UiSubState.EventProgress, UiBaseState.Main);
        // A change the state machine turned down never shows the screen, so it never closes either.
        if (ui.CurrentSubState == UiSubState.EventProgress) await closed;
        return true;
    }

    /// <summary>
    /// Takes the player to the town and opens <paramref name="structure"/>'s screen, then back to the story view once it
    /// closed. A structure whose screen the scene lacks goes on as though it had closed.
    /// </summary>
    public static async Task OpenStructureInTown(Structure structure)
    {
        if (Ui is not { } ui) return;
        await ui.ChangeState(UiSubState.HideEverything, UiBaseState.Null, false, false, 0);
        var views = ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true);
        if (views != null) await views.ChangeGameView(true, false, false, false, GameViewState.TownView, UiBaseState.TownBuildingView, UiSubState.Null);
        if (ui.HasStructureScreen(structure)) await ui.OpenStructureUI(structure, 0);
        else Log.Warning(structure + " has no screen yet");
        if (views != null) await views.ChangeGameView(true, false, false, false, GameViewState.Story, UiBaseState.Main, UiSubState.HideEverything);
    }

    /// <summary>Opens the class quests of <paramref name="heroClass"/> and completes once the screen closed and the base view was asked back.</summary>
    public static async Task OpenClassQuests(HeroClass heroClass)
    {
        if (Ui is not { } ui) return;
        await ui.ChangeState(UiSubState.HideEverything, UiBaseState.Null, false, false, 0);
        if (ServiceLocator.Get<IClassQuestCanvas>(dontWarnIfMissing: true) != null) await ui.OpenClassQuestCanvas(heroClass);
        else Log.Warning(UiSubState.ClassQuests + " has no screen yet");
        await ui.ChangeToBase();
    }

    /// <summary>Raises or lowers the highlight on the town's <paramref name="structure"/>, when the town view shows it.</summary>
    public static void HighlightStructure(Structure structure, bool highlight)
    {
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(structure) is { } building) building.Highlight = highlight;
    }
}
