namespace Questhold.Screens.Town.View;

/// <summary>One graphics tier of a building: the level it starts on and the art keys of its icon, plain and highlighted.</summary>
public sealed record VisualTier(int startsOnLevel, string? Icon, string? IconHighlight);
