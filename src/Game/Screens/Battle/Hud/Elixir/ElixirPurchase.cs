using Questhold.Battle.Director.Controllers;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items.Consumables;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Screens.Shop.Purchases;
using Questhold.Services.Telemetry;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Screens.Battle.Hud.Elixir;

/// <summary>
/// Buying the elixir inside a battle and drinking it at once: the purchase popup with the elixir and its price, the
/// shortfall offer when the player confirms without the gems, the backend's charge and addition in one step, and the
/// hero in turn using it without a confirmation. The HUD's busy flag wraps a whole run.
/// </summary>
public sealed class ElixirPurchase
{
    /// <summary>Where a shortfall offer made here says it came from.</summary>
    public const string EntryPoint = "battle_elixir";

    private readonly HeroController controller;
    private readonly Func<OnDemandConsumableList?> offers;
    private readonly Func<IUiStateManager?> ui;
    private readonly Func<IPlayerInventory?> inventory;

    /// <summary>A purchase over these services; each is asked for at the run, so one that arrives later still counts.</summary>
    public ElixirPurchase(HeroController controller, Func<OnDemandConsumableList?> offers, Func<IUiStateManager?> ui, Func<IPlayerInventory?> inventory)
    {
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        this.offers = offers ?? throw new ArgumentNullException(nameof(offers));
        this.ui = ui ?? throw new ArgumentNullException(nameof(ui));
        this.inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
    }

    /// <summary>How a run ended.</summary>
    public enum Outcome
    {
        /// <summary>The list offers nothing for the party: logged, nothing shown.</summary>
        NoElixir,

        /// <summary>The purchase popup was closed or dismissed, or a shortfall stayed unfunded: nothing bought.</summary>
        NotBought,

        /// <summary>The backend refused the charge or the addition: the currency error shows, nothing used.</summary>
        Refused,

        /// <summary>Bought and drunk by the hero in turn.</summary>
        Drunk,
    }

    /// <summary>Called once the elixir is bought, before the hero drinks it: the HUD closes its consumables panel.</summary>
    public Action? Bought { get; set; }

    /// <summary>Called with true as the hero starts drinking and false once done.</summary>
    public Action<bool>? Using { get; set; }

    /// <summary>
    /// One purchase for a party whose highest maximum hit points among the living is <paramref name="partyHighestMaxHitpoints"/>:
    /// the list's elixir for it, bought once and drunk at once, or nothing at all.
    /// </summary>
    public async Task<Outcome> Run(int partyHighestMaxHitpoints)
    {
        var offer = offers()?.GetConsumable(partyHighestMaxHitpoints);
        if (offer?.itemData is not { } elixir || offer.cost is not { } cost || elixir.Action is not { } action)
        {
            Log.Error("OnDemand Elixir was null !!");
            return Outcome.NoElixir;
        }

        var screens = ui();
        if (screens == null)
        {
            Log.Warning("[BattleHud] No screens to offer the elixir on.");
            return Outcome.NotBought;
        }

        var price = new CompositePrice();
        price.Add(cost);
        var answer = await screens.OpenPopupItemPurchase(elixir.CreateItem(1), price, true);
        switch (answer)
        {
            case ItemPurchaseChoice.Covered:
                break;
            case ItemPurchaseChoice.NotCovered:
                // A funded shortfall goes straight on to the purchase: the player already confirmed it once.
                if (!await screens.OpenInsufficientCurrencyPopup(cost, EntryPoint)) return Outcome.NotBought;
                break;
            default:
                return Outcome.NotBought;
        }

        var items = inventory();
        var added = items == null ? null : await items.AddItemToInventory(new ItemReward(elixir, 1, elixir.tier, 1, hidden: true),
            new Analytics(Analytics.Action.purchaseHard, Analytics.Details.battle, ""), 0, cost.amount, 0);
        if (added == null)
        {
            screens.OpenInfoPopup(Language.Get("Util_Currency_Error", LocalizationSheets.Interface), Language.Get("Util_NotEnoughCurrency", LocalizationSheets.Interface), true)
                .Forget("[BattleHud] Currency error");
            return Outcome.Refused;
        }

        Bought?.Invoke();
        Using?.Invoke(true);
        try
        {
            await controller.ConsumableSelected(action, elixir.ItemDataId, static _ => { }, false, true);
        }
        finally
        {
            Using?.Invoke(false);
        }

        return Outcome.Drunk;
    }
}
