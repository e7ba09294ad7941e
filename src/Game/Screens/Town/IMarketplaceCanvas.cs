using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town;

/// <summary>The marketplace screen; the state machine listens to its openings, the shop shows it on its lower tabs.</summary>
public interface IMarketplaceCanvas : IStructureScreen
{
    /// <summary>The coins a gem of a normal offer's price costs.</summary>
    float MarketplaceGemValue => 500f;

    /// <summary>True from an opening until the next closing.</summary>
    bool IsOpen => false;

    /// <summary>Shows the screen on its first tab, or closes it.</summary>
    void SetWindowVisible(bool visible)
    {
    }

    /// <summary>Opens the screen on <paramref name="tab"/>: 0 the equipment, 1 the general goods.</summary>
    void OpenTab(int tab)
    {
    }
}
