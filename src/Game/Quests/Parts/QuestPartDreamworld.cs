using Questhold.Battle.Modes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>Enters or leaves a dream world.</summary>
public sealed class QuestPartDreamworld : QuestPartWithData<QuestPartDreamworld.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartDreamworld()
    {
    }

    public QuestPartDreamworld(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }


    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
        EnterDream().Forget("[Quest] Entering or leaving a dream");
    }

    /// <summary>
    /// Starts or ends the dream. A party already where the step leads gets no arrival from a switch, so the part takes
    /// it itself once the dream is set up; otherwise the switch's arrival moves the quest on.
    /// </summary>
    public async Task EnterDream()
    {
        var startedIn = Quest;
        var data = SpecificData;
        var dream = GameLibrary.Instance?.GetDreamworld(data?.dreamworldData);
        var locations = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        var here = locations?.CurrentLocation?.id;
        var alreadyThere = false;
        if (dream?.locationData is { } dreamLocation && here != null)
        {
            var save = SaveData.Instance;
            var wayBack = save?.dreamworldSave?.LocationData?.locationIdBeforePvp ?? save?.LocationData.locationIdBeforePvp;
            alreadyThere = data!.setToActive ? here == dreamLocation : here == wayBack;
        }

        var entering = ServiceLocator.Get<IDreamworldManager>(dontWarnIfMissing: true)?.EnterDreamworld(data?.setToActive == true ? dream : null) ?? Task.CompletedTask;
        if (!alreadyThere)
        {
            entering.Forget("[Quest] The dream's location switch");
            return;
        }

        await entering;
        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartDreamworld), "the dream's set-up")) return;
        if (locations?.CurrentLocation is { } arrived) ArrivingAt(arrived);
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AutoAdvanceQuest().Forget("[Quest] Advancing after a dream was set up");
    }

    public override bool ArrivingAt(LocationData location)
    {
        if (Quest is { } quest) quest.HasPendingActivity = false;
        Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The dream world.</summary>
        public DreamworldID? dreamworldData;

        /// <summary>Enter the dream when true, leave it when false.</summary>
        public bool setToActive;

        /// <summary>Saved and restored with the record; read by no operation of the part.</summary>
        public LocationID? dreamLocation;
    }
}
