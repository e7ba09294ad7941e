using Questhold.Screens.Town.Structures;

namespace Questhold.Screens.Battle.Raid;

/// <summary>The raid list tab: a structure tab that adds nothing to its base.</summary>
public sealed class RaidsTab : StructureCanvasTabBase
{
}
