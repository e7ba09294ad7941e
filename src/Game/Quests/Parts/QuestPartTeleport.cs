using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Quests.Parts;

/// <summary>Moves the party to a destination at once.</summary>
public sealed class QuestPartTeleport : QuestPartWithData<QuestPartTeleport.Data>
{
    /// <summary>Whether the last arrival seen was at the destination; not saved.</summary>
    public bool atDestination;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartTeleport()
    {
    }

    public QuestPartTeleport(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest)
        {
            quest.HasPendingActivity = true;
            if (SpecificData?.destination is { } destination)
            {
                quest.TargetLocations.Clear();
                quest.TargetLocations[destination] = SpecificData.destinationVariantId;
            }
        }

        TeleportAndArrive().Forget("[Quest] Teleporting");
    }

    /// <summary>The move: hides the interface first when it leads into the opening, then switches the location and takes the arrival.</summary>
    public async Task TeleportAndArrive()
    {
        var destination = SpecificData?.destination;
        var startedIn = Quest;
        if (destination == TEMP_IDS.TownId && SaveData.Instance is { IntroShown: false })
        {
            QuestPartScreens.HoldTopBarForOpening();
            await QuestPartScreens.HideEverything();
        }

        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is not { } locations) return;
        await locations.SwitchLocation(destination, keepUiVisible: false, allowTimeAdvancement: false, SpecificData?.destinationVariantId, unlockLocationOnTravel: true);
        if (destination != null) locations.TraveledToLocation(destination);
        // The arrival event has usually moved the quest on already; that is the move done, not a late answer.
        if (startedIn != null && ReferenceEquals(Quest.Active, startedIn) && !ReferenceEquals(startedIn.CurrentPart, this) && atDestination) return;
        // A quest that moved on meanwhile gets the location manager's own arrival event; this part applies nothing.
        if (!QuestContinuation.StillCurrent(startedIn, this, nameof(QuestPartTeleport), "the move")) return;
        if (locations.CurrentLocation is { } here) ArrivingAt(here);
    }

    public override bool ArrivingAt(LocationData location)
    {
        if (location == null) return false;
        atDestination = location.id == SpecificData?.destination;
        if (!atDestination) return false;
        Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Where the party is moved.</summary>
        public LocationID? destination;

        /// <summary>The variant used for the move; the empty GUID by default.</summary>
        public LocationVariantId? destinationVariantId = new(Guid.Empty);
    }
}
