using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>The raid's battle: the battle record's enemies against the allies chosen for the raid.</summary>
public sealed class QuestPartRaidBattle : QuestPartWithData<QuestPartBattle.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartRaidBattle()
    {
    }

    public QuestPartRaidBattle(QuestPartID id, List<IQuestPart?>? followups, QuestPartBattle.Data data)
        : base(id, followups, data)
    {
    }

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

        // Raid as well as quest: the director puts the raid's allies on the field only in a raid.
        shared.nextBattleConfig = new BattleConfig(BattleType.Raid | BattleType.Quest)
        {
            enemyChars = QuestBattleSlots.Enemies(SpecificData, Describe(), out _, scale: false),
            allyChars = shared.raidAllies?.Where(a => a != null).Select(a => a!).ToList() ?? [],
        };
    }

    public override bool ArrivingAt(LocationData location) => QuestBattleSlots.ResumeSavedBattle();

    public override float GetChallengeRating() =>
        QuestBattleSlots.Rating(QuestBattleSlots.Enemies(SpecificData, Describe(), out _, scale: false, quiet: true));

    /// <summary>A won raid takes the first followup; a lost or fled one the third, or fails the quest without it.</summary>
    public override bool BattleEnded(BattleResult battleResult)
    {
        var shared = SharedData;
        if (!QuestBattleSlots.IsPending(shared?.nextBattleConfig?.id, battleResult)) return true;
        shared!.nextBattleConfig = null;
        if (Quest is not { } quest) return true;
        switch (battleResult.outcome)
        {
            case BattleResult.Outcome.Won:
                quest.SetNextPart(GetValidFollowup(0));
                break;
            case BattleResult.Outcome.Lost or BattleResult.Outcome.RanAway:
                if (followups is { Count: > 2 } && followups[2] is { } third) quest.SetNextPart(third);
                else quest.Failed = true;
                break;
        }

        return true;
    }
}
