#if DEVELOPMENT
using Questhold.Quests.Tutorial;
using Questhold.Screens.Town;
using Questhold.World.Locations;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    // Fights lost where the party last fought for the same thing (the place and the quest's step), since it last won there.
    private readonly Dictionary<string, int> _lossesAt = [];

    // A second loss at the same place sends the party training before it is tried again.
    private const int LossesBeforeTraining = 2;

    // Set by a lost fight: the fallen are brought back, and a hurt party rests where it can, before anything else.
    private bool _recovering;

    // The place that a loss there twice sent the party training for, as the log names it.
    private string? _trainingFor;

    // The heroes lying in their graves at the last look, so each one brought back is told once.
    private readonly HashSet<string> _fallen = [];

    private string FightTarget(LocationData? place) => $"{place?.id}|{Questhold.Quests.Quest.Active?.QuestId}|{Questhold.Quests.Quest.Active?.CurrentPart?.Id}";

    // A lost fight: the party recovers first, and a place lost at twice is not tried again before training.
    private void FightLost(bool lost)
    {
        var place = Service<ILocationManager>()?.CurrentLocation;
        var target = FightTarget(place);
        if (!lost)
        {
            _lossesAt.Remove(target);
            return;
        }

        _recovering = true;
        var losses = _lossesAt[target] = _lossesAt.GetValueOrDefault(target) + 1;
        if (losses < LossesBeforeTraining || Training) return;
        _trainingFor = place?.Name.ToString() ?? "the lost place";
        StartTraining(place?.level ?? 1);
        Note($"goes training after losing twice at {_trainingFor}");
    }

    private void StartTraining(int lostAtLevel)
    {
        _trainingWinsLeft = TrainingWins;
        _trainingFights = 0;
        _lostTrainingFights = 0;
        _levelsAtLoss = HeroLevels();
        _huntLevel = lostAtLevel;
    }

    // A fallen hero seen standing again is told as brought back.
    private void ObserveFallen()
    {
        foreach (var hero in Heroes())
        {
            var id = hero.CharacterData.CharacterId.ToString();
            if (hero.IsDead) _fallen.Add(id);
            else if (_fallen.Remove(id)) Note($"revived {hero.CharacterName}");
        }
    }

    // After a lost fight, once the fallen are back (or cannot be paid for): a hurt party rests at a town's inn; away
    // from a town the next fight's end heals it, and a dungeon's fire does inside.
    private bool RestAfterLoss()
    {
        if (!_recovering || !AtRest() || FallenToRevive() != null) return false;
        var here = Service<ILocationManager>()?.CurrentLocation;
        var hurt = Heroes().Any(static h => !h.IsDead && h.hitpoints < h.GetAttribute(Stats.CharacterAttribute.HitPoints));
        if (!hurt || here is not { isTown: true } || Main<TownActionCanvas>() is not { Logic: { } menu } town || !menu.Shows(ActiveButtons.Sleep))
        {
            _recovering = false;
            return false;
        }

        if (!Press($"rest the party at {here.Name}", town.restButton)) return false;
        _recovering = false;
        Note($"rested the party at {here.Name}");
        return true;
    }
}
#endif
