/*
 * Moves a quest on once the party reaches a destination, either on arrival or after a battle won
 * there. Entering the part publishes the destination as the quest's target, makes it visible on
 * the map and then runs the party's present location through the same arrival check as later
 * travel. Where a battle is forced, arrival only leaves a battle config in the quest's shared
 * data, and the battle's end decides between the first followup and failure. That shared config
 * links the two steps: its id tells which battle result belongs to this part.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Quests.Parts;

/// <summary>Sends the party to a destination; the quest moves on when it arrives.</summary>
public sealed class QuestPartTravel : QuestPartWithData<QuestPartTravel.Data>
{
    /// <summary>Whether the last arrival seen was at the destination; not saved.</summary>
    public bool atDestination;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartTravel()
    {
    }

    public QuestPartTravel(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override string NextStepDescription() =>
        Language.GetWithFormat("QuestLog_NextStep_Travel", LocalizationSheets.Interface,
            GameLibrary.Instance?.GetLocation(SpecificData?.destination)?.locationName.ToString());

    public override void OnEnter()
    {
        base.OnEnter();
        var destination = SpecificData?.destination;
        if (SharedData is { } shared && destination != null)
        {
            shared.targetLocations ??= [];
            // Targets left by an earlier part are dropped, so only this destination stays marked.
            shared.targetLocations.Clear();
            shared.targetLocations[destination] = SpecificData!.destinationVariantId;
        }

        var save = SaveData.Instance;
        save?.SetLocationVisible(destination, true, setByQuestPart: false);
        if (destination != null && destination != TEMP_IDS.TownId && !MapPathing.FindOptimalPath(destination, TEMP_IDS.TownId).IsValid)
        {
            // A destination the map cannot reach from the town would strand the quest behind hidden locations.
            Log.Info("Path to next location not found! Unlocking a path:");
            // The end of each leg is revealed, not just the destination, so the places in between
            // can be seen too.
            foreach (var leg in MapPathing.FindLeastLockedPath(destination, TEMP_IDS.TownId).Path)
                save?.SetLocationVisible(leg.to.id, true, setByQuestPart: false);
        }

        // The party may already stand at the destination. This can move the quest on at once, so
        // it comes last, after the target and the map are set.
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation is { } here) ArrivingAt(here);
    }

    public override bool ArrivingAt(LocationData location)
    {
        if (location == null) return false;
        atDestination = location.id == SpecificData?.destination;
        // A forced battle needs battle data at the location and is waived where the quest started.
        // A quest that starts at its own destination therefore advances without a fight.
        if (SpecificData is { forceAmbushes: true } && location.id != SharedData?.startingLocation && location.battleSettings?.BattleData != null)
        {
            if (atDestination) ArriveAtAmbush();
            return true;
        }

        if (atDestination) Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    /// <summary>Prepares the battle at the destination; the quest manager starts it on its next automatic advance.</summary>
    public void ArriveAtAmbush()
    {
        DiagnosticProbes.Breadcrumb("ambush_arrive", null, null);
        if (SharedData is not { } shared) return;
        // A battle already running is adopted rather than replaced, so its id is the one matched
        // when it ends.
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CurrentBattleConfig is { } current)
        {
            shared.nextBattleConfig = current;
            return;
        }

        if (SaveData.Instance is { battleData: not null } save)
        {
            save.InitializeBattleFromSave();
            return;
        }

        shared.nextBattleConfig = new BattleConfig(BattleType.Quest, isRandomAmbush: true, id: new BattleID(), battleDifficulty: Difficulty.Undefined);
    }

    public override bool BattleEnded(BattleResult battleResult)
    {
        // The result of any other battle is ignored and leaves the pending config in place.
        if (SharedData is not { nextBattleConfig: { } pending } shared || battleResult?.config?.id != pending.id) return false;
        // Cleared before the followup is chosen, so a battle the next part sets up is not wiped.
        shared.nextBattleConfig = null;
        if (battleResult.outcome == BattleResult.Outcome.Won)
        {
            // A win counts only while the party is at the destination; elsewhere the part stays
            // current.
            if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.id == SpecificData?.destination)
                Quest?.SetNextPart(GetValidFollowup(0));
        }
        else if (Quest is { } quest)
        {
            // Every outcome except a win ends here, fleeing included.
            quest.Failed = true;
        }

        return true;
    }

    public override float GetChallengeRating()
    {
        if (SpecificData is not { forceAmbushes: true, destination: { } destination }) return 0;
        var library = GameLibrary.Instance;
        // With a quest the route is measured from where the quest began, not from where the party
        // is now.
        var start = Quest is { } quest
            ? library?.GetLocation(quest.data.startingLocation)
            : ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        if (start == null) return 0;
        var partyCR = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetPartyChallengeRating(false) ?? 0;
        var highest = 0f;
        // The hardest single stop sets the rating, not the sum: stops rated 2, 5 and 3 give 5. A
        // path without legs gives 0.
        foreach (var leg in MapPathing.FindOptimalPath(start.id, destination).Path)
            highest = Math.Max(highest, leg.to.GetAmbushCR(partyCR));
        return highest;
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Where the party must go.</summary>
        public LocationID? destination;

        /// <summary>The variant of the destination; the empty GUID when none is chosen.</summary>
        public LocationVariantId? destinationVariantId = new(Guid.Empty);

        /// <summary>Reaching the destination takes a battle there.</summary>
        public bool forceAmbushes;
    }
}
