using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Quests.Dialogue;
using Questhold.Saves.Records.Battle;

namespace Questhold.Quests.Parts;

/// <summary>A staged quest battle whose enemies, initiatives, seed and round limit are set slot by slot.</summary>
public sealed class QuestPartCustomBattle : QuestPartWithData<QuestPartCustomBattle.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartCustomBattle()
    {
    }

    public QuestPartCustomBattle(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it, the staged battle among them.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The staged enemies.</summary>
        public List<EnemySlot?>? enemySlots;

        /// <summary>The initiative of the hero in each party seat, 0 to 4.</summary>
        public int[]? heroInitiatives;

        /// <summary>At least one slot carries a fixed item drop.</summary>
        public bool hasFixedDrops;

        /// <summary>Carried from the authored form.</summary>
        public bool scaleEnemies;

        /// <summary>The seed of the battle's random generator.</summary>
        public int rngSeed;

        /// <summary>Stage the battle as a trial battle instead of a quest battle.</summary>
        public bool reducedRng;

        /// <summary>When the round limit is reached, the party wins (true) or loses (false).</summary>
        public bool winOnMaxRounds;

        /// <summary>The round limit; 0 for none.</summary>
        public int maxRounds;

        /// <summary>The staged battle while it is pending; none when none is.</summary>
        public BattleSaveData? battleSaveData;

        /// <summary>The followup position taken when the battle is won.</summary>
        public int wonIndex;

        /// <summary>The followup position of the exit wired to "lost"; -1 when it is not wired.</summary>
        public int lostIndex;

        /// <summary>The followup position of the exit wired to "escaped"; -1 when it is not wired.</summary>
        public int escapedIndex;

        /// <summary>One staged enemy.</summary>
        public sealed class EnemySlot
        {
            /// <summary>The enemy as it enters the battle.</summary>
            public CharacterSetup? enemy;

            /// <summary>Its hit points; -1 for the monster's full hit points at its level.</summary>
            public int health;

            public int initiative;

            /// <summary>The authored slot the enemy came from, 0 to 4.</summary>
            public int position;

            /// <summary>The lines spoken when this enemy dies; none or empty for none.</summary>
            public Chat[]? dyingDialogue;

            /// <summary>The content key of a dying animation; null or blank for none.</summary>
            public string? dyingAnimationKey;

            /// <summary>The item this enemy drops; none for none.</summary>
            public QuestItemDrop? itemDrop;

            /// <summary>Level this enemy alone up to the party.</summary>
            public bool scaleAsSolo;

            /// <summary>Its special charges; -1 for the monster's own.</summary>
            public int charges;
        }
    }
}
