using Questhold.Abilities.Fragments;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Services.Telemetry;
using Details = Questhold.Services.Telemetry.Analytics.Details;

namespace Questhold.Items.Inventory;

/// <summary>The wallet's <see cref="Reason"/> for an inventory change, from its analytics tag.</summary>
public static class InventoryReason
{
    /// <summary>The reason of the tag: none for no tag, the structure's for a level-up (the town hall when it names none).</summary>
    public static Reason From(Analytics? analytics)
    {
        Log.Info("Analytics to Reason: " + (analytics == null ? "" : analytics.details.ToString()));
        if (analytics == null)
            return Reason.Undefined;
        return analytics.details switch
        {
            Details.structureLevelUp => Structure(analytics.target),
            Details.none or Details.ad => Reason.Undefined,
            Details.marketplace => Reason.Marketplace,
            Details.store => Reason.PremiumShop,
            Details.library => Reason.Library,
            Details.blacksmith => Reason.Blacksmith,
            Details.forge or Details.tutorial => Reason.Forge,
            Details.skillUpgrade or Details.characterCreation => Reason.CharacterModification,
            Details.battle or Details.battleReward => Reason.Battle,
            Details.storage => Reason.Storage,
            Details.mainQuestReward or Details.sideQuestReward => Reason.QuestReward,
            Details.dungeonReward => Reason.EndlessDungeon,
            Details.raidBossReward => Reason.Raid,
            Details.lootboxReward or Details.lootbox => Reason.Lootbox,
            Details.thievesGuild => Reason.Inn,
            Details.achievement => Reason.AchievementReward,
            Details.dailyQuest => Reason.DailyQuestReward,
            Details.outOfBattle => Reason.Inventory,
            Details.dailyLogin => Reason.DailyReward,
            Details.cheat => Reason.Cheat,
            Details.redeemCode => Reason.RedeemCode,
            Details.questUse => Reason.QuestPart,
            _ => Reason.Undefined,
        };
    }

    // The target is the structure id with a two-character level suffix; a shorter target names no structure.
    private static Reason Structure(string target)
    {
        if (target.Length < 2)
            return Reason.TownHall;
        var structure = GameLibrary.Instance?.GetStructureData(target[..^2]);
        return structure == null ? Reason.TownHall : structure.structureType.StructureTypeToCurrencyChangeReason();
    }
}
