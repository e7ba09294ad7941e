#if DEVELOPMENT
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes.Party;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Screens.Battle.Creation;
using Questhold.Screens.Town;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // Wins on easy line-ups after a lost hunt, before the quarry is tried again: at least this many, and until every
    // hero has gained a level since the loss; the place of the lost hunt is not given up before that.
    private const int TrainingWins = 3;

    // A party that keeps losing its training fights trains no longer than this many fights at a time.
    private const int TrainingFightsMost = 30;

    private int _trainingWinsLeft;
    private int _trainingFights;
    private int _lostTrainingFights;
    private Dictionary<string, int> _levelsAtLoss = [];
    private int _huntLevel;

    private bool Training => _levelsAtLoss.Count > 0 && (_trainingWinsLeft > 0 || !EveryHeroGainedALevel()) && _trainingFights < TrainingFightsMost;

    // The seated heroes; the table stays in the scene, switched off, while the party is in a crawl.
    private IEnumerable<Characters.Character> Heroes() =>
        (Scene()?.FindComponent<CharacterManager>(true)?.Table.HeroCharacters ?? []).Select(static v => v?.Character).OfType<Characters.Character>();

    private Dictionary<string, int> HeroLevels() =>
        Heroes().GroupBy(static h => h.CharacterData.CharacterId.ToString()).ToDictionary(static g => g.Key, static g => g.First().level);

    private bool EveryHeroGainedALevel()
    {
        var now = HeroLevels();
        return _levelsAtLoss.All(h => !now.TryGetValue(h.Key, out var level) || level > h.Value);
    }

    // The place that teaches most and is still won: the highest level below the lost hunt's place the map reaches from
    // here; after a lost training fight, the gentlest.
    private LocationID? TrainingGround()
    {
        var here = Service<ILocationManager>()?.CurrentLocation;
        if (here == null || Content.GameLibrary.Instance is not { } library) return null;
        var grounds = library.GetLocations()
            .Where(l => l.battleSettings != null && l.showOnMap && !l.hasSubWorld && string.IsNullOrEmpty(l.requiredEventId))
            .Where(l => l.id == here.id || MapPathing.HasMapTravelPath(here.id, l.id))
            .ToList();
        var gentle = grounds.OrderBy(static l => l.level).ThenBy(l => l.id == here.id ? 0 : 1).FirstOrDefault();
        if (_lostTrainingFights > 0) return gentle?.id;
        return grounds.Where(l => l.level < _huntLevel).OrderByDescending(static l => l.level).ThenBy(l => l.id == here.id ? 0 : 1)
            .FirstOrDefault()?.id ?? gentle?.id;
    }

    // A lost battle of a hunt sends the party training; each training fight counts.
    private void BattleOver(BattleResult.Outcome outcome)
    {
        var won = outcome == BattleResult.Outcome.Won;
        CrawlFightOver(won);
        var wasTraining = Training;
        if (!won && Quest.Active is { CurrentPart: QuestPartSlayEnemies } && !wasTraining)
        {
            Note("goes training after the lost hunt");
            _recovering = outcome == BattleResult.Outcome.Lost;
            _trainingFor = null;
            StartTraining(Service<ILocationManager>()?.CurrentLocation?.level ?? 1);
            return;
        }

        if (!wasTraining)
        {
            FightLost(outcome == BattleResult.Outcome.Lost);
            return;
        }

        _recovering |= outcome == BattleResult.Outcome.Lost;
        _trainingFights++;
        if (won && _trainingWinsLeft > 0) _trainingWinsLeft--;
        if (!won) _lostTrainingFights++;
        TrainingEnded();
    }

    // Training ends at a fight's end, or at the level-up after it when the last hero's level comes later: told once.
    private void TrainingEnded()
    {
        if (_levelsAtLoss.Count == 0 || Training) return;
        _levelsAtLoss = [];
        Note(_trainingFor is { } place
            ? $"trained in {_trainingFights} fights ({_trainingFights - _lostTrainingFights} won); goes back to {place}"
            : "goes back to the hunt");
        _trainingFor = null;
    }

    // Where the party has to go now: the quest's travel part, the nearest place its quarry is met while the count is
    // open, or, between quests, the start of the quest chosen on the activities screen, else a dungeon to visit.
    private LocationID? Destination() => Destination(out _);

    // The same, with what the trip is for, as the log tells it.
    private LocationID? Destination(out string why)
    {
        why = Quest.Active is { } active ? $"for quest '{active.Name}'" : "";
        // Training goes before whatever the party lost at, but not before a road the quest is already on.
        if (Training && Quest.Active?.CurrentPart is not QuestPartTravel)
        {
            why = "to train";
            var ground = TrainingGround();
            return ground == Service<ILocationManager>()?.CurrentLocation?.id ? null : ground;
        }

        switch (Quest.Active)
        {
            case { CurrentPart: QuestPartTravel { SpecificData.destination: { } to } }:
                return to;
            // A floor to finish, or an encounter the quest has the dungeon place: into the dungeon, until it is met.
            case { CurrentPart: QuestPartSubworld { SpecificData.specificDungeon: { } dungeon } }:
                return dungeon;
            case { CurrentPart: QuestPartDungeon } when _lastDungeon is { } dungeon:
                return dungeon;
            case { CurrentPart: QuestPartSlayEnemies slay } when slay.GetSlayTargetEnemy() is { Monster: { } monster, Count: > 0 }:
                var here = Service<ILocationManager>()?.CurrentLocation?.id;
                if (here == null) return null;
                var best = HuntingGround(here, monster.CharacterId);
                return best == null || best == here ? null : best;
            case null when _questStart is { } start:
                why = "to start a quest there";
                return start;
            case null when DungeonToVisit() is { } dungeon:
                why = "to crawl its first floor";
                return dungeon;
            case null:
                why = "for the quest offered there that opens a dungeon";
                return PlaceOfDungeonQuest();
            default:
                return null;
        }
    }

    // Where the quarry comes with the fewest foes: the place whose lowest difficulty brings it in (the line-up of Easy
    // is the smallest), here first among equals, then the nearest; a quarry met only by night counts after the rest.
    internal static LocationID? HuntingGround(LocationID here, Foundations.Ids.CharacterID monster)
    {
        var grounds = MapPathing.LocationsWithMonster(monster, false)
            .Where(l => l.id == here || MapPathing.HasMapTravelPath(here, l.id))
            .Select(l => (Location: l, Rank: QuarryRank(l, monster)))
            .OrderBy(static g => g.Rank).ThenBy(g => g.Location.id == here ? 0 : 1)
            .ThenBy(g => g.Location.id == here ? 0 : MapPathing.FindOptimalPath(here, g.Location.id).Price)
            .ToList();
        return grounds.Count == 0 ? null : grounds[0].Location.id;
    }

    private static int QuarryRank(LocationData location, Foundations.Ids.CharacterID monster)
    {
        if (location.battleSettings?.BattleData is not LocationBattleCreationData pools) return int.MaxValue;
        var ranks = pools.difficultyDatas
            .SelectMany(d => d.enemyPool.Where(p => p.enemy.monsterId == monster)
                .Select(p => (int)d.difficulty + (p.timeCondition == Questhold.World.DayCycle.TimeOfDay.Undefined ? 0 : 10)))
            .ToList();
        return ranks.Count == 0 ? int.MaxValue : ranks.Min();
    }

    // A count of slain foes is filled where they are met: the town menu's battle button, then the fight on its screen.
    // Training is done the same way, wherever the training ground is.
    private bool Hunt()
    {
        if (!AtRest()) return false;
        if (_fare is { } fare && FareShortBy(fare.Price) > 0 && Destination() == fare.Target)
            return Press($"pick a fight to earn the fare to {Content.GameLibrary.Instance?.GetLocation(fare.Target)?.Name.ToString() ?? fare.Target.ToString()}",
                Main<TownActionCanvas>()?.createBattleButton);
        if (Destination() != null) return false;
        if (Training) return Press("pick a fight to train", Main<TownActionCanvas>()?.createBattleButton);
        if (Quest.Active is not { CurrentPart: QuestPartSlayEnemies slay } quest || slay.GetSlayTargetEnemy().Count <= 0) return false;
        return Press($"pick a fight for quest '{quest.Name}'", Main<TownActionCanvas>()?.createBattleButton);
    }

    // The battle screen's line-up: the lowest difficulty that brings in a quest target (Medium when none shows), then Fight.
    private bool ChooseFight()
    {
        var screen = Main<BattleCreationCanvas>();
        if (screen is not { IsActive: true }) return false;
        _step = "fight a battle of the battle screen's line-up";
        var logic = screen.Logic;
        var wanted = Training ? Difficulty.Easy
            : logic.QuestTargets.Count == 0
            ? Difficulty.Medium
            : logic.QuestTargets.Select(i => logic.PreviewEnemies[i].difficulty).Min();
        if (wanted < Difficulty.Easy) wanted = Difficulty.Easy;
        if (logic.SelectedDifficulty != wanted)
            return Press($"choose the {wanted.ToString().ToLowerInvariant()} line-up", screen.TabButtons[(int)wanted - 1]);
        return logic.CanFight && Press(_step, screen.FightButton);
    }
}
#endif
