using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether the player owns heroes of a class, race and profession.</summary>
public sealed class QuestPartBranchOwnedHero : QuestPartWithData<QuestPartBranchOwnedHero.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchOwnedHero()
    {
    }

    public QuestPartBranchOwnedHero(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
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
