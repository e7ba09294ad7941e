using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether a party hero has a class, race or profession.</summary>
public sealed class QuestPartBranchIsCharacter : QuestPartWithData<QuestPartBranchIsCharacter.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchIsCharacter()
    {
    }

    public QuestPartBranchIsCharacter(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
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
