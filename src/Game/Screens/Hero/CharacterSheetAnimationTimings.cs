namespace Questhold.Screens.Hero;

/// <summary>The timings of the level-up animation handed to the hero screen's panels; all zeros make them jump to their end.</summary>
public sealed record CharacterSheetAnimationTimings
{
    /// <summary>Milliseconds of the level label's particles.</summary>
    public int levelLabelParticleDuration { get; init; } = 1000;

    /// <summary>Seconds.</summary>
    public float timeToFillXpBar { get; init; } = 0.3f;

    /// <summary>Seconds.</summary>
    public float timeToFillHealthBar { get; init; } = 0.5f;

    /// <summary>Seconds.</summary>
    public float timeToFillManaBar { get; init; } = 0.5f;

    /// <summary>Seconds.</summary>
    public float timeToUpdateHpMpLabels { get; init; } = 0.6f;

    /// <summary>Milliseconds between two changed stats lighting up.</summary>
    public int delayBetweenStatUpdates { get; init; } = 50;

    /// <summary>Every value 0: the panels jump to their final state.</summary>
    public static CharacterSheetAnimationTimings Instant { get; } = new()
    {
        levelLabelParticleDuration = 0, timeToFillXpBar = 0, timeToFillHealthBar = 0, timeToFillManaBar = 0, timeToUpdateHpMpLabels = 0, delayBetweenStatUpdates = 0,
    };
}
