using Questhold.Items.Grants;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>One tier of a phase: its number on the whole track (from 1), its bundle and where it stands.</summary>
public sealed class PhaseRewardDescriptor(int tier, Rewards rewards, RewardStatus status)
{
    public int tier { get; } = tier;

    public Rewards rewards { get; } = rewards;

    public RewardStatus status { get; set; } = status;
}
