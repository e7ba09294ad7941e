using Questhold.Screens.Town.Structures;

namespace Questhold.Screens.Battle.Raid;

/// <summary>The raid structure's screen: a structure screen that adds nothing to its base; nothing opens it yet.</summary>
public sealed class RaidCanvas : StructureCanvasBase
{
}
