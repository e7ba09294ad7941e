/*
 * Sends item changes, currency changes and failed backend updates on to the analytics and purchase
 * services. Each service is looked up at the moment of the call and skipped when it is missing, so
 * the inventory works without them. Event sends are started and not awaited, so callers learn
 * nothing of their outcome. The methods keep no state between calls and change no item.
 */
using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;
using Details = Questhold.Services.Telemetry.Analytics.Details;

namespace Questhold.Items.Inventory;

public sealed partial class PlayerInventory
{
    /// <summary>
    /// Only these details produce item_action; a battle gain, for example, sends item_rewarded
    /// alone.
    /// </summary>
    private static readonly HashSet<Details> ItemActionDetails =
    [
        Details.mainQuestReward, Details.sideQuestReward, Details.lootboxReward, Details.lootbox, Details.thievesGuild,
        Details.achievement, Details.dailyLogin, Details.cheat, Details.redeemCode,
    ];

    // Item changes go to analytics without waiting; nothing without an item or a tag.
    private static void ReportItemChange(ItemBase? item, Analytics? analytics, int amountChange)
    {
        if (item == null || analytics == null)
            return;
        var manager = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (manager == null)
            return;
        if (ItemActionDetails.Contains(analytics.details))
        {
            manager.SendCustomEvent(new TelemetryEvent("item_action")
                .Add("item_id", item.ItemData.ItemDataId.ToString())
                .Add("item_action", analytics.action.ToString())
                .Add("action_details", analytics.details.ToString())
                .Add("action_target", analytics.target)
                .Add("item_amount_change", amountChange.ToString(CultureInfo.InvariantCulture))).Forget();
        }

        // Independent of the check above, so a gain with lootbox details sends both events. Here
        // the amount is the item's whole Count at this moment, not the change.
        if (analytics.action == Analytics.Action.gain)
        {
            manager.SendCustomEvent(new TelemetryEvent("item_rewarded")
                .Add("item_id", item.ItemData.ItemDataId.ToString())
                .Add("instance_id", item.ItemId.ToString())
                .Add("item_amount", item.Count.ToString(CultureInfo.InvariantCulture))
                .Add("context_id", analytics.details.ToString())).Forget();
        }
    }

    private static void CurrencyChanges(IReadOnlyList<CurrencyChangeResult>? changes, Analytics? analytics, string extra, bool onlyWhenChanged)
    {
        // All is true for an empty list, so null, empty and all-zero changes stop here; without
        // the flag even null is passed on.
        if (onlyWhenChanged && (changes == null || changes.All(c => c.BalanceChange == 0)))
            return;
        ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.ChangedCurrencies(changes, InventoryReason.From(analytics), extra, "", "");
    }

    /// <summary>
    /// Answers false on every path, so a caller can return it as its own failed result. A null
    /// error leaves only the log line.
    /// </summary>
    private static bool UpdateFailed(CombinedError? error)
    {
        Log.Error("PlayFabUpdateErrorHandler");
        if (error == null)
            return false;
        // Keeps an exception from building or starting the event from reaching the caller, whose
        // update has already failed.
        try
        {
            var telemetry = new TelemetryEvent("ERR__inventory_update_failure")
                .Add("function_error", error.FunctionError?.Error)
                .Add("function_error_message", Cut(error.FunctionError?.Message))
                .Add("function_error_stack", Cut(error.FunctionError?.StackTrace))
                .Add("wendel_error", error.WendelError?.title)
                .Add("wendel_error_detail", Cut(error.WendelError?.detail))
                .Add("playfab_error", error.PlayFabError?.ErrorCode.ToString());
            ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        return false;
    }

    /// <summary>
    /// Up to 100 characters pass unchanged; a text of 250 keeps its first 100.
    /// </summary>
    private static string? Cut(string? text) => text == null || text.Length <= 100 ? text : text[..100];
}
