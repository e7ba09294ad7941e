using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Quests.Dialogue;

namespace Questhold.Quests.Parts;

/// <summary>A quest battle against authored enemies (a random ambush without any); its exits are won, lost and escaped.</summary>
public sealed class QuestPartBattle : QuestPartWithData<QuestPartBattle.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartBattle()
    {
    }

    public QuestPartBattle(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it; the raid battle keeps the same record.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The authored enemies in slot order; empty means a random ambush.</summary>
        public List<EnemySlot?>? enemySlots;

        /// <summary>At least one slot carries a fixed item drop.</summary>
        public bool hasFixedDrops;

        /// <summary>Level the whole enemy group up to the party.</summary>
        public bool scaleEnemies;

        /// <summary>The followup position taken when the battle is won.</summary>
        public int wonIndex;

        /// <summary>The followup position of the exit wired to "lost"; -1 when it is not wired.</summary>
        public int lostIndex;

        /// <summary>The followup position of the exit wired to "escaped"; -1 when it is not wired.</summary>
        public int escapedIndex;

        /// <summary>One authored enemy of the battle.</summary>
        public sealed class EnemySlot
        {
            /// <summary>The enemy as it enters the battle.</summary>
            public CharacterSetup? enemy;

            /// <summary>The lines spoken when this enemy dies; none or empty for none.</summary>
            public Chat[]? dyingDialogue;

            /// <summary>The content key of a dying animation; null or blank for none.</summary>
            public string? dyingAnimationKey;

            /// <summary>The item this enemy drops; none for none.</summary>
            public QuestItemDrop? itemDrop;

            /// <summary>Level this enemy alone up to the party.</summary>
            public bool scaleAsSolo;
        }
    }
}
