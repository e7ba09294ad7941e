using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether the player owns heroes of a class, race and profession.</summary>
public sealed class QuestPartBranchOwnedHero : QuestBranchPart<QuestPartBranchOwnedHero.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchOwnedHero()
    {
    }

    public QuestPartBranchOwnedHero(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        var unlocks = ServiceLocator.Get<ICharacterUnlocksManager>(dontWarnIfMissing: true);
        var owned = true;
        if (data?.requiredClass is { } heroClass) owned = unlocks?.IsClassUnlocked(heroClass) == true;
        if (data?.requiredProfession is { } profession) owned &= unlocks?.IsProfessionUnlocked(profession) == true;
        if (data?.requiredRace is { } race) owned &= unlocks?.IsRaceUnlocked(race) == true;
        TakeTwoWay(owned ? data?.trueIndex ?? 0 : data?.falseIndex ?? 0);
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>The class required; none for any.</summary>
        public HeroClassID? requiredClass;

        /// <summary>The race required; none for any.</summary>
        public HeroRaceID? requiredRace;

        /// <summary>The profession required; none for any.</summary>
        public HeroProfessionID? requiredProfession;

        /// <summary>The followup position taken when every requirement set is owned.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
