using System.Globalization;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Items.Tiers;
using Questhold.Services.Telemetry;

namespace Questhold.Items.Equipment;

// Item experience, levels and ascension; each change the player makes is stored through the player inventory.
public partial class EquipmentItem
{
    /// <summary>True at or above the tier's maximum level.</summary>
    public virtual bool IsMaxLevel => exp.Level >= ItemExp.GetMaxLevel(Tier);

    /// <summary>True when the gathered experience reaches the tier's maximum level.</summary>
    public virtual bool HasEnoughExpForMaxLevel => Level + PendingLevels >= ItemExp.GetMaxLevel(Tier);

    /// <summary>True when the gathered experience pays for the next level.</summary>
    public virtual bool CanLevelUp => exp.CanLevelUp(Tier);

    /// <summary>The levels the gathered experience pays for, up to the tier's maximum level.</summary>
    public virtual int PendingLevels => exp.GetPendingLevelsCount(Tier);

    /// <summary>The price of one level-up at the current tier; none without a table.</summary>
    public virtual Price? LevelUpCost => ItemTierTables.Exp?.GetLevelUpCost(Tier);

    /// <summary>The price of ascending out of the current tier; none without a table.</summary>
    public virtual Price? AscensionCost => ItemTierTables.Exp?.GetAscensionCost(Tier);

    /// <summary>The price at the piece's level for a definition that grows with levels, else the definition's price.</summary>
    public virtual CompositePrice? PriceWithLevel => itemData.Scalable ? itemData.PriceWithLevel(exp.Level) : itemData.price;

    /// <summary>The level required before ascending: the current tier's maximum level.</summary>
    public virtual int GetLevelRequiredForAscension() => ItemTierTables.Exp?.GetLevelRequiredForAscension(tier) ?? 1;

    /// <summary>The ascensions equipment can take, one value for all tiers; 0 without a table.</summary>
    public virtual int GetMaxAscensions() => ItemTierTables.Exp?.GetMaxAscensions() ?? 0;

    /// <summary>The experience from <paramref name="level"/> to the next level at the current tier.</summary>
    public virtual int GetExpRequiredForLevelUp(int level) => ItemExp.GetExpRequiredForLevelUp(Tier, level);

    /// <summary>The levels the gathered experience plus <paramref name="extra"/> would pay for.</summary>
    public int GetLevelsCountWithAddedExp(int extra) => exp.GetLevelsCountWithAddedExp(Tier, extra);

    /// <summary>
    /// Adds item experience without taking levels, keeping no more than the maximum level needs (the rest is lost).
    /// False, and no change, for 0.
    /// </summary>
    public virtual bool AddExpDeferred(int amount)
    {
        if (amount == 0) return false;
        exp.AddExp(Tier, Level, amount);
        return true;
    }

    /// <summary>As <see cref="AddExpDeferred"/>, then stores the changed piece; the task ends when the store does.</summary>
    public virtual Task AddExp(int amount) => AddExpDeferred(amount) ? Store(null) : Task.CompletedTask;

    /// <summary>Takes every level the experience pays for and stores the piece (upgrade at the blacksmith).</summary>
    public virtual Task ApplyPendingLevels()
    {
        exp.LevelUpAll(Tier);
        return AfterLevelChange(Analytics.Details.blacksmith);
    }

    /// <summary>Takes one level when the experience pays for it and stores the piece (upgrade at the blacksmith).</summary>
    public virtual Task ApplySinglePendingLevel()
    {
        exp.LevelUpSingle(Tier);
        return AfterLevelChange(Analytics.Details.blacksmith);
    }

#if DEVELOPMENT
    /// <summary>Developer tools only: fills the experience to the maximum level, takes the levels and stores the piece.</summary>
    public virtual Task CheatMaxOutLevel()
    {
        exp.CheatMaxOutLevel(Tier, Level);
        return AfterLevelChange(Analytics.Details.cheat);
    }
#endif

    /// <summary>True when the piece may ascend, has reached the level ascension needs and has ascensions left.</summary>
    public virtual bool CanAscend() => CanBeAscended && Level >= GetLevelRequiredForAscension() && AscensionCount < GetMaxAscensions();

    /// <summary>
    /// Closes the current ascension step at its level and starts the next at level 1 with no experience, one tier
    /// higher (at most <see cref="MaximumTier"/>); nothing when the piece cannot ascend. The passive and the sockets
    /// stay. With <paramref name="updatePlayfab"/> the piece is stored (ascend at the forge).
    /// </summary>
    public virtual Task Ascend(bool updatePlayfab)
    {
        if (!CanAscend()) return Task.CompletedTask;
        AscendOnce();
        AfterAscension();
        return updatePlayfab ? Store(LevelTag(Analytics.Action.ascend, Analytics.Details.forge)) : Task.CompletedTask;
    }

    /// <summary>One ascension step, without checks or storing.</summary>
    protected void AscendOnce()
    {
        levels[^1] = Level;
        exp.Ascend();
        levels.Add(exp.Level);
        tier = Math.Min(MaximumTier, tier + 1);
        UpdateStats();
        UpdateAttributes();
    }

    /// <summary>Runs after each ascension step, before the piece is stored.</summary>
    protected virtual void AfterAscension()
    {
    }

    /// <summary>Hands the piece to the player inventory to write its saved form; nothing without an inventory.</summary>
    protected Task Store(Analytics? analytics) =>
        ServiceLocator.Get<IPlayerInventory>()?.UpdateItemInInventory(this, analytics) ?? Task.CompletedTask;

    /// <summary>The analytics tag of a level change: that action and place, the level as decimal text.</summary>
    protected Analytics LevelTag(Analytics.Action action, Analytics.Details details) =>
        new(action, details, Level.ToString(CultureInfo.InvariantCulture));

    private Task AfterLevelChange(Analytics.Details details)
    {
        levels[^1] = exp.Level;
        UpdateStats();
        UpdateAttributes();
        return Store(LevelTag(Analytics.Action.upgrade, details));
    }
}
