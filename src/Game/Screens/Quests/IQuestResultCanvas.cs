using Questhold.Foundations.Services;

namespace Questhold.Screens.Quests;

/// <summary>The quest result screen.</summary>
public interface IQuestResultCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
