namespace Questhold.UI.StateMachine;

/// <summary>The slot of an arrival screen; lower values present first.</summary>
public enum BootPresentation
{
    DailyLoginRewards = 0,
    PatchNotes = 1,
    EventListing = 2,
    TitleNews = 3,
    WelcomeBackChat = 4,

    /// <summary>Quest result screens; they do not count as start-up presentations.</summary>
    PendingQuestRewards = 5,
}
