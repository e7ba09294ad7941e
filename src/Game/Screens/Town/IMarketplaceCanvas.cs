using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town;

/// <summary>The marketplace screen; the state machine only listens to its openings.</summary>
public interface IMarketplaceCanvas : IStructureScreen
{

}
