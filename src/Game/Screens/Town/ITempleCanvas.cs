using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The temple screen.</summary>
public interface ITempleCanvas : IStructureScreen
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
