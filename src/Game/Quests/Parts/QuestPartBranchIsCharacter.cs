using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether a party hero has a class, race or profession.</summary>
public sealed class QuestPartBranchIsCharacter : QuestBranchPart<QuestPartBranchIsCharacter.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchIsCharacter()
    {
    }

    public QuestPartBranchIsCharacter(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        var found = false;
        foreach (var seat in ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [])
        {
            if (seat?.characterData is not HeroAdapter hero) continue;
            // A requirement left empty matches no hero.
            if ((data?.requiredClass != null && hero.ClassId == data.requiredClass) || (data?.requiredRace != null && hero.RaceId == data.requiredRace) ||
                (data?.requiredProfession != null && hero.ProfessionId == data.requiredProfession))
            {
                found = true;
                break;
            }
        }

        TakeTwoWay(found ? data?.trueIndex ?? 0 : data?.falseIndex ?? 0);
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>The class looked for; none for any.</summary>
        public HeroClassID? requiredClass;

        /// <summary>The race looked for; none for any.</summary>
        public HeroRaceID? requiredRace;

        /// <summary>The profession looked for; none for any.</summary>
        public HeroProfessionID? requiredProfession;

        /// <summary>The followup position taken when a hero matches.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
