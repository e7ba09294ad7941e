using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Quests.Parts;

/// <summary>Asks the sub-world to place an encounter and waits for the party to meet it.</summary>
public sealed class QuestPartDungeon : QuestPartWithData<QuestPartDungeon.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartDungeon()
    {
    }

    public QuestPartDungeon(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override string NextStepDescription() => Language.Get("QuestLog_NextStep_DungeonEncounter", LocalizationSheets.Interface);

    public override QuestDungeonEncounter? GetDungeonEncounter() => SpecificData?.dungeonEncounter;

    public override bool QuestProgressTriggered(GenericID triggerId)
    {
        if (triggerId == null || SpecificData?.dungeonEncounter?.triggerId != triggerId) return false;
        Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        QuestPartScreens.HighlightStructure(Structure.EndlessDungeon, true);
    }

    public override void OnExit()
    {
        base.OnExit();
        // The sub-world clears the group that carried the trigger, whichever way the part was left.
        if (SpecificData?.dungeonEncounter?.triggerId is { } trigger)
            ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.SetQuestTriggerCompleted(trigger);
    }

    public override void Reset()
    {
        base.Reset();
        if (SpecificData?.dungeonEncounter is { } encounter) encounter.wasGenerated = false;
        QuestPartScreens.HighlightStructure(Structure.EndlessDungeon, false);
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The encounter asked for.</summary>
        public QuestDungeonEncounter? dungeonEncounter;
    }
}
