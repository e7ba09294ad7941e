namespace Questhold.Progression.Achievements;

/// <summary>Inconsistent authored achievement data; logged, never thrown.</summary>
public sealed class AchievementDataIntegrityException(string message) : Exception(message);
