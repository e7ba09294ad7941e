using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Dialogue;
using Questhold.Saves.Records.Battle;
using Questhold.World.Locations;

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

    public override string NextStepDescription() => QuestNextStep.Text();

    /// <summary>Stages the battle as authored, as if it had been saved, and starts it.</summary>
    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
        if (SpecificData is not { } data || QuestBattleSlots.RunningBattle() != null) return;
        data.battleSaveData = Stage(data);
        ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.CleanupBattle();
        var director = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true);
        director?.FinishAndCleanup();
        director?.InitializeBattleFromSave(data.battleSaveData).Forget($"[Quest] Custom battle {id}");
    }

    /// <summary>The staged battle: the seated heroes with their authored initiatives and the authored enemies in their positions.</summary>
    internal BattleSaveData Stage(Data data)
    {
        var heroes = new List<TableHeroBattleData?>();
        var seats = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        for (var seat = 0; seat < seats.Count; seat++)
        {
            if (seats[seat]?.Character?.CharacterData is not { } hero) continue;
            heroes.Add(new TableHeroBattleData
            {
                tableCharacterId = hero.CharacterId,
                position = seat,
                initiative = Initiative(data, seat),
                buffs = [],
                conditions = [],
                hasUsedConsumable = false,
            });
        }

        var enemies = new List<CharacterBattleData?>();
        var slots = data.enemySlots ?? [];
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { enemy: { } setup } slot || Monster(setup) is not { } monster)
            {
                Report($"QuestPartCustomBattle {Describe()} has an absent or monsterless enemy slot at {i}; it is skipped");
                continue;
            }

            var natural = monster.CharacterNaturalAttributesWithLevel(setup.level).HitPoints;
            var health = slot.health < 0 ? natural : slot.health;
            enemies.Add(new MonsterBattleData
            {
                characterId = monster.CharacterId,
                currentHealth = health,
                maxHealthOverride = health > natural ? health : 0,
                position = slot.position,
                initiative = slot.initiative,
                level = setup.level,
                variantId = monster.Variants.Count > 0 ? monster.Variants[0].variantId : null,
                charges = slot.charges < 0 ? monster.SpecialCharges : slot.charges,
                buffs = [],
                conditions = [],
                uniqueCharacterId = Guid.NewGuid().ToString("N"),
            });
        }

        return new BattleSaveData
        {
            battleId = new BattleID(),
            currentTurn = 0,
            currentState = BattleResult.Outcome.Unresolved,
            roundNumber = 1,
            initiativesSet = true,
            battleType = data.reducedRng ? BattleType.Trial : BattleType.Quest,
            tableCharacterBattleDatas = heroes,
            enemyBattleDatas = enemies,
            allyBattleDatas = [],
            itemDrops = [],
            isRandomAmbush = false,
            rngSeed = data.rngSeed,
        };
    }

    private int Initiative(Data data, int seat)
    {
        if (data.heroInitiatives is { } all && seat < all.Length) return all[seat];
        Report($"QuestPartCustomBattle {Describe()} has {data.heroInitiatives?.Length ?? 0} hero initiatives; seat {seat} takes 0");
        return 0;
    }

    private static MonsterCharacterAdapter? Monster(CharacterSetup setup) =>
        setup.CharacterData as MonsterCharacterAdapter
        ?? (setup.CharacterData?.CharacterId is { } id ? GameLibrary.Instance?.GetMonsterById(id) : null);

    /// <summary>Answers whether nothing is staged; the staged battle starts on entry, never here.</summary>
    public override bool Advance() => SpecificData?.battleSaveData == null;

    public override void Reset()
    {
        if (SpecificData is { } data) data.battleSaveData = null;
    }

    public override bool ArrivingAt(LocationData location) => QuestBattleSlots.ResumeSavedBattle();

    public override bool BattleEnded(BattleResult battleResult)
    {
        var data = SpecificData;
        if (!QuestBattleSlots.IsPending(data?.battleSaveData?.battleId, battleResult)) return false;
        data!.battleSaveData = null;
        QuestBattleSlots.TakeOutcome(battleResult.outcome, data.wonIndex, data.lostIndex, data.escapedIndex, GetValidFollowup);
        return true;
    }

    /// <summary>Past the round limit the battle ends at once, won or lost as authored.</summary>
    public override bool BattleRoundEnded(int roundNumber)
    {
        if (SpecificData is not { maxRounds: not 0 } data || roundNumber <= data.maxRounds) return false;
        return ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CheatEndBattle(data.winOnMaxRounds) ?? false;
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
