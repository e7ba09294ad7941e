using Questhold.Characters.Heroes;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Summoning.Classes;
using Questhold.UI;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop.Summoning.Classes;

/// <summary>A class's confirmation, coin offer, notices and hero creation, through the state machine and the popups of the scene.</summary>
public sealed class GachaClassScreens : IGachaClassScreens
{
    private static readonly ContextSlot<GachaClassScreens?> instance = new("GachaClassScreens.instance");

    /// <summary>Creates the run's screens once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaClassScreens Bootstrap()
    {
        var screens = instance.Value ??= new GachaClassScreens();
        SceneInitialization.RegisterLifetimeCallback(screens, screens.Init).Forget("[GachaClassScreens] Joining the scene's start-up");
        return screens;
    }

    /// <summary>Registers for the run in the Registrations phase.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaClassScreens>(this);
        return Task.CompletedTask;
    }

    private static IUiStateManager? Ui => ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);

    public async Task<bool> ConfirmAscension(string title, string text, string costOption) =>
        Ui is { } ui && await ui.OpenConfirmPopup(title, text, true, [costOption]) == PopupAnswer.Confirmed;

    public Task<bool> OfferMissingCurrency(Price price, string entryPoint) => Ui?.OpenInsufficientCurrencyPopup(price, entryPoint) ?? Task.FromResult(false);

    public Task ShowNotice(string title, string message) => Ui?.OpenInfoPopup(title, message, true) ?? Task.CompletedTask;

    public Task<bool> WaitForIdlePopups() =>
        ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is { } popups ? GachaTutorialCharacterCreation.WaitForPopupCanvasClear(popups) : Task.FromResult(true);

    public Task<(HeroAdapter? Hero, string? Name)> CreateHero(HeroClassID classId) =>
        Ui?.OpenCharacterCreation(OnTopOfAWindow(), classId, null, false, allowCancel: false) ?? Task.FromResult<(HeroAdapter?, string?)>((null, null));

    /// <summary>True while a window other than the plain main view is up.</summary>
    private static bool OnTopOfAWindow() =>
        Ui?.CurrentSubState is { } state && state is not (UiSubState.Null or UiSubState.OnlyBase or UiSubState.HideEverything);
}
