/*
 * Lets raid achievements be described and created like the other kinds: the description is the
 * fixed text without a count, and the created achievement adds no progress of its own because its
 * Subscribe is empty.
 */
using Questhold.Backend.Contracts.Achievements;

namespace Questhold.Progression.Achievements.Kinds;

/// <summary>Completed raids; no stream feeds it yet.</summary>
public sealed class RaidAchievementObjective : AchievementObjective;

public sealed class RaidAchievementData : AchievementData<RaidAchievementObjective>
{
    protected override string Describe(RaidAchievementObjective objective) => achievementDescription.ToString();

    protected override Achievement CreateAchievement(AchievementClientSave.Data record, AchievementServices services) => new RaidAchievement(this, record, services);
}

/// <summary>Listens to nothing: raids report no completion stream.</summary>
public sealed class RaidAchievement(RaidAchievementData data, AchievementClientSave.Data record, AchievementServices services) : Achievement(data, record, services)
{
    protected override void Subscribe()
    {
    }
}
