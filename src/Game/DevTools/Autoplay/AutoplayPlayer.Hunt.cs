#if DEVELOPMENT
using Questhold.Battle.Setup;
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
    // Where the party has to go now: the quest's travel part, the nearest place its quarry is met while the count is
    // open, or, between quests, the start of the quest chosen on the activities screen.
    private LocationID? Destination()
    {
        switch (Quest.Active)
        {
            case { CurrentPart: QuestPartTravel { SpecificData.destination: { } to } }:
                return to;
            case { CurrentPart: QuestPartSlayEnemies slay } when slay.GetSlayTargetEnemy() is { Monster: { } monster, Count: > 0 }:
                var here = Service<ILocationManager>()?.CurrentLocation?.id;
                if (here == null || Service<IQuestManager>()?.GetTargetLocations().ContainsKey(here) == true) return null;
                return MapPathing.ClosestLocationWithMonster(here, monster.CharacterId).Location?.id;
            case null:
                return _questStart;
            default:
                return null;
        }
    }

    // A count of slain foes is filled where they are met: the town menu's battle button, then the fight on its screen.
    private bool Hunt()
    {
        if (Quest.Active is not { CurrentPart: QuestPartSlayEnemies slay } quest || slay.GetSlayTargetEnemy().Count <= 0 || !AtRest()) return false;
        if (Destination() != null) return false;
        return Press($"pick a fight for quest '{quest.Name}'", Main<TownActionCanvas>()?.createBattleButton);
    }

    // The battle screen's line-up: the lowest difficulty that brings in every quest target shown (Medium when none), then Fight.
    private bool ChooseFight()
    {
        var screen = Main<BattleCreationCanvas>();
        if (screen is not { IsActive: true }) return false;
        _step = "fight a battle of the battle screen's line-up";
        var logic = screen.Logic;
        var wanted = logic.QuestTargets.Count == 0
            ? Difficulty.Medium
            : logic.QuestTargets.Select(i => logic.PreviewEnemies[i].difficulty).Max();
        if (wanted < Difficulty.Easy) wanted = Difficulty.Easy;
        if (logic.SelectedDifficulty != wanted)
            return Press($"choose the {wanted.ToString().ToLowerInvariant()} line-up", screen.TabButtons[(int)wanted - 1]);
        return logic.CanFight && Press(_step, screen.FightButton);
    }
}
#endif
