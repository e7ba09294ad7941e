using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Lootboxes;
using Questhold.Items.Tiers;
using Questhold.World.Locations;
using Questhold.World.Map;
using Questhold.Engine.Context;

namespace Questhold.Content;

/// <summary>
/// The authored asset of build-time game settings: prices and multipliers, completion rewards, the item tier tables,
/// the travel ambush table and the social and loot-box links. Reached as <c>GameLibrary.Instance.GameConfig</c>;
/// read-only at run time.
/// </summary>
public sealed class GameConfig : ICrossContentValidation
{
    /// <summary>The networks whose pages the settings link to.</summary>
    public enum SocialLink
    {
        Twitter = 0,
        Reddit = 1,
        Facebook = 2,
        Youtube = 3,
        Discord = 4,
        Tiktok = 5,
    }

    private static readonly ContextSlot<bool> s_warnedMissing = new("GameConfig.s_warnedMissing");

    /// <summary>Monster levels per step of a monster's ability level; a positive whole number.</summary>
    [JsonInclude, JsonPropertyName("monsterSkillLevelUpInterval")] public int monsterSkillLevelUpInterval { get; internal set; } = 4;

    /// <summary>A battle fought while the active quest asks to collect an item gives one enemy that item as a sure drop.</summary>
    [JsonInclude, JsonPropertyName("guaranteedCollectQuestDrop")] public bool guaranteedCollectQuestDrop { get; internal set; } = true;

    /// <summary>The price of rerolling the enemies on the battle-creation screen.</summary>
    [JsonInclude, JsonPropertyName("battleCreationRerollCost")] public Price battleCreationRerollCost { get; internal set; } = new() { amount = 250 };

    /// <summary>Carried in the asset; nothing reads it.</summary>
    [JsonInclude, JsonPropertyName("characterModificationCost")] public Price characterModificationCost { get; internal set; } = new() { amount = 10 };

    /// <summary>The price of socketing orbs at the forge.</summary>
    [JsonInclude, JsonPropertyName("forgeSocketingCost")] public Price forgeSocketingCost { get; internal set; } = new() { amount = 250 };

    /// <summary>Factor on the price of premium entries of the marketplace's equipment selection.</summary>
    [JsonInclude, JsonPropertyName("premiumSelectionPriceMultiplier")] public int premiumSelectionPriceMultiplier { get; internal set; } = 3;

    [JsonInclude, JsonPropertyName("linkTwitter")] public string? linkTwitter { get; internal set; }
    [JsonInclude, JsonPropertyName("linkReddit")] public string? linkReddit { get; internal set; }
    [JsonInclude, JsonPropertyName("linkFacebook")] public string? linkFacebook { get; internal set; }
    [JsonInclude, JsonPropertyName("linkYoutube")] public string? linkYoutube { get; internal set; }
    [JsonInclude, JsonPropertyName("linkDiscord")] public string? linkDiscord { get; internal set; }
    [JsonInclude, JsonPropertyName("linkTiktok")] public string? linkTiktok { get; internal set; }

    /// <summary>The maker's support page the settings' support button opens; empty hides the button.</summary>
    [JsonInclude, JsonPropertyName("supportLink")] public string? supportLink { get; internal set; }

    /// <summary>The item of the daily-quest chest, by item id; none for no reward.</summary>
    [JsonInclude, JsonPropertyName("dailyQuestCompletionReward")] public ItemID? dailyQuestCompletionReward { get; internal set; }

    /// <summary>The item of an achievement's completion, by item id; carried with its accessor, none for no reward.</summary>
    [JsonInclude, JsonPropertyName("achievementCompletionReward")] public ItemID? achievementCompletionReward { get; internal set; }

    /// <summary>Experience requirements, maximum levels and costs by item tier; none when not authored.</summary>
    [JsonInclude, JsonPropertyName("itemTierExpConfigs")] public ItemTierExpConfigs? itemTierExpConfigs { get; internal set; }

    /// <summary>Attribute values and increases by item tier; none when not authored.</summary>
    [JsonInclude, JsonPropertyName("itemTierStatConfigs")] public ItemTierStatConfigs? itemTierStatConfigs { get; internal set; }

    /// <summary>The ambush chance per pair of connected locations, read when travelling; none when not authored.</summary>
    [JsonInclude, JsonPropertyName("travelAmbushChanceData")] public AmbushChanceData? travelAmbushChanceData { get; internal set; }

