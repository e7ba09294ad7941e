using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Quests.Parts;

/// <summary>Waits until the party has killed a number of one monster.</summary>
public sealed class QuestPartSlayEnemies : QuestPartWithData<QuestPartSlayEnemies.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartSlayEnemies()
    {
    }

    public QuestPartSlayEnemies(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override string NextStepDescription()
    {
        if (SpecificData is not { monsterId: { } monsterId } data || GameLibrary.Instance?.GetMonsterById(monsterId) is not { } monster) return "";
        var name = data.howMany < 2 ? monster.Name : monster.NamePlural;
        var progress = string.Format("{0}/{1}", Math.Min(data.killedSoFar, data.howMany), data.howMany);
        return Language.GetWithFormat("QuestLog_NextStep_SlayEnemies", LocalizationSheets.Interface, name?.ToString(), progress);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation is { } here) UpdateDestination(here);
    }

    public override bool ArrivingAt(LocationData location)
    {
        UpdateDestination(location);
        return true;
    }

    public override bool EnemyKilled(CharacterData characterData)
    {
        if (SpecificData is not { monsterId: { } monsterId } data || characterData?.CharacterId != monsterId) return false;
        data.killedSoFar++;
        return true;
    }

    // Any battle ends the count's wait, won, lost or fled: the kills were made either way.
    public override bool BattleEnded(BattleResult battleResult)
    {
        if (SpecificData is { } data && data.killedSoFar >= data.howMany) Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    public override (MonsterCharacterAdapter? Monster, int Count) GetSlayTargetEnemy() =>
        SpecificData is { } data
            ? (data.monsterId is { } id ? GameLibrary.Instance?.GetMonsterById(id) : null, data.howMany - data.killedSoFar)
            : (null, 0);

    public override int GetTotalTargetCount() => SpecificData?.howMany ?? 0;

    public override float GetChallengeRating()
    {
        if (SpecificData?.monsterId is not { } monsterId) return 0;
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.id;
        return here == null ? 0 : QuestTargetRating.Of(MapPathing.ClosestLocationWithMonster(here, monsterId).Location);
    }

    /// <summary>Makes every reachable place the monster is met the quest's targets; the argument is not used.</summary>
    public void UpdateDestination(LocationData? currentLocation)
    {
        if (SharedData is not { } shared) return;
        shared.targetLocations ??= [];
        shared.targetLocations.Clear();
        if (SpecificData?.monsterId is not { } monsterId) return;
        foreach (var location in MapPathing.LocationsWithMonster(monsterId, false)) shared.targetLocations[location.id] = null;
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The monster to kill.</summary>
        public CharacterID? monsterId;

        /// <summary>Kills needed.</summary>
        public int howMany;

        /// <summary>Kills counted while the part was current; saved with the part.</summary>
        public int killedSoFar;
    }
}
