/*
 * Tracks achievements for holding or using items. Subscribe listens to inventory additions and
 * removals and, for a weapon type, to equipment changes. Held goals go through Recount, which
 * overwrites the progress with a fresh count, while use goals gain one point per passing removal
 * in ItemRemoved. The handlers look up the objective of the current tier on each event, so they
 * follow the tier as it advances.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Inventory;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Items held (the required item in inventory and storage, or unworn weapons of a type) or used.</summary>
public sealed class ItemAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("howMany"), ContentRange(1, 100_000)] public int howMany { get; internal set; } = 10;

    [JsonInclude, JsonPropertyName("requirements")] public ItemAchievementRequirements requirements { get; internal set; } = new();

    /// <summary>Uses must come within <see cref="timeToCompleteSeconds"/> of the last.</summary>
    [JsonInclude, JsonPropertyName("isTimed")] public bool isTimed { get; internal set; }

    /// <summary>
    /// Read only when isTimed is set; it is added to LastProgressUpdate and compared with Now, so
    /// it shares their unit.
    /// </summary>
    [JsonInclude, JsonPropertyName("timeToCompleteSeconds")] public long timeToCompleteSeconds { get; internal set; } = -1;

    public override int ObjectiveAmount => howMany;
}

public sealed class ItemAchievementData : AchievementData<ItemAchievementObjective>
{
    protected override string Describe(ItemAchievementObjective objective) => Counted(objective.ObjectiveAmount, pluralOnlyAboveOne: true);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new ItemAchievement(this, record, services);
}

public sealed class ItemAchievement(ItemAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    private ItemAchievementRequirements? Requirements => data.Objective(CompletedTiers)?.requirements;

    protected override void Subscribe()
    {
        if (!SurplusOrIdle || Services.Inventory is not { } inventory || Requirements is not { } requirements) return;
        Listen(inventory.ItemAddedToInventoryAsObservable().Subscribe(item => { if (Requirements?.Passes(item, false) == true) Recount(); }));
        Listen(inventory.ItemRemovedFromInventoryAsObservable().Subscribe(ItemRemoved));
        // The weapon count leaves out worn weapons, so putting one on or taking it off must
        // trigger a recount.
        if (requirements.requiredWeaponType != WeaponType.Default && Services.Characters is { } characters)
            Listen(characters.CharacterEquipmentChangedAsObservable.Subscribe(_ => Recount()));
        // Items held before listening began raise no event here, so a held goal takes its first
        // count now. A use goal must not, since Recount would replace its uses with a number of
        // items held.
        if (!requirements.useItem) Recount();
    }

    private void ItemRemoved(ItemRemovalDetails removal)
    {
        if (Requirements is not { } requirements || data.Objective(CompletedTiers) is not { } objective) return;
        if (requirements.useItem)
        {
            if (!requirements.Passes(removal.removedItem, removal.wasConsumed)) return;
            // With the last progress at 100 and a limit of 30, a use at 130 continues the run,
            // while one at 131 resets it and is then added as the first of a new run. Progress
            // that is ready to claim is kept.
            if (objective.isTimed && LastProgressUpdate + objective.timeToCompleteSeconds < Now && !ReadyToClaim) achievementSaveData.ResetProgress();
            AddProgress(1);
        }
        else if (requirements.Passes(removal.removedItem, false))
        {
            Recount();
        }
    }

    /// <summary>Writes the held count to the progress.</summary>
    public void Recount()
    {
        if (Requirements is not { } requirements || Services.Inventory is not { } inventory) return;
        if (requirements.requiredItem != null)
        {
            // Assigned rather than added, so repeated recounts agree and the progress falls again
            // when items leave.
            achievementSaveData.Progress = inventory.GetItemCountInInventory(requirements.requiredItem) + inventory.GetItemCountInStorage(requirements.requiredItem);
        }
        else
        {
            // Of three matching weapons with one worn, the result is 2. Without a Characters
            // service the wielder lookup gives null, so each match counts as unworn.
            achievementSaveData.Progress = inventory.InventoryEquipments.Count(e =>
                e.ItemData is EquipmentData { EquipmentType: EquipmentType.MainHand or EquipmentType.Offhand } equipment
                && equipment.WeaponType == requirements.requiredWeaponType
                && Services.Characters?.GetItemWielderId(e.ItemId, null) == null);
        }

        // The progress was written directly and not through AddProgress, so the tier check and the
        // list refresh have to be called here.
        CheckProgressStatus();
        UpdateListItem();
    }
}
