using Questhold.Foundations.Ids;
using Questhold.Items.Grants;

namespace Questhold.Progression.TimedEvents;

/// <summary>One timed event as loaded: its kind, its phases, its rewards and its look.</summary>
public sealed class TimedEventDefinition
{
    public TimedEventDefinition(GameEventId id, ChaseEventType eventType = ChaseEventType.Undefined) => (this.id, this.eventType) = (id, eventType);

    public GameEventId id { get; }

    public ChaseEventType eventType { get; }

    /// <summary>The event's phases, in order; phase numbers start at 1.</summary>
    public List<TimedEventPhaseData> phaseDatas { get; init; } = [];

    /// <summary>The hero the event unlocks, when it unlocks one.</summary>
    public Rewards? characterUnlockReward { get; init; }

    /// <summary>The reward track for the player's cohort.</summary>
    public List<Rewards> RewardList { get; init; } = [];

    /// <summary>Whether the character unlock applies to the player's cohort.</summary>
    public bool CharacterUnlockAppliesToCohort { get; init; }

    /// <summary>The event's look, where it has one.</summary>
    public TimedEventVisualData? visualData { get; init; }
}

/// <summary>One phase of a timed event.</summary>
public sealed class TimedEventPhaseData
{
    /// <summary>The phase's title.</summary>
    public Foundations.Localization.LocalizedString title { get; init; } = new();
}
