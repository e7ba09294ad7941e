using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Engine.Async;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Shop.Ads.Package;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.Town.Temple;
using Questhold.UI;
using Questhold.World.Locations;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Screens.Battle.Creation;

// The rewards of each difficulty, the rewarded ad that doubles them, the paid reroll and the quest panel.
public sealed partial class BattleCreationLogic
{
    /// <summary>The ad manager's key of this screen's rewarded ad.</summary>
    public const string AdUnitKey = "BattleCreation";

    /// <summary>Experience of an enemy of rating 0 before the factors.</summary>
    public const int BaseEnemyXp = 40;

    private static readonly LocalizedString AdErrorTitle = new("Util_Error", LocalizationSheets.Interface);
    private static readonly LocalizedString AdErrorText = new("Util_CannotShowAd", LocalizationSheets.Interface);

    private bool watching;

    /// <summary>This screen's ad is switched on in the ad settings ("AdSettings", <c>BattleCreationAdsEnabled</c>).</summary>
    public bool AdsEnabled { get; private set; }

    /// <summary>An ad for this screen can be shown now.</summary>
    public bool CanShowAd { get; private set; }

    /// <summary>The ad was watched for the current line-up: the factors and the extra item's chance are doubled.</summary>
    public bool AdWatched { get; private set; }

    /// <summary>The reroll's payment is awaited; the button is not interactable meanwhile.</summary>
    public bool Rerolling { get; private set; }

    /// <summary>The price of a reroll.</summary>
    public static Price RerollCost => GameLibrary.Instance?.GameConfig?.BattleCreationRerollCost ?? new Price(CurrencyType.Coin, 250);

    /// <summary>Reads the ad switch of the settings in force; off without settings.</summary>
    public void ReadAdSettings() => AdsEnabled = QorFab.PlayFabAdSettings.Instance?.BattleCreationAdsEnabled == true;

    /// <summary>
    /// Reckons every difficulty's rewards: the enemies fighting there give their coins and experience, scaled by the
    /// ad, the temple's blessings, the location's multipliers and the balancing values; the extra item is drawn anew.
    /// </summary>
    public void UpdateRewards()
    {
        if (CurrentBattleData == null) return;
        var ad = AdWatched ? 2f : 1f;
        float coinFactor = ad, xpFactor = ad;
        foreach (var blessing in Service<ITempleBlessingsManager>()?.GetActiveBlessings() ?? [])
        {
            if (blessing?.Blessing is BattleCurrencyBlessingData coins) coinFactor *= 1 + coins.Multiplier;
            else if (blessing?.Blessing is ExpBlessingData xp) xpFactor *= 1 + xp.ExpIncrease;
        }

        var battles = Service<IBattleManager>();
        var balancing = BalancingValues.Instance ?? new PlayFabBalancingValues();
        ExtraRewards = false;
        foreach (var entry in DifficultyRewards)
        {
            var d = entry.difficulty;
            var lc = CurrentBattleData.GetCoinMultiplier(d);
            var lx = CurrentBattleData.GetXpMultiplier(d);
            var gold = 0;
            var xp = 0;
            foreach (var enemy in previewEnemies)
            {
                if (d < enemy.difficulty) continue;
                var rating = Rating(enemy.setupData);
                gold += battles?.CalculateGoldReward(rating) ?? BattleManager.CalculateGoldReward(rating);
                xp += battles?.CalculateXPReward(rating, BaseEnemyXp, 1) ?? BattleManager.CalculateXPReward(rating, BaseEnemyXp, 1);
            }

            var (item, chance) = CurrentBattleData.GetExtraReward(d);
            var shown = Math.Min(1f, ad * chance);
            if (shown > 0) ExtraRewards = true;
            var bundle = new Rewards
            {
                coins = balancing.MonsterCoin((int)MathF.Round((float)((coinFactor + lc) * gold), MidpointRounding.ToEven)),
                xp = balancing.MonsterXp((int)MathF.Round((float)((xpFactor + lx) * xp), MidpointRounding.ToEven)),
            };
            entry.ExtraRewardChance = shown;
            entry.ExtraItem = item;
            if (item != null && Random.Range(RecordedRandomId.BattleCreationExtraLoot, 0f, 1f) <= shown) bundle.AddItemReward(item, 1, hidden: false);
            entry.Rewards = bundle;
        }
    }

    /// <summary>An enemy's rating: the monster's rating plus its rating per level times its level, cut toward zero; 0 for a set-up that is no monster.</summary>
    public static int Rating(CharacterSetup setup)
    {
        if (setup.monster is not { } monster) return 0;
        return (int)(float)(monster.challengeRating + (float)(monster.challengeRatingPerLevel * setup.level));
    }

