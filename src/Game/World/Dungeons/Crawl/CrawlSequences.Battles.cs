using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Collections;
using Questhold.Foundations.Randomness;
using Questhold.Items.Grants;
using Questhold.Progression.ClassQuests;
using Questhold.Saves.Records.World;
using Questhold.Stats.ChallengeRating;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.World.Dungeons.Crawl;

public sealed partial class CrawlSequences
{
    public const int CharacterSheetDelayMs = 1500;

    private Task openCharacterSheetDelay = Task.CompletedTask;

    /// <summary>A generated group for a place: (place, difficulty modifier, slot-based rating); the rating handler's by default.</summary>
    public Func<Locations.LocationData, int, bool, List<CharacterSetup>?> GenerateMonsters { get; set; } =
        static (location, modifier, slotBased) => ChallengeRatingHandler.GenerateAmbushMonsters(location, modifier, 1.0f, slotBased);

    /// <summary>The allies fixed fights take along.</summary>
    public List<CharacterSetup> allies { get; set; } = [];

    /// <summary>A quest's battle in the sub-world.</summary>
    public bool StartQuestBattle(BattleConfig battleConfig)
    {
        ArgumentNullException.ThrowIfNull(battleConfig);
        battleConfig.battleType = BattleType.SubWorld;
        return Battles?.InitializeBattle(battleConfig) == true;
    }

    /// <summary>The group a token of the endless dungeon carries, with the crawl's allies and its rewards computed now; the largest enter behind the smallest.</summary>
    public bool StartFixedBattle(List<CharacterSetup> monsters)
    {
        ArgumentNullException.ThrowIfNull(monsters);
        var type = _crawl.SubworldType == SubworldType.EndlessDungeon ? BattleType.SubWorld | BattleType.EndlessDungeon : BattleType.SubWorld;
        var config = new BattleConfig(OrderForBattle(monsters), allies, type, isRandomAmbush: true);
        var rewards = config.rewards = BattleManager.CalculateRewards(config);
        if (RecordedRandom.Value(RecordedRandomId.DungeonClericBattle) < 0.1f * monsters.Count)
            ClassChallengeItemDrop.AddClericItem(rewards, _crawl.Services.Save());
        return Battles?.InitializeBattle(config) == true;
    }

    /// <summary>Sorted from the largest size class down (set-ups that are not monsters last), then rotated one step right.</summary>
    public static List<CharacterSetup> OrderForBattle(IEnumerable<CharacterSetup> monsters)
    {
        var sorted = monsters.Select((m, i) => (m, i)).OrderByDescending(p => p.m.monster != null ? (int)p.m.monster.sizeClass : -1).ThenBy(p => p.i).Select(p => p.m).ToList();
        sorted.ShiftRight();
        return sorted;
    }

    /// <summary>A generated group: scaled to the endless floor's difficulty, or by the dynamic difficulty of an anniversary dungeon.</summary>
    public bool StartRandomBattle()
    {
        var location = Places?.CurrentLocation ?? CurrentLocation;
        if (location == null)
        {
            Log.Error("[SubWorldCanvas] A fight without a current place.");
            return false;
        }

        List<CharacterSetup>? enemies;
        if (_crawl.SubworldType == SubworldType.EndlessDungeon)
        {
            enemies = GenerateMonsters(location, 0, false);
            if (enemies != null) ScaleEnemyLevels(enemies, _crawl.GetFloorDifficulty(_crawl.CurrentFloor));
        }
        else
        {
            var modifier = location.IsAnniversaryDungeon ? _crawl.Services.Save()?.DynamicDifficulty ?? 0 : 0;
            enemies = GenerateMonsters(location, modifier, true);
        }

        if (enemies is not { Count: > 0 }) return false;
        return Battles?.InitializeBattle(new BattleConfig(enemies, [], BattleType.SubWorld, isRandomAmbush: true)) == true;
    }

    /// <summary>Raises each monster's level at least once, then until its rating reaches <paramref name="difficulty"/>.</summary>
    public static List<CharacterSetup> ScaleEnemyLevels(List<CharacterSetup> monsters, int difficulty)
    {
        foreach (var setup in monsters)
        {
            if (setup.monster is not { } definition) continue;
            var perLevel = definition.challengeRatingPerLevel;
            var level = setup.level;
            var gap = difficulty - (definition.challengeRating + perLevel * level);
            if (perLevel <= 0f)
            {
                // Such a rate never closes the gap: one level, as every monster gains.
                if (gap > 0) Log.Warning($"[SubWorldCanvas] {definition.id} has no positive rating per level; it gains one level only.");
                setup.level = level + 1;
                continue;
            }

            do
            {
                gap -= perLevel;
                level++;
            }
            while (gap > 0);
            setup.level = level;
        }

        return monsters;
    }

