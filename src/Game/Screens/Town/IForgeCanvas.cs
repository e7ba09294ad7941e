using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town;

/// <summary>The forge screen; the state machine only listens to its openings.</summary>
public interface IForgeCanvas : IStructureScreen
{

}
