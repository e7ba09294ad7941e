using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;

namespace Questhold.Quests.Parts;

/// <summary>Branches on a random draw among weighted outcomes.</summary>
public sealed class QuestPartBranchRandomChance : QuestBranchPart<QuestPartBranchRandomChance.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchRandomChance()
    {
    }

    public QuestPartBranchRandomChance(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        var chances = SpecificData?.randomChances ?? [];
        var r = Questhold.Foundations.Randomness.Random.Range(RecordedRandomId.QuestPart, 0, 100);
        Quest?.SetNextPart(GetValidFollowup(MapOutcome(SpecificData?.mapFollowups, Outcome(chances, r))));
    }

    /// <summary>
    /// The first outcome whose cumulative threshold reaches <paramref name="r"/> (0 to 99), else the number of outcomes.
    /// A threshold is the chance times 100 in single precision, cut towards zero, so 0.53 gives 52.
    /// </summary>
    public static int Outcome(IReadOnlyList<float> chances, int r)
    {
        for (var i = 0; i < chances.Count; i++)
        {
            var product = chances[i] * 100f;
            if ((int)product >= r) return i;
        }

        return chances.Count;
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The chance of each outcome.</summary>
        public List<float>? randomChances;

        /// <summary>Authoring captions of the outcomes; not saved.</summary>
        public List<string>? labels;

        /// <summary>The followup position of each outcome; -1 for an outcome not connected.</summary>
        public List<int>? mapFollowups;
    }
}
