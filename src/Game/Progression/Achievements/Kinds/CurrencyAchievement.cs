/*
 * Turns wallet changes into progress for spending or earning one currency. CurrencyChanged drops
 * changes of other currencies, then the spend flag picks the sign that counts and the cumulative
 * flag picks how much is added. The threshold in ObjectiveAmount depends on cumulative too, so the
 * two must be changed together.
 */
using System.Text.Json.Serialization;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Shop.Wallet;
using R3;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Spending or earning of one currency, at once or cumulatively.</summary>
public sealed class CurrencyAchievementObjective : AchievementObjective
{
    [JsonInclude, JsonPropertyName("spend")] public bool spend { get; internal set; }

    /// <summary>Spent amounts add up; earnings count 1 per gain.</summary>
    [JsonInclude, JsonPropertyName("cumulative")] public bool cumulative { get; internal set; }

    [JsonInclude, JsonPropertyName("currency")] public CurrencyType currency { get; internal set; } = CurrencyType.Coin;

    [JsonInclude, JsonPropertyName("amount"), ContentRange(1, 100_000_000)] public int amount { get; internal set; } = 1;

    /// <summary>
    /// A tier that is not cumulative needs only 1, because CurrencyChanged compares the amount with
    /// each single change instead.
    /// </summary>
    public override int ObjectiveAmount => cumulative ? amount : 1;
}

public sealed class CurrencyAchievementData : AchievementData<CurrencyAchievementObjective>
{
    protected override string Describe(CurrencyAchievementObjective objective) => Format(achievementDescription.ToString(), objective.amount);

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new CurrencyAchievement(this, record, services);
}

public sealed class CurrencyAchievement(CurrencyAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
        if (!SurplusOrOpen || Services.Wallet is not { } wallet) return;
        Listen(wallet.CurrencyChangedAsObservable.Subscribe(change => CurrencyChanged(change.Change)));
    }

    public void CurrencyChanged(CurrencyChange change)
    {
        if (data.Objective(CompletedTiers) is not { } objective || change.Type != objective.currency) return;
        if (objective.spend)
        {
            if (change.Change >= 0) return;
            // Spending arrives negative, so a change of -300 becomes 300. Against an amount of
            // 500, a cumulative tier adds 300, while a single-purchase tier adds nothing.
            var spent = -change.Change;
            if (objective.cumulative) AddProgress(spent);
            else if (spent >= objective.amount) AddProgress(1);
        }
        else if (change.Change >= 1)
        {
            // Counts gains, not their size: gains of 50 and 200 add 2 in total, so amount is here
            // the number of gains.
            if (objective.cumulative) AddProgress(1);
            else if (change.Change >= objective.amount) AddProgress(change.Change);
        }
    }
}
