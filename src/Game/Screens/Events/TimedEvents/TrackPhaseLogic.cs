using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>The look of a phase's panel: its alpha, whether it is dimmed or grey, and whether the claim button shows.</summary>
public readonly record struct PhasePanelVisuals(float Alpha, bool Dimmed, bool Grey, bool ClaimShown);

/// <summary>
/// One phase of an event's reward track: its tiers (5 a phase, fewer at the track's end) with their rewards and
/// statuses, the phase's status and label, the slots' placement and the claim of every reached tier at once. The
/// phase item draws what this says.
/// </summary>
public sealed class TrackPhaseLogic
{
    public const int TiersPerPhase = 5;

    private readonly SortedDictionary<int, PhaseRewardDescriptor> descriptors = [];

    public TrackPhaseLogic(ITimedEventManager manager, TimedEventDefinition definition, int phase)
    {
        Manager = manager ?? throw new ArgumentNullException(nameof(manager));
        Definition = definition ?? throw new ArgumentNullException(nameof(definition));
        if (phase < 1) throw new ArgumentOutOfRangeException(nameof(phase), phase, "Phases count from 1.");
        Phase = phase;
        CreateRewardDescriptors();
        UpdateStatus();
    }

    public ITimedEventManager Manager { get; }
    public TimedEventDefinition Definition { get; }
    public GameEventId EventId => Definition.id;
    public int Phase { get; }
    public EventPhaseStatus Status { get; private set; }

    /// <summary>True while a claim of this phase runs; a second press then does nothing.</summary>
    public bool ClaimPending { get; private set; }

    /// <summary>The phase's tiers in tier order.</summary>
    public IReadOnlyCollection<PhaseRewardDescriptor> Descriptors => descriptors.Values;

    public bool AreAnyRewardsClaimable => descriptors.Values.Any(d => d.status == RewardStatus.Available);

    /// <summary>True when the phase has not opened and its start is still ahead: its label counts down.</summary>
    public bool CountsDown => Status == EventPhaseStatus.Locked && Manager.IsPhaseScheduledAhead(EventId, Phase);

    /// <summary>The tier's status by the points, the claimed count and the phase's start.</summary>
    public RewardStatus StatusOf(int tier)
    {
        if (!Manager.IsPhaseActive(EventId, Phase)) return RewardStatus.Locked;
        if (tier <= Manager.GetClaimedTierCount(EventId)) return RewardStatus.Claimed;
        return (long)Manager.GetEventPoints(EventId) < (long)tier * Definition.cepRequiredPerTier ? RewardStatus.Unavailable : RewardStatus.Available;
    }

    /// <summary>Whether <paramref name="tier"/> is the player's current tier, the one the next-up marker points at.</summary>
    public bool IsCurrent(int tier) => tier == Manager.GetCurrentTier(EventId);

    private void CreateRewardDescriptors()
    {
        descriptors.Clear();
        var list = Definition.RewardList;
        for (var tier = TiersPerPhase * Phase - (TiersPerPhase - 1); tier <= TiersPerPhase * Phase && tier <= list.Count; tier++)
        {
            var rewards = list[tier - 1];
            if (tier == list.Count && Definition.CharacterUnlockAppliesToCohort && Definition.characterUnlockReward is { } unlock
                && (!Definition.PlayerHasCharacterUnlock || Manager.GetUniqueRewardClaimed(EventId)))
                rewards = unlock;
            descriptors[tier] = new PhaseRewardDescriptor(tier, rewards, StatusOf(tier));
        }
    }

    private void UpdateStatus() =>
        Status = descriptors.Values.All(d => d.status == RewardStatus.Claimed) ? EventPhaseStatus.AllClaimed
            : Manager.IsPhaseActive(EventId, Phase) ? EventPhaseStatus.Unlocked : EventPhaseStatus.Locked;

    /// <summary>The panel's look for the status.</summary>
    public PhasePanelVisuals Visuals => new(
        Status == EventPhaseStatus.AllClaimed ? 0.5f : 1f, Status == EventPhaseStatus.AllClaimed, Status == EventPhaseStatus.Locked, AreAnyRewardsClaimable);

    /// <summary>The phase's label: "Phase n" as the texts write it.</summary>
    public string PhaseLabel() => Language.GetWithFormat("EventTrack_Phase_Label", LocalizationSheets.Interface, Phase);

    /// <summary>The label while the phase's start is ahead.</summary>
    public static string CountdownLabel(long secondsLeft) =>
        Language.GetWithFormat("EventTrack_Phase_Opens", LocalizationSheets.Interface, Epoch.GetTimeLeft(secondsLeft));

    /// <summary>
    /// The phase's countdown ended: every tier takes its status anew (the rewards stay), then the phase's status.
    /// </summary>
    public void PhaseOpened()
    {
        foreach (var descriptor in descriptors.Values) descriptor.status = StatusOf(descriptor.tier);
        UpdateStatus();
    }

    /// <summary>The slots in tier order: the first on the left, the last of several on the right, the others between.</summary>
    public IReadOnlyList<(PhaseRewardDescriptor Descriptor, SlotPlacement Placement)> Slots()
    {
        var all = descriptors.Values.ToList();
        return all.Select((d, i) => (d, i == 0 ? SlotPlacement.Left : i == all.Count - 1 ? SlotPlacement.Right : SlotPlacement.Middle)).ToList();
    }

    /// <summary>Marks the listed tiers of this phase claimed; answers the ones it holds.</summary>
    public IReadOnlyList<int> OnRewardsClaimed(IEnumerable<int> tiers)
    {
        var changed = new List<int>();
        foreach (var tier in tiers ?? [])
        {
            if (!descriptors.TryGetValue(tier, out var descriptor)) continue;
            descriptor.status = RewardStatus.Claimed;
            changed.Add(tier);
        }

        UpdateStatus();
        return changed;
    }

    /// <summary>
    /// Claims every reached tier of the phase at once, through the manager (which pays, shows and announces);
    /// <paramref name="started"/> runs as the claim begins. A claim while one runs does nothing.
    /// </summary>
    public async Task ClaimRewards(Action? started = null)
    {
        if (ClaimPending) return;
        ClaimPending = true;
        try
        {
            started?.Invoke();
            var tiers = descriptors.Values.Where(d => d.status == RewardStatus.Available).Select(d => d.tier).ToList();
            if (tiers.Count == 0)
            {
                Log.Error("No rewards to claim");
                return;
            }

            await Manager.ClaimRewards(EventId, tiers[^1]);
        }
        finally
        {
            ClaimPending = false;
        }
    }
}
