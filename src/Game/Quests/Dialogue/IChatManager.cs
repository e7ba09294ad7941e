using Questhold.Foundations.Services;

namespace Questhold.Quests.Dialogue;

/// <summary>The dialogue window.</summary>
public interface IChatManager : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Plays one dialogue line and completes when it has been read; with <paramref name="autoHide"/> the screen then returns to its base state.</summary>
    Task PlayChatWait(Chat chat, bool autoHide);
}
