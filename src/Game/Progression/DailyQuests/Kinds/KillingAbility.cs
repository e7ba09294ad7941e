using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Slay enemies with one ability of a hero of one class.</summary>
public sealed class KillingAbility_Data : DailyQuestData
{
    public KillingAbility_Data(DailyQuestId id, HeroClass heroClass, AbilityID ability, int maxProgress = 1) : base(id, maxProgress)
    {
        this.heroClass = heroClass;
        this.ability = ability;
    }

    [JsonConstructor]
    internal KillingAbility_Data()
    {
    }

    /// <summary>The killer's class.</summary>
    [JsonInclude, JsonPropertyName("heroClass")] public HeroClass heroClass { get; internal set; } = HeroClass.Null;

    /// <summary>The ability that must deal the killing blow.</summary>
    [JsonInclude, JsonPropertyName("ability")] public AbilityID? ability { get; internal set; }

    public HeroClass HeroClass => heroClass;

    /// <summary>The ability's definition; none when the id names none.</summary>
    public ActionData? requiredAbility => ability == null ? null : GameLibrary.Instance?.GetActionData(ability);

    public override DailyQuestType QuestType => DailyQuestType.KillingAbility;

    /// <summary>The text with the class's and the ability's names; empty when either has no definition.</summary>
    public override string Description
    {
        get
        {
            if (GameLibrary.Instance?.GetHeroClass(heroClass) is not { } data || requiredAbility is not { } action) return "";
            var name = data.className.ToString();
            return MaxProgress < 2
                ? Format(descriptionLocalization, name, action.Name)
                : Format(descriptionPluralLocalization, MaxProgress, name, action.Name);
        }
    }

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new KillingAbility(this, progress, maxProgress, status, rewards, requiredAbility);

    /// <summary>The base check, and the class exists and is unlocked.</summary>
    public override bool ArePrerequisitesMet() =>
        base.ArePrerequisitesMet() && GameLibrary.Instance?.GetHeroClass(heroClass) is { } data
        && ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true)?.IsClassUnlocked(data.id) == true;
}

/// <summary>Counts each enemy a hero of the class killed with the ability.</summary>
public sealed class KillingAbility : DailyQuest
{
    public KillingAbility(KillingAbility_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards, ActionData? ability)
        : base(data, progress, maxProgress, status, rewards)
    {
        var actionId = ability?.battleAction?.id;
        ObjectiveSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CharacterDiedAsObservable
            .Where(d => d.Dead.Allegiance == CharacterAllegiance.Enemy && d.Killer != null && d.Killer.CharacterData.HeroClass == data.HeroClass)
            .Where(d => actionId != null && d.KillingAction?.id == actionId)
            .Subscribe(_ => AddProgress(1, null));
    }
}
