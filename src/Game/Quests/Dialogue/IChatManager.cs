using Questhold.Foundations.Services;

namespace Questhold.Quests.Dialogue;

/// <summary>The dialogue window.</summary>
public interface IChatManager : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Plays one line of a scene; yields the scene's tracker, or null when the line was cancelled.</summary>
    Task<ChatAnalyticsTracker?> PlayChat(IChat chat, bool isFirstChat, bool wasFinalChat) => Task.FromResult<ChatAnalyticsTracker?>(null);

    /// <summary>Plays one line on its own; with <paramref name="autoHide"/> the interface then returns to its base.</summary>
    Task PlayChatWait(IChat chat, bool autoHide) => Task.CompletedTask;
}
