using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The library screen (switched off in this game).</summary>
public interface ILibraryCanvas : IStructureScreen
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
