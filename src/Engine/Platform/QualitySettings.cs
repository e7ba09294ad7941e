namespace Questhold.Engine.Platform;

/// <summary>The engine's graphics quality levels, lowest first; a level's index is what settings store.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>
/// The graphics quality level in force. What each level changes is the game's to decide: it listens to
/// <see cref="Changed"/>, which also says whether the expensive changes are to be made now.
/// </summary>
public sealed class QualitySettings
{
    private static readonly string[] LevelNames = [nameof(QualityLevel.Low), nameof(QualityLevel.Medium), nameof(QualityLevel.High)];

    /// <summary>The levels' names, in index order.</summary>
    public IReadOnlyList<string> Names => LevelNames;

    /// <summary>The level in force; High until set.</summary>
    public QualityLevel Level { get; private set; } = QualityLevel.High;

    /// <summary>Raised with the new level and whether the expensive changes were asked for, only when the level changes.</summary>
    public event Action<QualityLevel, bool>? Changed;

    /// <summary>Sets the level by index; throws for an index outside Low–High.</summary>
    public void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= LevelNames.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Quality levels run from 0 to {LevelNames.Length - 1}.");
        var level = (QualityLevel)index;
        if (level == Level) return;
        Level = level;
        Changed?.Invoke(level, applyExpensiveChanges);
    }
}
