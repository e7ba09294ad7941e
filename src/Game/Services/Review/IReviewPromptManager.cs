using Questhold.Foundations.Services;

namespace Questhold.Services.Review;

/// <summary>The review prompt's score and its developer controls; the manager's own subscriptions drive the rules.</summary>
public interface IReviewPromptManager : ILocatableService
{
    /// <summary>The score; 50 without a save.</summary>
    int Points { get; }

    /// <summary>True once a prompt was tried; false without a save.</summary>
    bool HasPromptedEver { get; }

    /// <summary>True when a prompt may show now.</summary>
    bool IsEligible { get; }

    void RecordQuestFailed();
    void RecordBattleLost();
    void RecordMissingLocalizationOnce();
    void RecordLowEndDeviceOnce();
    void RecordPurchaseMade();
    void RecordSideQuestCompleted();
    void RecordClericClassQuestCompleted();
    void RecordBothChairsUnlocked();
    void RecordTownBuildingLevelUpOnce();

    /// <summary>Tries the prompt (always with <paramref name="force"/>); true when the review dialogue showed.</summary>
    Task<bool> TryPromptAsync(bool force);

    /// <summary>Shows or hides the developer score readout; nothing in a release build.</summary>
    void ToggleReviewHud(bool visible);

    bool IsReviewHudVisible { get; }

    void ShowReviewFloater(int delta);

    void ShowReviewDebugFloater(string message, bool success);

    void AddPointsForDebug(int delta);

    void ResetProgressForDebug();
}
