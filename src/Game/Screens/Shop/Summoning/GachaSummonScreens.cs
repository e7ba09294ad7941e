using Questhold.Boot.Loading;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Summoning;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>The summon's dice offer, loading overlay and failure notice, through the state machine, the loading overlay and the popups of the scene.</summary>
public sealed class GachaSummonScreens : IGachaSummonScreens
{
    private static readonly ContextSlot<GachaSummonScreens?> instance = new("GachaSummonScreens.instance");

    /// <summary>The run's screens, or null before <see cref="Bootstrap"/>.</summary>
    public static GachaSummonScreens? Instance => instance.Value;

    /// <summary>Creates the run's screens once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaSummonScreens Bootstrap()
    {
        var screens = instance.Value ??= new GachaSummonScreens();
        SceneInitialization.RegisterLifetimeCallback(screens, screens.Init).Forget("[GachaSummonScreens] Joining the scene's start-up");
        return screens;
    }

    /// <summary>Registers for the run in the Registrations phase.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaSummonScreens>(this);
        return Task.CompletedTask;
    }

    public Task OfferMissingDice(Price price, string entryPoint) =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenInsufficientCurrencyPopup(price, entryPoint) ?? Task.CompletedTask;

    public void ShowLoading() => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Show(skipFade: false).Forget("[GachaSummonScreens] Showing the loading overlay");

    public void HideLoading() => ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Hide(skipFade: false).Forget("[GachaSummonScreens] Hiding the loading overlay");

    public Task ShowSummonFailed()
    {
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is not { } popups) return Task.CompletedTask;
        return popups.Open<PopupAnswer>(PopupType.Info, new PopupData
        {
            title = Language.Get("Gacha_SummonFailed_Title", LocalizationSheets.Gacha),
            message = Language.Get("Gacha_SummonFailed_Message", LocalizationSheets.Gacha),
        });
    }
}
