using Questhold.Economy;
using Questhold.Items;

namespace Questhold.Services.Telemetry;

/// <summary>
/// The analytics tag every item or currency change carries: what was done, where, and to what. The names of
/// <see cref="Action"/> and <see cref="Details"/> are sent as they are, so they are part of the telemetry format.
/// </summary>
public sealed record Analytics
{
    /// <summary>A tag of that action, place and target; a null target becomes empty text.</summary>
    public Analytics(Action action, Details details, string? target)
    {
        this.action = action;
        this.details = details;
        this.target = target ?? "";
    }

    /// <summary>What was done.</summary>
    public Action action { get; }

    /// <summary>Where, or through which feature, it was done.</summary>
    public Details details { get; }

    /// <summary>What it was done to; never null.</summary>
    public string target { get; }

    /// <summary>"premiumSelection" for a premium item definition, else "normalSelection".</summary>
    public static string MarketItemType(ItemBaseData? data) => data?.isPremium == true ? "premiumSelection" : "normalSelection";

    /// <summary>The purchase action of a price by its currency; no currency, or one that is none of these, is a free purchase.</summary>
    public static Action PurchaseActionFromPrice(Price? price) => price == null ? Action.purchaseFree : price.CurrencyType switch
    {
        CurrencyType.Ad => Action.purchaseAd,
        CurrencyType.Coin => Action.purchaseSoft,
        CurrencyType.Gem => Action.purchaseHard,
        CurrencyType.RealMoney => Action.purchaseReal,
        _ => Action.purchaseFree,
    };

    /// <summary>The action of the first part, real money before gems before coins before ads before free, that costs more than 0.</summary>
    public static Action PurchaseActionFromPrice(CompositePrice? price)
    {
        if (price == null) return Action.purchaseFree;
        foreach (var type in new[] { CurrencyType.RealMoney, CurrencyType.Gem, CurrencyType.Coin, CurrencyType.Ad, CurrencyType.Free })
        {
            if (price.OfType(type) is { amount: > 0 } part) return PurchaseActionFromPrice(part);
        }

        return Action.purchaseFree;
    }

    /// <summary>The kinds of change.</summary>
    public enum Action
    {
        none = 0,
        purchaseFree = 1,
        purchaseSoft = 2,
        purchaseReal = 3,
        purchaseAd = 4,
        destroy = 5,
        use = 6,
        gain = 7,
        upgrade = 8,
        ascend = 9,
        move = 10,
        purchaseHard = 11,
    }

    /// <summary>The features a change comes from.</summary>
    public enum Details
    {
        none = 0,
        marketplace = 1,
        store = 2,
        library = 3,
        blacksmith = 4,
        forge = 5,
        skillUpgrade = 6,
        battle = 7,
        storage = 8,
        mainQuestReward = 9,
        sideQuestReward = 10,
        dungeonReward = 11,
        raidBossReward = 12,
        battleReward = 13,
        lootboxReward = 14,
        lootbox = 15,
        thievesGuild = 16,
        achievement = 17,
        dailyQuest = 18,
        outOfBattle = 19,
        dailyLogin = 20,
        characterCreation = 21,
        cheat = 22,
        redeemCode = 23,
        questUse = 24,
        structureLevelUp = 25,
        tutorial = 26,
        ad = 27,
    }
}
