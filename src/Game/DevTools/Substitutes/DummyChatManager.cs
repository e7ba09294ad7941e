#if DEVELOPMENT
using Questhold.Quests.Dialogue;

namespace Questhold.DevTools.Substitutes;

/// <summary>The dialogue of a developer scene: every line is over at once.</summary>
public sealed class DummyChatManager : Substitute<IChatManager>, IChatManager
{
    public void SetWindowVisible(bool visible)
    {
    }

    public Task<ChatAnalyticsTracker?> PlayChat(IChat chat, bool isFirstChat, bool wasFinalChat) => Task.FromResult<ChatAnalyticsTracker?>(null);

    public Task PlayChatWait(IChat chat, bool autoHide) => Task.CompletedTask;
}
#endif
