/*
 * Passes the hero's pending action to the battle, charging the inventory first when the action
 * comes from an item. ConsumableSelected makes an item's action pending, then either leaves it for
 * a later confirmation or uses it at once. A confirmation in battle goes through ActionConfirmed
 * and HandOver, one outside it through OffBattleActionConfirmed, and all of them finish by
 * invoking actionSelected. They share pendingAction, Target and offBattle, so that state has to
 * stay set until the action is passed on.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Quests;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.World.Locations;
using R3;

namespace Questhold.Battle.Director.Controllers;

// Confirming the pending action, and the use of items. An item is paid for before its action reaches the battle:
// a removal the inventory refuses leaves the item where it was and the action unused.
public partial class HeroController
{
    private const string Tag = "[HeroController] ";

    /// <summary>
    /// Confirms the pending action: without a target the button (or a single mark) draws one of the marked; a target the
    /// action refuses leaves it pending. Taps are refused until <see cref="ConfirmationHoldMs"/> after it.
    /// </summary>
    public async Task ActionConfirmed(bool fromConfirmButton)
    {
        if (pendingAction.Action == null)
        {
            Log.Error("Action confirmed called when pending action is null");
            return;
        }

        // The flag is tested and set with no await between, so a second tap during the payment or
        // the closing delay returns here. The finally block lowers it even when a handler throws;
        // otherwise no later confirmation would get through.
        if (actionInProgress) return;
        actionInProgress = true;
        try
        {
            PlaySound("Button");
            if (isActive && CharacterInTurn is { } caster)
            {
                // With three marked and no Target, the button draws one of the three, while a call
                // from elsewhere leaves Target null for TrySetTarget to judge. With one marked,
                // either call takes it.
                if (Target == null && (fromConfirmButton || selectedCharacters.Count == 1) && selectedCharacters.Count > 0)
                    Target = selectedCharacters.GetRandom().Character;
                var action = pendingAction.Action;
                if (action.TrySetTarget(caster, Target, allyCharacters ?? [], enemyCharacters ?? []))
                    await HandOver(caster, action);
                Target = null;
            }

            actionEndedCallback = null;
            await Frames.Delay(ConfirmationHoldMs);
        }
        finally
        {
            actionInProgress = false;
        }
    }

    private async Task HandOver(Character caster, BattleAction action)
    {
        // Item, flag and target are read into locals before the payment is awaited, so what is
        // paid for is also what the battle receives.
        var (_, consumable, itemId) = pendingAction;
        var target = Target;
        // A skill or attack skips the payment. On a refusal Pay has already cleared the choice and
        // answered the callback with false, so nothing is left to undo here.
        if (consumable && !await Pay(itemId, new Analytics(Analytics.Action.use, Analytics.Details.battle,
                battleManager?.CurrentBattleConfig?.AnalyticsBattleType(Quest.Active))))
            return;

        abilityActivated.OnNext(Unit.Default);
        actionSelected?.Invoke(caster, target, action, consumable);
        battleUI?.HideConsumables(false);
        battleUI?.ShowActionConfirmation(false).Forget(Tag + "Hiding the confirmation");
        if (consumable)
        {
            // isActive is read after actionSelected ran, so a turn ended by the item shows here. A
            // non-scroll item used on an ally with the hero still active refreshes the buttons; a
            // null target counts as no enemy.
            var definition = GameLibrary.Instance?.GetItemById(itemId);
            // An item does not end the turn: the hero may still act, unless the item ended it.
            if (definition is ScrollData || target?.Allegiance == CharacterAllegiance.Enemy || !isActive) battleUI?.ShowActionButtons(false, false);
            else battleUI?.RefreshActionButtons();
        }
        else
        {
            battleUI?.ShowActionButtons(false, false);
        }

        // Cleared before the callback runs, so an action the callback makes pending is not wiped.
        pendingAction = default;
        UnmarkAll();
        EndWith(true);
    }

    // Removes one of the item; false, with the choice undone and the inventory refreshed, when it could not be removed.
    private async Task<bool> Pay(ItemID? itemId, Analytics analytics)
    {
        // A null item id, a missing inventory, a refused removal and an exception all leave paid
        // false and share the same undo below.
        var inventory = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true);
        var paid = false;
        try
        {
            paid = itemId != null && inventory != null && await inventory.RemoveItemFromInventory(itemId, analytics, 1, true);
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "Removing the used item failed");
        }

        if (paid) return true;
        Log.Error(Tag + "The item " + itemId + " could not be taken from the inventory; it was not used.");
        pendingAction = default;
        offBattle = false;
        UnmarkAll();
        EndWith(false);
        inventory?.RefreshInventory().Forget(Tag + "Refreshing the inventory");
        return false;
    }

    private void EndWith(bool confirmed)
    {
        // The field is emptied before the call, so a callback runs once at most and may start a
        // selection that stores its own.
        var callback = actionEndedCallback;
        actionEndedCallback = null;
        callback?.Invoke(confirmed);
    }

    /// <inheritdoc/>
    public async Task ConsumableSelected(BattleAction action, ItemID itemId, Action<bool> callback, bool offBattle, bool autoTarget)
    {
        ArgumentNullException.ThrowIfNull(action);
        // The consumable flag and the caster go on the copy, not on the action passed in.
        var copy = action.GetCopy<BattleAction>(1);
        copy.isConsumable = true;
        if (CharacterInTurn is { } hero) copy.Initialize(hero);
        // Item id and flag must be set before the action is confirmed, since the payment reads
        // both from pendingAction.
        pendingAction.ItemId = itemId;
        this.offBattle = offBattle;
        pendingAction.IsConsumable = true;
        if (!autoTarget)
        {
            actionEndedCallback = callback;
            ActionSelected(copy);
            return;
        }

        await OffBattleActionSelectedAutoConfirm(copy);
    }

    /// <summary>Uses <paramref name="action"/> at once: on every ally for an all-allies rule, else on the hero in turn.</summary>
    public async Task OffBattleActionSelectedAutoConfirm(BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!isActive || CharacterInTurn is not { } caster) return;
        pendingAction.Action = action;
        // An all-allies action takes the confirming path, which pays for it there; every other
        // action is aimed at the caster below.
        if (RuleOf(action) is TargetAllAlliesFragment)
        {
            await OffBattleActionConfirmed(Target);
            return;
        }

        Target = caster;
        // Tested before the payment, so a caster the action refuses costs no item.
        if (!action.TrySetTarget(caster, caster, allyCharacters ?? [], enemyCharacters ?? []))
        {
            Target = null;
            return;
        }

        var consumable = pendingAction.IsConsumable;
        if (consumable && !await Pay(pendingAction.ItemId, OutOfBattle(caster))) return;
        abilityActivated.OnNext(Unit.Default);
        actionSelected?.Invoke(caster, caster, action, consumable);
        pendingAction = default;
        offBattle = false;
        Target = null;
    }

    /// <inheritdoc/>
    public async Task OffBattleActionConfirmed(Character? target)
    {
        PlaySound("Button");
        if (!isActive || CharacterInTurn is not { } caster)
        {
            actionEndedCallback = null;
            return;
        }

        // A given target wins; null keeps the one chosen earlier.
        Target = target ?? Target;
        if (pendingAction.Action is not { } action)
        {
            Log.Error("Action confirmed called when pending action is null");
            EndWith(false);
            return;
        }

        // Binds the action to the hero in turn now, which also covers a copy made while no hero
        // was in turn.
        action.Initialize(caster);
        action.TrySetTarget(caster, Target, allyCharacters ?? [], enemyCharacters ?? []);
        var consumable = pendingAction.IsConsumable;
        if (consumable && !await Pay(pendingAction.ItemId, OutOfBattle(Target)))
        {
            Target = null;
            return;
        }

        abilityActivated.OnNext(Unit.Default);
        actionSelected?.Invoke(caster, Target, action, consumable);
        pendingAction = default;
        UnmarkAll();
        offBattle = false;
        // Target is cleared only after the callback has run.
        EndWith(true);
        Target = null;
    }

    /// <summary>
    /// Without a target the event carries a null name.
    /// </summary>
    private static Analytics OutOfBattle(Character? target) =>
        new(Analytics.Action.use, Analytics.Details.outOfBattle, target?.CharacterData.DebugName);

    /// <summary>Sends the "battle_action" event of the pending action; a failure is logged and swallowed.</summary>
    public void SendBattleActionAnalytics()
    {
        // Has to run before the handover clears pendingAction: with nothing pending, the event
        // would say "skill" with empty details. A basic attack is reported as "normal_attack" even
        // when the consumable flag is set.
        try
        {
            var action = pendingAction.Action;
            var basic = action?.isBasicAttack == true;
            var telemetry = new TelemetryEvent("battle_action");
            telemetry.Add("battle_id", battleManager?.CurrentBattleConfig?.id.ToString() ?? "ERROR");
            telemetry.Add("location", ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Name.ToString() ?? "ERROR");
            telemetry.Add("action_type", basic ? "normal_attack" : pendingAction.IsConsumable ? "consumable" : "skill");
            telemetry.AddBattleTypeKvp();
            telemetry.Add("action_details", basic ? "normal_attack" : action?.Name ?? "");
            AnalyticsManager.SendCustomEvent(telemetry).Forget(Tag + "battle_action");
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }
}
