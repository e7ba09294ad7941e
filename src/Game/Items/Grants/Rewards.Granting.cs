using Questhold.Abilities;
using Questhold.Backend.Operations.TimedEvents;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using Questhold.Town.Temple;

namespace Questhold.Items.Grants;

// The device's half of granting a bundle; currencies and unlocks come from the backend operation the caller runs.
public sealed partial class Rewards
{
    /// <summary>
    /// Grants experience (plainly for an achievement, else to the worn equipment and then the party), the items in
    /// one inventory addition, the special flags, the blessings and the event points. Answers false when items were to
    /// be added and none was; true otherwise. A failed event-points call is logged and does not fail the granting.
    /// </summary>
    public Task<bool> GrantNonCurrencyRewards(Analytics analytics) => GrantNonCurrencyRewards(analytics, null);

    /// <summary>As above, the items' addition sent under <paramref name="requestId"/> when one is given, so a repeat is answered from the backend's reply cache.</summary>
    public Task<bool> GrantNonCurrencyRewards(Analytics analytics, string? requestId) => GrantNonCurrencyRewards(analytics, requestId, withSaveGrants: true);

    /// <summary>
    /// As above; without <paramref name="withSaveGrants"/> what lives only in the save (the experience, the special
    /// flags and the blessings) is left for <see cref="GrantSaveRewards"/>, so a caller can write it in the same step
    /// that settles what it owes.
    /// </summary>
    public async Task<bool> GrantNonCurrencyRewards(Analytics analytics, string? requestId, bool withSaveGrants)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (withSaveGrants) GrantExperience(analytics);
        var addition = StartItemAddition(analytics, requestId);
        if (withSaveGrants)
        {
            GrantSpecials();
            GrantBlessings();
        }

        if (eventPoints.amount >= 1) await GrantEventPoints();
        return addition == null || (await addition).Count > 0;
    }

    /// <summary>Grants, at once, what lives only in the save: the experience, the special flags and the blessings.</summary>
    public void GrantSaveRewards(Analytics analytics)
    {
        GrantExperience(analytics);
        GrantSpecials();
        GrantBlessings();
    }

    /// <summary>Grants the experience alone, at once: to the worn equipment and the party, or plainly for an achievement.</summary>
    public void GrantExperience(Analytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        if (xp == 0) return;
        if (ServiceLocator.Get<ISaveDataManager>()?.SaveData is not { } save) return;
        if (analytics.details == Analytics.Details.achievement)
        {
            save.ModifyXp(xp, true);
            return;
        }

        save.GiveEquipmentXp(xp);
        save.ModifyXp(xp, false);
    }

    private Task<IReadOnlyList<ItemBase>>? StartItemAddition(Analytics analytics, string? requestId)
    {
        if (items is not { Count: > 0 }) return null;
        var equipment = items.Where(static e => e.item is EquipmentData).ToList();
        var others = items.Where(static e => e.item is not EquipmentData).ToList();
        Log.Info(string.Format("Rewards: Adding {0} equipment + {1} other items", equipment.Count, others.Count));
        var inventory = ServiceLocator.Get<IPlayerInventory>();
        return inventory?.AddItemsToInventory(() => MakeItems(equipment, others), analytics, requestId: requestId)
               ?? Task.FromResult<IReadOnlyList<ItemBase>>([]);
    }

    // One object per entry, handed over count times: the inventory merges a stack's copies and sends each piece.
    private static IEnumerable<ItemBase> MakeItems(List<ItemReward> equipment, List<ItemReward> others)
    {
        foreach (var entry in equipment)
        {
            var data = (EquipmentData)entry.item!;
            var record = new SavedEquipmentItem(data.itemDataId, new ItemID(), [entry.level], new ItemExp(entry.level), [], entry.tier);
            var piece = data.CreateItemFromSaved(record);
            for (var i = 0; i < entry.count; i++) yield return piece;
        }

        foreach (var entry in others)
        {
            if (entry.item == null)
            {
                // An entry whose item this build does not know is left out, so the rest of the bundle still arrives.
                Log.Error("Rewards: an item reward without an item definition is left out: " + entry);
                continue;
            }

            var item = entry.item.CreateItem(1);
            for (var i = 0; i < entry.count; i++) yield return item;
        }
    }

    private void GrantSpecials()
    {
        if (specials is not { Count: > 0 }) return;
        var save = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        foreach (var special in specials)
        {
            if (string.IsNullOrEmpty(special.FlagToSet))
            {
                Log.Error("Rewards: a special reward without a flag is left out: " + special.Name.key);
                continue;
            }

            save?.SetFlag(special.FlagToSet);
            if (ActionUnlockFlags.DoesFlagUnlockAbility(special.FlagToSet))
                ServiceLocator.Get<ICharacterManager>()?.RefreshAbilities();
        }
    }

    private void GrantBlessings()
    {
        if (templeBlessings is not { Count: > 0 }) return;
        var temple = ServiceLocator.Get<ITempleBlessingsManager>();
        foreach (var blessing in templeBlessings)
            if (blessing != null) temple?.ActivateBlessing(blessing);
    }

    private async Task GrantEventPoints()
    {
        var (eventId, amount) = (eventPoints.eventId ?? "", eventPoints.amount);
        var events = ServiceLocator.Get<ITimedEventManager>();
        var runId = events?.GetRunIdString(eventId) ?? "";
        if (ServiceLocator.Get<ITimedEventOperations>() is not { } operations) return;
        var result = await operations.AddTimedEventPoints(eventId, runId, amount);
        if (!result.IsOk)
        {
            Log.Error(string.Format("[TimedEvents] Adding {0} event points to {1} (run {2}) failed: {3}", amount, eventId, runId, result.Error!.DebugString()));
            return;
        }

        events?.UpdateEventPoints(result.Value!.eventId ?? eventId, result.Value.newPointAmount, EventPointSource.Rewards);
    }
}
