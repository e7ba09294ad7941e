namespace Questhold.Saves.Records.Town;

/// <summary>The temple blessings in force, as the blessings service last stored them.</summary>
public sealed class TempleBlessingsSaveData
{
    /// <summary>The active blessings; null only when a save held none.</summary>
    public List<TempleBlessingSaveData>? blessings { get; set; } = [];
}
