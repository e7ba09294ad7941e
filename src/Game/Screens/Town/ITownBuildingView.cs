using Questhold.Foundations.Services;

namespace Questhold.Screens.Town;

/// <summary>The town view; the state machine only compares it as the active screen of TownView.</summary>
public interface ITownBuildingView : ILocatableService
{

}
