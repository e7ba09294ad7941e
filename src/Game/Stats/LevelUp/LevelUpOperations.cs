using Questhold.Abilities;
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Characters;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Shop.Wallet;

namespace Questhold.Stats.LevelUp;

/// <summary>
/// What a level-up changes: the pair of choices rolled and saved at once under a new request id, a reroll paid
/// before its pair is rolled, and a chosen pair granted on the backend before it is written into the record.
/// </summary>
public sealed class LevelUpOperations
{
    /// <summary>The wallet's extra text of a reroll payment.</summary>
    public const string RerollExtra = "rerollChoices";

    private readonly ISaveDataManager? saves;
    private readonly IPurchaseManager? wallet;
    private readonly ICurrencyOperations currencies;
    private readonly Func<LevelUpChoicesData?> tables;
    private readonly Func<string, Task<CallResult<Backend.Contracts.Economy.RewardedAdWatchedResult>>> claimAd;

    public LevelUpOperations(ISaveDataManager? saves, IPurchaseManager? wallet, ICurrencyOperations currencies, Func<LevelUpChoicesData?> tables,
        Func<string, Task<CallResult<Backend.Contracts.Economy.RewardedAdWatchedResult>>>? claimAd = null)
    {
        this.claimAd = claimAd ?? (static adId => QorFab.RewardedAdWatched(adId));
        this.saves = saves;
        this.wallet = wallet;
        this.currencies = currencies ?? throw new ArgumentNullException(nameof(currencies));
        this.tables = tables ?? throw new ArgumentNullException(nameof(tables));
    }

    /// <summary>The abilities a skill reward may raise: those that can be upgraded and are below the top level.</summary>
    public static List<ActionData> SkillCandidates(IEnumerable<ActionData>? abilities) =>
        abilities?.Where(static a => a is { canBeUpgraded: true, Level: < ActionData.MaxLevel }).ToList() ?? [];

    /// <summary>
    /// Rolls a pair for <paramref name="level"/> and stores it in <paramref name="xp"/> with a new request id, saved
    /// at once; null (nothing stored) without choice tables, logged as "No level up choices".
    /// </summary>
    public (List<LevelUpReward> Left, List<LevelUpReward> Right)? RollPair(Xp xp, int level, IEnumerable<ActionData>? abilities, CharacterDamageType damageType)
    {
        ArgumentNullException.ThrowIfNull(xp);
        if (tables() is not { } data)
        {
            Log.Warning("No level up choices");
            return null;
        }

        var (left, right) = data.GetTwoChoices(level, SkillCandidates(abilities), damageType);
        xp.pendingLevelUpChoice = [left, right];
        xp.PendingChoiceRequestId = NewRequestId();
        saves?.SaveData.RequestSave();
        return (left, right);
    }

    /// <summary>The price of the next reroll of the pending pair at <paramref name="level"/>.</summary>
    public static Price RerollPrice(int rerollsBought, int level) => new(CurrencyType.Coin, LevelUpRerollPrice.Coins(rerollsBought, level));

    /// <summary>Whether the wallet covers <paramref name="price"/> now; false without a wallet.</summary>
    public bool CanAfford(Price price) => wallet?.HasEnoughCurrency(price) == true;

    /// <summary>Spends the reroll's price on the backend; true exactly when it was spent.</summary>
    public async Task<bool> PayReroll(Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        if (wallet == null) return false;
        return await wallet.DeductPriceFromCurrencies(price, Reason.LevelUp, RerollExtra, "");
    }

    /// <summary>
    /// After a paid reroll: counts it, rolls the new pair and saves both at once, so the coins are never spent on
    /// a pair a restart would lose.
    /// </summary>
    public (List<LevelUpReward> Left, List<LevelUpReward> Right)? RerollPaid(Xp xp, int level, IEnumerable<ActionData>? abilities, CharacterDamageType damageType)
    {
        ArgumentNullException.ThrowIfNull(xp);
        xp.pendingChoiceRolls++;
        return RollPair(xp, level, abilities, damageType);
    }

    /// <summary>
    /// Grants the coins and gems of <paramref name="chosen"/> in one backend call under the pending pair's request
    /// id (a repeat is answered once), then appends the rewards, empties the pending pair and clears its id. On a
    /// refused or failed grant the record is left as it was and the error is answered.
    /// </summary>
    public async Task<CombinedError?> GrantChoice(Xp xp, IReadOnlyList<LevelUpReward> chosen)
    {
        ArgumentNullException.ThrowIfNull(xp);
        ArgumentNullException.ThrowIfNull(chosen);
        var coins = chosen.Sum(static r => r.GetGoldReward());
        var gems = chosen.Sum(static r => r.GetGemsReward());
        if (coins > 0 || gems > 0)
        {
            if (xp.PendingChoiceRequestId == null)
            {
                // A pair saved before the id was kept: it gets one now, saved before the grant is sent.
                xp.PendingChoiceRequestId = NewRequestId();
                saves?.SaveData.RequestSave();
            }

            var result = await currencies.GrantCustomCurrencyReward(gems, coins, 0, Reason.LevelUp, "", xp.PendingChoiceRequestId);
            if (!result.IsOk)
            {
                Log.Error($"[LevelUp] The grant of coins {coins}, gems {gems} failed; the level stays waiting with its pair: {result.Error}");
                return result.Error;
            }
        }

        (xp.chosenLevelUpRewards ??= []).AddRange(chosen);
        xp.pendingLevelUpChoice = [];
        xp.PendingChoiceRequestId = null;
        return null;
    }

    /// <summary>Claims the reward of the watched advertisement unit <paramref name="adId"/> on the backend; the failure as a value.</summary>
    public Task<CallResult<Backend.Contracts.Economy.RewardedAdWatchedResult>> ClaimWatchedAd(string adId) => claimAd(adId);

    private static string NewRequestId() => Guid.NewGuid().ToString("N");
}
