using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The blacksmith screen.</summary>
public interface IBlacksmithCanvas : IStructureScreen
{
    /// <summary>Opens the screen on a tab (1 is the forge), or closes it.</summary>
    void SetWindowVisible(bool visible, int tab);
}
