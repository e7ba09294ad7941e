using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The storage screen.</summary>
public interface IStorageCanvas : IStructureScreen
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
