using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The endless-dungeon screen.</summary>
public interface IEndlessDungeonCanvas : IStructureScreen
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
