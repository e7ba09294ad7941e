using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>Lets the party flee a place to a destination; the quest is abandoned once the notice has gone.</summary>
public sealed class QuestPartEscape : QuestPartWithData<QuestPartEscape.Data>
{
    /// <summary>How long the party stands at the destination before the notice shows, in game milliseconds.</summary>
    public const int PauseBeforeNoticeMilliseconds = 1000;

    // The escape runs once, however often the quest is advanced meanwhile.
    private bool escaping;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartEscape()
    {
    }

    public QuestPartEscape(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
        QuestPartScreens.HideEverything().Forget("[Quest] Hiding the interface for an escape");
    }

    public override bool Advance()
    {
        if (!escaping) Escape().Forget("[Quest] Escaping");
        return true;
    }

    public override void Reset()
    {
        escaping = false;
        base.Reset();
    }

    /// <summary>Moves the party to the destination, shows the notice and, once it has gone, abandons the quest.</summary>
    public async Task Escape()
    {
        escaping = true;
        var startedIn = Quest;
        var destination = SpecificData?.destination;
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations)
        {
            await locations.SwitchLocation(destination, keepUiVisible: false, allowTimeAdvancement: false, SpecificData?.destinationVariantId, unlockLocationOnTravel: true);
            if (destination != null) locations.TraveledToLocation(destination);
        }

        await Frames.Delay(PauseBeforeNoticeMilliseconds);
        await QuestPartScreens.ShowEscapeNotice();
        escaping = false;
        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartEscape), "the escape")) return;
        startedIn!.HasPendingActivity = false;
        QuestPartScreens.ToBase();
        ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.AbandonCurrentQuest();
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Where the party goes.</summary>
        public LocationID? destination;

        /// <summary>The variant of that location; the empty GUID when none is chosen.</summary>
        public LocationVariantId? destinationVariantId = new(Guid.Empty);
    }
}
