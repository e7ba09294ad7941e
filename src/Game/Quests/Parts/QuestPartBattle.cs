using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Collections;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using Questhold.World.DayCycle;
using Questhold.World.Locations;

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

    public override string NextStepDescription() => QuestNextStep.Text();

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is not { } quest || SharedData is not { } shared) return;
        quest.HasPendingActivity = true;
        if (QuestBattleSlots.RunningBattle() is { } running)
        {
            shared.nextBattleConfig = running;
            return;
        }

        var enemies = QuestBattleSlots.Enemies(SpecificData, Describe(), out var drops, scale: true);
        shared.nextBattleConfig = new BattleConfig(BattleType.Quest, isRandomAmbush: enemies.Count == 0)
        {
            enemyChars = enemies,
            enemyDrops = SpecificData?.hasFixedDrops == true ? drops : [],
        };
    }

    /// <summary>Starts the pending battle by hand, drawing a random ambush's enemies at the current location first.</summary>
    public override bool Advance()
    {
        if (SaveData.Instance?.BattleSaveData != null) return false;
        if (SharedData?.nextBattleConfig is not { } config) return false;
        if (config.isRandomAmbush)
        {
            var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
            if (location?.battleSettings is not { BattleData: not null } settings) return false;
            var time = ServiceLocator.Get<ITimeOfDayManager>(dontWarnIfMissing: true)?.CurrentTimeType ?? default;
            var pool = settings.GetEnemies(Difficulty.Easy, time).Concat(settings.GetEnemies(Difficulty.Medium, time)).ToList();
            if (pool.Count == 0) return false;
            config.enemyChars = DrawAmbush(pool);
        }

        return ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.InitializeBattle(config) ?? false;
    }

    /// <summary>Three to five draws from the pool, the largest in front (stable among equals), then rotated right by one.</summary>
    internal static List<CharacterSetup> DrawAmbush(List<CharacterSetup> pool)
    {
        var count = Foundations.Randomness.Random.Range(RecordedRandomId.QuestPartBattleEnemyCount, 3, 6);
        var drawn = Enumerable.Range(0, count).Select(_ => pool.GetRandom()).ToList();
        var sorted = drawn.OrderByDescending(e => e.CharacterData is MonsterCharacterAdapter m ? (int)m.SizeClass : -1).ToList();
        sorted.ShiftRight();
        return sorted;
    }

    public override void Reset()
    {
        if (SharedData is { } shared) shared.nextBattleConfig = null;
    }

    public override bool ArrivingAt(LocationData location) => QuestBattleSlots.ResumeSavedBattle();

    public override float GetChallengeRating() =>
        QuestBattleSlots.Rating(QuestBattleSlots.Enemies(SpecificData, Describe(), out _, scale: true, quiet: true));

    public override bool BattleEnded(BattleResult battleResult)
    {
        var shared = SharedData;
        var expected = QuestBattleSlots.IsPending(shared?.nextBattleConfig?.id, battleResult);
        Log.Info("Was Expected Battle: " + expected);
        if (!expected) return false;
        shared!.nextBattleConfig = null;
        QuestBattleSlots.TakeOutcome(battleResult.outcome, SpecificData, GetValidFollowup);
        return true;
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
