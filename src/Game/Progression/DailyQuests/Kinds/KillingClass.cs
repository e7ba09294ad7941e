using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Slay enemies with a hero of one class.</summary>
public sealed class KillingClass_Data : DailyQuestData
{
    public KillingClass_Data(DailyQuestId id, HeroClass heroClass, int maxProgress = 1) : base(id, maxProgress) => this.heroClass = heroClass;

    [JsonConstructor]
    internal KillingClass_Data()
    {
    }

    /// <summary>The killer's class; Null counts the deaths without a killer.</summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClass heroClass { get; internal set; } = HeroClass.Null;

    public HeroClass HeroClass => heroClass;

    public override DailyQuestType QuestType => DailyQuestType.KillingClass;

    /// <summary>The text with the class's name; empty when the class has no definition.</summary>
    public override string Description
    {
        get
        {
            if (GameLibrary.Instance?.GetHeroClass(heroClass) is not { } data) return "";
            var name = data.className.ToString();
            return MaxProgress < 2 ? Format(descriptionLocalization, name) : Format(descriptionPluralLocalization, MaxProgress, name);
        }
    }

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new KillingClass(this, progress, maxProgress, status, rewards);

    /// <summary>The base check, and the class exists, is unlocked and has a hero.</summary>
    public override bool ArePrerequisitesMet() =>
        base.ArePrerequisitesMet() && GameLibrary.Instance?.GetHeroClass(heroClass) is { } data
        && ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.IsClassUnlocked(data.id) == true
        && ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsHeroClassCreated(data.id) == true;
}

/// <summary>Counts each enemy that a hero of the class killed.</summary>
public sealed class KillingClass : DailyQuest
{
    public KillingClass(KillingClass_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        ObjectiveSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CharacterDiedAsObservable
            .Where(d => d.Dead.Allegiance == CharacterAllegiance.Enemy)
            .Where(d => d.Killer == null ? data.HeroClass == HeroClass.Null : d.Killer.CharacterData.HeroClass == data.HeroClass)
            .Subscribe(_ => AddProgress(1, null));
    }
}
