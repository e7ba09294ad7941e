using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The town hall screen.</summary>
public interface ITownHallCanvas : IStructureScreen
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