    [JsonInclude, JsonPropertyName("trunkLootbox")] public string? trunkLootbox { get; internal set; }
    [JsonInclude, JsonPropertyName("normalLootbox")] public string? normalLootbox { get; internal set; }
    [JsonInclude, JsonPropertyName("repetitiveLootbox")] public string? repetitiveLootbox { get; internal set; }
    [JsonInclude, JsonPropertyName("legendaryLootbox")] public string? legendaryLootbox { get; internal set; }
    [JsonInclude, JsonPropertyName("eventLootbox")] public string? eventLootbox { get; internal set; }
    [JsonInclude, JsonPropertyName("xmasLootbox")] public string? xmasLootbox { get; internal set; }

    public int MonsterSkillLevelUpInterval => monsterSkillLevelUpInterval;
    public bool GuaranteedCollectQuestDrop => guaranteedCollectQuestDrop;
    public int PremiumSelectionPriceMultiplier => premiumSelectionPriceMultiplier;
    public Price BattleCreationRerollCost => battleCreationRerollCost;
    public Price ForgeSocketingCost => forgeSocketingCost;

    /// <summary>The daily-quest chest's item definition; null for no reference, and null with a logged error for an id the registry lacks.</summary>
    public ItemBaseData? DailyQuestCompletionReward => ResolveItem(dailyQuestCompletionReward, nameof(dailyQuestCompletionReward));

    /// <summary>The achievement reward's item definition; null for no reference, and null with a logged error for an id the registry lacks.</summary>
    public ItemBaseData? AchievementCompletionReward => ResolveItem(achievementCompletionReward, nameof(achievementCompletionReward));
    public ItemTierExpConfigs? ItemTierExpConfigs => itemTierExpConfigs;
    public ItemTierStatConfigs? ItemTierStatConfigs => itemTierStatConfigs;

    /// <summary>The travel ambush table; none when not authored.</summary>
    public AmbushChanceData? TravelAmbushData => travelAmbushChanceData;

    /// <summary>The page of that network; null for a value outside <see cref="SocialLink"/> or an unset link.</summary>
    public string? GetSocialLink(SocialLink link) => link switch
    {
        SocialLink.Twitter => linkTwitter,
        SocialLink.Reddit => linkReddit,
        SocialLink.Facebook => linkFacebook,
        SocialLink.Youtube => linkYoutube,
        SocialLink.Discord => linkDiscord,
        SocialLink.Tiktok => linkTiktok,
        _ => null,
    };

    /// <summary>The odds-information page of that loot-box kind; null for a value outside <see cref="Lootbox"/> or an unset link.</summary>
    public string? GetLootboxLink(Lootbox lootbox) => lootbox switch
    {
        Lootbox.Trunk => trunkLootbox,
        Lootbox.Normal => normalLootbox,
        Lootbox.Repetitive => repetitiveLootbox,
        Lootbox.Legendary => legendaryLootbox,
        Lootbox.Event => eventLootbox,
        Lootbox.Xmas => xmasLootbox,
        _ => null,
    };

    /// <inheritdoc />
    public IEnumerable<string> ValidateAgainst(IReadOnlyList<object> definitions) =>
        travelAmbushChanceData?.ValidateAgainst(definitions.OfType<LocationData>()) ?? [];

    private static ItemBaseData? ResolveItem(ItemID? id, string field)
    {
        if (id == null || string.IsNullOrEmpty(id.Id)) return null;
        var item = GameLibrary.Instance?.GetItemById(id);
        if (item == null) Log.Error($"GameConfig: the {field} {id.Id} is not an item of the content registry.");
        return item;
    }

    /// <summary>
    /// The registry's monster skill interval. Without a loaded configuration the default of a new asset (4) applies,
    /// with one warning, so monsters still level their abilities.
    /// </summary>
    internal static int CurrentMonsterSkillLevelUpInterval
    {
        get
        {
            if (GameLibrary.Instance?.GameConfig is { } config) return config.monsterSkillLevelUpInterval;
            if (!s_warnedMissing.Value)
            {
                s_warnedMissing.Value = true;
                Log.Warning("GameConfig: no game configuration is loaded; monster abilities level every 4 levels.");
            }

            return new GameConfig().monsterSkillLevelUpInterval;
        }
    }
}
