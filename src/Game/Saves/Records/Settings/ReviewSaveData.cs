namespace Questhold.Saves.Records.Settings;

/// <summary>The state of the in-app review prompt: the player's satisfaction points, the once-only marks and the attempts.</summary>
public sealed class ReviewSaveData
{
    /// <summary>The satisfaction score; the prompt becomes eligible at 100.</summary>
    public int reviewPoints { get; set; } = 50;

    public bool reviewPrompted { get; set; }

    /// <summary>The bonus for the first town-structure upgrade was given.</summary>
    public bool onceTownBuilding { get; set; }

    public bool onceChairsUnlocked { get; set; }

    /// <summary>The penalty for a device language without localisation was applied.</summary>
    public bool onceLocalizationPenalty { get; set; }

    /// <summary>The penalty for a low-end device was applied.</summary>
    public bool onceLowEndPenalty { get; set; }

    /// <summary>A hero has worn an item of Rare rarity or better.</summary>
    public bool onceRareEquipped { get; set; }

    public bool onceBossOgreMage { get; set; }

    public bool onceBossRodaz { get; set; }

    public bool onceBossWhiteMage { get; set; }

    /// <summary>Native review prompts tried so far.</summary>
    public int promptAttemptCount { get; set; }

    /// <summary>Unix seconds of the last prompt tried.</summary>
    public long lastPromptAttemptEpoch { get; set; }
}
