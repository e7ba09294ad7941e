using System.Globalization;
using Questhold.Backend.TitleData;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Text;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Services.Telemetry;
using Questhold.Stats.ProfessionSkills;

namespace Questhold.Screens.Quests;

/// <summary>
/// A quest's reward panel as the player will receive it: the balancing multipliers, the party's quest-gold bonus and,
/// for side quests, the running live events' bonus; the coin, gem and experience labels, the bonus line and the tiles
/// (gem, summons, items, unlocks, event points, bonus item). Plain state; a view draws it.
/// </summary>
public sealed class QuestInfoRewards
{
    private readonly List<QuestInfoRewardItem> rewardItems = [];

    /// <summary>A panel with a gem label (<paramref name="hasGemLabel"/>) shows gems there when the reward pays no coins.</summary>
    public QuestInfoRewards(bool hasGemLabel = true) => HasGemLabel = hasGemLabel;

    public bool HasGemLabel { get; }

    /// <summary>The panel shows; false for a quest without rewards (its old tiles stay).</summary>
    public bool Visible { get; private set; }

    public string CoinText { get; private set; } = "";
    public bool CoinShown { get; private set; } = true;
    public string GemText { get; private set; } = "";
    public bool GemShown { get; private set; }
    public string XpText { get; private set; } = "";

    /// <summary>The live event's bonus line; shown only when there is a coin or experience bonus.</summary>
    public string BonusText { get; private set; } = "";

    public bool BonusShown { get; private set; }

    /// <summary>The tiles of the last fill, in order.</summary>
    public IReadOnlyList<QuestInfoRewardItem> RewardItems => rewardItems;

    /// <summary>Raised after every fill that changed what shows.</summary>
    public event Action? Changed;

    /// <summary>Hides the panel; its tiles stay until the next fill.</summary>
    public void Hide()
    {
        if (!Visible) return;
        Visible = false;
        Changed?.Invoke();
    }

    /// <summary>Fills the panel with what <paramref name="quest"/> pays; the quest's own bundle never changes.</summary>
    public void SetData(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var bundles = quest.GetAllRewards();
        Visible = bundles.Count > 0;
        if (!Visible)
        {
            Changed?.Invoke();
            return;
        }

        var effect = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEffects();
        var side = !quest.data.mainQuest && !quest.data.eventQuest;
        var reason = side ? Analytics.Details.sideQuestReward : Analytics.Details.mainQuestReward;
        var reward = bundles[0].GetCopy();
        BalancingValues.Instance?.ApplyToRewards(reward, reason);
        var bonus = effect?.OnlyBonus(reward, reason);
        rewardItems.Clear();
        ApplyQuestGold(reward);
        FillLabels(reward);

        var gemsOnLabel = false;
        if (HasGemLabel)
        {
            if (reward.coins == 0 && reward.gems >= 1)
            {
                CoinShown = false;
                GemShown = true;
                GemText = reward.gems.ToString(CultureInfo.CurrentCulture);
                gemsOnLabel = true;
            }
            else if (reward.gems == 0)
            {
                CoinShown = reward.coins > 0 || reward.gachaSummons <= 0;
                GemShown = false;
            }
            else
            {
                // Coins and gems both paid: the coins on their label, the gems on a tile.
                CoinShown = true;
                GemShown = false;
            }
        }

        if (reward.gems > 0 && !gemsOnLabel) AddCurrency(CurrencyType.Gem, reward.gems);
        if (reward.gachaSummons > 0) AddCurrency(CurrencyType.GachaSummon, reward.gachaSummons);
        AddItemsAndUnlocks(reward);
        if (reward.eventPoints.amount > 0)
        {
            var tile = new QuestInfoRewardItem();
            tile.SetData(reward.eventPoints.eventId, reward.eventPoints.amount);
            rewardItems.Add(tile);
        }

        BonusShown = false;
        BonusText = "";
        if (side && bonus != null)
        {
            if (bonus.coins >= 1)
            {
                BonusText = "+" + Price.FormatPrice(CurrencyType.Coin, bonus.coins);
                BonusShown = true;
            }
            else if (bonus.xp >= 1)
            {
                BonusText = XpLine(bonus.xp);
                BonusShown = true;
            }
        }

        if (side && effect?.sideQuestExtraRewardItemTypeId is { } extraId && !string.IsNullOrWhiteSpace(extraId))
        {
            if (GameLibrary.Instance?.GetItemById(extraId) is { } extra)
            {
                var tile = new QuestInfoRewardItem();
                tile.SetData(new ItemReward(extra, 1), isBonus: true);
                rewardItems.Add(tile);
            }
            else
            {
                Log.Error("[QuestInfoRewards] The live event's extra item " + extraId + " is not in the registry; its tile is left out");
            }
        }

        Changed?.Invoke();
    }

    /// <summary>Fills the panel with a daily record's reward (a class challenge): gem, item and unlock tiles only.</summary>
    public void SetData(Rewards? dailyReward)
    {
        Visible = dailyReward?.HasAnyRewards == true;
        if (!Visible)
        {
            Changed?.Invoke();
            return;
        }

        var reward = dailyReward!.GetCopy();
        BalancingValues.Instance?.ApplyToRewards(reward, Analytics.Details.sideQuestReward);
        rewardItems.Clear();
        ApplyQuestGold(reward);
        FillLabels(reward);
        if (reward.gems > 0) AddCurrency(CurrencyType.Gem, reward.gems);
        AddItemsAndUnlocks(reward);
        BonusShown = false;
        BonusText = "";
        Changed?.Invoke();
    }

    private static void ApplyQuestGold(Rewards reward)
    {
        var sum = 0f;
        foreach (var skill in ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyProfessionSkills() ?? [])
            if (skill is QuestGoldProfessionSkill gold) sum += gold.ExtraGoldAmount;
        reward.coins = (int)((1 + sum) * reward.coins);
    }

    private void FillLabels(Rewards reward)
    {
        CoinText = reward.coins.ToString(CultureInfo.CurrentCulture);
        XpText = XpLine(reward.xp);
    }

    private static string XpLine(int xp) =>
        xp.ToString(CultureInfo.CurrentCulture) + (ColorStorage.Instance?.FontXpMaterial is { } material ? material.AsMaterialHtmlTag() : "") + " XP";

    private void AddCurrency(CurrencyType type, int amount)
    {
        if (GameLibrary.Instance?.GetCurrency(type) is not { } currency)
        {
            Log.Error("[QuestInfoRewards] The currency " + type + " is not in the registry; its tile is left out");
            return;
        }

        var tile = new QuestInfoRewardItem();
        tile.SetData(currency, amount, isBonus: false);
        rewardItems.Add(tile);
    }

    private void AddItemsAndUnlocks(Rewards reward)
    {
        foreach (var item in reward.items ?? [])
        {
            if (item.item == null)
            {
                Log.Error("[QuestInfoRewards] A reward names an item the registry lacks; its tile is left out");
                continue;
            }

            var tile = new QuestInfoRewardItem();
            tile.SetData(item, isBonus: false);
            rewardItems.Add(tile);
        }

        foreach (var unlock in reward.characterUnlocks ?? [])
        {
            if (unlock.heroClass == null && unlock.heroProfession == null && unlock.heroRace == null)
            {
                Log.Error("[QuestInfoRewards] A reward unlocks a class, profession or race the registry lacks; its tile is left out");
                continue;
            }

            var tile = new QuestInfoRewardItem();
            tile.SetData(unlock);
            rewardItems.Add(tile);
        }
    }
}
