/*
 * Merges the scene's change events into one stream of units; the blacksmith and the forge
 * subscribe to it at their first Initialize, unless given their own Triggers, and recount on each
 * value. The services are looked up when FromScene runs, so one registered later adds nothing to a
 * stream already built.
 */
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Screens.Hero;
using Questhold.Shop.Wallet;
using Questhold.Quests.Tutorial;
using Questhold.UI.Bars;
using R3;

namespace Questhold.Screens.Town.View;

/// <summary>Everything after which the blacksmith's and the forge's counts may have changed, merged into one stream.</summary>
public static class BadgeTriggers
{
    /// <summary>The scene's triggers: the town button's clicks, the equipment streams, the wallet and the inventory.</summary>
    public static Observable<Unit> FromScene()
    {
        var streams = new List<Observable<Unit>>();
        // The handler is attached to Click on subscription and detached when the subscription is
        // disposed, which the buildings do in Release.
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.GetButtonReference(GameViewState.TownView) is { } button)
            streams.Add(Observable.FromEvent(h => button.Click += h, h => button.Click -= h));
        if (ServiceLocator.Get<ICharacterSheet>(dontWarnIfMissing: true) is { } sheet) streams.Add(sheet.EquipmentChangedAsObservable.AsUnitObservable());
        if (ServiceLocator.Get<IBlacksmithCanvas>(dontWarnIfMissing: true) is { } smith) streams.Add(smith.EquipmentChangedAsObservable.AsUnitObservable());
        if (ServiceLocator.Get<IForgeCanvas>(dontWarnIfMissing: true) is { } forge) streams.Add(forge.EquipmentChangedAsObservable.AsUnitObservable());
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) streams.Add(wallet.CurrencyChangedAsObservable.AsUnitObservable());
        if (ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true) is { } inventory)
        {
            streams.Add(inventory.ItemAddedToInventoryAsObservable().AsUnitObservable());
            streams.Add(inventory.ItemRemovedFromInventoryAsObservable().AsUnitObservable());
        }

        // With no source found the stream completes without a value, which leaves a building with
        // the count its Initialize makes directly.
        return streams.Count == 0 ? Observable.Empty<Unit>() : Observable.Merge(streams);
    }
}
