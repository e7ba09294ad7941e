using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Spend a hero's mana down to a share of its maximum.</summary>
public sealed class Oom_Data : DailyQuestData
{
    public Oom_Data(DailyQuestId id, int requiredPercentage, int maxProgress = 1) : base(id, maxProgress) => this.requiredPercentage = requiredPercentage;

    [JsonConstructor]
    internal Oom_Data()
    {
    }

    /// <summary>The most mana left, in percent of the maximum, that counts.</summary>
    [JsonInclude, JsonPropertyName("requiredPercentage")] public int requiredPercentage { get; internal set; } = 1;

    public override DailyQuestType QuestType => DailyQuestType.Oom;

    /// <summary>{0} is the share spent (100 less the required percentage); the plural's {1} the target.</summary>
    public override string Description
    {
        get
        {
            var spent = (100 - requiredPercentage).ToString(CultureInfo.InvariantCulture);
            return MaxProgress < 2 ? Format(descriptionLocalization, spent) : Format(descriptionPluralLocalization, spent, MaxProgress);
        }
    }

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new Oom(this, progress, maxProgress, status, rewards);

    /// <summary>Whether mana left of the maximum, rounded to a whole percent with halves to even, is at most the required percentage.</summary>
    public bool Counts(int manaLeft, int maxMana)
    {
        if (maxMana <= 0) return false;
        var percentage = (int)MathF.Round((float)manaLeft / maxMana * 100f, MidpointRounding.ToEven);
        return requiredPercentage >= percentage;
    }
}

/// <summary>Counts each mana cost of a hero that leaves it at or below the share.</summary>
public sealed class Oom : DailyQuest
{
    public Oom(Oom_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        ObjectiveSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CharacterSpentManaAsObservable
            .Where(m => data.Counts(m.Mana, m.MaxMana))
            .Subscribe(_ => AddProgress(1, null));
    }
}
