using Questhold.Progression.Achievements;

namespace Questhold.Screens.Achievements.Popups;

/// <summary>A reached tier waiting to be shown: the achievement and the tier's index when it was reached.</summary>
public sealed record AchievementAnnouncement(Achievement Achievement, int Tier);
