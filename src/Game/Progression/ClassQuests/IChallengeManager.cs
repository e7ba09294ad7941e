using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Progression.DailyQuests;
using R3;

namespace Questhold.Progression.ClassQuests;

/// <summary>The class quests' service: the setups of the classes and their challenges, run locally as daily quests.</summary>
public interface IChallengeManager : ILocatableService
{
    /// <summary>The setups in use, one per class, in card order.</summary>
    IReadOnlyList<ClassQuestSetup> ClassQuestSetups { get; }

    /// <summary>The running challenges, in the order of the class challenge list.</summary>
    IReadOnlyList<DailyQuest> CurrentChallengeQuests { get; }

    /// <summary>The first setup of that class; none when the class has none.</summary>
    ClassQuestSetup? GetClassQuestForClass(HeroClass heroClass);

    /// <summary>
    /// The running challenge of that class's setup after activating what may activate, completing it (and setting the
    /// proving flag) when its progress reached its maximum; none without a setup or a running challenge.
    /// </summary>
    DailyQuest? GetChallenge(HeroClass heroClass);

    /// <summary>The running challenges after each rebuild, and the empty list at the start of each.</summary>
    Observable<IReadOnlyList<DailyQuest>> ChallengeQuestsChangedAsObservable { get; }

    /// <summary>A running challenge after each progress report.</summary>
    Observable<DailyQuest> ChallengeQuestUpdatedAsObservable { get; }

    bool IsChallengesActive => true;
}
