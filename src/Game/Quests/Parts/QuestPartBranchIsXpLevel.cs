using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;

namespace Questhold.Quests.Parts;

/// <summary>Branches on whether every party hero's level lies in a range.</summary>
public sealed class QuestPartBranchIsXpLevel : QuestBranchPart<QuestPartBranchIsXpLevel.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBranchIsXpLevel()
    {
    }

    public QuestPartBranchIsXpLevel(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        var data = SpecificData;
        var within = true;
        var save = SaveData.Instance;
        foreach (var seat in ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [])
        {
            if (seat?.characterData is not HeroAdapter hero || save == null) continue;
            var level = save.HeroXp(hero.CharacterId).Level;
            within &= level >= (data?.minimumLevel ?? 0) && level <= (data?.maximumLevel ?? int.MaxValue);
        }

        TakeTwoWay(within ? data?.trueIndex ?? 0 : data?.falseIndex ?? 0);
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Stored with the data; read by no rule.</summary>
        public int numOptions;

        /// <summary>The lowest level allowed.</summary>
        public int minimumLevel;

        /// <summary>The highest level allowed.</summary>
        public int maximumLevel;

        /// <summary>The followup position taken when every hero is in the range.</summary>
        public int trueIndex;

        /// <summary>The followup position taken otherwise.</summary>
        public int falseIndex;
    }
}
