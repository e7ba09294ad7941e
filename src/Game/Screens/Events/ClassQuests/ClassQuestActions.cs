using Questhold.Items.Artifacts;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;

namespace Questhold.Screens.Events.ClassQuests;

/// <summary>What the back side of the selected card shows when it next turns.</summary>
public enum ClassQuestBacksideContent
{
    None = 0,
    Quest = 1,
    Challenge = 2,
    Artifact = 3,
}

/// <summary>The selected class's actions under the card list: which buttons show, their texts and shines, and the back side's content.</summary>
public sealed record ClassQuestActions
{
    public bool UnlockVisible { get; init; }
    public string UnlockText { get; init; } = "";
    public bool Trial1Visible { get; init; }
    public string Trial1Text { get; init; } = "";
    public bool Trial2Visible { get; init; }
    public string Trial2Text { get; init; } = "";
    public bool CheckProgressVisible { get; init; }
    public string CheckProgressText { get; init; } = "";

    /// <summary>The quest whose rewards the rewards panel shows; none hides the panel.</summary>
    public Quest? RewardsQuest { get; init; }

    public bool ShineTrial1 { get; init; }
    public bool ShineTrial2 { get; init; }
    public bool ShineCheckProgress { get; init; }
    public bool ShineUnlock { get; init; }

    public ClassQuestBacksideContent Backside { get; init; }
    public Quest? BacksideQuest { get; init; }
    public DailyQuest? BacksideChallenge { get; init; }
    public ArtifactItem? BacksideArtifact { get; init; }
}
