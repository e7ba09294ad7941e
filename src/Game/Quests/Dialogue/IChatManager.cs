using Questhold.Foundations.Services;

namespace Questhold.Quests.Dialogue;

/// <summary>The dialogue window.</summary>
public interface IChatManager : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Plays one line and completes when it ends; with <paramref name="hideAtEnd"/> the window closes after it. Nothing until the dialogue player exists.</summary>
    Task PlayChatWait(Chat chat, bool hideAtEnd) => Task.CompletedTask;
}
