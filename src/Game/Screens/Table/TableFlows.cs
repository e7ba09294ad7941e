using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Table;

/// <summary>The table's screens through the popup service and the interface state machine.</summary>
public class TableFlows : ITableFlows
{
    private static IPopupCanvas? Popups => ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true);
    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    public async Task<int?> OpenConfirmPopup(string title, string text)
    {
        if (Popups is not { } popups) return null;
        var answer = await popups.Open<PopupAnswer>(PopupType.Confirm, new PopupData { title = title, message = text });
        return answer == PopupAnswer.Confirmed ? (int)answer : null;
    }

    /// <summary>The state machine's shortfall offer (coins converted from gems); false without one.</summary>
    public virtual Task<bool> OpenInsufficientCurrencyPopup(Price price, string entryPoint)
    {
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) return ui.OpenInsufficientCurrencyPopup(price, entryPoint);
        Log.Info($"[TableFlows] {price.amount} coins are short ({entryPoint}); there is no state machine to offer a top-up.");
        return Task.FromResult(false);
    }

    public void ShowInfoPopup(string titleKey, string textKey)
    {
        if (Popups is not { } popups) return;
        popups.Open<PopupAnswer>(PopupType.Info, new PopupData
        {
            title = Language.Get(titleKey, LocalizationSheets.Interface),
            message = Language.Get(textKey, LocalizationSheets.Interface),
        }).Forget("[TableFlows] Info popup");
    }

    /// <summary>The hero-creation screen through the state machine, with the walk's rules and a way out; none without a state machine.</summary>
    public virtual Task<(HeroAdapter? Hero, string? Name)> OpenCharacterCreation(IReadOnlyList<string> pendingIds)
    {
        if (Ui is not { } ui)
        {
            Log.Error("[TableFlows] There is no state machine to open hero creation with; no hero is created.");
            return Task.FromResult<(HeroAdapter?, string?)>((null, null));
        }

        return ui.OpenCharacterCreation(false, null, PendingIds(pendingIds), true, true);
    }

    /// <summary>The table's pending ids as typed ids: a class of the content as a class id, any other as a profession id; text that is no id is left out.</summary>
    public static List<Foundations.Ids.SerializableGuid> PendingIds(IReadOnlyList<string> pendingIds)
    {
        ArgumentNullException.ThrowIfNull(pendingIds);
        var library = Content.GameLibrary.Instance;
        var ids = new List<Foundations.Ids.SerializableGuid>();
        foreach (var text in pendingIds)
        {
            if (!Guid.TryParse(text, out var guid)) continue;
            var asClass = new Foundations.Ids.HeroClassID(guid);
            ids.Add(library?.GetHeroClass(asClass) != null ? asClass : new Foundations.Ids.HeroProfessionID(guid));
        }

        return ids;
    }

    public bool IsMainOnlyBase => Ui is { CurrentBaseState: UiBaseState.Main, CurrentSubState: UiSubState.OnlyBase };

    public virtual bool GachaInnOpenerUnlocked => Town.TownActionMenuLogic.GachaInnOpenerUnlocked();

    public async Task OpenGachaPartyMenu()
    {
        if (Ui is { } ui) await ui.ChangeState(UiSubState.PartyMenu);
    }

    // As a building opened from the town: once the inn closes, the screens it covered come back.
    public async Task OpenInnPartyManagement()
    {
        if (Ui is not { } ui) return;
        var restore = await ui.ChangeState(UiSubState.Inn, UiBaseState.TownBuildingView);
        try
        {
            if (ServiceLocator.Get<Questhold.Town.Inn.IInnCanvas>(dontWarnIfMissing: true) is Screens.Town.Inn.InnCanvasNew { IsOpen: true } inn) await inn.WaitForClose();
        }
        finally
        {
            restore?.Invoke();
        }
    }
}