    /// <summary>Whether this screen's rewarded ad can be shown now; false while ads are off.</summary>
    public bool UpdateAds() => CanShowAd = AdsEnabled && Service<IAdManager>()?.IsAdAvailable(RewardedAdUnit.BattleCreation) == true;

    /// <summary>
    /// Watches the ad, once per line-up while one can be shown: completed doubles the rewards; skipped changes
    /// nothing; a failure shows "Util_Error" / "Util_CannotShowAd" and keeps the rewards as they were. True when the bonus came.
    /// </summary>
    public async Task<bool> WatchAd()
    {
        if (AdWatched || !CanShowAd || watching || Service<IAdManager>() is not { } ads) return false;
        watching = true;
        AdWatchStatus status;
        try
        {
            status = await ads.Show(RewardedAdUnit.BattleCreation);
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Exception(e, "[BattleCreation] The ad failed");
            status = AdWatchStatus.Error;
        }
        finally
        {
            watching = false;
        }

        switch (status)
        {
            case AdWatchStatus.Completed:
                // The late reward may have counted it already.
                if (AdWatched) return true;
                AdWatched = true;
                UpdateRewards();
                return true;
            case AdWatchStatus.Skipped:
                return false;
            default:
                Service<IUiStateManager>()?.OpenInfoPopup(AdErrorTitle, AdErrorText).Forget("[BattleCreation] Ad error popup");
                return false;
        }
    }

    /// <summary>
    /// The ad manager reported a reward for <paramref name="unit"/>: this screen's counts once; while the screen is
    /// shown the rewards are reckoned at once, otherwise at its next opening. True when it changed the bonus.
    /// </summary>
    public bool LateRewardEarned(string unit, bool screenActive)
    {
        if (unit != AdUnitKey || AdWatched) return false;
        AdWatched = true;
        if (screenActive) UpdateRewards();
        return true;
    }

    /// <summary>
    /// A paid reroll: the price is paid (the shortfall offer first, when short); paid, a new line-up is drawn on the
    /// same difficulty and the ad's bonus ends; unpaid, nothing changes. True when paid.
    /// </summary>
    public async Task<bool> Reroll()
    {
        if (Rerolling) return false;
        Rerolling = true;
        try
        {
            var wallet = Service<IPurchaseManager>();
            var paid = wallet != null && await wallet.DeductPriceFromCurrenciesWithOffers(RerollCost, Reason.BattleCreation, "Reroll", "", "battle_reroll");
            if (!paid) return false;
            LineupInvalidated();
            Refresh(keepDifficulty: true);
            return true;
        }
        finally
        {
            Rerolling = false;
        }
    }

    /// <summary>The quest panel's content: the quest, its target's kind and the progress "done/total".</summary>
    public sealed record QuestPanel(Quest Quest, bool SlayTarget, string TargetName, int Done, int Total);

    // Shows the active quest when this location serves its target; the answer is the enemy to force into the line-up.
    private CharacterID? UpdateQuestInfo()
    {
        QuestInfoActive = false;
        Quest = null;
        var quests = Service<IQuestManager>();
        var here = Service<ILocationManager>()?.CurrentLocation;
        if (quests == null || here == null) return null;
        var (monster, item, remaining) = quests.GetTargetMonsterOrItem();
        if (remaining < 1) return null;
        CharacterID? forced;
        string name;
        if (item is { } itemId)
        {
            if (!here.CanDrop(itemId, out var droppers)) return null;
            var ids = droppers.Select(static d => d.monsterId).Where(static id => id is not null).ToList();
            if (ids.Count == 0) return null;
            forced = ids.GetRandom();
            name = GameLibrary.Instance?.GetItemById(itemId)?.NamePlural.ToString() ?? "";
        }
        else if (monster is { } monsterId && here.HasEnemy(monsterId))
        {
            forced = monsterId;
            name = (here.battleSettings?.GetEnemies() ?? []).Select(static e => e.monster).FirstOrDefault(m => m?.id == monsterId)?.NamePlural.ToString() ?? "";
        }
        else
        {
            return null;
        }

        if (Questhold.Quests.Quest.Active is not { } quest) return forced;
        // Counted up to the part's own total, as the quest log counts; a part that names none counts what is left.
        var total = Math.Max(remaining, quest.GetTotalTargetCount());
        Quest = new QuestPanel(quest, item == null, name, Math.Min(total - remaining, total), total);
        QuestInfoActive = true;
        return forced;
    }
}