    /// <summary>
    /// A sub-world battle ended. Only a fight a token started counts: won, the group goes and its rewards join the
    /// floor's; lost or fled, the floor is rebuilt from the save next time.
    /// </summary>
    public void BattleEnded(BattleResult battleResult)
    {
        ArgumentNullException.ThrowIfNull(battleResult);
        if (_crawl.currentEnemy == null) return;
        if (battleResult.outcome == BattleResult.Outcome.Won)
        {
            EnemyCleared();
            AddToCurrentFloorRewards(battleResult.rewards);
        }
        else
        {
            _crawl.isCleared = true;
        }

        if (_crawl.SubworldType != SubworldType.Dungeon) return;
        var party = Party?.GetPartyChallengeRating(true) ?? 0f;
        var fought = (battleResult.config?.enemyChars ?? []).Where(e => e?.monster != null).ToList();
        var enemy = fought.Sum(e => e.monster!.challengeRating + e.monster.challengeRatingPerLevel * (Math.Max(e.level, 1) - 1));
        _stage.SendEvent("cr_battle_result",
        [
            ("outcome", battleResult.outcome.ToString()), ("party_cr", Format(party)), ("enemy_cr", Format(enemy)),
            ("monster_count", fought.Count), ("monster_ids", fought.Select(e => e.monster!.id.ToString()).ToList()),
            ("cr_category", (int)(Math.Floor(party / 25f) * 25)),
        ]);
    }

    /// <summary>The group being fought goes off the map and out of its room's record.</summary>
    public void EnemyCleared() => _crawl.EnemyCleared();

    /// <summary>A quest resolved the group being fought.</summary>
    public void QuestTriggerCompleted(Foundations.Ids.GenericID triggerId)
    {
        if (_crawl.currentEnemy?.QuestTrigger is { } trigger && trigger.Equals(triggerId)) EnemyCleared();
    }

    /// <summary>
    /// A hero's portrait was pressed: its hero screen over the crawl, or, while an item waits for a target, that
    /// hero as the target. One press per 1500 ms or per item use.
    /// </summary>
    public void ButtonPressed(Character? hero)
    {
        if (hero == null || !openCharacterSheetDelay.IsCompleted) return;
        Log.Info("SubWorldUI Hero clicked: " + hero.CharacterData.DebugNameShort);
        openCharacterSheetDelay = Delay(CharacterSheetDelayMs);
        if (!_stage.IsUseConfirmationVisible)
        {
            _stage.OpenCharacterSheet(hero);
            return;
        }

        Battles?.SetOffBattleTurn(hero);
        if (Battles?.HeroController is IHeroController controller) openCharacterSheetDelay = controller.OffBattleActionConfirmed(hero);
    }

    /// <summary>
    /// Leaves the crawl: a dungeon not done keeps the room the party came from as the next entry, a wipe in an
    /// anniversary dungeon lowers its difficulty, then the screen fades and travels back.
    /// </summary>
    public async Task ReturnFromSubWorld(bool isDone, BattleType battleType)
    {
        if (battleType.HasFlag(BattleType.EndlessDungeon)) _crawl.SetSubworldType(SubworldType.EndlessDungeon);
        else if (battleType.HasFlag(BattleType.SubWorld)) _crawl.SetSubworldType(SubworldType.Dungeon);

        var save = _crawl.Services.Save();
        if (_crawl.SubworldType == SubworldType.EndlessDungeon)
        {
            UpdateCompletionPercentageForFloor();
        }
        else if (_crawl.SubworldType == SubworldType.Dungeon && !isDone && _crawl.GetDungeonSaveData() is { } record)
        {
            record.SetPlayerPositon(_crawl.CurrentFloor, _crawl.prevRoomPosition, SubWorldCrawl.DEFAULT_PLAYER_POSITION);
            if (save != null && Party?.IsWholePartyDead() == true && CurrentLocation?.IsAnniversaryDungeon == true)
                save.DynamicDifficulty = Math.Max(save.DynamicDifficulty - 1, 0);
            save?.RequestSave();
        }

        _crawl.CurrentFloor = 0;
        _crawl.YourTurn();
        _crawl.isCleared = true;
        currentFloorRewards = new Rewards();
        await _stage.Leave();
    }

    /// <summary>
    /// A daily quest's progress arrived during the crawl: the display opens over it, holding the turn meanwhile, when
    /// the crawl is on screen at a place with a dungeon and the progress is not 0, for a quest counting dungeon floors
    /// while the crawl is not cleared or one counting collected items.
    /// </summary>
    public async Task ShowDailyQuestProgress(int progress, bool countsFloors, bool countsItems)
    {
        if (!_stage.IsCrawlCurrent || CurrentLocation?.hasSubWorld != true || progress == 0) return;
        if (!(countsFloors && !_crawl.isCleared) && !countsItems) return;
        var couldAct = _crawl.playerCanAct;
        _crawl.HoldTurn();
        try
        {
            await _stage.OpenDailyQuestDisplay();
        }
        finally
        {
            if (couldAct) _crawl.YourTurn();
        }
    }
}
